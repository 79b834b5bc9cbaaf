using System.Numerics;

namespace Cellbreak.Engine.Navigation;

/// <summary>
/// A <see cref="NavBox"/> prepared for the bake: its world bounds and, for boxes standing upright (one
/// axis vertical, the usual wall or crate), its footprint as a rectangle, which gives exact clearances.
/// Tilted boxes (ramps) are probed with vertical lines instead.
/// </summary>
internal readonly struct BakeBox
{
    public readonly Vector3 Centre;
    public readonly Vector3 Half;
    public readonly Quaternion Inverse;
    public readonly Quaternion Rotation;
    public readonly Vector3 Min;
    public readonly Vector3 Max;
    public readonly bool WalkableTop;
    public readonly bool Upright;
    // Upright boxes: the two horizontal axes (unit XZ) and their half extents.
    private readonly Vector2 _u, _w;
    private readonly float _hu, _hw;

    public BakeBox(in NavBox box)
    {
        Centre = box.Centre;
        Half = box.HalfExtents;
        Rotation = Quaternion.Normalize(box.Rotation);
        Inverse = Quaternion.Inverse(Rotation);
        WalkableTop = box.WalkableTop;

        var ax = Vector3.Transform(Vector3.UnitX, Rotation);
        var ay = Vector3.Transform(Vector3.UnitY, Rotation);
        var az = Vector3.Transform(Vector3.UnitZ, Rotation);
        var extent = Vector3.Abs(ax) * Half.X + Vector3.Abs(ay) * Half.Y + Vector3.Abs(az) * Half.Z;
        Min = Centre - extent;
        Max = Centre + extent;

        const float vertical = 0.9999f;
        Upright = true;
        if (MathF.Abs(ay.Y) > vertical) { _u = Flat(ax); _hu = Half.X; _w = Flat(az); _hw = Half.Z; }
        else if (MathF.Abs(ax.Y) > vertical) { _u = Flat(ay); _hu = Half.Y; _w = Flat(az); _hw = Half.Z; }
        else if (MathF.Abs(az.Y) > vertical) { _u = Flat(ax); _hu = Half.X; _w = Flat(ay); _hw = Half.Y; }
        else { Upright = false; _u = _w = default; _hu = _hw = 0; }
    }

    private static Vector2 Flat(Vector3 v)
    {
        var f = new Vector2(v.X, v.Z);
        var len = f.Length();
        return len > 1e-6f ? f / len : Vector2.UnitX;
    }

    /// <summary>
    /// Where the vertical line through (x, z) crosses the box: its top and bottom heights and the
    /// upward normal of the face it enters through at the top. False when it misses.
    /// </summary>
    public bool VerticalSpan(float x, float z, out float top, out float bottom, out Vector3 topNormal)
    {
        top = bottom = 0;
        topNormal = Vector3.UnitY;
        var startY = Max.Y + 1f;
        var o = Vector3.Transform(new Vector3(x, startY, z) - Centre, Inverse);
        var d = Vector3.Transform(-Vector3.UnitY, Inverse);
        var tEnter = float.NegativeInfinity;
        var tExit = float.PositiveInfinity;
        var enterAxis = -1;
        var enterSign = 0f;
        for (var axis = 0; axis < 3; axis++)
        {
            var oi = Component(o, axis);
            var di = Component(d, axis);
            var hi = Component(Half, axis);
            if (MathF.Abs(di) < 1e-7f)
            {
                if (oi < -hi - 1e-5f || oi > hi + 1e-5f) return false;
                continue;
            }
            var t1 = (-hi - oi) / di;
            var t2 = (hi - oi) / di;
            var near = MathF.Min(t1, t2);
            var far = MathF.Max(t1, t2);
            if (near > tEnter) { tEnter = near; enterAxis = axis; enterSign = di > 0 ? -1f : 1f; }
            if (far < tExit) tExit = far;
        }
        if (enterAxis < 0 || tEnter > tExit + 1e-6f) return false;
        top = startY - tEnter;
        bottom = startY - tExit;
        var local = enterAxis switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ } * enterSign;
        topNormal = Vector3.Transform(local, Rotation);
        return true;
    }

    /// <summary>
    /// True when the box reaches into the vertical cylinder of this radius around (x, z) between the
    /// heights y0 and y1, both ends open: a box whose top is exactly a step high is stepped onto, not blocked by.
    /// </summary>
    public bool Intrudes(float x, float z, float y0, float y1, float radius)
    {
        if (Max.Y <= y0 || Min.Y >= y1) return false;
        if (Upright)
        {
            var p = new Vector2(x - Centre.X, z - Centre.Z);
            var du = MathF.Max(MathF.Abs(Vector2.Dot(p, _u)) - _hu, 0f);
            var dw = MathF.Max(MathF.Abs(Vector2.Dot(p, _w)) - _hw, 0f);
            // Inside the footprint always blocks, also for an agent of no radius.
            return (du == 0f && dw == 0f) || du * du + dw * dw < radius * radius;
        }
        // Tilted: probe vertical lines at the centre and on two rings of the cylinder.
        if (SpanOverlaps(x, z, y0, y1)) return true;
        if (radius <= 0f) return false;
        for (var ring = 1; ring <= 2; ring++)
        {
            var rr = radius * (ring == 1 ? 0.5f : 0.999f);
            var n = ring == 1 ? 8 : 16;
            for (var i = 0; i < n; i++)
            {
                var a = i * (MathF.Tau / n);
                if (SpanOverlaps(x + MathF.Cos(a) * rr, z + MathF.Sin(a) * rr, y0, y1)) return true;
            }
        }
        return false;
    }

    private bool SpanOverlaps(float x, float z, float y0, float y1) =>
        VerticalSpan(x, z, out var top, out var bottom, out _) && top > y0 && bottom < y1;

    private static float Component(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };
}
