using Cellbreak.Engine.Hosting;

namespace Cellbreak.Engine.Scenes.Loading;

/// <summary>
/// Reads scene files into prepared scenes: every object created and every field bound and checked before any
/// behaviour is called. Faults are listed on the result, never thrown.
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

    /// <summary>Reads, builds and checks a scene file at once.</summary>
    public PreparedScene Prepare(string file) => Begin(file).Complete();

    /// <summary>Starts a staged load of a scene file; call <see cref="SceneLoading.Step"/> once per frame.</summary>
    public SceneLoading Begin(string file) => new(_runtime, ContentRoot, file, prefabAlone: false);

    /// <summary>
    /// Builds one prefab file on its own, as an instance at the root. References that leave the prefab may
    /// name objects of the scenes that use it, so they are not faults here; everything else is checked.
    /// </summary>
    public PreparedScene PreparePrefab(string file) => new SceneLoading(_runtime, ContentRoot, file, prefabAlone: true).Complete();
}
