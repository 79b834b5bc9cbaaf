using System.Numerics;
using Cellbreak.Engine.Rendering;

namespace Cellbreak.Desktop.Rendering.Geometry;

/// <summary>How finely a flat face has to be cut: the longest side a cell may have, or 0 for none.</summary>
public interface IFaceDetail
{
    /// <param name="face">The face's box in the world.</param>
    /// <param name="point">A point on the face.</param>
    /// <param name="normal">The way the face looks.</param>
    float StepFor(in Bounds face, Vector3 point, Vector3 normal);
}

/// <summary>
/// Appends a mesh with its faces cut into a grid where a <see cref="IFaceDetail"/> asks for it: light worked out
/// per vertex needs vertices where the light changes, so a floor under a lamp becomes a grid of small cells
/// while a face no lamp reaches keeps its two triangles. Quads (two triangles on one flat, convex face) become
/// a grid of quads, any other triangle a grid of triangles; the winding stays the source's. Faces nobody asks
/// to cut are appended exactly as <see cref="MeshData.Append"/> does, sharing vertices as the source does.
/// </summary>
public static class FaceGrid
{
    /// <summary>Cuts along one side at most, so one face stays well inside a mesh's 16-bit indices.</summary>
    public const int MaxCuts = 48;
    /// <summary>A quad is looked at in spans of this length at most, so a lamp cuts only the strips it reaches.</summary>
    public const float Span = 6f;

