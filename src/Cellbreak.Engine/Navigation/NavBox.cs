using System.Numerics;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Engine.Navigation;

/// <summary>
/// One solid box the navigation grid is baked from: a centre, half extents along its own axes and a
/// rotation, all in world space. Every box blocks agents where it rises more than a step above the
/// ground they stand on; a box with <see cref="WalkableTop"/> can also be walked on when its top is
/// flat enough (floors, platforms, ramps, stairs). Obstacle boxes (props, fences) are never stood on.
/// </summary>
public readonly struct NavBox
{
    public NavBox(Vector3 centre, Vector3 halfExtents, Quaternion rotation, bool walkableTop)
    {
        Centre = centre;
        HalfExtents = Vector3.Abs(halfExtents);
        Rotation = rotation;
        WalkableTop = walkableTop;
    }

    public Vector3 Centre { get; }
    public Vector3 HalfExtents { get; }
    public Quaternion Rotation { get; }
    public bool WalkableTop { get; }

    /// <summary>A box that can be stood on and blocks what is below its top.</summary>
    public static NavBox Solid(Vector3 centre, Vector3 size, Quaternion? rotation = null) =>
        new(centre, size * 0.5f, rotation ?? Quaternion.Identity, walkableTop: true);

    /// <summary>A box that only blocks.</summary>
    public static NavBox Obstacle(Vector3 centre, Vector3 size, Quaternion? rotation = null) =>
        new(centre, size * 0.5f, rotation ?? Quaternion.Identity, walkableTop: false);

    /// <summary>A box given in a transform's local space (centre and size), placed with its world pose and scale.</summary>
    public static NavBox FromTransform(Transform transform, Vector3 localCentre, Vector3 localSize, bool walkableTop)
    {
        var scale = Vector3.Abs(transform.LossyScale);
        return new NavBox(transform.TransformPoint(localCentre), localSize * scale * 0.5f, transform.Rotation, walkableTop);
    }

    /// <summary>The box around a capsule whose axis is its local Y (height includes both caps).</summary>
    public static NavBox AroundCapsule(Transform transform, Vector3 localCentre, float radius, float height, bool walkableTop = false)
    {
        var r = MathF.Abs(radius);
        var h = MathF.Max(MathF.Abs(height), 2f * r);
        return FromTransform(transform, localCentre, new Vector3(2f * r, h, 2f * r), walkableTop);
    }

    /// <summary>The box around a sphere.</summary>
    public static NavBox AroundSphere(Transform transform, Vector3 localCentre, float radius, bool walkableTop = false)
    {
        var d = 2f * MathF.Abs(radius);
        return FromTransform(transform, localCentre, new Vector3(d, d, d), walkableTop);
    }

    /// <summary>False for boxes with NaN or infinite numbers, which the bake skips.</summary>
    public bool IsFinite =>
        float.IsFinite(Centre.X) && float.IsFinite(Centre.Y) && float.IsFinite(Centre.Z) &&
        float.IsFinite(HalfExtents.X) && float.IsFinite(HalfExtents.Y) && float.IsFinite(HalfExtents.Z) &&
        float.IsFinite(Rotation.X) && float.IsFinite(Rotation.Y) && float.IsFinite(Rotation.Z) && float.IsFinite(Rotation.W) &&
        Rotation.LengthSquared() > 1e-8f;

    public override string ToString() =>
        $"{(WalkableTop ? "solid" : "obstacle")} box at {Centre} half {HalfExtents}";
}
