namespace Cellbreak.Engine.Scenes.Loading;

internal enum LookupStatus
{
    Found,
    Missing,
    Ambiguous,
    /// <summary>Not a fault: the path leads into a prefab that failed to load, or out of a prefab checked on its own.</summary>
    Deferred,
}

internal readonly record struct Lookup(LookupStatus Status, SceneObject? Object, string Problem);

/// <summary>
/// Finds objects of a load by path while it is being built, before any of them is in a scene.
/// A path names an object from the scene root ("Canvas/Play/Joystick"); inside a prefab file it is tried
/// from the prefab instance's root first ("Pivot/Camera"), then from the scene root. A leading "/" goes to
/// the scene root at once, and "." is the object holding the field. Names repeated among siblings are not a
/// fault by themselves; a path that passes through one is, because it cannot say which object it means.
/// </summary>
internal sealed class ObjectLookup
{
    private readonly List<SceneObject> _roots;
    private readonly HashSet<SceneObject> _brokenPrefabs;

    public ObjectLookup(List<SceneObject> roots, HashSet<SceneObject> brokenPrefabs, bool deferOutsidePrefab)
    {
        _roots = roots;
        _brokenPrefabs = brokenPrefabs;
        DeferOutsidePrefab = deferOutsidePrefab;
    }

    /// <summary>An include could not be read: a root object that is missing may be one of its, so that is no fault of its own.</summary>
    public bool RootsIncomplete { get; set; }

    /// <summary>A prefab checked on its own: paths that leave it may name scene objects, so they are not faults.</summary>
    public bool DeferOutsidePrefab { get; }

    public Lookup Find(string path, SceneObject self, SceneObject? localRoot)
    {
        if (path == ".") return new(LookupStatus.Found, self, "");
        var fromSceneRoot = path.StartsWith('/');
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return new(LookupStatus.Missing, null, "(an empty path)");

        if (!fromSceneRoot && localRoot is not null)
        {
            var local = Walk(localRoot, parts, out var matchedLocally);
            if (local.Status != LookupStatus.Missing) return local;
            // A path that starts inside the prefab was meant for it: report it there.
            if (matchedLocally > 0) return local;
            if (DeferOutsidePrefab) return new(LookupStatus.Deferred, null, "");
        }
        return Walk(null, parts, out _);
    }

    /// <summary>Follows a path below <paramref name="from"/> (or from the roots when null).</summary>
    public Lookup Walk(SceneObject? from, string[] parts, out int matched)
    {
        matched = 0;
        var current = from;
        foreach (var part in parts)
        {
            SceneObject? found = null;
            var count = 0;
            if (current is null)
            {
                foreach (var r in _roots)
                    if (r.Name == part) { found ??= r; count++; }
            }
            else
            {
                foreach (var c in current.Transform.Children)
                    if (c.SceneObject.Name == part) { found ??= c.SceneObject; count++; }
            }
            if (count == 0)
            {
                if (current is not null ? _brokenPrefabs.Contains(current) : RootsIncomplete) return new(LookupStatus.Deferred, null, "");
                var hint = Suggest.Closest(part, NamesBelow(current));
                var where = current is null ? $"no root object `{part}`" : $"no `{part}` under `{current.Path}`";
                return new(LookupStatus.Missing, null, hint is null ? $"({where})" : $"({where}; did you mean `{hint}`?)");
            }
            if (count > 1)
            {
                var under = current is null ? "at the scene root" : $"under `{current.Path}`";
                return new(LookupStatus.Ambiguous, null, $"({count} objects are named `{part}` {under})");
            }
            current = found;
            matched++;
        }
        return new(LookupStatus.Found, current, "");
    }

    private IEnumerable<string> NamesBelow(SceneObject? parent)
    {
        if (parent is null)
        {
            foreach (var r in _roots) yield return r.Name;
            yield break;
        }
        foreach (var c in parent.Transform.Children) yield return c.SceneObject.Name;
    }

    /// <summary>The behaviour of that class name (or of a class it derives from) on the object, first one first.</summary>
    public static Behaviour? ComponentNamed(SceneObject obj, string typeName)
    {
        foreach (var b in obj.Behaviours)
            for (var t = b.GetType(); t is not null && t != typeof(Behaviour); t = t.BaseType)
                if (t.Name == typeName) return b;
        return null;
    }
}
