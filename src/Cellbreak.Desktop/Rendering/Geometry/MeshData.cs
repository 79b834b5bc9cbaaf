using System.Numerics;
using Cellbreak.Engine.Rendering;

namespace Cellbreak.Desktop.Rendering.Geometry;

/// <summary>
/// Triangles on the CPU, flat shaded: each face (triangle or quad) has vertices of its own carrying the face
/// normal, which gives the faceted low-poly look without any work in the shader.
/// Winding follows the engine's left-handed world: seen from outside, a face's corners run clockwise, so
/// Cross(b - a, c - a) points inwards. The view matrix mirrors the world into OpenGL's right-handed space,
/// which turns that into the counter-clockwise front faces OpenGL keeps.
/// Vertex colour alpha is the share of the renderer's colour a part takes: 255 tints it, 0 keeps it as built
/// (tyres stay black on a red truck).
/// </summary>
public sealed class MeshData
{
    /// <summary>16-bit indices: this many vertices at most per uploaded mesh.</summary>
    public const int MaxVertices = 65535;

    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Rgba> Colours = new();
    public readonly List<int> Indices = new();

    public int VertexCount => Positions.Count;
    public int TriangleCount => Indices.Count / 3;

    public void Clear()
    {
        Positions.Clear();
        Normals.Clear();
        Colours.Clear();
        Indices.Clear();
    }

    /// <summary>
    /// Adds a flat triangle. <paramref name="outward"/> only says which side is outside; the face normal comes
    /// from the corners and the winding is put right whatever order they come in.
    /// </summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Rgba colour)
    {
        if (!FaceNormal(a, b, c, outward, out var normal, out var flip)) return; // degenerate: nothing to see
        var first = Positions.Count;
        Add(a, normal, colour);
        Add(b, normal, colour);
        Add(c, normal, colour);
        Triangle(first, first + 1, first + 2, flip);
    }

    /// <summary>Adds a flat quad of four corners in order around its edge (one corner pair may coincide, as at a pole).</summary>
    public void AddQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 outward, Rgba colour)
    {
        // The larger half gives the normal, so a quad with one collapsed edge still faces the right way.
        var c012 = Vector3.Cross(p1 - p0, p2 - p0).LengthSquared();
        var c023 = Vector3.Cross(p2 - p0, p3 - p0).LengthSquared();
        var ok = c012 >= c023
            ? FaceNormal(p0, p1, p2, outward, out var normal, out var flip)
            : FaceNormal(p0, p2, p3, outward, out normal, out flip);
        if (!ok) return;
        var first = Positions.Count;
        Add(p0, normal, colour);
        Add(p1, normal, colour);
        Add(p2, normal, colour);
        Add(p3, normal, colour);
        // A half with next to no area (a collapsed edge, up to rounding) is left out: its winding is noise.
        var floor = MathF.Max(c012, c023) * 1e-10f;
        if (c012 > floor) Triangle(first, first + 1, first + 2, flip);
        if (c023 > floor) Triangle(first, first + 2, first + 3, flip);
    }

    /// <summary>Adds a flat convex polygon, corners in order around it, as a fan sharing its vertices.</summary>
    public void AddPolygon(ReadOnlySpan<Vector3> corners, Vector3 outward, Rgba colour)
    {
        if (corners.Length < 3) return;
        if (!FaceNormal(corners[0], corners[1], corners[2], outward, out var normal, out var flip)) return;
        var first = Positions.Count;
        foreach (var c in corners) Add(c, normal, colour);
        for (var i = 1; i + 1 < corners.Length; i++) Triangle(first, first + i, first + i + 1, flip);
    }

    /// <summary>
    /// Appends another mesh moved by a row-vector matrix, keeping the winding right under mirroring. With a tint
    /// the colours are baked (tinted by their share, then opaque); without one they are kept as they are.
    /// </summary>
    public void Append(MeshData source, Matrix4x4 transform, Colour? tint = null)
    {
        Matrix4x4.Invert(transform, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var first = Positions.Count;
        for (var i = 0; i < source.Positions.Count; i++)
        {
            var n = Vector3.TransformNormal(source.Normals[i], normalMatrix);
            var len = n.Length();
            var colour = tint is { } t ? source.Colours[i].Tinted(t) : source.Colours[i];
            Add(Vector3.Transform(source.Positions[i], transform), len > 1e-12f ? n / len : Vector3.UnitY, colour);
        }
        // A mirroring transform turns the winding over; swapping two corners keeps it.
        var mirrored = transform.GetDeterminant() < 0f;
        for (var i = 0; i < source.Indices.Count; i += 3)
            Triangle(first + source.Indices[i], first + source.Indices[i + 1], first + source.Indices[i + 2], mirrored);
    }

    private static bool FaceNormal(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, out Vector3 normal, out bool flip)
    {
        var cross = Vector3.Cross(b - a, c - a);
        var length = cross.Length();
        if (length < 1e-10f)
        {
            normal = default;
            flip = false;
            return false;
        }
        normal = cross / length;
        // Clockwise from outside means the cross product points in: flip the order when it points out.
        flip = Vector3.Dot(normal, outward) > 0f;
        if (!flip) normal = -normal;
        return true;
    }

    private void Triangle(int a, int b, int c, bool flip)
    {
        Indices.Add(a);
        Indices.Add(flip ? c : b);
        Indices.Add(flip ? b : c);
    }

    private void Add(Vector3 p, Vector3 n, Rgba c)
    {
        Positions.Add(p);
        Normals.Add(n);
        Colours.Add(c);
    }
}

/// <summary>A vertex colour in bytes; alpha is the tint share (see <see cref="MeshData"/>).</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A)
{
    public static readonly Rgba White = new(255, 255, 255, 255);

    /// <summary>A fixed colour that the renderer's colour does not change.</summary>
    public static Rgba Fixed(float r, float g, float b) => new(ToByte(r), ToByte(g), ToByte(b), 0);

    /// <summary>A colour that the renderer's colour multiplies.</summary>
    public static Rgba Tint(float r, float g, float b) => new(ToByte(r), ToByte(g), ToByte(b), 255);

    /// <summary>Applies a renderer colour by this vertex's tint share; the result is fully baked (share 255 of white).</summary>
    public Rgba Tinted(Colour tint)
    {
        var share = A / 255f;
        return new Rgba(Mix(R, tint.R, share), Mix(G, tint.G, share), Mix(B, tint.B, share), 255);
    }

    private static byte Mix(byte v, float t, float share) => ToByte(v / 255f * (1f + (t - 1f) * share));

    public static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
