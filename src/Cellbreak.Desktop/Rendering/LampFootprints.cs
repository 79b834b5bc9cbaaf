using System.Numerics;
using Cellbreak.Desktop.Rendering.Geometry;
using Cellbreak.Engine.Rendering;

namespace Cellbreak.Desktop.Rendering;

/// <summary>
/// Where the world's lamps throw light, and how finely static faces there are cut so a lamp's pool reads with
/// light worked out per vertex. A footprint is the sphere the lamp's light stays inside (round a point lamp,
/// its range; round a narrow spot's cone, far less), and the lamp itself, since a face behind its lamp is
/// never lit. The grid step follows the size of the pool the lamp throws (a narrow spot's pool is its cone's
/// width at full range), at two levels: <see cref="Fine"/> for near views and <see cref="Coarse"/> for far
/// ones. A lamp is recorded the first time it is seen, and again when its light has
/// moved (it was carried, or a spot turned) a quarter of the sphere, up to <see cref="MaxPerLamp"/> places: a
/// lamp that keeps moving lights whatever vertices it finds.
/// </summary>
internal sealed class LampFootprints
{
    public const int MaxPerLamp = 4;

    public LampFootprints()
    {
        Fine = new Detail(this, stepPerRadius: 0.4f, finest: 1.5f, coarsest: 4f);
        Coarse = new Detail(this, stepPerRadius: 1f, finest: 3f, coarsest: 8f);
    }

    /// <summary>The cut for near views: light per vertex on a grid this fine still shows a round pool.</summary>
    public IFaceDetail Fine { get; }
    /// <summary>The cut for far views, where a pool is small on screen and fogged: a few cells across it.</summary>
    public IFaceDetail Coarse { get; }

    private readonly List<Footprint> _all = new();
    private readonly List<Footprint> _fresh = new();
    private readonly List<Footprint> _near = new();
    private readonly Dictionary<Light, (Footprint Last, int Places)> _seen = new(ReferenceEqualityComparer.Instance);

    /// <summary>The footprints the last <see cref="Update"/> added.</summary>
    public IReadOnlyList<Footprint> Fresh => _fresh;
    public int Count => _all.Count;

    public void Clear()
    {
        _all.Clear();
        _fresh.Clear();
        _near.Clear();
        _seen.Clear();
    }

    /// <summary>Records lamps not seen before or moved since; true when any footprint was added.</summary>
    public bool Update(IReadOnlyList<Light> lights)
    {
        _fresh.Clear();
        for (var i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.Kind == LightKind.Directional || l.Range <= 0f) continue;
            var footprint = Footprint.Of(l);
            if (_seen.TryGetValue(l, out var seen))
            {
                if (seen.Places >= MaxPerLamp || !Moved(seen.Last, footprint)) continue;
                _seen[l] = (footprint, seen.Places + 1);
            }
            else
            {
                _seen[l] = (footprint, 1);
            }
            _all.Add(footprint);
            _fresh.Add(footprint);
        }
        return _fresh.Count > 0;
    }

    private static bool Moved(Footprint was, Footprint now) =>
        Vector3.Distance(was.Centre, now.Centre) > 0.25f * was.Radius || Vector3.Distance(was.Lamp, now.Lamp) > 0.25f * was.Radius
        || now.Radius > was.Radius * 1.25f || now.Pool < was.Pool * 0.8f;

    /// <summary>Narrows the footprints to those that reach this box; false when none does (nothing to cut).</summary>
    public bool Narrow(in Bounds piece)
    {
        _near.Clear();
        foreach (var f in _all)
            if (f.Reaches(piece)) _near.Add(f);
        return _near.Count > 0;
    }

    /// <summary>
    /// One level of cutting: for a face, the finest step of the narrowed footprints that reach it from in
    /// front (a lamp behind a face's plane never lights it), a share of the pool's radius within bounds; 0 where
    /// none does.
    /// </summary>
    private sealed class Detail(LampFootprints all, float stepPerRadius, float finest, float coarsest) : IFaceDetail
    {
        public float StepFor(in Bounds face, Vector3 point, Vector3 normal)
        {
            var step = 0f;
            foreach (var f in all._near)
            {
                if (Vector3.Dot(f.Lamp - point, normal) <= 0f || !f.Reaches(face)) continue;
                var mine = Math.Clamp(f.Pool * stepPerRadius, finest, coarsest);
                if (step == 0f || mine < step) step = mine;
            }
            return step;
        }
    }

    /// <param name="Centre">The middle of the sphere the lamp's light stays inside.</param>
    /// <param name="Radius">That sphere's radius.</param>
    /// <param name="Lamp">Where the lamp is.</param>
    /// <param name="Pool">The radius of the pool of light it throws.</param>
    public readonly record struct Footprint(Vector3 Centre, float Radius, Vector3 Lamp, float Pool)
    {
        public static Footprint Of(Light l)
        {
            var pool = l.Range;
            if (l.Kind == LightKind.Spot)
            {
                var half = LampTerms.HalfAngle(l);
                if (half < MathF.PI / 4f) pool = MathF.Tan(half) * l.Range;
            }
            var position = l.Transform.Position;
            var reach = FrameLighting.ReachOf(l, position);
            return new Footprint(new Vector3(reach.X, reach.Y, reach.Z), reach.W, position, pool);
        }

        public bool Reaches(in Bounds box) => box.MeetsSphere(Centre, Radius);
    }
}
