using System.Numerics;
using Cellbreak.Desktop.Rendering.Geometry;
using Cellbreak.Engine.Rendering;
using Raylib_cs;

namespace Cellbreak.Desktop.Rendering;

/// <summary>
/// Static level geometry merged into a few large meshes: one group per material, lightmap record, glow
/// and layer within each cell of a coarse grid, so a view can skip the cells it cannot see. Per-draw
/// calls are what costs on software GL, so a level of thousands of boxes becomes a few dozen draws.
/// A group is re-merged only when one of its members comes, goes, moves or changes its look, which the
/// window checks every frame against a small snapshot of each member.
/// </summary>
internal sealed class StaticGeometry : IDisposable
{
    public const float CellSize = 32f;
    public const int EmissiveSteps = 16;

    private readonly Dictionary<MeshRenderer, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<ChunkKey, Chunk> _chunks = new();
    private readonly List<Chunk> _chunkList = new();
    private readonly List<MeshRenderer> _seeThrough = new();
    private readonly List<MeshRenderer> _gone = new();
    private readonly MeshData _building = new();
    private int _revision = -1;
    private RenderWorld? _world;

    /// <summary>Static renderers with a see-through colour: drawn one by one with the moving ones.</summary>
    public IReadOnlyList<MeshRenderer> SeeThrough => _seeThrough;
    public int MeshCount { get; private set; }
    public int MergeCount { get; private set; }
    /// <summary>The area the lightmaps span: the static geometry's extent on the ground (min x, min z, 1/width, 1/depth).</summary>
    public Vector4 LightmapArea { get; private set; } = new(0, 0, 1, 1);

    public void Sync(RenderWorld world, ShapeMeshes shapes)
    {
        if (!ReferenceEquals(world, _world))
        {
            // Another runtime: nothing merged for the old one applies.
            Dispose();
            _world = world;
            _revision = -1;
        }
        var list = world.StaticRenderers;
        if (world.StaticRevision != _revision)
        {
            _revision = world.StaticRevision;
            foreach (var e in _entries.Values) e.Seen = false;
            for (var i = 0; i < list.Count; i++)
            {
                var r = list[i];
                if (!_entries.TryGetValue(r, out var e))
                {
                    e = new Entry();
                    _entries[r] = e;
                    Place(r, e);
                }
                e.Seen = true;
            }
            _gone.Clear();
            foreach (var (r, e) in _entries)
                if (!e.Seen) _gone.Add(r);
            foreach (var r in _gone)
            {
                Unplace(r, _entries[r]);
                _entries.Remove(r);
            }
        }
        for (var i = 0; i < list.Count; i++)
        {
            var r = list[i];
            var e = _entries[r];
            if (e.Shot == Snapshot.Of(r)) continue;
            Unplace(r, e);
            Place(r, e);
        }
        var rebuilt = false;
        for (var i = _chunkList.Count - 1; i >= 0; i--)
        {
            var chunk = _chunkList[i];
            if (!chunk.Dirty) continue;
            rebuilt = true;
            Rebuild(chunk, shapes);
            if (chunk.Members.Count == 0)
            {
                _chunks.Remove(chunk.Key);
                _chunkList.RemoveAt(i);
            }
        }
        if (rebuilt) Measure();
    }

    public void Draw(in Frustum frustum, int cullingMask, LitShader shader, Materials materials, Vector2 waterScroll, ref RenderStats stats)
    {
        shader.SetFrameArea(LightmapArea);
        for (var c = 0; c < _chunkList.Count; c++)
        {
            var chunk = _chunkList[c];
            var key = chunk.Key;
            if ((cullingMask & (1 << (key.Layer & 31))) == 0) continue;
            var prepared = false;
            for (var p = 0; p < chunk.Parts.Count; p++)
            {
                var part = chunk.Parts[p];
                if (!frustum.Intersects(part.Bounds))
                {
                    stats.Culled++;
                    continue;
                }
                if (!prepared)
                {
                    prepared = true;
                    shader.SetSurface(MaterialLooks.TileSize(key.Material), key.EmissiveStep / (float)EmissiveSteps,
                        key.Material == MaterialPreset.Water ? waterScroll : Vector2.Zero);
                    shader.SetLightmapped(materials.HasLightmap(key.LightmapIndex));
                }
                Raylib.DrawMesh(part.Mesh, materials.Static(key.Material, key.LightmapIndex), Matrix4x4.Identity);
                stats.DrawCalls++;
                stats.StaticMeshes++;
            }
        }
        shader.SetLightmapped(false);
    }

