using Cellbreak.Engine.Hosting;

namespace Cellbreak.Engine.Scenes;

/// <summary>A loaded scene: its name, build index and root objects.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    public Scene(Runtime runtime, string name, int buildIndex)
    {
        Runtime = runtime;
        Name = name;
        BuildIndex = buildIndex;
    }

    public Runtime Runtime { get; }
    public string Name { get; }
    /// <summary>-1 for scenes outside the build order (test fixtures, the keep-alive holder).</summary>
    public int BuildIndex { get; }
    /// <summary>The file it was read from, when it came from one.</summary>
    public string? SourceFile { get; init; }
    public bool IsLoaded { get; internal set; } = true;

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Adds a new object (and its whole subtree) to this scene, under <paramref name="parent"/> or at the root.</summary>
    public SceneObject Add(SceneObject obj, SceneObject? parent = null)
    {
        if (parent is not null && parent.Scene != this) throw new InvalidOperationException("parent is in another scene");
        Runtime.Lifecycle.AdoptSubtree(obj, this, parent);
        return obj;
    }

    public SceneObject Create(string name, SceneObject? parent = null) => Add(new SceneObject(name), parent);

    internal void AddRoot(SceneObject obj) { if (!_roots.Contains(obj)) _roots.Add(obj); }
    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    /// <summary>Finds an object by its path from the scene root ("Canvas/Play/Joystick").</summary>
    public SceneObject? FindPath(string path)
    {
        var slash = path.IndexOf('/');
        var head = slash < 0 ? path : path[..slash];
        foreach (var r in _roots)
        {
            if (r.Name != head) continue;
            if (slash < 0) return r;
            var t = r.Transform.Find(path[(slash + 1)..]);
            if (t is not null) return t.SceneObject;
        }
        return null;
    }

    /// <summary>Every object of the scene, depth first, roots in order.</summary>
    public void CollectObjects(List<SceneObject> into)
    {
        foreach (var r in _roots) Collect(r, into);
    }

    private static void Collect(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        foreach (var c in o.Transform.Children) Collect(c.SceneObject, into);
    }

    public override string ToString() => $"{Name} ({BuildIndex})";
}
