using System.Numerics;
using Cellbreak.Engine.Rendering;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Engine.Animation;

/// <summary>What every generated figure does with its layout: make the bones, then hang mesh parts on them.</summary>
internal static class FigureRig
{
    /// <summary>
    /// Makes one object per bone of <paramref name="layout"/> in <paramref name="layer"/>, each under its parent
    /// at its rest offset, fills <paramref name="bones"/> by name and returns the root bone. The bones are not in
    /// a scene yet: the caller adds the root once its parts hang on them, so the tree arrives whole.
    /// </summary>
    public static SceneObject BuildBones(IReadOnlyList<(string Name, string? Parent, Vector3 Offset)> layout, int layer,
        Dictionary<string, SceneObject> bones)
    {
        SceneObject? root = null;
        foreach (var (name, parent, offset) in layout)
        {
            var bone = new SceneObject(name) { Layer = layer };
            bone.Transform.LocalPosition = offset;
            if (parent is not null) bone.Transform.SetParent(bones[parent].Transform, keepWorld: false);
            else root = bone;
            bones[name] = bone;
        }
        return root!;
    }

    /// <summary>
    /// Hangs one body part on <paramref name="bone"/>: a mesh on the bone itself, or on a child object called
    /// <paramref name="name"/> when the part has a name of its own.
    /// </summary>
    public static void AddPart(SceneObject bone, string? name, MeshKind mesh, Vector3 size, Vector3 offset, Colour colour)
    {
        var host = bone;
        if (name is not null)
        {
            var child = new SceneObject(name) { Layer = bone.Layer };
            child.Transform.SetParent(host.Transform, keepWorld: false);
            host = child;
        }
        var r = host.Add<MeshRenderer>();
        r.Mesh = mesh;
        r.Size = size;
        r.Offset = offset;
        r.Colour = colour;
    }
}
