/*
 * Checks mesh building in plain memory, with no window: the unit shapes, merging under a transform
 * and tint, and cutting faces into cells. Theory data passes shapes as integer keys, which
 * UnitMeshes.Build turns into meshes. Triangles wind clockwise seen from outside, so the cross
 * product of their edges points against the normal, and AssertWinding holds the meshes to that. It
 * would still pass if normals and winding were both reversed, which is why AssertOutward checks
 * the normals of closed shapes on their own.
 */
using System.Numerics;
using Cellbreak.Desktop.Rendering.Geometry;
using Cellbreak.Engine.Rendering;

namespace Cellbreak.Desktop.Tests.Rendering;

public sealed class GeometryTests
{
    /// <summary>
    /// Gives one key for each mesh kind at unit size, then two stretched capsules, 3 and 40 times
    /// as high as they are wide.
    /// </summary>
    public static TheoryData<int> ShapeKeys()
    {
        var data = new TheoryData<int>();
        foreach (var kind in Enum.GetValues<MeshKind>()) data.Add(UnitMeshes.ShapeKey(kind, Vector3.One));
        data.Add(UnitMeshes.ShapeKey(MeshKind.Capsule, new Vector3(0.6f, 1.8f, 0.6f)));
        data.Add(UnitMeshes.ShapeKey(MeshKind.Capsule, new Vector3(1f, 40f, 1f)));
        return data;
    }

