namespace Cellbreak.Engine.Ads;

/// <summary>
/// What the stand-in networks will report, and when (real seconds). Everything is delivered at the start of
/// a frame on the main thread, in the order it fell due; a delivery that falls due while the timeline runs
/// waits for the next frame, so a callback never runs inside the call that caused it.
/// </summary>
internal sealed class AdTimeline
{
    private struct Entry
    {
        public double Due;
        public long Sequence;
        public Action Deliver;
    }

    private readonly List<Entry> _pending = new(16);
    private readonly List<Entry> _ready = new(16);
    private readonly Action<string, Exception> _onError;
    private long _sequence;
    private double _now;

    public AdTimeline(Action<string, Exception> onError) => _onError = onError;

    public int PendingCount => _pending.Count;

    /// <summary>Delivers after <paramref name="seconds"/> of real time, at the earliest in the next frame.</summary>
    public void After(float seconds, Action deliver) =>
        _pending.Add(new Entry { Due = _now + Math.Max(0f, seconds), Sequence = _sequence++, Deliver = deliver });

    public void RunDue(double now)
    {
        _now = now;
        if (_pending.Count == 0) return;
        for (var i = 0; i < _pending.Count; i++)
        {
            if (_pending[i].Due > now) continue;
            _ready.Add(_pending[i]);
            _pending.RemoveAt(i--);
        }
        if (_ready.Count == 0) return;
        if (_ready.Count > 1) _ready.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Sequence.CompareTo(b.Sequence));
        for (var i = 0; i < _ready.Count; i++)
        {
            try { _ready[i].Deliver(); }
            catch (Exception ex) { _onError("ad callback", ex); }
        }
        _ready.Clear();
    }
}
