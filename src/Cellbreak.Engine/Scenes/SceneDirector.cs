using Cellbreak.Engine.Hosting;
using Cellbreak.Engine.Scenes.Loading;

namespace Cellbreak.Engine.Scenes;

/// <summary>
/// Loads scenes by build index or file, keeps the active scene and the holder of objects kept across loads.
/// A load never swaps scenes in the middle of a frame: the new scene replaces the old one at the frame's end.
/// A scene with faults does not start; the old one stays, and the faults are logged and kept for the host.
/// </summary>
public sealed class SceneDirector
{
    private readonly Runtime _runtime;
    private SceneLoad? _pending;
    private List<ContentFault> _lastFaults = new();

    internal SceneDirector(Runtime runtime, string contentRoot)
    {
        _runtime = runtime;
        ContentRoot = contentRoot;
        Persistent = new Scene(runtime, "KeptAcrossLoads", -1);
        Catalog = new SceneCatalog(contentRoot);
        Loader = new SceneLoader(runtime, contentRoot);
    }

    public string ContentRoot { get; }
    public SceneCatalog Catalog { get; }
    public SceneLoader Loader { get; }
    public Scene? Active { get; private set; }
    /// <summary>Holds the objects kept alive across scene loads.</summary>
    public Scene Persistent { get; }
    public SceneLoad? Pending => _pending;
    public IReadOnlyList<ContentFault> LastFaults => _lastFaults;
    /// <summary>Raised after a new scene has replaced the old one.</summary>
    public event Action<Scene>? SceneChanged;

    /// <summary>Loads a scene by build index at the end of this frame.</summary>
    public SceneLoad Load(int buildIndex) => Queue(buildIndex, synchronous: true);

    /// <summary>Loads a scene by build index over the next frames, with progress.</summary>
    public SceneLoad LoadAsync(int buildIndex) => Queue(buildIndex, synchronous: false);

    /// <summary>Loads a scene file outside a frame (host start-up, tests). False, with <see cref="LastFaults"/>, when it has faults.</summary>
    public bool LoadNow(string file)
    {
        var prepared = Loader.Prepare(file);
        if (prepared.Faults.Count > 0)
        {
            Report(prepared.Faults);
            return false;
        }
        Swap(prepared);
        return true;
    }

    public bool LoadNow(int buildIndex)
    {
        var file = Catalog.FileFor(buildIndex);
        if (file is null)
        {
            Report(new[] { new ContentFault(Catalog.ScenesFolder, 0, "", $"no scene has build index {buildIndex}") });
            return false;
        }
        return LoadNow(file);
    }

    /// <summary>Replaces the active scene with an empty one made in code (tests and tools).</summary>
    public Scene CreateEmpty(string name, int buildIndex = -1)
    {
        if (Active is not null) Unload(Active);
        Active = new Scene(_runtime, name, buildIndex);
        SceneChanged?.Invoke(Active);
        return Active;
    }

    public void KeepAlive(SceneObject obj)
    {
        if (obj.Scene == Persistent) return;
        if (obj.Parent is not null) obj.Transform.SetParent(null, keepWorld: true);
        obj.Scene?.RemoveRoot(obj);
        Reassign(obj, Persistent);
        Persistent.AddRoot(obj);
    }

    private static void Reassign(SceneObject obj, Scene scene)
    {
        obj.Scene = scene;
        foreach (var c in obj.Transform.Children) Reassign(c.SceneObject, scene);
    }

    private SceneLoad Queue(int buildIndex, bool synchronous)
    {
        var file = Catalog.FileFor(buildIndex);
        var load = new SceneLoad(buildIndex, file) { Synchronous = synchronous };
        if (file is null)
        {
            load.Failed = true;
            load.IsDone = true;
            Report(new[] { new ContentFault(Catalog.ScenesFolder, 0, "", $"no scene has build index {buildIndex}") });
            return load;
        }
        // A newer request replaces one still in flight, as a second press of "restart" would; the older one
        // ends as failed so nothing waits on it for ever.
        if (_pending is not null)
        {
            _pending.Failed = true;
            _pending.IsDone = true;
            _pending.Job = null;
        }
        load.Job = Loader.Begin(file);
        _pending = load;
        return load;
    }

    /// <summary>
    /// Moves a pending load on; called once at the end of every frame. A synchronous load runs every stage and
    /// swaps now. An asynchronous one runs one stage per frame (read, create, bind and check) and swaps at the
    /// end of the frame after the last stage, so its progress shows 0, then the stages' values, then 1.
    /// </summary>
    internal void EndFrame()
    {
        var load = _pending;
        if (load is null) return;
        var job = load.Job!;
        if (!job.IsComplete)
        {
            if (load.Synchronous) job.Complete();
            else job.Step();
            load.Progress = job.Progress;
            if (job.IsComplete && !job.Result!.IsClean)
            {
                _pending = null;
                Report(job.Result.Faults);
                load.Failed = true;
                load.IsDone = true;
                load.Job = null;
                return;
            }
            if (!load.Synchronous) return;
        }
        _pending = null;
        Swap(job.Result!);
        load.Progress = 1f;
        load.IsDone = true;
        // A behaviour of the new scene may keep its load (a loading bar's source) for ever; the finished load
        // must not keep the objects it built, or each scene would hold the next and a session every scene it played.
        load.Job = null;
    }

    private void Swap(PreparedScene prepared)
    {
        var old = Active;
        if (old is not null) Unload(old);
        var scene = prepared.Build(_runtime);
        Active = scene;
        _lastFaults = new List<ContentFault>();
        prepared.Activate(scene);
        // A line that kept repeating in the last scene is counted out before the new one starts.
        _runtime.Log.FlushRepeats();
        _runtime.Log.Write($"scene: {scene.Name} ({scene.BuildIndex}) loaded");
        SceneChanged?.Invoke(scene);
    }

    private void Unload(Scene old)
    {
        old.IsLoaded = false;
        _runtime.DropRemovalsOf(old);
        // Drained rather than copied: a behaviour told of its removal may lift an object out to the root.
        while (old.Roots.Count > 0)
        {
            var root = old.Roots[0];
            _runtime.Lifecycle.RemoveSubtree(root);
            old.RemoveRoot(root);
        }
        // Calls and routines of the old scene's behaviours end with it (removal dropped them already;
        // this catches any owned by behaviours that were detached meanwhile).
        _runtime.Scheduler.DropWhere(b => b.SceneObject?.Scene == old);
        _runtime.Routines.StopWhere(b => b.SceneObject?.Scene == old);
        _runtime.Lifecycle.Compact();
    }

    private void Report(IReadOnlyList<ContentFault> faults)
    {
        _lastFaults = faults.ToList();
        _runtime.Log.Write($"scene load failed with {faults.Count} fault(s):");
        foreach (var f in faults) _runtime.Log.Write("  " + f);
    }
}