    [Theory]
    [MemberData(nameof(ShapeKeys))]
    public void Unit_meshes_fill_the_unit_box_and_wind_clockwise_seen_from_outside(int shapeKey)
    {
        // Integer division drops the part of the key below 1000 and leaves the mesh kind.
        var kind = (MeshKind)(shapeKey / 1000);
        var m = UnitMeshes.Build(shapeKey);
        Assert.InRange(m.VertexCount, 3, MeshData.MaxVertices);
        // Starting from the opposite extremes lets the first vertex replace both. The count check
        // above rules out an empty mesh, which would leave them as they are.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in m.Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        Assert.True(Vector3.Max(Vector3.Abs(min), Vector3.Abs(max)).X <= 0.5001f && Vector3.Max(Vector3.Abs(min), Vector3.Abs(max)).Y <= 0.5001f
            && Vector3.Max(Vector3.Abs(min), Vector3.Abs(max)).Z <= 0.5001f, $"{kind} leaves the unit box: {min} .. {max}");
        var reach = max - min;
        // A plane has no height, so Y is not asked of it. The limit of 0.9 allows for round shapes
        // whose flat facets stop a little short of the box.
        Assert.True(reach.X > 0.9f && reach.Z > 0.9f && (kind == MeshKind.Plane || reach.Y > 0.9f), $"{kind} does not fill its box: {reach}");
        AssertWinding(m, kind.ToString());
        // A plane is left out because its triangles can lie level with the origin, where the dot
        // product is zero and tells nothing.
        if (kind is MeshKind.Box or MeshKind.Cylinder or MeshKind.Sphere or MeshKind.Capsule)
            AssertOutward(m, kind.ToString());
    }

    [Fact]
    public void Merging_under_a_mirroring_transform_keeps_faces_outward_and_bakes_the_tint_by_share()
    {
        var source = new MeshData();
        Shapes.Box(source, Vector3.Zero, Vector3.One, Rgba.White);
        Shapes.Box(source, new Vector3(0, 2, 0), Vector3.One, Rgba.Fixed(0.1f, 0.1f, 0.1f));
        var merged = new MeshData();
        // A negative scale on one axis turns clockwise triangles anticlockwise, so Append has to
        // swap the index order for the winding check to pass.
        merged.Append(source, Matrix4x4.CreateScale(-2, 1, 1) * Matrix4x4.CreateTranslation(5, 0, 0), new Colour(1, 0, 0));
        AssertWinding(merged, "mirrored");
        Assert.Equal(new Rgba(255, 0, 0, 255), merged.Colours[0]);
        // The last vertex belongs to the second box, whose fixed colour must not take the red
        // tint: 0.1 of 255 is 25.5, rounded to 26. The white box takes the tint in full.
        Assert.Equal(new Rgba(26, 26, 26, 255), merged.Colours[^1]);
        // Normals stay unit length and outward after the uneven scale.
        for (var i = 0; i < 24; i++)
        {
            // Only the first box is checked, 6 faces of 4 vertices. The transform puts its centre
            // at (5, 0, 0), so the offset from there points outwards; the second box is centred at
            // (5, 2, 0) and would need another origin.
            Assert.Equal(1f, merged.Normals[i].Length(), 3);
            Assert.True(Vector3.Dot(merged.Normals[i], merged.Positions[i] - new Vector3(5, 0, 0)) > 0);
        }
    }

    /// <summary>Asks for the same step everywhere, or only on faces that look one way.</summary>
    private sealed class Everywhere(float step, Vector3? only = null) : IFaceDetail
    {
        /// <summary>
        /// A step of 0 leaves a face whole. With a direction given, a face whose normal is more
        /// than about 8 degrees away from it gets 0, as the cosine of 8 degrees is about 0.99.
        /// </summary>
        public float StepFor(in Bounds face, Vector3 point, Vector3 normal) =>
            only is { } way && Vector3.Dot(normal, way) < 0.99f ? 0f : step;
    }

    public static TheoryData<int, bool> CutShapes()
    {
        var data = new TheoryData<int, bool>();
        foreach (var kind in new[] { MeshKind.Box, MeshKind.Plane, MeshKind.Cylinder, MeshKind.Sphere })
        {
            data.Add(UnitMeshes.ShapeKey(kind, Vector3.One), false);
            data.Add(UnitMeshes.ShapeKey(kind, Vector3.One), true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(CutShapes))]
    public void Cut_faces_cover_the_same_surface_facing_the_same_way_in_cells_no_longer_than_the_step(int shapeKey, bool mirrored)
    {
        var kind = (MeshKind)(shapeKey / 1000);
        var source = UnitMeshes.Build(shapeKey);
        // The unequal scale gives each axis its own number of cells; a box becomes 9 by 4 by 6.
        // The mirrored case flips the winding, which cutting has to put right just as a plain
        // append does.
        var transform = Matrix4x4.CreateScale(mirrored ? -9f : 9f, 4f, 6f) * Matrix4x4.CreateTranslation(3, 1, -2);
        var plain = new MeshData();
        plain.Append(source, transform);
        var cut = new MeshData();
        FaceGrid.Append(cut, source, transform, null, new Everywhere(1f));

        Assert.True(cut.VertexCount > plain.VertexCount, $"{kind}: {cut.VertexCount} vertices cut, {plain.VertexCount} whole");
        // Cutting may neither lose nor double any surface. For the box both sums should be 2 × (36
        // + 54 + 24) = 228, compared to one decimal place.
        Assert.Equal(Area(plain), Area(cut), 1);
        AssertWinding(cut, $"{kind} cut");
        // Every cell's sides are within the step, so no side of its triangles is longer than two steps.
        for (var i = 0; i < cut.Indices.Count; i += 3)
        {
            var (a, b, c) = (cut.Positions[cut.Indices[i]], cut.Positions[cut.Indices[i + 1]], cut.Positions[cut.Indices[i + 2]]);
            Assert.True(MathF.Max(Vector3.Distance(a, b), MathF.Max(Vector3.Distance(b, c), Vector3.Distance(c, a))) <= 2f, $"{kind}: a cell of {a} {b} {c}");
        }
    }

    [Fact]
    public void Faces_nobody_asks_to_cut_come_out_exactly_as_a_plain_append()
    {
        var source = UnitMeshes.Build(UnitMeshes.ShapeKey(MeshKind.Cylinder, Vector3.One));
        var transform = Matrix4x4.CreateScale(2f, 3f, 2f) * Matrix4x4.CreateTranslation(1, 0, 0);
        var plain = new MeshData();
        plain.Append(source, transform, new Colour(1, 0, 0));
        var cut = new MeshData();
        FaceGrid.Append(cut, source, transform, new Colour(1, 0, 0), new Everywhere(0f));
        // The lists are compared element by element, so the order of vertices and indices has to
        // match too, not just the shape.
        Assert.Equal(plain.Positions, cut.Positions);
        Assert.Equal(plain.Normals, cut.Normals);
        Assert.Equal(plain.Colours, cut.Colours);
        Assert.Equal(plain.Indices, cut.Indices);
    }

    [Fact]
    public void Only_the_faces_asked_for_are_cut()
    {
        var source = UnitMeshes.Build(UnitMeshes.ShapeKey(MeshKind.Box, Vector3.One));
        var cut = new MeshData();
        // Only the top has a normal along +Y. The bottom points the opposite way, so it gets a
        // step of 0 like the four sides.
        FaceGrid.Append(cut, source, Matrix4x4.CreateScale(8f, 1f, 8f), null, new Everywhere(1f, only: Vector3.UnitY));
        // The top, 8 by 8 cells (81 vertices), and the other five faces whole (4 each).
        Assert.Equal(81 + 5 * 4, cut.VertexCount);
        AssertWinding(cut, "top cut");
    }

    /// <summary>
    /// Half the length of the cross product is a triangle's area. A length has no sign, so the
    /// winding does not affect the sum.
    /// </summary>
    private static float Area(MeshData m)
    {
        var sum = 0f;
        for (var i = 0; i < m.Indices.Count; i += 3)
            sum += Vector3.Cross(m.Positions[m.Indices[i + 1]] - m.Positions[m.Indices[i]], m.Positions[m.Indices[i + 2]] - m.Positions[m.Indices[i]]).Length() / 2f;
        return sum;
    }

    /// <summary>
    /// For a face looking up, corners (0, 0, 0), (1, 0, 0) and (0, 0, 1) give a cross product of
    /// (0, -1, 0) and a dot product of -1, which passes. A triangle without area gives 0 and fails.
    /// Only the first corner's normal is read.
    /// </summary>
    private static void AssertWinding(MeshData m, string what)
    {
        for (var i = 0; i < m.Indices.Count; i += 3)
        {
            var a = m.Positions[m.Indices[i]];
            var b = m.Positions[m.Indices[i + 1]];
            var c = m.Positions[m.Indices[i + 2]];
            var n = m.Normals[m.Indices[i]];
            var cross = Vector3.Cross(b - a, c - a);
            Assert.True(Vector3.Dot(cross, n) < 0f, $"{what}: triangle {i / 3} winds the wrong way");
        }
    }

    /// <summary>
    /// Treats the triangle's centre as the direction outwards, which holds only for convex shapes
    /// centred on the origin. A mesh that has been moved would need its centre subtracted first.
    /// </summary>
    private static void AssertOutward(MeshData m, string what)
    {
        for (var i = 0; i < m.Indices.Count; i += 3)
        {
            var centroid = (m.Positions[m.Indices[i]] + m.Positions[m.Indices[i + 1]] + m.Positions[m.Indices[i + 2]]) / 3f;
            Assert.True(Vector3.Dot(m.Normals[m.Indices[i]], centroid) > 0f, $"{what}: triangle {i / 3} faces inwards");
        }
    }
}
