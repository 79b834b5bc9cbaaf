using Cellbreak.Engine.Scenes;

namespace Cellbreak.Engine.Timing;

/// <summary>
/// Delayed calls: a behaviour's own method, named by a string, after scaled seconds, once or repeating.
/// Only an explicit cancel by name stops one; a call still runs when its object has been switched off;
/// calls of a removed behaviour or an unloaded scene are dropped.
/// </summary>
public sealed class Scheduler
{
    private struct Entry
    {
        public Behaviour Target;
        public string Method;
        public Action<Behaviour>? Call;
        public double Due;
        public float Period;
        public long Seq;
    }

    private readonly List<Entry> _entries = new(64);
    private readonly List<Entry> _due = new(16);
    private long _seq;
    private readonly Func<double> _clock;
    private readonly Action<string> _log;
    private readonly Action<Behaviour, string, Exception> _onError;

    internal Scheduler(Func<double> clock, Action<string> log, Action<Behaviour, string, Exception> onError)
    {
        _clock = clock;
        _log = log;
        _onError = onError;
    }

    public int PendingCount => _entries.Count;

    public void Schedule(Behaviour target, string method, float delay, float period)
    {
        // A removed behaviour's calls are dropped; one asked for afterwards (from its own OnRemoved) would never be.
        if (target.Removed) return;
        var call = MethodTable.FindNoArg(target.GetType(), method);
        if (call is null)
        {
            _log($"delayed call: {target} has no method '{method}' without arguments; call ignored");
            return;
        }
        _entries.Add(new Entry
        {
            Target = target,
            Method = method,
            Call = call,
            Due = _clock() + Math.Max(0f, delay),
            Period = period > 0 ? period : 0f,
            Seq = _seq++,
        });
    }

    public void Cancel(Behaviour target, string method)
    {
        for (var i = _entries.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_entries[i].Target, target) && _entries[i].Method == method) _entries.RemoveAt(i);
    }

    public void CancelAll(Behaviour target)
    {
        for (var i = _entries.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_entries[i].Target, target)) _entries.RemoveAt(i);
    }

    public bool IsPending(Behaviour target, string method)
    {
        foreach (var e in _entries)
            if (ReferenceEquals(e.Target, target) && e.Method == method) return true;
        return false;
    }

    /// <summary>Drops every call whose behaviour matches (an unloading scene's, a removed object's).</summary>
    internal void DropWhere(Func<Behaviour, bool> match)
    {
        for (var i = _entries.Count - 1; i >= 0; i--)
            if (match(_entries[i].Target)) _entries.RemoveAt(i);
    }

    internal int CountWhere(Func<Behaviour, bool> match)
    {
        var n = 0;
        foreach (var e in _entries) if (match(e.Target)) n++;
        return n;
    }

    /// <summary>Runs every call that is due, earliest first; calls made meanwhile wait for the next frame.</summary>
    internal void RunDue()
    {
        var now = _clock();
        _due.Clear();
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (e.Due > now) continue;
            _due.Add(e);
            if (e.Period > 0)
            {
                e.Due += e.Period;
                // A long hitch must not fire a repeating call dozens of times in one frame.
                if (e.Due <= now) e.Due = now + e.Period;
                _entries[i] = e;
            }
            else _entries.RemoveAt(i);
        }
        if (_due.Count == 0) return;
        _due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Seq.CompareTo(b.Seq));
        foreach (var e in _due)
        {
            if (e.Target.Removed) continue;
            try { e.Call!(e.Target); }
            catch (Exception ex) { _onError(e.Target, e.Method, ex); }
        }
        _due.Clear();
    }
}
