using Cellbreak.Engine.Scenes;

namespace Cellbreak.Engine.Timing;

/// <summary>A running routine; keep it to stop it later.</summary>
public sealed class Routine
{
    internal Routine(Behaviour owner, IEnumerator<Wait> body, string? name)
    {
        Owner = owner;
        Body = body;
        Name = name;
    }

    public Behaviour Owner { get; }
    public string? Name { get; }
    public bool IsRunning { get; internal set; } = true;
    internal IEnumerator<Wait> Body { get; }
    internal WaitKind Kind;
    internal double Until;
    internal long ResumeFrame;
}

/// <summary>
/// Runs routines once per frame after the delayed calls. A routine runs at once up to its first wait;
/// it stops when its object is switched off, when it is stopped, or when its scene unloads.
/// </summary>
public sealed class RoutineRunner
{
    private readonly List<Routine> _running = new(32);
    private readonly Func<GameTime> _time;
    private readonly Action<Behaviour, string, Exception> _onError;
    private readonly Action<string> _log;

    internal RoutineRunner(Func<GameTime> time, Action<string> log, Action<Behaviour, string, Exception> onError)
    {
        _time = time;
        _log = log;
        _onError = onError;
    }

    public int RunningCount => _running.Count;

    public Routine Start(Behaviour owner, IEnumerator<Wait> body, string? name)
    {
        var r = new Routine(owner, body, name);
        if (!owner.IsActiveAndEnabled)
        {
            // Like a switched-off object's frame calls: a routine cannot run on an object that is off.
            r.IsRunning = false;
            _log($"routine {name ?? "(unnamed)"} not started: {owner} is not active");
            return r;
        }
        _running.Add(r);
        if (!Advance(r)) _running.Remove(r);
        return r;
    }

    public Routine StartByName(Behaviour owner, string method, object? argument)
    {
        var m = MethodTable.Find(owner.GetType(), method);
        if (m is null || !typeof(IEnumerator<Wait>).IsAssignableFrom(m.ReturnType))
        {
            _log($"routine: {owner} has no routine method '{method}'; not started");
            return new Routine(owner, Enumerable.Empty<Wait>().GetEnumerator(), method) { IsRunning = false };
        }
        var args = m.GetParameters().Length == 0 ? null : new[] { argument };
        var body = (IEnumerator<Wait>)m.Invoke(owner, args)!;
        return Start(owner, body, method);
    }

    public void Stop(Routine r)
    {
        r.IsRunning = false;
        _running.Remove(r);
    }

    public void StopByName(Behaviour owner, string name)
    {
        for (var i = _running.Count - 1; i >= 0; i--)
        {
            var r = _running[i];
            if (ReferenceEquals(r.Owner, owner) && r.Name == name) { r.IsRunning = false; _running.RemoveAt(i); }
        }
    }

    public void StopAll(Behaviour owner)
    {
        for (var i = _running.Count - 1; i >= 0; i--)
        {
            var r = _running[i];
            if (ReferenceEquals(r.Owner, owner)) { r.IsRunning = false; _running.RemoveAt(i); }
        }
    }

    internal void StopWhere(Func<Behaviour, bool> match)
    {
        for (var i = _running.Count - 1; i >= 0; i--)
        {
            var r = _running[i];
            if (match(r.Owner)) { r.IsRunning = false; _running.RemoveAt(i); }
        }
    }

    internal int CountWhere(Func<Behaviour, bool> match)
    {
        var n = 0;
        foreach (var r in _running) if (match(r.Owner)) n++;
        return n;
    }

    internal void RunFrame()
    {
        var t = _time();
        // Routines started during this pass already ran to their first wait; index over a fixed count.
        var count = _running.Count;
        for (var i = 0; i < count && i < _running.Count; i++)
        {
            var r = _running[i];
            if (!r.IsRunning) continue;
            var ready = r.Kind switch
            {
                WaitKind.NextFrame => t.FrameCount >= r.ResumeFrame,
                WaitKind.ScaledSeconds => t.GameClock >= r.Until,
                _ => t.RealTime >= r.Until,
            };
            if (!ready) continue;
            if (Advance(r)) continue;
            // Finished, or stopped from inside its own step: take it out wherever it now stands.
            var at = _running.IndexOf(r);
            if (at < 0) continue;
            _running.RemoveAt(at);
            if (at <= i) i--;
            count--;
        }
    }

    /// <summary>Runs the routine to its next wait; false when it has finished or was stopped meanwhile.</summary>
    private bool Advance(Routine r)
    {
        bool more;
        try { more = r.Body.MoveNext(); }
        catch (Exception ex)
        {
            _onError(r.Owner, r.Name ?? "routine", ex);
            more = false;
        }
        if (!more || !r.IsRunning)
        {
            r.IsRunning = false;
            return false;
        }
        var w = r.Body.Current;
        var t = _time();
        r.Kind = w.Kind;
        switch (w.Kind)
        {
            case WaitKind.NextFrame: r.ResumeFrame = t.FrameCount + 1; break;
            case WaitKind.ScaledSeconds: r.Until = t.GameClock + w.Seconds; break;
            default: r.Until = t.RealTime + w.Seconds; break;
        }
        return true;
    }
}
