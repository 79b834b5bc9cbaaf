using System.Globalization;
using System.Numerics;
using Cellbreak.Engine.Ads;
using Cellbreak.Engine.Hosting;
using Cellbreak.Engine.Input;
using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.UI;

namespace Cellbreak.Reliability.Tests.Monkey;

/// <summary>
/// A player with no plan: before each frame it may press a button that is shown, tap or drag anywhere on the
/// screen, hold the stick, the kit's buttons and keys 99 and 304, drag the look area, let go of everything as a
/// lost focus would, resize the window, close an ad, or do nothing for a while. Everything goes through the
/// roads a device uses (pointers, <see cref="UiSystem.TryPress"/>, the control kit), so it can do no more
/// than a player can. In recordable mode it keeps to what an input recording holds: no slider drags, no ad
/// clicks, no resizes.
/// </summary>
public sealed class Monkey
{
    private static readonly string[] AxisNames = { "Horizontal", "Vertical" };
    private static readonly string[] ButtonNames = { "Jump", "Punch", "Interact" };
    private static readonly int[] KeyCodesUsed = { KeyCodes.C, KeyCodes.LeftShift };
    private static readonly (int W, int H)[] ScreenSizes = { (1280, 720), (1, 1), (16, 16), (320, 240), (800, 600), (1920, 1080), (2560, 1440), (720, 1280) };

    /// <summary>The pointer of taps (the mouse); drags use another, so a tap can land during a drag.</summary>
    private const int TapPointer = 0;
    private const int DragPointer = 1;

    private readonly Random _rng;
    private readonly ActionTrail _trail;
    private readonly bool _recordable;
    private readonly Dictionary<string, int> _axesHeld = new();
    private readonly Dictionary<string, int> _buttonsHeld = new();
    private readonly Dictionary<int, int> _keysHeld = new();
    private readonly List<SceneObject> _targets = new();
    private readonly List<Button> _allButtons = new();
    private readonly List<string> _ending = new();
    private readonly List<int> _endingKeys = new();
    private Runtime _rt = null!;
    private Vector2 _look;
    private int _lookFrames;
    private Vector2 _dragAt, _dragVelocity;
    private int _dragFrames;
    private Vector2 _tapAt;
    private int _tapFrames;
    private int _idle;

    public Monkey(Random rng, ActionTrail trail, bool recordable = false)
    {
        _rng = rng;
        _trail = trail;
        _recordable = recordable;
    }

    /// <summary>Calls made into the devices' roads: pointer downs, moves and ups, presses, axis, button, key and look changes.</summary>
    public long Events { get; private set; }
    public int PressesTaken { get; private set; }
    public int PressesRefused { get; private set; }
    public int Taps { get; private set; }
    public int Drags { get; private set; }
    public int Pauses { get; private set; }

    /// <summary>Plays on this runtime from now on (a new launch): nothing is held any more.</summary>
    public void Attach(Runtime rt)
    {
        _rt = rt;
        _axesHeld.Clear();
        _buttonsHeld.Clear();
        _keysHeld.Clear();
        _lookFrames = _dragFrames = _tapFrames = _idle = 0;
    }

    /// <summary>Acts for the frame about to run.</summary>
    public void BeforeFrame()
    {
        TickHeld();
        if (_idle > 0)
        {
            _idle--;
            return;
        }
        if (_rng.NextDouble() < 0.3) StartAction();
    }

    private void StartAction()
    {
        var adUp = _rt.Ads.HouseAds.IsShowing;
        var roll = _rng.Next(100);
        if (adUp && !_recordable && roll < 8) { CloseAd(); return; }
        if (roll < 34) PressShown();
        else if (roll < 37) PressAnyButton();
        else if (roll < 47) Tap();
        else if (roll < 55) StartDrag();
        else if (roll < 68) HoldAxis();
        else if (roll < 77) HoldKitButton();
        else if (roll < 85) HoldKey();
        else if (roll < 95) StartLook();
        else if (roll < 96) Pause();
        else if (roll < 99) LetGo();
        else if (!_recordable) Resize();
    }

    // ---- buttons and pointers ----

    private void PressShown()
    {
        CollectTargets();
        if (_targets.Count == 0) { Tap(); return; }
        Press(_targets[_rng.Next(_targets.Count)]);
    }

