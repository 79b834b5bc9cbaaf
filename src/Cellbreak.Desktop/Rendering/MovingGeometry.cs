/*
 * Sorts each view's visible renderers into two queues and then issues their draws. Collect empties
 * both queues and passes each renderer to Offer, which culls it and puts it either in a batch
 * keyed by shape, material and glow step or in the see-through list. DrawOpaque and DrawSeeThrough
 * only read what the last Collect left, so Collect must run first for every view. Batches outlive
 * the view and are refilled, not rebuilt.
 */
using System.Numerics;
using Cellbreak.Desktop.Rendering.Geometry;
using Cellbreak.Engine.Rendering;
using Raylib_cs;

namespace Cellbreak.Desktop.Rendering;

/// <summary>
/// Everything that may move, gathered per view into instanced batches by shape, material and glow, with
/// each renderer's colour packed into the spare bottom row of its instance matrix. See-through renderers
/// are drawn one by one afterwards, far to near. The batch arrays only grow, so a warm frame allocates nothing.
/// </summary>
internal sealed unsafe class MovingGeometry
{
    /// <summary>
    /// Offer transforms this box by MeshToWorld to get the culling bounds, so a mesh reaching
    /// outside it could vanish while still in view.
    /// </summary>
    private static readonly Bounds UnitBox = new(Vector3.Zero, new Vector3(0.5f));

    /// <summary>
    /// Finds a batch by key while _batchList walks the same objects by index; a new batch must go
    /// into both, or it is filled but never reset or drawn.
    /// </summary>
    private readonly Dictionary<BatchKey, Batch> _batches = new();
    private readonly List<Batch> _batchList = new();
    private readonly List<SeeThroughDraw> _seeThrough = new();
    /// <summary>
    /// Comparing b to a sorts descending: distances 4 and 9 come out as 9, 4.
    /// </summary>
    private static readonly Comparison<SeeThroughDraw> FarToNear = static (a, b) => b.Distance.CompareTo(a.Distance);

    /// <summary>Gathers what the view can see; a renderer thinner than a pixel at its distance (a far limb, a bar) is left out.</summary>
    public void Collect(RenderWorld world, IReadOnlyList<MeshRenderer> staticSeeThrough, in Frustum frustum, int cullingMask, Vector3 eye,
        DetailScale detail, ref RenderStats stats)
    {
        for (var i = 0; i < _batchList.Count; i++) _batchList[i].Count = 0;
        _seeThrough.Clear();
        var list = world.MovingRenderers;
        for (var i = 0; i < list.Count; i++) Offer(list[i], frustum, cullingMask, eye, detail, ref stats);
        // Static see-through pieces join here because they must be sorted together with the moving
        // ones.
        for (var i = 0; i < staticSeeThrough.Count; i++) Offer(staticSeeThrough[i], frustum, cullingMask, eye, detail, ref stats);
        _seeThrough.Sort(FarToNear);
    }

    private void Offer(MeshRenderer r, in Frustum frustum, int cullingMask, Vector3 eye, DetailScale detail, ref RenderStats stats)
    {
        // Layers wrap at 32, so layer 33 tests bit 1. A masked-out renderer does not count as
        // culled.
        if ((cullingMask & (1 << (r.SceneObject.Layer & 31))) == 0) return;
        var toWorld = r.MeshToWorld;
        var bounds = UnitBox.Transformed(toWorld);
        if (detail.TooThin(StaticGeometry.Thickness(r.Mesh, toWorld), bounds.DistanceSquaredTo(eye))
            || !frustum.Intersects(bounds))
        {
            stats.Culled++;
            return;
        }
        var shapeKey = UnitMeshes.ShapeKey(r.Mesh, r.Size);
        var colour = r.Colour;
        // Batches carry no alpha, so anything from 0.999 up is drawn as fully opaque.
        if (colour.A < 0.999f)
        {
            _seeThrough.Add(new SeeThroughDraw(r, shapeKey, toWorld, bounds, Vector3.DistanceSquared(bounds.Center, eye)));
            return;
        }
        // Glow is rounded to a step so that near-equal glows share one draw call.
        var key = new BatchKey(shapeKey, r.Material, StaticGeometry.EmissiveStep(r.Emissive));
        if (!_batches.TryGetValue(key, out var batch))
        {
            batch = new Batch(key);
            _batches[key] = batch;
            _batchList.Add(batch);
        }
        // Transposing moves the translation from M41-M43 to M14, M24 and M34, which frees the
        // bottom row. Writing the colour before the transpose would overwrite the position.
        var m = Matrix4x4.Transpose(toWorld);
        m.M41 = colour.R;
        m.M42 = colour.G;
        m.M43 = colour.B;
        batch.Push(m);
    }

