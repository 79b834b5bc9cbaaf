using System.Numerics;
using Cellbreak.Engine.UI;

namespace Cellbreak.Engine.Hosting.Scripts;

/// <summary>
/// Plays an input script into a runtime. Call <see cref="Apply"/> before each frame: presses click their
/// buttons then, and held actions set the control kit's device inputs for the frames they cover (axes and
/// keys are let go when their last entry ends; two entries on one axis: the later one wins while both run).
/// A cursor walks the entries in frame order and only the held actions still running are looked at, so a
/// frame costs the same early and late in a recorded hour.
/// </summary>
public sealed class ScriptPlayer
{
    private readonly InputScript _script;
    private readonly Runtime _runtime;
    private readonly List<string> _axisNames = new();
    private readonly List<string> _buttons = new();
    private readonly List<int> _keys = new();
    /// <summary>Held entries that have started and not ended, in script order (the later one wins an axis).</summary>
    private readonly List<ScriptEntry> _running = new();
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
        // Ended entries leave the running list in place (no allocation per frame).
        var kept = 0;
        for (var i = 0; i < _running.Count; i++)
            if (_running[i].IsHeldAt(frame)) _running[kept++] = _running[i];
        _running.RemoveRange(kept, _running.Count - kept);
        for (; _next < entries.Count && entries[_next].At <= frame; _next++)
        {
            var e = entries[_next];
            if (e.IsHeldAt(frame) && e.Action is ScriptAction.Axes or ScriptAction.Button or ScriptAction.Key or ScriptAction.Look) _running.Add(e);
            // A press or an ad control acts on its own frame only; one whose frame was skipped is not late-fired.
            if (e.At != frame) continue;
            if (e.Action == ScriptAction.Press && !Press(e))
            {
                _next++;
                return false;
            }
            if (e.Action == ScriptAction.Ad) Ad(e);
            if (e.Action == ScriptAction.Nav && !_runtime.Ui.Navigation.Navigate(e.Nav))
                _runtime.Log.Write($"script: entry {e.Number} ({e}) did nothing: {NavRefusal(_runtime.Ui.Navigation)}");
        }
        Hold();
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

    private void Hold()
    {
        // Index loops: a held entry's lists are read every frame, and an enumerator there would allocate.
        var kit = _runtime.Controls;
        for (var n = 0; n < _axisNames.Count; n++)
        {
            var name = _axisNames[n];
            var value = 0f;
            for (var i = 0; i < _running.Count; i++)
            {
                var e = _running[i];
                if (e.Action != ScriptAction.Axes) continue;
                for (var a = 0; a < e.Axes.Count; a++)
                    if (e.Axes[a].Key == name) value = e.Axes[a].Value;
            }
            kit.SetAxis(name, value);
        }
        for (var n = 0; n < _buttons.Count; n++)
        {
            var held = false;
            for (var i = 0; i < _running.Count; i++) held |= _running[i].Action == ScriptAction.Button && _running[i].Button == _buttons[n];
            kit.HoldButton(_buttons[n], held);
        }
        for (var n = 0; n < _keys.Count; n++)
        {
            var held = false;
            for (var i = 0; i < _running.Count; i++) held |= _running[i].Action == ScriptAction.Key && _running[i].Key == _keys[n];
            kit.HoldKey(_keys[n], held);
        }
        var look = Vector2.Zero;
        for (var i = 0; i < _running.Count; i++)
            if (_running[i].Action == ScriptAction.Look) look += _running[i].Look;
        if (look != Vector2.Zero) kit.Drag(look.X, look.Y);
    }

    private string Where(ScriptEntry e) => $"{_script.File}:{e.Line}: entry {e.Number} ({e})";

    private static string NavRefusal(UiNavigation nav) =>
        !nav.Active ? "play has the keys" : nav.KeysTaken ? "a control waits for a key of its own" : "no control to focus";
}
