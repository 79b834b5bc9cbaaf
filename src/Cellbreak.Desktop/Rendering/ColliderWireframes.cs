using System.Numerics;
using Cellbreak.Engine.Hosting;
using Raylib_cs;

namespace Cellbreak.Desktop.Rendering;

/// <summary>
/// The F3 debug view: collider outlines drawn over the scene, solid colliders green and trigger volumes
/// amber. Drawn inside the 3D view, so positions are engine world coordinates.
/// </summary>
public sealed class ColliderWireframes
{
    private static readonly Color Solid = new(80, 230, 120, 255);
    private static readonly Color Trigger = new(255, 190, 60, 255);

    private readonly List<WireShape> _shapes = new(256);

    /// <summary>Outlines collected in the last draw.</summary>
    public int LastCount => _shapes.Count;

    public void Draw(Runtime runtime)
    {
        _shapes.Clear();
        PhysicsShapes.Collect(runtime, _shapes);
        foreach (var s in _shapes)
        {
            var colour = s.IsTrigger ? Trigger : Solid;
            switch (s.Kind)
            {
                case WireKind.Box: Box(s.Transform, s.Size * 0.5f, colour); break;
                case WireKind.Sphere: Rings(s.Transform, s.Size.X * 0.5f, 0f, colour); break;
                case WireKind.Capsule: Rings(s.Transform, s.Size.X * 0.5f, MathF.Max(0f, s.Size.Y - s.Size.X) * 0.5f, colour); break;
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

    /// <summary>Three rings round the centre (or round each cap of a capsule) and the capsule's side lines.</summary>
    private static void Rings(Matrix4x4 m, float radius, float halfStraight, Color colour)
    {
        const int segments = 16;
        for (var s = 0; s < segments; s++)
        {
            var a0 = MathF.Tau * s / segments;
            var a1 = MathF.Tau * (s + 1) / segments;
            var p0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * radius;
            var p1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * radius;
            for (var y = -halfStraight; ; y = halfStraight)
            {
                Raylib.DrawLine3D(Vector3.Transform(new Vector3(p0.X, y, p0.Y), m), Vector3.Transform(new Vector3(p1.X, y, p1.Y), m), colour);
                if (y == halfStraight) break;
            }
            // Upright rings: the upper half bulges above the top cap, the lower half below the bottom one.
            var yOff0 = p0.Y >= 0 ? halfStraight : -halfStraight;
            var yOff1 = p1.Y >= 0 ? halfStraight : -halfStraight;
            Raylib.DrawLine3D(Vector3.Transform(new Vector3(p0.X, p0.Y + yOff0, 0), m), Vector3.Transform(new Vector3(p1.X, p1.Y + yOff1, 0), m), colour);
            Raylib.DrawLine3D(Vector3.Transform(new Vector3(0, p0.Y + yOff0, p0.X), m), Vector3.Transform(new Vector3(0, p1.Y + yOff1, p1.X), m), colour);
        }
        if (halfStraight <= 0f) return;
        foreach (var side in stackalloc Vector3[] { new(radius, 0, 0), new(-radius, 0, 0), new(0, 0, radius), new(0, 0, -radius) })
            Raylib.DrawLine3D(Vector3.Transform(side - new Vector3(0, halfStraight, 0), m), Vector3.Transform(side + new Vector3(0, halfStraight, 0), m), colour);
    }
}

public enum WireKind
{
    Box,
    Sphere,
    Capsule,
}

/// <summary>One collider outline: a shape of a size, placed by a row-vector world matrix.</summary>
public readonly record struct WireShape(WireKind Kind, Matrix4x4 Transform, Vector3 Size, bool IsTrigger);
