using System.Numerics;
using Cellbreak.Desktop.Rendering.Geometry;
using Cellbreak.Engine.Rendering;
using Raylib_cs;

namespace Cellbreak.Desktop.Rendering;

/// <summary>
/// Static level geometry merged into a few large meshes: one group per material, lightmap record, glow and
/// layer within each cell of a coarse grid, so a view skips the cells it cannot see and a lamp lights only
/// the cells it reaches. Floors and walls bigger than a cell are cut along the cell size first, and faces
/// within a lamp's reach into a fine grid (<see cref="LampFootprints"/>): lamps are shaded per vertex.
/// Per-draw calls are what costs on software GL, so a level of thousands of boxes becomes a few dozen draws,
/// drawn nearest first so hidden fragments are rejected early.
/// A group is re-merged only when a member comes, goes, moves or changes its look, which is checked every
/// frame against a small snapshot of each member. The lightmaps are sampled per vertex here on the CPU (the
/// faces are flat, so this loses nothing a vertex can show) and re-sampled when the set is replaced.
/// </summary>
internal sealed class StaticGeometry : IDisposable
{
    public const float CellSize = 32f;
    public const int EmissiveSteps = 16;
    /// <summary>Things thinner than this (bars, posts, rails) are grouped apart, so a view can drop them once they are thinner than a pixel.</summary>
    public const float FineThickness = 0.35f;
    /// <summary>Parts nearer than this (metres to their box) are drawn with their finely cut mesh, where they have one.</summary>
    public const float FineNear = 24f;
    private const int MaxPiecesPerAxis = 16;
    private static readonly Bounds UnitBox = new(Vector3.Zero, new Vector3(0.5f));
    private static readonly Comparison<VisiblePart> NearFirst = static (a, b) => a.Distance.CompareTo(b.Distance);

    private readonly Dictionary<MeshRenderer, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<ChunkKey, Chunk> _chunks = new();
    private readonly List<Chunk> _chunkList = new();
    private readonly List<MeshRenderer> _seeThrough = new();
    private readonly List<MeshRenderer> _gone = new();
    private readonly List<VisiblePart> _visible = new();
    private readonly MeshData _building = new();
    private readonly MeshData _buildingFine = new();
    private readonly MeshData _cut = new();
    private readonly MeshData _cutFine = new();
    private readonly LampFootprints _footprints = new();
    private Vector4[] _bakeScratch = new Vector4[1024];
    private int _revision = -1;
    private RenderWorld? _world;
    private LightmapSet? _bakedSet;
    private int _bakedRevision = -1;

    /// <summary>The lamps whose light is baked into the geometry's vertex light.</summary>
    public SettledLamps Settled { get; } = new();

    /// <summary>Static renderers with a see-through colour: drawn one by one with the moving ones.</summary>
    public IReadOnlyList<MeshRenderer> SeeThrough => _seeThrough;
    public int MeshCount { get; private set; }
    public int MergeCount { get; private set; }
    /// <summary>The ground area the lightmaps span: the static geometry's extent seen from above, u along +X and v along +Z.</summary>
    public Bounds LightmapArea { get; private set; } = new(Vector3.Zero, Vector3.One);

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