    /// <summary>A press of any button of the scene, shown or not: hidden and disabled ones must refuse it calmly.</summary>
    private void PressAnyButton()
    {
        _allButtons.Clear();
        _rt.FindAll(_allButtons, includeInactive: true);
        if (_allButtons.Count == 0) { PressShown(); return; }
        Press(_allButtons[_rng.Next(_allButtons.Count)].SceneObject);
    }

    private void Press(SceneObject obj)
    {
        Events++;
        if (_rt.Ui.TryPress(obj, out var refusal))
        {
            PressesTaken++;
            Note($"press {obj.Path}");
        }
        else
        {
            PressesRefused++;
            Note($"press {obj.Path}: refused, {refusal}");
        }
    }

    private void CollectTargets()
    {
        _targets.Clear();
        foreach (var node in _rt.Ui.Nodes)
        {
            if (node.Target is null || !node.Target.IsActiveAndEnabled) continue;
            if (_recordable && node.Target is Slider) continue;
            _targets.Add(node.Object);
        }
    }

    /// <summary>Somewhere on a shown target half the time, anywhere on the screen otherwise.</summary>
    private Vector2 PickPoint()
    {
        CollectTargets();
        var w = _rt.Ui.ScreenWidth;
        var h = _rt.Ui.ScreenHeight;
        if (_targets.Count > 0 && _rng.Next(2) == 0 && _rt.Ui.ScreenRect(_targets[_rng.Next(_targets.Count)]) is { } r)
            return new Vector2(r.X + (float)_rng.NextDouble() * r.Width, r.Y + (float)_rng.NextDouble() * r.Height);
        return new Vector2((float)_rng.NextDouble() * w, (float)_rng.NextDouble() * h);
    }

    private bool Unrecordable(Vector2 point) => _recordable && (_rt.Ui.TargetAt(point) is Slider || _rt.Ads.HouseAds.IsShowing);

    private void Tap()
    {
        if (_tapFrames > 0) return;
        var p = PickPoint();
        if (Unrecordable(p)) return;
        Taps++;
        Events++;
        if (_rt.Ads.HouseAds.Click(p.X, p.Y, _rt.Ui.ScreenWidth, _rt.Ui.ScreenHeight))
        {
            Note($"click at {P(p)} taken by the ad");
            return;
        }
        _rt.Ui.PointerDown(p, TapPointer);
        _tapAt = p;
        _tapFrames = _rng.Next(4) == 0 ? _rng.Next(2, 40) : 0;
        Note($"pointer down at {P(p)}, up after {_tapFrames} frame(s)");
        if (_tapFrames == 0) TapUp();
    }

    private void TapUp()
    {
        Events++;
        _rt.Ui.PointerUp(_tapAt, TapPointer);
    }

    private void StartDrag()
    {
        if (_dragFrames > 0) return;
        var p = PickPoint();
        if (Unrecordable(p)) return;
        Drags++;
        Events++;
        _dragAt = p;
        var angle = (float)(_rng.NextDouble() * Math.Tau);
        _dragVelocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (float)(_rng.NextDouble() * 25);
        _dragFrames = _rng.Next(2, 120);
        _rt.Ui.PointerDown(p, DragPointer);
        Note($"drag from {P(p)} by {P(_dragVelocity)} a frame for {_dragFrames} frames");
    }

    private void CloseAd()
    {
        var close = HouseAdLayout.CloseControl(_rt.Ui.ScreenWidth, _rt.Ui.ScreenHeight);
        Events++;
        var taken = _rt.Ads.HouseAds.Click(close.X + close.Width / 2, close.Y + close.Height / 2, _rt.Ui.ScreenWidth, _rt.Ui.ScreenHeight);
        Note(taken ? "click on the ad's close control" : "click on the ad's close control: not taken");
    }

    // ---- the control kit ----

    private void HoldAxis()
    {
        var name = AxisNames[_rng.Next(AxisNames.Length)];
        var value = _rng.Next(3) switch { 0 => 1f, 1 => -1f, _ => (float)Math.Round(_rng.NextDouble() * 2 - 1, 2) };
        var frames = _rng.Next(1, 240);
        _axesHeld[name] = frames;
        Events++;
        _rt.Controls.SetAxis(name, value);
        Note($"axis {name} = {value.ToString(CultureInfo.InvariantCulture)} for {frames} frames");
    }

