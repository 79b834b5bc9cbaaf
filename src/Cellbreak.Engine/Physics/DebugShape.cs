using System.Numerics;

namespace Cellbreak.Engine.Physics;

public enum DebugShapeKind
{
    Box,
    Capsule,
    Sphere,
}

/// <summary>
/// One collider as the debug view draws it. <see cref="Size"/> is the shape's full extent in its own frame:
/// a box's size; a capsule's diameter, total height (along the rotation's up axis) and diameter; a sphere's diameter.
/// </summary>
public readonly record struct DebugShape(
    DebugShapeKind Kind,
    Vector3 Position,
    Quaternion Rotation,
    Vector3 Size,
    bool IsTrigger,
    bool IsStatic,
    bool IsSleeping);