    public static void Append(MeshData into, MeshData source, Matrix4x4 transform, Colour? tint, IFaceDetail detail)
    {
        Matrix4x4.Invert(transform, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var mirrored = transform.GetDeterminant() < 0f;
        var world = new Vector3[source.VertexCount];
        var normals = new Vector3[source.VertexCount];
        var colours = new Rgba[source.VertexCount];
        for (var i = 0; i < world.Length; i++)
        {
            world[i] = Vector3.Transform(source.Positions[i], transform);
            var n = Vector3.TransformNormal(source.Normals[i], normalMatrix);
            var len = n.Length();
            normals[i] = len > 1e-12f ? n / len : Vector3.UnitY;
            colours[i] = tint is { } t ? source.Colours[i].Tinted(t) : source.Colours[i];
        }
        // First what each triangle becomes (whole, or part of a cut quad or triangle), then the whole ones
        // with their vertices in the source's order, then the cut ones.
        var indices = source.Indices;
        var cuts = new List<(int Triangle, Corners Quad, float[]? U, float[]? V, int N)>();
        var whole = new bool[indices.Count / 3];
        for (var t = 0; t < indices.Count; t += 3)
        {
            var (a, b, c) = (indices[t], indices[t + 1], indices[t + 2]);
            if (t + 5 < indices.Count && QuadOf(indices, t, normals, world, out var q))
            {
                var u = Breaks(world, q, alongU: true, detail, normals[a]);
                var v = Breaks(world, q, alongU: false, detail, normals[a]);
                if (u.Length > 2 || v.Length > 2) cuts.Add((t, q, u, v, 0));
                else whole[t / 3] = whole[t / 3 + 1] = true;
                t += 3;
                continue;
            }
            var n = Cuts(world[a], world[b], world[c], detail.StepFor(BoundsOf(world, a, b, c, c), world[a], normals[a]));
            if (n > 1) cuts.Add((t, default, null, null, n));
            else whole[t / 3] = true;
        }

        var face = new Face(into, world, normals, colours, mirrored);
        var at = new int[source.VertexCount];
        Array.Fill(at, -1);
        for (var t = 0; t < whole.Length; t++)
            if (whole[t])
                for (var k = 0; k < 3; k++) at[indices[3 * t + k]] = 0;
        for (var v = 0; v < at.Length; v++)
            if (at[v] == 0) at[v] = face.Vertex(v);
        for (var t = 0; t < whole.Length; t++)
            if (whole[t]) face.Whole(at[indices[3 * t]], at[indices[3 * t + 1]], at[indices[3 * t + 2]]);
        foreach (var (t, q, u, v, n) in cuts)
        {
            var facing = Reference(world, indices[t], indices[t + 1], indices[t + 2], mirrored);
            if (u is not null && v is not null) face.Quad(q, u, v, facing);
            else face.Triangle(indices[t], indices[t + 1], indices[t + 2], n, facing);
        }
    }

    /// <summary>The way the appended triangle must face: the source's, turned over under a mirroring transform.</summary>
    private static Vector3 Reference(Vector3[] p, int a, int b, int c, bool mirrored)
    {
        var cross = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
        return mirrored ? -cross : cross;
    }

    /// <summary>
    /// Where a quad is cut along one side (0 to 1): first into spans of at most <see cref="Span"/>, then each
    /// span into cells of the step its strip across the whole quad asks for. Strips that reach across the
    /// quad keep it one grid, so no vertex of one cell lies on another's edge (a crack on screen), while the
    /// fine cells stay in the strips a lamp reaches.
    /// </summary>
    private static float[] Breaks(Vector3[] p, Corners q, bool alongU, IFaceDetail detail, Vector3 normal)
    {
        // Along U the quad runs A to B (and D to C); along V, A to D (and B to C).
        var (a, b, c, d) = alongU ? (p[q.A], p[q.B], p[q.C], p[q.D]) : (p[q.A], p[q.D], p[q.C], p[q.B]);
        var length = MathF.Max(Vector3.Distance(a, b), Vector3.Distance(d, c));
        var spans = Math.Max(1, (int)MathF.Ceiling(length / Span));
        var breaks = new List<float> { 0f };
        for (var k = 0; k < spans; k++)
        {
            var (s0, s1) = (k / (float)spans, (k + 1) / (float)spans);
            var (p0, p1, p2, p3) = (Vector3.Lerp(a, b, s0), Vector3.Lerp(a, b, s1), Vector3.Lerp(d, c, s1), Vector3.Lerp(d, c, s0));
            var strip = Bounds.FromMinMax(Vector3.Min(Vector3.Min(p0, p1), Vector3.Min(p2, p3)), Vector3.Max(Vector3.Max(p0, p1), Vector3.Max(p2, p3)));
            var step = detail.StepFor(strip, a, normal);
            var cells = step <= 0f ? 1 : Math.Clamp((int)MathF.Ceiling(length / spans / step), 1, MaxCuts);
            for (var j = 1; j <= cells; j++) breaks.Add(s0 + (s1 - s0) * j / cells);
        }
        return Simplify(breaks, spans);
    }

    /// <summary>Spans no lamp cuts are merged back into one cell, so an unlit run of a long face costs one row.</summary>
    private static float[] Simplify(List<float> breaks, int spans)
    {
        var kept = new List<float>(breaks.Count) { 0f };
        for (var i = 1; i < breaks.Count - 1; i++)
        {
            // A break at a span's end with whole spans either side goes.
            var gapBefore = breaks[i] - breaks[i - 1];
            var gapAfter = breaks[i + 1] - breaks[i];
            var whole = 1f / spans - 1e-5f;
            if (gapBefore >= whole && gapAfter >= whole) continue;
            kept.Add(breaks[i]);
        }
        kept.Add(1f);
        return kept.ToArray();
    }

    private static int Cuts(Vector3 a, Vector3 b, Vector3 c, float step) =>
        step <= 0f ? 1 : Math.Clamp((int)MathF.Ceiling(MathF.Max(Vector3.Distance(a, b), MathF.Max(Vector3.Distance(b, c), Vector3.Distance(c, a))) / step), 1, MaxCuts);

    private static Bounds BoundsOf(Vector3[] p, int a, int b, int c, int d) =>
        Bounds.FromMinMax(Vector3.Min(Vector3.Min(p[a], p[b]), Vector3.Min(p[c], p[d])), Vector3.Max(Vector3.Max(p[a], p[b]), Vector3.Max(p[c], p[d])));

    /// <summary>Four corners in order round a quad: A and C are the two corners its triangles do not share.</summary>
    private readonly record struct Corners(int A, int B, int C, int D);

    /// <summary>
    /// Whether triangles t and t+3 are the two halves of one flat convex quad: they share an edge, face the same
    /// way and their free corners lie on either side of it.
    /// </summary>
    private static bool QuadOf(List<int> idx, int t, Vector3[] normals, Vector3[] p, out Corners corners)
    {
        corners = default;
        int? freeFirst = null, freeSecond = null;
        for (var i = 0; i < 3; i++)
        {
            var v = idx[t + i];
            if (v != idx[t + 3] && v != idx[t + 4] && v != idx[t + 5])
            {
                if (freeFirst is not null) return false;
                freeFirst = v;
            }
            var w = idx[t + 3 + i];
            if (w != idx[t] && w != idx[t + 1] && w != idx[t + 2])
            {
                if (freeSecond is not null) return false;
                freeSecond = w;
            }
        }
        if (freeFirst is not { } a || freeSecond is not { } c) return false;
        int b = -1, d = -1;
        for (var i = 0; i < 3; i++)
        {
            var v = idx[t + i];
            if (v == a) continue;
            if (b < 0) b = v;
            else d = v;
        }
        if (Vector3.Dot(normals[a], normals[c]) < 0.9999f) return false;
        // Convex: the free corners lie on either side of the shared edge, and the shared ends either side of the other diagonal.
        var n = normals[a];
        var side1 = Vector3.Dot(Vector3.Cross(p[d] - p[b], p[a] - p[b]), n);
        var side2 = Vector3.Dot(Vector3.Cross(p[d] - p[b], p[c] - p[b]), n);
        var side3 = Vector3.Dot(Vector3.Cross(p[c] - p[a], p[b] - p[a]), n);
        var side4 = Vector3.Dot(Vector3.Cross(p[c] - p[a], p[d] - p[a]), n);
        if (side1 * side2 >= 0f || side3 * side4 >= 0f) return false;
        corners = new Corners(a, b, c, d);
        return true;
    }

    /// <summary>Writes faces into the target mesh.</summary>
    private sealed class Face(MeshData into, Vector3[] world, Vector3[] normals, Rgba[] colours, bool mirrored)
    {
        /// <summary>Adds a source vertex as it is; its index in the target.</summary>
        public int Vertex(int v)
        {
            Add(world[v], normals[v], colours[v]);
            return into.VertexCount - 1;
        }

        /// <summary>A whole triangle of target vertices, wound as the source (turned over under mirroring).</summary>
        public void Whole(int a, int b, int c) => Emit(a, b, c, mirrored);

        /// <summary>A quad as a grid cut at these shares along its two sides, corners interpolated bilinearly.</summary>
        public void Quad(Corners q, float[] u, float[] v, Vector3 facing)
        {
            var first = into.VertexCount;
            var normal = normals[q.A];
            foreach (var t in v)
                foreach (var s in u)
                {
                    var p = Bilinear(world[q.A], world[q.B], world[q.C], world[q.D], s, t);
                    Add(p, normal, Mix(Mix(colours[q.A], colours[q.B], s), Mix(colours[q.D], colours[q.C], s), t));
                }
            var row = u.Length;
            var flip = Vector3.Dot(Vector3.Cross(into.Positions[first + 1] - into.Positions[first], into.Positions[first + row] - into.Positions[first]), facing) < 0f;
            for (var j = 0; j + 1 < v.Length; j++)
            {
                for (var i = 0; i + 1 < u.Length; i++)
                {
                    var at = first + j * row + i;
                    Emit(at, at + 1, at + row, flip);
                    Emit(at + 1, at + row + 1, at + row, flip);
                }
            }
        }

        /// <summary>A triangle as n by n smaller ones on the grid its edges cut.</summary>
        public void Triangle(int a, int b, int c, int n, Vector3 facing)
        {
            var first = into.VertexCount;
            var normal = normals[a];
            // Row j holds the points a + (b - a) i/n + (c - a) j/n with i + j <= n.
            for (var j = 0; j <= n; j++)
                for (var i = 0; i + j <= n; i++)
                {
                    var (u, v) = (i / (float)n, j / (float)n);
                    Add(world[a] + (world[b] - world[a]) * u + (world[c] - world[a]) * v, normal,
                        Mix(Mix(colours[a], colours[b], v >= 1f ? 0f : u / (1f - v)), colours[c], v));
                }
            var flip = Vector3.Dot(Vector3.Cross(world[b] - world[a], world[c] - world[a]), facing) < 0f;
            var rowStart = first;
            for (var j = 0; j < n; j++)
            {
                var rowLength = n - j + 1;
                var next = rowStart + rowLength;
                for (var i = 0; i + j < n; i++)
                {
                    Emit(rowStart + i, rowStart + i + 1, next + i, flip);
                    if (i + j < n - 1) Emit(rowStart + i + 1, next + i + 1, next + i, flip);
                }
                rowStart = next;
            }
        }

        private void Emit(int a, int b, int c, bool flip)
        {
            into.Indices.Add(a);
            into.Indices.Add(flip ? c : b);
            into.Indices.Add(flip ? b : c);
        }

        private void Add(Vector3 p, Vector3 n, Rgba c)
        {
            into.Positions.Add(p);
            into.Normals.Add(n);
            into.Colours.Add(c);
        }

        private static Vector3 Bilinear(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float s, float t) =>
            Vector3.Lerp(Vector3.Lerp(a, b, s), Vector3.Lerp(d, c, s), t);

        private static Rgba Mix(Rgba x, Rgba y, float k) => new(Lerp(x.R, y.R, k), Lerp(x.G, y.G, k), Lerp(x.B, y.B, k), Lerp(x.A, y.A, k));

        private static byte Lerp(byte x, byte y, float k) => (byte)Math.Clamp((int)MathF.Round(x + (y - x) * k), 0, 255);
    }
}
