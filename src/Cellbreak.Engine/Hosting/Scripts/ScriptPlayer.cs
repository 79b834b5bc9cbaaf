using System.Numerics;

namespace Cellbreak.Engine.Hosting.Scripts;

/// <summary>
/// Plays an input script into a runtime. Call <see cref="Apply"/> before each frame: presses click their
/// buttons then, and held actions set the control kit's device inputs for the frames they cover (axes and
/// keys are let go when their last entry ends; two entries on one axis: the later one wins while both run).
/// </summary>
public sealed class ScriptPlayer
{
    private readonly InputScript _script;
    private readonly Runtime _runtime;
    private readonly List<string> _axisNames = new();
    private readonly List<string> _buttons = new();
    private readonly List<int> _keys = new();
    private int _next;

    public ScriptPlayer(InputScript script, Runtime runtime)
    {
        _script = script;
        _runtime = runtime;
        foreach (var e in script.Entries)
        {
            foreach (var (name, _) in e.Axes)
                if (!_axisNames.Contains(name)) _axisNames.Add(name);
            if (e.Action == ScriptAction.Button && !_buttons.Contains(e.Button)) _buttons.Add(e.Button);
            if (e.Action == ScriptAction.Key && !_keys.Contains(e.Key)) _keys.Add(e.Key);
        }
    }

    /// <summary>The first script fault met, naming the entry; null while there is none.</summary>
    public string? Fault { get; private set; }

    /// <summary>Acts out the script for the frame about to run (the count of frames run so far). False on a fault.</summary>
    public bool Apply(long frame)
    {
        if (Fault is not null) return false;
        var entries = _script.Entries;
        while (_next < entries.Count && entries[_next].At < frame) _next++;
        for (var i = _next; i < entries.Count && entries[i].At == frame; i++)
        {
            if (entries[i].Action == ScriptAction.Press && !Press(entries[i])) return false;
            if (entries[i].Action == ScriptAction.Ad) Ad(entries[i]);
            if (entries[i].Action == ScriptAction.Nav && !_runtime.Ui.Navigation.Navigate(entries[i].Nav))
                _runtime.Log.Write($"script: entry {entries[i].Number} ({entries[i]}) did nothing: {(_runtime.Ui.Navigation.Active ? "no control to focus" : "play has the keys")}");
        }
        Hold(frame);
        return true;
    }

    private bool Press(ScriptEntry e)
    {
        var scenes = _runtime.Scenes;
        var obj = scenes.Active?.FindPath(e.Path) ?? scenes.Persistent.FindPath(e.Path);
        if (obj is null)
        {
            var scene = scenes.Active is { } s ? $"the scene '{s.Name}'" : "no scene";
            Fault = $"{Where(e)}: no object at the path '{e.Path}' in {scene}";
            return false;
        }
        if (!_runtime.Ui.TryPress(obj, out var refusal))
            _runtime.Log.Write($"script: entry {e.Number} ({e}) took no click: {refusal}");
        return true;
    }

    private void Ad(ScriptEntry e)
    {
        var house = _runtime.Ads.HouseAds;
        if (!house.IsShowing) _runtime.Log.Write($"script: entry {e.Number} ({e}): no full-screen ad is up");
        else if (!(e.AdCommand == "skip" ? house.Skip() : house.Close()))
            _runtime.Log.Write($"script: entry {e.Number} ({e}): the ad cannot be {(e.AdCommand == "skip" ? "skipped" : "closed yet")}");
    }

    private void Hold(long frame)
    {
        var kit = _runtime.Controls;
        var entries = _script.Entries;
        for (var n = 0; n < _axisNames.Count; n++)
        {
            var name = _axisNames[n];
            var value = 0f;
            foreach (var e in entries)
            {
                if (e.Action != ScriptAction.Axes || !e.IsHeldAt(frame)) continue;
                foreach (var (axis, v) in e.Axes)
                    if (axis == name) value = v;
            }
            kit.SetAxis(name, value);
        }
        foreach (var b in _buttons)
        {
            var held = false;
            foreach (var e in entries) held |= e.Action == ScriptAction.Button && e.Button == b && e.IsHeldAt(frame);
            kit.HoldButton(b, held);
        }
        foreach (var k in _keys)
        {
            var held = false;
            foreach (var e in entries) held |= e.Action == ScriptAction.Key && e.Key == k && e.IsHeldAt(frame);
            kit.HoldKey(k, held);
        }
        var look = Vector2.Zero;
        foreach (var e in entries)
            if (e.Action == ScriptAction.Look && e.IsHeldAt(frame)) look += e.Look;
        if (look != Vector2.Zero) kit.Drag(look.X, look.Y);
    }

    private string Where(ScriptEntry e) => $"{_script.File}:{e.Line}: entry {e.Number} ({e})";
}
