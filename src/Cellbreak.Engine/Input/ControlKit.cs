using System.Numerics;
using Cellbreak.Engine.Hosting;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Engine.Input;

/// <summary>
/// The on-screen controls, read by the game as named axes ("Horizontal", "Vertical", "Mouse X", "Mouse Y"),
/// named buttons ("Jump") and key codes (99, 304). Devices and input scripts feed it through
/// <see cref="SetAxis"/>, <see cref="HoldButton"/>, <see cref="PressButton"/>, <see cref="HoldKey"/>,
/// <see cref="PressKey"/> and <see cref="Drag"/> (or an <see cref="IInputSource"/>); what they ask reaches the
/// game only through a control that is on and bound to that name or code.
///
/// Everything is latched once per frame, at the frame's start, so every reader in a frame sees the same
/// picture: "down" (<see cref="GetButtonDown"/>, <see cref="GetKeyDown"/>) is true for the whole frame in which
/// the press happened, in its physics steps, frame calls and late calls alike, and false from the next frame
/// on. A physics step that runs in a later frame no longer sees it, which is why the player's input driver
/// latches the jump in its frame call.
/// </summary>
public sealed class ControlKit
{
    private readonly List<OnScreenControl> _controls = new();
    private readonly List<IInputSource> _sources = new();
    private readonly List<ControlButton> _pressed = new();

    internal ControlKit(Runtime runtime) { _ = runtime; }

    /// <summary>What the devices ask for, before it goes through the controls.</summary>
    public DeviceInput Device { get; } = new();

    /// <summary>The controls that are on, in the order they were switched on.</summary>
    public IReadOnlyList<OnScreenControl> Controls => _controls;

    /// <summary>Called after each frame's latch, with the frame's device picture (the input recorder listens here).</summary>
    public event Action<ControlKit>? Latched;

    // ---- what the game reads ----

    /// <summary>The strongest reading of that axis among the controls that are on; 0 when none feeds it.</summary>
    public float GetAxis(string name)
    {
        var best = 0f;
        for (var i = 0; i < _controls.Count; i++)
        {
            var c = _controls[i];
            if (!c.IsActiveAndEnabled) continue;
            var v = c.AxisValue(name);
            if (v is { } value && MathF.Abs(value) > MathF.Abs(best)) best = value;
        }
        return best;
    }

    public bool GetButton(string name)
    {
        for (var i = 0; i < _controls.Count; i++)
            if (_controls[i] is ControlButton { Held: true } b && b.button == name && b.IsActiveAndEnabled) return true;
        return false;
    }

    /// <summary>True for the whole frame in which the named button went down.</summary>
    public bool GetButtonDown(string name)
    {
        for (var i = 0; i < _controls.Count; i++)
            if (_controls[i] is ControlButton { Down: true } b && b.button == name && b.IsActiveAndEnabled) return true;
        return false;
    }

    public bool GetKey(int code)
    {
        for (var i = 0; i < _controls.Count; i++)
            if (_controls[i] is ControlButton { Held: true } b && b.keyCode == code && b.IsActiveAndEnabled) return true;
        return false;
    }

    /// <summary>True for the whole frame in which the key went down.</summary>
    public bool GetKeyDown(int code)
    {
        for (var i = 0; i < _controls.Count; i++)
            if (_controls[i] is ControlButton { Down: true } b && b.keyCode == code && b.IsActiveAndEnabled) return true;
        return false;
    }

    // ---- what the devices feed ----

    /// <summary>Holds an axis (-1..1 on a stick) until it is set again; 0 lets go.</summary>
    public void SetAxis(string name, float value) => Device.SetAxis(name, value);
    public void HoldButton(string name, bool held) => Device.HoldButton(name, held);
    /// <summary>Presses the named button for one frame.</summary>
    public void PressButton(string name) => Device.TapButton(name);
    public void HoldKey(int code, bool held) => Device.HoldKey(code, held);
    /// <summary>Presses the key for one frame.</summary>
    public void PressKey(int code) => Device.TapKey(code);
    /// <summary>Drags the look area this frame by (dx, dy) canvas units, x right and y up; drags add up until the frame starts.</summary>
    public void Drag(float dx, float dy) => Device.Drag(new Vector2(dx, dy));
    /// <summary>Lets go of every held axis, button and key.</summary>
    public void ReleaseAll() => Device.ReleaseAll();

    public void AddSource(IInputSource source) { if (!_sources.Contains(source)) _sources.Add(source); }
    public void RemoveSource(IInputSource source) => _sources.Remove(source);

    internal void Add(OnScreenControl control) { if (!_controls.Contains(control)) _controls.Add(control); }
    internal void Remove(OnScreenControl control) => _controls.Remove(control);

    /// <summary>
    /// Start of a frame: ask the sources, latch the devices, work out every control's reading, then call the
    /// bound presses of the buttons that went down (after all readings, so a press that switches controls off
    /// cannot leave half the kit latched).
    /// </summary>
    internal void BeginFrame()
    {
        for (var i = 0; i < _sources.Count; i++) _sources[i].Feed(this);
        Device.Latch();
        _pressed.Clear();
        for (var i = 0; i < _controls.Count; i++)
        {
            var c = _controls[i];
            c.Latch(Device);
            if (c is ControlButton { Down: true, onPress.Count: > 0 } b) _pressed.Add(b);
        }
        Latched?.Invoke(this);
        for (var i = 0; i < _pressed.Count; i++)
            if (_pressed[i].IsActiveAndEnabled) BoundCall.InvokeAll(_pressed[i].onPress);
        _pressed.Clear();
    }
}
