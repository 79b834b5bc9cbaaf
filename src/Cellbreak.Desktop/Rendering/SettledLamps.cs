using System.Numerics;
using Cellbreak.Engine.Rendering;

namespace Cellbreak.Desktop.Rendering;

/// <summary>
/// Which lamps hold still. A lamp whose light has not changed for <see cref="SettleSyncs"/> renderer syncs
/// (about three quarters of a second) is settled: static geometry bakes its light into the vertex light it
/// already carries for the lightmaps, once, and its draws no longer shade it, so a still lamp costs nothing
/// per frame. A lamp that moves, turns, changes colour or goes off is unsettled again and shaded live until
/// it holds still anew; the geometry it reaches is baked again each time. Moving things shade every lamp.
/// </summary>
internal sealed class SettledLamps
{
    /// <summary>Syncs (the renderer syncs once or twice a frame) a lamp must hold still before it is baked.</summary>
    public const int SettleSyncs = 90;

    private readonly Dictionary<Light, State> _states = new(ReferenceEqualityComparer.Instance);
    private readonly List<Held> _held = new();
    private readonly List<Vector4> _changed = new();
    private readonly List<Light> _gone = new();
    private int _sync;

    /// <summary>The settled lamps, for baking.</summary>
    public IReadOnlyList<Held> Lamps => _held;
    /// <summary>Where light changed in the last <see cref="Update"/>: the reach of each lamp settled or unsettled.</summary>
    public IReadOnlyList<Vector4> Changed => _changed;

    public bool Holds(Light l) => _states.TryGetValue(l, out var s) && s.Settled;

    public void Clear()
    {
        _states.Clear();
        _held.Clear();
        _changed.Clear();
        _sync = 0;
    }

    /// <summary>Follows the lamps that are on; true when any settled or unsettled (see <see cref="Changed"/>).</summary>
    public bool Update(IReadOnlyList<Light> lights)
    {
        _sync++;
        _changed.Clear();
        for (var i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.Kind == LightKind.Directional || l.Intensity <= 0f || l.Range <= 0f) continue;
            var terms = LampTerms.Of(l);
            if (!_states.TryGetValue(l, out var s))
            {
                s = new State { Terms = terms };
                _states[l] = s;
            }
            s.Seen = _sync;
            if (s.Terms != terms)
            {
                if (s.Settled) Unsettle(s);
                s.Terms = terms;
                s.Still = 0;
            }
            else if (!s.Settled && ++s.Still >= SettleSyncs)
            {
                s.Settled = true;
                s.Reach = FrameLighting.ReachOf(l, l.Transform.Position);
                _changed.Add(s.Reach);
            }
        }
        // Lamps switched off (or dimmed to nothing) since the last sync.
        _gone.Clear();
        foreach (var (l, s) in _states)
            if (s.Seen != _sync) _gone.Add(l);
        foreach (var l in _gone)
        {
            if (_states[l].Settled) Unsettle(_states[l]);
            _states.Remove(l);
        }
        if (_changed.Count == 0) return false;
        _held.Clear();
        foreach (var s in _states.Values)
            if (s.Settled) _held.Add(new Held(s.Terms, s.Reach));
        return true;
    }

    private void Unsettle(State s)
    {
        s.Settled = false;
        _changed.Add(s.Reach);
    }

    public readonly record struct Held(LampTerms Terms, Vector4 Reach)
    {
        public bool Reaches(in Bounds box) => box.MeetsSphere(new Vector3(Reach.X, Reach.Y, Reach.Z), Reach.W);
    }

    private sealed class State
    {
        public LampTerms Terms;
        public Vector4 Reach;
        public int Still;
        public int Seen;
        public bool Settled;
    }
}
