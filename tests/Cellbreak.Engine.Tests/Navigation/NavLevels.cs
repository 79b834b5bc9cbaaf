using System.Numerics;
using Cellbreak.Engine.Navigation;

namespace Cellbreak.Engine.Tests.Navigation;

/// <summary>Small levels built from boxes: a 20 x 20 m floor with its top at y = 0, and pieces to put on it.</summary>
internal static class NavLevels
{
    public const float FloorHalf = 10f;

    public static NavBox Floor(float half = FloorHalf) => NavBox.Solid(new Vector3(0, -0.25f, 0), new Vector3(2 * half, 0.5f, 2 * half));

    /// <summary>A 3 m high, 0.4 m thick wall along X from x0 to x1 at depth z.</summary>
    public static NavBox WallAlongX(float x0, float x1, float z, float thickness = 0.4f) =>
        NavBox.Solid(new Vector3((x0 + x1) / 2, 1.5f, z), new Vector3(x1 - x0, 3f, thickness));

    /// <summary>A ramp whose top runs from (x0, y0) to (x1, y1), centred on z = 0 and <paramref name="width"/> wide.</summary>
    public static NavBox Ramp(float x0, float y0, float x1, float y1, float width, float thickness = 0.2f)
    {
        var run = x1 - x0;
        var rise = y1 - y0;
        var length = MathF.Sqrt(run * run + rise * rise);
        var angle = MathF.Atan2(rise, run);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        var normal = Vector3.Transform(Vector3.UnitY, rotation);
        var topMiddle = new Vector3((x0 + x1) / 2, (y0 + y1) / 2, 0);
        return NavBox.Solid(topMiddle - normal * (thickness / 2), new Vector3(length, thickness, width), rotation);
    }

    /// <summary>Horizontal distance from a point to an upright box's footprint (0 inside).</summary>
    public static float FlatDistanceTo(NavBox box, Vector3 p)
    {
        var local = Vector3.Transform(p - box.Centre, Quaternion.Inverse(box.Rotation));
        var dx = MathF.Max(MathF.Abs(local.X) - box.HalfExtents.X, 0);
        var dz = MathF.Max(MathF.Abs(local.Z) - box.HalfExtents.Z, 0);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>Points along a path every <paramref name="step"/> metres, corners included.</summary>
    public static List<Vector3> Walk(NavPath path, float step = 0.1f)
    {
        var points = new List<Vector3>();
        for (var i = 1; i < path.Count; i++)
        {
            var a = path[i - 1];
            var b = path[i];
            var n = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(a, b) / step));
            for (var k = 0; k < n; k++) points.Add(Vector3.Lerp(a, b, k / (float)n));
        }
        if (path.Count > 0) points.Add(path.End);
        return points;
    }

    /// <summary>Every leg of the path can be walked straight on the grid.</summary>
    public static void AssertLegsWalk(NavGrid grid, NavPath path)
    {
        for (var i = 1; i < path.Count; i++)
            Assert.True(grid.CanWalkStraight(path[i - 1], path[i]), $"leg {i} from {path[i - 1]} to {path[i]} is not walkable");
    }

    public static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
