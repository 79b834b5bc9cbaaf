using Cellbreak.Engine.Hosting;

namespace Cellbreak.Engine.Scenes.Loading;

/// <summary>
/// Reads scene files into prepared scenes. (First cut: reads only the header; the full binder replaces it.)
/// </summary>
public sealed class SceneLoader
{
    private readonly Runtime _runtime;

    public SceneLoader(Runtime runtime, string contentRoot)
    {
        _runtime = runtime;
        ContentRoot = contentRoot;
    }

    public string ContentRoot { get; }

    /// <summary>Reads and validates a scene file; faults are listed on the result, never thrown.</summary>
    public PreparedScene Prepare(string file)
    {
        var faults = new List<ContentFault>();
        string name = Path.GetFileNameWithoutExtension(file);
        var buildIndex = -1;
        try
        {
            foreach (var line in File.ReadLines(file))
            {
                if (line.StartsWith("scene:", StringComparison.Ordinal)) name = line[6..].Trim();
                if (line.StartsWith("buildIndex:", StringComparison.Ordinal) && int.TryParse(line[11..].Trim(), out var bi)) buildIndex = bi;
            }
        }
        catch (IOException ex)
        {
            faults.Add(new ContentFault(file, 0, "", $"cannot read the file: {ex.Message}"));
        }
        return new PreparedScene(file, name, buildIndex, faults);
    }
}

/// <summary>A scene file read and checked, ready to be built into live objects.</summary>
public sealed class PreparedScene
{
    internal PreparedScene(string file, string name, int buildIndex, List<ContentFault> faults)
    {
        File = file;
        Name = name;
        BuildIndex = buildIndex;
        Faults = faults;
    }

    public string File { get; }
    public string Name { get; }
    public int BuildIndex { get; }
    public IReadOnlyList<ContentFault> Faults { get; }
    private readonly List<SceneObject> _roots = new();

    /// <summary>Creates the scene and its objects, with every field set, before any behaviour is called.</summary>
    internal Scene Build(Runtime runtime) => new(runtime, Name, BuildIndex) { SourceFile = File };

    /// <summary>Puts the built objects into the scene, which switches them on and starts their behaviours.</summary>
    internal void Activate(Scene scene)
    {
        foreach (var r in _roots) scene.Add(r);
    }
}