    public void DrawOpaque(LitShader shader, Materials materials, ShapeMeshes shapes, Vector2 waterScroll, ref RenderStats stats)
    {
        for (var i = 0; i < _batchList.Count; i++)
        {
            var batch = _batchList[i];
            if (batch.Count == 0) continue;
            var key = batch.Key;
            // The float cast matters: integer division would turn every partial glow step into 0.
            shader.SetSurface(MaterialLooks.TileSize(key.Material), key.EmissiveStep / (float)StaticGeometry.EmissiveSteps,
                key.Material == MaterialPreset.Water ? waterScroll : Vector2.Zero);
            var mesh = shapes.Gpu(key.ShapeKey);
            Raylib.DrawMeshInstanced(mesh, materials.Instanced(key.Material), batch.Matrices, batch.Count);
            stats.DrawCalls++;
            stats.Instances += batch.Count;
            stats.Vertices += mesh.VertexCount * batch.Count;
        }
    }

    public void DrawSeeThrough(LitShader shader, Materials materials, ShapeMeshes shapes, Vector2 waterScroll, ref RenderStats stats)
    {
        if (_seeThrough.Count == 0) return;
        // See-through surfaces test depth but do not write it, so what lies behind them still shows.
        Rlgl.DrawRenderBatchActive();
        // The mask applies when a draw is issued, so the queued batch is flushed first.
        Rlgl.DisableDepthMask();
        for (var i = 0; i < _seeThrough.Count; i++)
        {
            var d = _seeThrough[i];
            var r = d.Renderer;
            var material = materials.PerDraw(r.Material);
            var c = r.Colour;
            // Maps is a pointer, so this tints the shared cached material; it goes back to white
            // after the draw for the preset's next user.
            material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));
            shader.SetSurface(MaterialLooks.TileSize(r.Material), r.Emissive, r.Material == MaterialPreset.Water ? waterScroll : Vector2.Zero);
            var mesh = shapes.Gpu(d.ShapeKey);
            Raylib.DrawMesh(mesh, material, Matrix4x4.Transpose(d.ToWorld));
            material.Maps[(int)MaterialMapIndex.Albedo].Color = Color.White;
            stats.DrawCalls++;
            stats.Vertices += mesh.VertexCount;
        }
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Rounds, then clamps: 0.5 gives 128, 1.2 gives 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private readonly record struct BatchKey(int ShapeKey, MaterialPreset Material, int EmissiveStep);

    /// <summary>
    /// Distance is squared, which is enough for ordering; ToWorld is still untransposed.
    /// </summary>
    private readonly record struct SeeThroughDraw(MeshRenderer Renderer, int ShapeKey, Matrix4x4 ToWorld, Bounds Bounds, float Distance);

    private sealed class Batch
    {
        public Batch(BatchKey key) => Key = key;
        public BatchKey Key { get; }
        /// <summary>
        /// Only the first Count entries belong to the current view; later ones are leftovers.
        /// </summary>
        public Matrix4x4[] Matrices = new Matrix4x4[16];
        public int Count;

        public void Push(in Matrix4x4 m)
        {
            if (Count == Matrices.Length) Array.Resize(ref Matrices, Count * 2);
            Matrices[Count++] = m;
        }
    }
}
