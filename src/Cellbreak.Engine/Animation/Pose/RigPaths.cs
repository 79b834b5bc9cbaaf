using Cellbreak.Engine.Scenes;

namespace Cellbreak.Engine.Animation;

/// <summary>
/// Finds the transform a clip track names within a rig: "" is the rig itself, "A/B" a path from it, and a plain
/// name the first transform of that name in the rig, depth first, so bones match by name however deep they sit.
/// </summary>
public static class RigPaths
{
    public static Transform? Resolve(Transform rig, string path)
    {
        if (path.Length == 0 || path == ".") return rig;
        if (path.Contains('/')) return rig.Find(path);
        return FindByName(rig, path);
    }

    public static Transform? FindByName(Transform root, string name)
    {
        if (root.SceneObject.Name == name) return root;
        for (var i = 0; i < root.ChildCount; i++)
        {
            var found = FindByName(root.GetChild(i), name);
            if (found is not null) return found;
        }
        return null;
    }
}