    private void Place(MeshRenderer r, Entry e)
    {
        e.Shot = Snapshot.Of(r);
        if (r.Colour.A < 0.999f)
        {
            e.Chunk = null;
            _seeThrough.Add(r);
            return;
        }
        var key = KeyOf(r);
        if (!_chunks.TryGetValue(key, out var chunk))
        {
            chunk = new Chunk(key);
            _chunks[key] = chunk;
            _chunkList.Add(chunk);
        }
        chunk.Members.Add(r);
        chunk.Dirty = true;
        e.Chunk = chunk;
    }

    private void Unplace(MeshRenderer r, Entry e)
    {
        if (e.Chunk is { } chunk)
        {
            chunk.Members.Remove(r);
            chunk.Dirty = true;
            e.Chunk = null;
        }
        else
        {
            _seeThrough.Remove(r);
        }
    }

    private static ChunkKey KeyOf(MeshRenderer r)
    {
        var centre = r.WorldBounds.Center;
        return new ChunkKey(
            r.Material,
            r.LightmapIndex < 0 ? -1 : r.LightmapIndex,
            EmissiveStep(r.Emissive),
            r.SceneObject.Layer,
            (int)MathF.Floor(centre.X / CellSize),
            (int)MathF.Floor(centre.Z / CellSize));
    }

    public static int EmissiveStep(float emissive) => Math.Clamp((int)MathF.Round(emissive * EmissiveSteps), 0, EmissiveSteps);

    private void Rebuild(Chunk chunk, ShapeMeshes shapes)
    {
        chunk.Dirty = false;
        foreach (var part in chunk.Parts) Raylib.UnloadMesh(part.Mesh);
        MeshCount -= chunk.Parts.Count;
        chunk.Parts.Clear();
        _building.Clear();
        var bounds = default(Bounds);
        var any = false;
        foreach (var r in chunk.Members)
        {
            var shape = shapes.Data(UnitMeshes.ShapeKey(r.Mesh, r.Size));
            if (_building.VertexCount + shape.VertexCount > MeshData.MaxVertices) Flush(chunk, ref bounds, ref any);
            _building.Append(shape, r.MeshToWorld, r.Colour);
            var b = r.WorldBounds;
            bounds = any ? bounds.Encapsulate(b) : b;
            any = true;
        }
        Flush(chunk, ref bounds, ref any);
        MergeCount++;
    }

    private void Flush(Chunk chunk, ref Bounds bounds, ref bool any)
    {
        if (_building.VertexCount > 0)
        {
            chunk.Parts.Add(new Part(GpuMesh.Upload(_building), bounds));
            MeshCount++;
        }
        _building.Clear();
        any = false;
    }

    private void Measure()
    {
        var any = false;
        var area = default(Bounds);
        foreach (var chunk in _chunkList)
        {
            foreach (var part in chunk.Parts)
            {
                area = any ? area.Encapsulate(part.Bounds) : part.Bounds;
                any = true;
            }
        }
        if (!any) return;
        var size = Vector3.Max(area.Size, new Vector3(1e-3f));
        LightmapArea = new Vector4(area.Min.X, area.Min.Z, 1f / size.X, 1f / size.Z);
    }

    public void Dispose()
    {
        foreach (var chunk in _chunkList)
            foreach (var part in chunk.Parts) Raylib.UnloadMesh(part.Mesh);
        _chunkList.Clear();
        _chunks.Clear();
        _entries.Clear();
        _seeThrough.Clear();
        MeshCount = 0;
    }

    private readonly record struct ChunkKey(MaterialPreset Material, int LightmapIndex, int EmissiveStep, int Layer, int CellX, int CellZ);

    private readonly record struct Part(Mesh Mesh, Bounds Bounds);

    /// <summary>What a member looked like when it was merged; any difference means a re-merge.</summary>
    private readonly record struct Snapshot(int Version, Colour Colour, Vector3 Size, Vector3 Offset, MeshKind Mesh,
        MaterialPreset Material, float Emissive, int LightmapIndex, int Layer)
    {
        public static Snapshot Of(MeshRenderer r) =>
            new(r.Transform.Version, r.Colour, r.Size, r.Offset, r.Mesh, r.Material, r.Emissive, r.LightmapIndex, r.SceneObject.Layer);
    }

    private sealed class Entry
    {
        public Snapshot Shot;
        public Chunk? Chunk;
        public bool Seen;
    }

    private sealed class Chunk
    {
        public Chunk(ChunkKey key) => Key = key;
        public ChunkKey Key { get; }
        public readonly List<MeshRenderer> Members = new();
        public readonly List<Part> Parts = new();
        public bool Dirty;
    }
}