    private void HoldKitButton()
    {
        var name = ButtonNames[_rng.Next(ButtonNames.Length)];
        Events++;
        if (_rng.Next(2) == 0)
        {
            _rt.Controls.PressButton(name);
            Note($"tap {name}");
            return;
        }
        var frames = _rng.Next(2, 90);
        _buttonsHeld[name] = frames;
        _rt.Controls.HoldButton(name, true);
        Note($"hold {name} for {frames} frames");
    }

    private void HoldKey()
    {
        var code = KeyCodesUsed[_rng.Next(KeyCodesUsed.Length)];
        Events++;
        if (_rng.Next(3) == 0)
        {
            _rt.Controls.PressKey(code);
            Note($"tap key {code}");
            return;
        }
        var frames = _rng.Next(2, 300);
        _keysHeld[code] = frames;
        _rt.Controls.HoldKey(code, true);
        Note($"hold key {code} for {frames} frames");
    }

    private void StartLook()
    {
        _look = new Vector2(_rng.Next(-20, 21), _rng.Next(-12, 13));
        _lookFrames = _rng.Next(1, 90);
        Note($"look drag {P(_look)} a frame for {_lookFrames} frames");
    }

    // ---- the player's absences ----

    private void Pause()
    {
        Pauses++;
        _idle = _rng.Next(30) == 0 ? _rng.Next(600, 2400) : _rng.Next(10, 240);
        Note($"does nothing for {_idle} frames");
    }

    /// <summary>What a window does when it loses focus: every held device input is let go.</summary>
    private void LetGo()
    {
        Events++;
        _rt.Controls.ReleaseAll();
        _axesHeld.Clear();
        _buttonsHeld.Clear();
        _keysHeld.Clear();
        Note("lets go of everything (focus lost)");
    }

    private void Resize()
    {
        var (w, h) = ScreenSizes[_rng.Next(ScreenSizes.Length)];
        Events++;
        _rt.Ui.SetScreenSize(w, h);
        Note($"window resized to {w} x {h}");
    }

    // ---- held inputs ----

    private void TickHeld()
    {
        _ending.Clear();
        foreach (var (name, left) in _axesHeld) if (left <= 1) _ending.Add(name);
        foreach (var name in AxisNames) if (_axesHeld.TryGetValue(name, out var l) && l > 1) _axesHeld[name] = l - 1;
        foreach (var name in _ending)
        {
            _axesHeld.Remove(name);
            Events++;
            _rt.Controls.SetAxis(name, 0f);
        }
        _ending.Clear();
        foreach (var (name, left) in _buttonsHeld) if (left <= 1) _ending.Add(name);
        foreach (var name in ButtonNames) if (_buttonsHeld.TryGetValue(name, out var l) && l > 1) _buttonsHeld[name] = l - 1;
        foreach (var name in _ending)
        {
            _buttonsHeld.Remove(name);
            Events++;
            _rt.Controls.HoldButton(name, false);
        }
        _endingKeys.Clear();
        foreach (var (code, left) in _keysHeld) if (left <= 1) _endingKeys.Add(code);
        foreach (var code in KeyCodesUsed) if (_keysHeld.TryGetValue(code, out var l) && l > 1) _keysHeld[code] = l - 1;
        foreach (var code in _endingKeys)
        {
            _keysHeld.Remove(code);
            Events++;
            _rt.Controls.HoldKey(code, false);
        }
        if (_lookFrames > 0)
        {
            _lookFrames--;
            Events++;
            _rt.Controls.Drag(_look.X, _look.Y);
        }
        if (_dragFrames > 0)
        {
            _dragFrames--;
            _dragAt += _dragVelocity;
            Events++;
            if (_dragFrames == 0) _rt.Ui.PointerUp(_dragAt, DragPointer);
            else _rt.Ui.PointerMove(_dragAt, DragPointer);
        }
        if (_tapFrames > 0 && --_tapFrames == 0) TapUp();
    }

    private void Note(string action) => _trail.Add(_rt.Time.FrameCount, _rt.Scenes.Active?.Name ?? "-", action);

    private static string P(Vector2 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:0.#}, {v.Y:0.#})");
}
