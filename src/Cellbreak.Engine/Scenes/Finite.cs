using System.Numerics;

namespace Cellbreak.Engine.Scenes;

/// <summary>Whether vectors and rotations hold only finite numbers: what transforms, bodies and motors accept.</summary>
public static class Finite
{
    public static bool Is(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    public static bool Is(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static bool Is(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
}
