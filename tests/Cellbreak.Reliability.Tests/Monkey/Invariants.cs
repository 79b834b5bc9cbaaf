using Cellbreak.Engine.Hosting;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Reliability.Tests.Monkey;

/// <summary>
/// What must hold after every frame of any play, however wild: no behaviour threw, the time scale is 0 or 1,
/// the stored quest number lies in 0..14, no object is removed twice or lives on after its removal, and no
/// delayed call or routine belongs to a removed behaviour or a scene that has unloaded.
/// </summary>
public sealed class Invariants
{
    public const int LastQuestNumber = 14;

    private static readonly Func<Behaviour, bool> Orphaned = b => b.Removed || b.SceneObject?.Scene is not { IsLoaded: true };

    private readonly HashSet<SceneObject> _live = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<SceneObject> _seen = new(ReferenceEqualityComparer.Instance);
    // Weak, so a long session does not keep every removed object alive (the soak measures memory).
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<SceneObject, object> _gone = new();
    private string? _fault;
    private string? _firstErrorLine;

    /// <summary>Objects seen to leave their scene, for the report.</summary>
    public int ObjectsRemoved { get; private set; }

    /// <summary>Watches a log for lines that report errors; attach once per log.</summary>
    public void Watch(Cellbreak.Engine.Device.DebugLog log) =>
        log.AddSink(line => { if (_firstErrorLine is null && line.StartsWith("error:", StringComparison.Ordinal)) _firstErrorLine = line; });

    public void Fail(string fault) => _fault ??= fault;

    /// <summary>A new runtime (a relaunch): the objects of the old one are gone with it.</summary>
    public void Forget()
    {
        _live.Clear();
        _seen.Clear();
    }

    /// <summary>Checks the state after a frame; the first fault found, or null.</summary>
    public string? Check(Runtime rt)
    {
        if (_fault is not null) return _fault;
        if (rt.ErrorCount > 0 || _firstErrorLine is not null)
            return $"{rt.ErrorCount} error(s) thrown by behaviours; the first: {_firstErrorLine ?? "(not logged)"}";
        var scale = rt.Time.Scale;
        if (scale != 0f && scale != 1f) return $"the time scale is {scale}";
        var levels = rt.Settings.GetInt("levels");
        if (levels is < 0 or > LastQuestNumber) return $"the stored quest number \"levels\" is {levels}";

        var active = rt.Scenes.Active;
        var kept = rt.Scenes.Persistent;
        _seen.Clear();
        foreach (var obj in rt.Lifecycle.Objects)
        {
            if (obj.IsRemoved) return $"'{obj.Path}' is removed but still listed among the live objects";
            if (obj.Scene != active && obj.Scene != kept) return $"'{obj.Path}' lives on in the scene '{obj.Scene?.Name}', which is not loaded";
            if (_gone.TryGetValue(obj, out _)) return $"'{obj.Path}' came back after it was removed";
            _seen.Add(obj);
        }
        foreach (var obj in _live)
        {
            if (_seen.Contains(obj)) continue;
            if (!obj.IsRemoved) return $"'{obj.Path}' left the live objects without being removed";
            _gone.Add(obj, obj);
            ObjectsRemoved++;
        }
        _live.Clear();
        _live.UnionWith(_seen);

        foreach (var b in rt.Lifecycle.All)
            if (b.Removed) return $"{b} is removed but still gets calls";
        var calls = rt.Scheduler.CountWhere(Orphaned);
        if (calls > 0) return $"{calls} delayed call(s) still pending for removed behaviours or an unloaded scene";
        var routines = rt.Routines.CountWhere(Orphaned);
        if (routines > 0) return $"{routines} routine(s) still running for removed behaviours or an unloaded scene";
        return null;
    }

    /// <summary>Puts a probe on every object that has none yet (new scenes, copies from templates, objects made in code).</summary>
    public void ProbeNewObjects(Runtime rt)
    {
        var objects = rt.Lifecycle.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (!_live.Contains(obj) && obj.Get<RemovalProbe>() is null) obj.Add<RemovalProbe>().Watch = this;
        }
    }
}
