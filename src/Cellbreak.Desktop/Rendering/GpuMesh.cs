using System.Numerics;
using Cellbreak.Desktop.Rendering.Geometry;
using Raylib_cs;

namespace Cellbreak.Desktop.Rendering;

/// <summary>Uploads CPU meshes to the GPU. Positions, normals and colours only: the shader derives texture coordinates.</summary>
internal static class GpuMesh
{
    /// <summary>Uploads a mesh; <paramref name="bakedLight"/> adds a per-vertex slot (the tangent attribute) for light baked from the lightmaps.</summary>
    public static Mesh Upload(MeshData data, bool bakedLight = false)
    {
        if (data.VertexCount > MeshData.MaxVertices)
            throw new InvalidOperationException($"a mesh of {data.VertexCount} vertices exceeds the 16-bit index limit of {MeshData.MaxVertices}");
        var mesh = new Mesh(data.VertexCount, data.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocIndices();
        if (bakedLight)
        {
            mesh.AllocTangents();
            mesh.TangentsAs<System.Numerics.Vector4>().Fill(new System.Numerics.Vector4(0, 0, 0, 1));
        }
        var positions = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var colours = mesh.ColorsAs<Color>();
        for (var i = 0; i < data.VertexCount; i++)
        {
            positions[i] = data.Positions[i];
            normals[i] = data.Normals[i];
            var c = data.Colours[i];
            colours[i] = new Color(c.R, c.G, c.B, c.A);
        }
        var indices = mesh.IndicesAs<ushort>();
        for (var i = 0; i < data.Indices.Count; i++) indices[i] = (ushort)data.Indices[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>Where raylib keeps the tangent buffer among a mesh's buffers.</summary>
    public const int TangentBuffer = 4;

    /// <summary>Replaces a mesh's baked light (one RGBA float vector per vertex) on the GPU.</summary>
    public static unsafe void UpdateBakedLight(Mesh mesh, ReadOnlySpan<System.Numerics.Vector4> light)
    {
        fixed (System.Numerics.Vector4* p = light)
            Raylib.UpdateMeshBuffer(mesh, TangentBuffer, p, light.Length * sizeof(System.Numerics.Vector4), 0);
    }
}
