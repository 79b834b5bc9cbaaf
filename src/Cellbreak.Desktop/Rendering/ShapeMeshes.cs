using Cellbreak.Desktop.Rendering.Geometry;
using Raylib_cs;

namespace Cellbreak.Desktop.Rendering;

/// <summary>The unit mesh of each shape key, built once on the CPU (for merging) and uploaded once (for instancing).</summary>
internal sealed class ShapeMeshes : IDisposable
{
    private readonly Dictionary<int, MeshData> _cpu = new();
    private readonly Dictionary<int, Mesh> _gpu = new();

    public MeshData Data(int shapeKey)
    {
        if (!_cpu.TryGetValue(shapeKey, out var data))
        {
            data = UnitMeshes.Build(shapeKey);
            _cpu[shapeKey] = data;
        }
        return data;
    }

    public Mesh Gpu(int shapeKey)
    {
        if (!_gpu.TryGetValue(shapeKey, out var mesh))
        {
            mesh = GpuMesh.Upload(Data(shapeKey));
            _gpu[shapeKey] = mesh;
        }
        return mesh;
    }

    public void Dispose()
    {
        foreach (var m in _gpu.Values) Raylib.UnloadMesh(m);
        _gpu.Clear();
    }
}
