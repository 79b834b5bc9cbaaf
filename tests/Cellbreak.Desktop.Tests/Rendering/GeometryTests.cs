/*
 * Checks mesh data on the CPU, without a window. One test builds each unit mesh from its shape key
 * and checks its size, winding and facing; the other merges two boxes under a mirroring transform
 * and checks winding, tint and normals. Both rely on AssertWinding, which compares triangles with
 * their stored normals, so facing needs a separate check.
 */
using System.Numerics;
using Cellbreak.Desktop.Rendering.Geometry;
using Cellbreak.Engine.Rendering;

namespace Cellbreak.Desktop.Tests.Rendering;

public sealed class GeometryTests
{
    public static TheoryData<int> ShapeKeys()
    {
        var data = new TheoryData<int>();
        foreach (var kind in Enum.GetValues<MeshKind>()) data.Add(UnitMeshes.ShapeKey(kind, Vector3.One));
        // A capsule's key also depends on its proportions, so an ordinary and a very long one are
        // added to the unit-scale one.
        data.Add(UnitMeshes.ShapeKey(MeshKind.Capsule, new Vector3(0.6f, 1.8f, 0.6f)));
        data.Add(UnitMeshes.ShapeKey(MeshKind.Capsule, new Vector3(1f, 40f, 1f)));
        return data;
    }

    [Theory]
    [MemberData(nameof(ShapeKeys))]
    public void Unit_meshes_fill_the_unit_box_and_wind_clockwise_seen_from_outside(int shapeKey)
    {
        // The thousands of a key hold the kind; the remainder is left for variants of its shape.
        var kind = (MeshKind)(shapeKey / 1000);
        var m = UnitMeshes.Build(shapeKey);
        Assert.InRange(m.VertexCount, 3, MeshData.MaxVertices);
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
        // A plane is flat, so its height is exempt.
        Assert.True(reach.X > 0.9f && reach.Z > 0.9f && (kind == MeshKind.Plane || reach.Y > 0.9f), $"{kind} does not fill its box: {reach}");
        AssertWinding(m, kind.ToString());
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
        // A scale of -2 on X turns the winding over, so the merge has to reverse the triangles to
        // keep them facing outward.
        merged.Append(source, Matrix4x4.CreateScale(-2, 1, 1) * Matrix4x4.CreateTranslation(5, 0, 0), new Colour(1, 0, 0));
        AssertWinding(merged, "mirrored");
        Assert.Equal(new Rgba(255, 0, 0, 255), merged.Colours[0]);
        // The white box takes the red tint in full, while the fixed colour ignores it: 0.1 * 255 =
        // 25.5, stored as 26.
        Assert.Equal(new Rgba(26, 26, 26, 255), merged.Colours[^1]);
        // Normals stay unit length and outward after the uneven scale.
        for (var i = 0; i < 24; i++)
        {
            Assert.Equal(1f, merged.Normals[i].Length(), 3);
            // The first box is centred on x = 5 after the merge, so the difference runs from its
            // centre to the vertex.
            Assert.True(Vector3.Dot(merged.Normals[i], merged.Positions[i] - new Vector3(5, 0, 0)) > 0);
        }
    }

    private static void AssertWinding(MeshData m, string what)
    {
        for (var i = 0; i < m.Indices.Count; i += 3)
        {
            var a = m.Positions[m.Indices[i]];
            var b = m.Positions[m.Indices[i + 1]];
            var c = m.Positions[m.Indices[i + 2]];
            var n = m.Normals[m.Indices[i]];
            // For a = (0,0,0), b = (0,1,0), c = (1,0,0) the cross product is (0,0,-1), which
            // passes against a +Z normal. A triangle without area gives 0 and fails.
            var cross = Vector3.Cross(b - a, c - a);
            Assert.True(Vector3.Dot(cross, n) < 0f, $"{what}: triangle {i / 3} winds the wrong way");
        }
    }

    /// <summary>
    /// Works only for convex shapes centred on the origin, where the direction to a triangle's
    /// centroid also points outward.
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
