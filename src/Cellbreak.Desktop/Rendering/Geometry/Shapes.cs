using System.Numerics;

namespace Cellbreak.Desktop.Rendering.Geometry;

/// <summary>Primitive parts, added to a mesh at a centre with a size. Facet counts stay low on purpose.</summary>
public static class Shapes
{
    public const int RoundSlices = 12;
    public const int SphereRings = 6;

    public static void Box(MeshData m, Vector3 centre, Vector3 size, Rgba colour)
    {
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => centre + new Vector3(x * h.X, y * h.Y, z * h.Z);
        m.AddQuad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), Vector3.UnitX, colour);
        m.AddQuad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), -Vector3.UnitX, colour);
        m.AddQuad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), Vector3.UnitY, colour);
        m.AddQuad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), -Vector3.UnitY, colour);
        m.AddQuad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), Vector3.UnitZ, colour);
        m.AddQuad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), -Vector3.UnitZ, colour);
    }

    /// <summary>A flat quad facing +Y.</summary>
    public static void Plane(MeshData m, Vector3 centre, float width, float depth, Rgba colour)
    {
        var hx = width * 0.5f;
        var hz = depth * 0.5f;
        m.AddQuad(centre + new Vector3(-hx, 0, -hz), centre + new Vector3(-hx, 0, hz), centre + new Vector3(hx, 0, hz),
            centre + new Vector3(hx, 0, -hz), Vector3.UnitY, colour);
    }

    /// <summary>A cylinder along <paramref name="axis"/> (a unit axis: X, Y or Z), radii across it.</summary>
    public static void Cylinder(MeshData m, Vector3 centre, float radiusA, float radiusB, float length, Vector3 axis, Rgba colour, int slices = RoundSlices)
    {
        Basis(axis, out var u, out var v);
        var half = axis * (length * 0.5f);
        Span<Vector3> top = stackalloc Vector3[slices];
        Span<Vector3> bottom = stackalloc Vector3[slices];
        for (var i = 0; i < slices; i++)
        {
            var a = Angle(i, slices);
            var r = u * (MathF.Cos(a) * radiusA) + v * (MathF.Sin(a) * radiusB);
            top[i] = centre + r + half;
            bottom[i] = centre + r - half;
        }
        for (var i = 0; i < slices; i++)
        {
            var j = (i + 1) % slices;
            var mid = (bottom[i] + bottom[j]) * 0.5f - (centre - half);
            m.AddQuad(bottom[i], bottom[j], top[j], top[i], mid, colour);
        }
        m.AddPolygon(top, axis, colour);
        m.AddPolygon(bottom, -axis, colour);
    }

    /// <summary>An ellipsoid with the given radii.</summary>
    public static void Sphere(MeshData m, Vector3 centre, Vector3 radii, Rgba colour, int rings = SphereRings, int slices = RoundSlices) =>
        Capsule(m, centre, radii, 0f, colour, rings, slices);

    /// <summary>
    /// An upright capsule: a straight middle of <paramref name="straight"/> height between two half ellipsoids of
    /// <paramref name="radii"/> (radii.Y is each cap's height). With no straight part it is an ellipsoid.
    /// </summary>
    public static void Capsule(MeshData m, Vector3 centre, Vector3 radii, float straight, Rgba colour, int rings = SphereRings, int slices = RoundSlices)
    {
        // Rings run from the bottom pole (-90 degrees) to the top pole (+90); the equator is doubled
        // when there is a straight part, which becomes the band between the two halves.
        var ringCount = rings + (straight > 0f ? 1 : 0);
        Vector3 Point(int ring, int slice)
        {
            float lat;
            float yShift;
            if (straight > 0f)
            {
                var halfRings = rings / 2;
                var top = ring > halfRings;
                var r = top ? ring - 1 : ring;
                lat = -MathF.PI / 2f + MathF.PI * r / rings;
                yShift = top ? straight * 0.5f : -straight * 0.5f;
            }
            else
            {
                lat = -MathF.PI / 2f + MathF.PI * ring / rings;
                yShift = 0f;
            }
            var lon = Angle(slice, slices);
            // The poles are one point, exactly, whatever the longitude.
            var c = ring == 0 || ring == ringCount ? 0f : MathF.Cos(lat);
            return centre + new Vector3(MathF.Cos(lon) * c * radii.X, MathF.Sin(lat) * radii.Y + yShift, MathF.Sin(lon) * c * radii.Z);
        }

        for (var ring = 0; ring < ringCount; ring++)
        {
            for (var s = 0; s < slices; s++)
            {
                var p00 = Point(ring, s);
                var p01 = Point(ring, s + 1);
                var p10 = Point(ring + 1, s);
                var p11 = Point(ring + 1, s + 1);
                var outward = (p00 + p01 + p10 + p11) * 0.25f - centre;
                outward.Y -= Math.Sign(outward.Y) * MathF.Min(MathF.Abs(outward.Y), straight * 0.5f);
                m.AddQuad(p00, p01, p11, p10, outward, colour); // pole rows give one degenerate triangle, which is dropped
            }
        }
    }

    /// <summary>
    /// A prism: a convex outline in the XZ plane (points in order around it) extruded up by height; the
    /// insets pull the bottom or top outline towards its centre (0 none, 1 to a point), for hulls and roofs.
    /// </summary>
    public static void Prism(MeshData m, ReadOnlySpan<Vector2> outline, float bottom, float height, Rgba colour, float bottomInset = 0f, float topInset = 0f)
    {
        var centroid = Vector2.Zero;
        foreach (var p in outline) centroid += p;
        centroid /= outline.Length;
        var top = bottom + height;
        Span<Vector3> low = stackalloc Vector3[outline.Length];
        Span<Vector3> high = stackalloc Vector3[outline.Length];
        for (var i = 0; i < outline.Length; i++)
        {
            var b = outline[i] + (centroid - outline[i]) * bottomInset;
            var t = outline[i] + (centroid - outline[i]) * topInset;
            low[i] = new Vector3(b.X, bottom, b.Y);
            high[i] = new Vector3(t.X, top, t.Y);
        }
        var c = new Vector3(centroid.X, bottom + height * 0.5f, centroid.Y);
        for (var i = 0; i < outline.Length; i++)
        {
            var j = (i + 1) % outline.Length;
            var mid = (low[i] + low[j] + high[i] + high[j]) * 0.25f;
            m.AddQuad(low[i], low[j], high[j], high[i], mid - c, colour);
        }
        m.AddPolygon(high, Vector3.UnitY, colour);
        m.AddPolygon(low, -Vector3.UnitY, colour);
    }

    private static float Angle(int i, int n) => MathF.PI * 2f * (i % n) / n;

    private static void Basis(Vector3 axis, out Vector3 u, out Vector3 v)
    {
        u = MathF.Abs(axis.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY;
        v = Vector3.Normalize(Vector3.Cross(axis, u));
        u = Vector3.Normalize(Vector3.Cross(v, axis));
    }
}
