using Cellbreak.Engine.Hosting;

namespace Cellbreak.Engine.Scenes.Loading;

/// <summary>
/// A scene file read, built and checked: every object exists and every field is bound, but no behaviour has
/// been called and nothing is in a scene yet. With faults it can only be reported, never started.
/// </summary>
public sealed class PreparedScene
{
    private readonly List<SceneObject> _roots;
    private bool _activated;

    internal PreparedScene(string file, string name, int buildIndex, int buildIndexLine, List<ContentFault> faults,
        List<SceneObject> roots, IReadOnlyList<string> files, int objectCount)
    {
        File = file;
        Name = name;
        BuildIndex = buildIndex;
        BuildIndexLine = buildIndexLine;
        Faults = faults;
        _roots = roots;
        Files = files;
        ObjectCount = objectCount;
    }

    /// <summary>The full path of the scene (or prefab) file.</summary>
    public string File { get; }
    public string Name { get; }
    /// <summary>-1 for a scene outside the build order.</summary>
    public int BuildIndex { get; }
    /// <summary>Every file the load read: the scene, its includes and the prefabs it used (full paths).</summary>
    public IReadOnlyList<string> Files { get; }
    public IReadOnlyList<ContentFault> Faults { get; }
    public bool IsClean => Faults.Count == 0;
    public int ObjectCount { get; }
    public IReadOnlyList<SceneObject> Roots => _roots;
    internal int BuildIndexLine { get; }

    /// <summary>Makes the scene the objects will live in.</summary>
    internal Scene Build(Runtime runtime) => new(runtime, Name, BuildIndex) { SourceFile = File };

    /// <summary>
    /// Adds the roots to the scene in file order, which gives their behaviours OnCreated and OnEnabled now and
    /// OnStarted before their first frame, in creation order.
    /// </summary>
    internal void Activate(Scene scene)
    {
        if (!IsClean) throw new InvalidOperationException($"{File} has faults and cannot start");
        if (_activated) throw new InvalidOperationException($"{File} was started once already; prepare it again");
        _activated = true;
        foreach (var r in _roots) scene.Add(r);
    }
}