        // A lamp that shows up (or moves) where faces are not cut for it yet: those groups are cut again.
        if (_footprints.Update(world.Lights)) MarkReached(_footprints.Fresh);
        var lampsChanged = Settled.Update(world.Lights);
        if (lampsChanged) MarkUnbaked(Settled.Changed);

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
        var lightmaps = world.Lightmaps;
        var areaChanged = rebuilt && Measure();
        if (areaChanged || !ReferenceEquals(lightmaps, _bakedSet) || lightmaps.Revision != _bakedRevision)
        {
            _bakedSet = lightmaps;
            _bakedRevision = lightmaps.Revision;
            BakeAll(lightmaps, onlyFresh: false);
        }
        else if (rebuilt || lampsChanged)
        {
            BakeAll(lightmaps, onlyFresh: true);
        }
    }

    /// <summary>
    /// Draws what the view can see, nearest first; fine groups whose thickest member is thinner than a pixel
    /// at their distance are skipped.
    /// </summary>
    public void Draw(in Frustum frustum, int cullingMask, Vector3 eye, DetailScale detail, ShaderSets shaders, FrameLighting lighting,
        Vector2 waterScroll, ref RenderStats stats)
    {
        _visible.Clear();
        for (var c = 0; c < _chunkList.Count; c++)
        {
            var chunk = _chunkList[c];
            if ((cullingMask & (1 << (chunk.Key.Layer & 31))) == 0) continue;
            for (var p = 0; p < chunk.Parts.Count; p++)
            {
                var part = chunk.Parts[p];
                if (!frustum.Intersects(part.Bounds))
                {
                    stats.Culled++;
                    continue;
                }
                var distance = part.Bounds.DistanceSquaredTo(eye);
                if (chunk.Key.Fine && detail.TooThin(part.Thickness, distance))
                {
                    stats.Culled++;
                    continue;
                }
                _visible.Add(new VisiblePart(part, chunk.Key, distance));
            }
        }
        _visible.Sort(NearFirst);

        var lightmaps = _bakedSet;
        for (var i = 0; i < _visible.Count; i++)
        {
            var (part, key, distance) = _visible[i];
            // Near the eye, the finely cut mesh where it has one: lamp pools take their shape there.
            var look = part.Fine is { } fine && distance < FineNear * FineNear ? fine : part.Coarse;
            var lightmapped = lightmaps is not null && key.LightmapIndex >= 0 && key.LightmapIndex < lightmaps.Count;
            var lamps = PartLamps.For(part.Bounds, eye, lighting, lightmapped);
            var set = shaders.ForPart(lamps);
            var shader = set.PerDraw;
            if (lamps.Count > 0 && !lamps.Crowded) shader.SetPartLamps(lighting, lamps);
            shader.SetSurface(MaterialLooks.TileSize(key.Material), key.EmissiveStep / (float)EmissiveSteps,
                key.Material == MaterialPreset.Water ? waterScroll : Vector2.Zero);
            shader.SetBakedLight(lightmapped ? BakedLight.Lightmap : BakedLight.Lamps);
            Raylib.DrawMesh(look.Mesh, set.Materials.PerDraw(key.Material), Matrix4x4.Identity);
            stats.DrawCalls++;
            stats.StaticMeshes++;
            stats.Vertices += look.Mesh.VertexCount;
            shader.SetBakedLight(BakedLight.None);
        }
    }

    private void Place(MeshRenderer r, Entry e)
    {
        e.Shot = Snapshot.Of(r);
        if (r.Colour.A < 0.999f)
        {
            e.SeeThrough = true;
            _seeThrough.Add(r);
            return;
        }
        e.SeeThrough = false;
        var toWorld = r.MeshToWorld;
        var (nx, nz) = Cuts(r, toWorld);
        for (var i = 0; i < nx; i++)
        {
            for (var j = 0; j < nz; j++)
            {
                var local = nx * nz == 1 ? Matrix4x4.Identity
                    : Matrix4x4.CreateScale(1f / nx, 1f, 1f / nz) * Matrix4x4.CreateTranslation(-0.5f + (i + 0.5f) / nx, 0f, -0.5f + (j + 0.5f) / nz);
                var centre = Vector3.Transform(Vector3.Zero, local * toWorld);
                var key = new ChunkKey(r.Material, r.LightmapIndex < 0 ? -1 : r.LightmapIndex, EmissiveStep(r.Emissive), r.SceneObject.Layer,
                    Thickness(r.Mesh, toWorld) < FineThickness,
                    (int)MathF.Floor(centre.X / CellSize), (int)MathF.Floor(centre.Z / CellSize));
                if (!_chunks.TryGetValue(key, out var chunk))
                {
                    chunk = new Chunk(key);
                    _chunks[key] = chunk;
                    _chunkList.Add(chunk);
                }
                var piece = new Piece(r, local, chunk);
                chunk.Members.Add(piece);
                chunk.Dirty = true;
                e.Pieces.Add(piece);
            }
        }
    }

    /// <summary>How many pieces a box or plane is cut into along its own X and Z, so no piece is much bigger than a cell.</summary>
    private static (int X, int Z) Cuts(MeshRenderer r, Matrix4x4 toWorld)
    {
        if (r.Mesh is not (MeshKind.Box or MeshKind.Plane)) return (1, 1);
        var lengthX = new Vector3(toWorld.M11, toWorld.M12, toWorld.M13).Length();
        var lengthZ = new Vector3(toWorld.M31, toWorld.M32, toWorld.M33).Length();
        return (Math.Clamp((int)MathF.Ceiling(lengthX / CellSize), 1, MaxPiecesPerAxis),
                Math.Clamp((int)MathF.Ceiling(lengthZ / CellSize), 1, MaxPiecesPerAxis));
    }

    private void Unplace(MeshRenderer r, Entry e)
    {
        if (e.SeeThrough)
        {
            _seeThrough.Remove(r);
            return;
        }
        foreach (var piece in e.Pieces)
        {
            piece.Chunk.Members.Remove(piece);
            piece.Chunk.Dirty = true;
        }
        e.Pieces.Clear();
    }

    public static int EmissiveStep(float emissive) => Math.Clamp((int)MathF.Round(emissive * EmissiveSteps), 0, EmissiveSteps);

    private void Rebuild(Chunk chunk, ShapeMeshes shapes)
    {
        chunk.Dirty = false;
        foreach (var part in chunk.Parts) part.Unload();
        MeshCount -= chunk.Parts.Count;
        chunk.Parts.Clear();
        _building.Clear();
        _buildingFine.Clear();
        var bounds = default(Bounds);
        var any = false;
        var thickness = 0f;
        var cut = false;
        foreach (var piece in chunk.Members)
        {
            var r = piece.Renderer;
            var shape = shapes.Data(UnitMeshes.ShapeKey(r.Mesh, r.Size));
            var toWorld = piece.Local * r.MeshToWorld;
            var b = UnitBox.Transformed(toWorld);
            if (_footprints.Narrow(b))
            {
                // Within a lamp's reach: its faces are cut into a grid so the lamp's pool has vertices to
                // light, coarsely for far views and finely for near ones.
                _cut.Clear();
                FaceGrid.Append(_cut, shape, toWorld, r.Colour, _footprints.Coarse);
                _cutFine.Clear();
                FaceGrid.Append(_cutFine, shape, toWorld, r.Colour, _footprints.Fine);
                if (_building.VertexCount + _cut.VertexCount > MeshData.MaxVertices
                    || _buildingFine.VertexCount + _cutFine.VertexCount > MeshData.MaxVertices) Flush(chunk, ref bounds, ref any, ref thickness, ref cut);
                _building.Append(_cut, Matrix4x4.Identity);
                _buildingFine.Append(_cutFine, Matrix4x4.Identity);
                cut = true;
            }
            else
            {
                if (_buildingFine.VertexCount + shape.VertexCount > MeshData.MaxVertices) Flush(chunk, ref bounds, ref any, ref thickness, ref cut);
                _building.Append(shape, toWorld, r.Colour);
                _buildingFine.Append(shape, toWorld, r.Colour);
            }
            bounds = any ? bounds.Encapsulate(b) : b;
            thickness = MathF.Max(thickness, Thickness(r.Mesh, toWorld));
            any = true;
        }
        Flush(chunk, ref bounds, ref any, ref thickness, ref cut);
        MergeCount++;
    }

    private void Flush(Chunk chunk, ref Bounds bounds, ref bool any, ref float thickness, ref bool cut)
    {
        if (_building.VertexCount > 0)
        {
            chunk.Parts.Add(new Part(Look.Of(_building), cut ? Look.Of(_buildingFine) : null, bounds, thickness));
            MeshCount++;
        }
        _building.Clear();
        _buildingFine.Clear();
        any = false;
        thickness = 0f;
        cut = false;
    }

    private void MarkUnbaked(IReadOnlyList<Vector4> reaches)
    {
        foreach (var chunk in _chunkList)
            foreach (var part in chunk.Parts)
                for (var i = 0; i < reaches.Count && part.Baked; i++)
                {
                    var r = reaches[i];
                    if (part.Bounds.MeetsSphere(new Vector3(r.X, r.Y, r.Z), r.W)) part.Baked = false;
                }
    }

    private void MarkReached(IReadOnlyList<LampFootprints.Footprint> footprints)
    {
        foreach (var chunk in _chunkList)
        {
            if (chunk.Dirty) continue;
            foreach (var part in chunk.Parts)
            {
                for (var f = 0; f < footprints.Count && !chunk.Dirty; f++)
                    if (footprints[f].Reaches(part.Bounds)) chunk.Dirty = true;
            }
        }
    }

    /// <summary>The thinnest of a shape's three sizes in the world (a plane's two), for dropping what a view cannot resolve.</summary>
    public static float Thickness(MeshKind kind, in Matrix4x4 toWorld)
    {
        var x = new Vector3(toWorld.M11, toWorld.M12, toWorld.M13).Length();
        var y = new Vector3(toWorld.M21, toWorld.M22, toWorld.M23).Length();
        var z = new Vector3(toWorld.M31, toWorld.M32, toWorld.M33).Length();
        return kind == MeshKind.Plane ? MathF.Min(x, z) : MathF.Min(x, MathF.Min(y, z));
    }

    /// <summary>Measures the static geometry's extent; true when it changed, which moves every lightmap texel.</summary>
    private bool Measure()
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
        if (!any || area == LightmapArea) return false;
        LightmapArea = area;
        return true;
    }

    private void BakeAll(LightmapSet set, bool onlyFresh)
    {
        foreach (var chunk in _chunkList)
        {
            var record = set.At(chunk.Key.LightmapIndex);
            foreach (var part in chunk.Parts)
            {
                if (onlyFresh && part.Baked) continue;
                Bake(part, record);
            }
        }
    }

    /// <summary>
    /// Works out a part's vertex light: the lightmaps' light and sun share where it has a record, and the
    /// settled lamps that reach it (but those the lightmaps already hold, on a lightmapped part).
    /// </summary>
    private void Bake(Part part, LightmapRecord? record)
    {
        part.Baked = true;
        Bake(part.Coarse, part.Bounds, record);
        if (part.Fine is { } fine) Bake(fine, part.Bounds, record);
    }

    private void Bake(Look part, Bounds bounds, LightmapRecord? record)
    {
        var n = part.Positions.Length;
        if (_bakeScratch.Length < n) _bakeScratch = new Vector4[Math.Max(n, _bakeScratch.Length * 2)];
        var min = LightmapArea.Min;
        var size = Vector3.Max(LightmapArea.Size, new Vector3(1e-3f));
        // Without a record the environment's ambient lights it: no light of its own, all of the sun.
        if (record is null) _bakeScratch.AsSpan(0, n).Fill(new Vector4(0, 0, 0, 1));
        for (var i = 0; record is not null && i < n; i++)
        {
            var p = part.Positions[i];
            // Clamped short of 1: the textures wrap, and the far edge must not read the near one.
            var u = Math.Clamp((p.X - min.X) / size.X, 0f, 0.9999f);
            var v = Math.Clamp((p.Z - min.Z) / size.Z, 0f, 0.9999f);
            var c = record.Colour?.Sample(u, v) ?? Colour.Black;
            var light = new Vector3(c.R, c.G, c.B);
            if (record.Direction is { } dirTexture)
            {
                var d = dirTexture.Sample(u, v);
                var dir = new Vector3(d.R, d.G, d.B) * 2f - Vector3.One;
                var length = dir.Length();
                if (length > 0.1f) light *= 0.55f + 0.45f * MathF.Max(Vector3.Dot(part.Normals[i], dir / length), 0f);
            }
            var sun = record.ShadowMask?.Sample(u, v).R ?? 1f;
            _bakeScratch[i] = new Vector4(light, sun);
        }
        var lamps = Settled.Lamps;
        for (var k = 0; k < lamps.Count; k++)
        {
            var lamp = lamps[k];
            if ((record is not null && lamp.Terms.InLightmaps) || !lamp.Reaches(bounds)) continue;
            for (var i = 0; i < n; i++)
            {
                var add = lamp.Terms.Shade(part.Positions[i], part.Normals[i]);
                _bakeScratch[i] += new Vector4(add, 0f);
            }
        }
        GpuMesh.UpdateBakedLight(part.Mesh, _bakeScratch.AsSpan(0, n));
    }

    public void Dispose()
    {
        foreach (var chunk in _chunkList)
            foreach (var part in chunk.Parts) part.Unload();
        _chunkList.Clear();
        _chunks.Clear();
        _entries.Clear();
        _seeThrough.Clear();
        _footprints.Clear();
        Settled.Clear();
        MeshCount = 0;
        _bakedSet = null;
        _bakedRevision = -1;
    }

    private readonly record struct ChunkKey(MaterialPreset Material, int LightmapIndex, int EmissiveStep, int Layer, bool Fine, int CellX, int CellZ);

    private readonly record struct VisiblePart(Part Part, ChunkKey Key, float Distance);

    /// <summary>One merged mesh of a part, with its vertices kept on the CPU for baking light into it.</summary>
    private sealed class Look(Mesh mesh, Vector3[] positions, Vector3[] normals)
    {
        public Mesh Mesh { get; } = mesh;
        public Vector3[] Positions { get; } = positions;
        public Vector3[] Normals { get; } = normals;

        public static Look Of(MeshData data) => new(GpuMesh.Upload(data, bakedLight: true), data.Positions.ToArray(), data.Normals.ToArray());
    }

    /// <summary>A merged piece of a group: its mesh for every view, and where lamps reach it, a finely cut one for near views.</summary>
    private sealed class Part(Look coarse, Look? fine, Bounds bounds, float thickness)
    {
        public Look Coarse { get; } = coarse;
        public Look? Fine { get; } = fine;
        public Bounds Bounds { get; } = bounds;
        /// <summary>The thickest member's thinnest size.</summary>
        public float Thickness { get; } = thickness;
        public bool Baked;

        public void Unload()
        {
            Raylib.UnloadMesh(Coarse.Mesh);
            if (Fine is { } fine) Raylib.UnloadMesh(fine.Mesh);
        }
    }

    /// <summary>What a member looked like when it was merged; any difference means a re-merge.</summary>
    private readonly record struct Snapshot(int Version, Colour Colour, Vector3 Size, Vector3 Offset, MeshKind Mesh,
        MaterialPreset Material, float Emissive, int LightmapIndex, int Layer)
    {
        public static Snapshot Of(MeshRenderer r) =>
            new(r.Transform.Version, r.Colour, r.Size, r.Offset, r.Mesh, r.Material, r.Emissive, r.LightmapIndex, r.SceneObject.Layer);
    }

    /// <summary>A renderer, or one cut piece of a big one, in its group.</summary>
    private sealed class Piece(MeshRenderer renderer, Matrix4x4 local, Chunk chunk)
    {
        public MeshRenderer Renderer { get; } = renderer;
        public Matrix4x4 Local { get; } = local;
        public Chunk Chunk { get; } = chunk;
    }

    private sealed class Entry
    {
        public Snapshot Shot;
        public readonly List<Piece> Pieces = new();
        public bool SeeThrough;
        public bool Seen;
    }

    private sealed class Chunk
    {
        public Chunk(ChunkKey key) => Key = key;
        public ChunkKey Key { get; }
        public readonly List<Piece> Members = new();
        public readonly List<Part> Parts = new();
        public bool Dirty;
    }
}
