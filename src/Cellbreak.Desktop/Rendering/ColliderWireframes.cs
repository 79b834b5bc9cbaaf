using System.Numerics;
using Cellbreak.Engine.Hosting;
using Cellbreak.Engine.Physics;
using Raylib_cs;

namespace Cellbreak.Desktop.Rendering;

/// <summary>
/// The F3 debug view: every collider outlined over the scene, solid ones green (grey while their body
/// sleeps, blue for static level geometry) and trigger volumes amber. Drawn inside the 3D view, so it
/// takes the physics world's shapes in engine world coordinates.
/// </summary>
public sealed class ColliderWireframes
{
    private static readonly Color Moving = new(80, 230, 120, 255);
    private static readonly Color Sleeping = new(140, 150, 140, 255);
    private static readonly Color Level = new(90, 170, 255, 255);
    private static readonly Color Trigger = new(255, 190, 60, 255);

    private readonly List<DebugShape> _shapes = new(256);

    /// <summary>Outlines drawn in the last view.</summary>
    public int LastCount => _shapes.Count;

    public void Draw(Runtime runtime)
    {
        runtime.Physics.CollectDebugShapes(_shapes);
        for (var i = 0; i < _shapes.Count; i++)
        {
            var s = _shapes[i];
            var colour = s.IsTrigger ? Trigger : s.IsStatic ? Level : s.IsSleeping ? Sleeping : Moving;
            var m = Matrix4x4.CreateFromQuaternion(s.Rotation) * Matrix4x4.CreateTranslation(s.Position);
            switch (s.Kind)
            {
                case DebugShapeKind.Box: Box(m, s.Size * 0.5f, colour); break;
                case DebugShapeKind.Sphere: Rings(m, s.Size.X * 0.5f, 0f, colour); break;
                case DebugShapeKind.Capsule: Rings(m, s.Size.X * 0.5f, MathF.Max(0f, s.Size.Y - s.Size.X) * 0.5f, colour); break;
            }
        }
    }

    private static void Box(Matrix4x4 m, Vector3 h, Color colour)
    {
        Span<Vector3> c = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
            c[i] = Vector3.Transform(new Vector3((i & 1) != 0 ? h.X : -h.X, (i & 2) != 0 ? h.Y : -h.Y, (i & 4) != 0 ? h.Z : -h.Z), m);
        for (var i = 0; i < 8; i++)
        {
            if ((i & 1) == 0) Raylib.DrawLine3D(c[i], c[i | 1], colour);
            if ((i & 2) == 0) Raylib.DrawLine3D(c[i], c[i | 2], colour);
            if ((i & 4) == 0) Raylib.DrawLine3D(c[i], c[i | 4], colour);
        }
    }

    /// <summary>A ring round each cap of a capsule (round the centre for a sphere), two upright rings and the side lines.</summary>
    private static void Rings(Matrix4x4 m, float radius, float halfStraight, Color colour)
    {
        const int segments = 16;
        for (var s = 0; s < segments; s++)
        {
            var a0 = MathF.Tau * s / segments;
            var a1 = MathF.Tau * (s + 1) / segments;
            var p0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * radius;
            var p1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * radius;
            Raylib.DrawLine3D(Vector3.Transform(new Vector3(p0.X, -halfStraight, p0.Y), m), Vector3.Transform(new Vector3(p1.X, -halfStraight, p1.Y), m), colour);
            if (halfStraight > 0f)
                Raylib.DrawLine3D(Vector3.Transform(new Vector3(p0.X, halfStraight, p0.Y), m), Vector3.Transform(new Vector3(p1.X, halfStraight, p1.Y), m), colour);
            // Upright rings: the upper half rides on the top cap, the lower half under the bottom one.
            var lift0 = p0.Y >= 0 ? halfStraight : -halfStraight;
            var lift1 = p1.Y >= 0 ? halfStraight : -halfStraight;
            Raylib.DrawLine3D(Vector3.Transform(new Vector3(p0.X, p0.Y + lift0, 0), m), Vector3.Transform(new Vector3(p1.X, p1.Y + lift1, 0), m), colour);
            Raylib.DrawLine3D(Vector3.Transform(new Vector3(0, p0.Y + lift0, p0.X), m), Vector3.Transform(new Vector3(0, p1.Y + lift1, p1.X), m), colour);
        }
        if (halfStraight <= 0f) return;
        for (var k = 0; k < 4; k++)
        {
            var side = k switch { 0 => new Vector3(radius, 0, 0), 1 => new Vector3(-radius, 0, 0), 2 => new Vector3(0, 0, radius), _ => new Vector3(0, 0, -radius) };
            Raylib.DrawLine3D(Vector3.Transform(side - new Vector3(0, halfStraight, 0), m), Vector3.Transform(side + new Vector3(0, halfStraight, 0), m), colour);
        }
    }
}
