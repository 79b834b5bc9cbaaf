using System.Numerics;

namespace Cellbreak.Engine.Input;

/// <summary>
/// What the devices ask of the controls: axes and buttons by name, key codes, and a look drag. Held values
/// stay until changed; taps and drags last one frame. <see cref="Latch"/> turns them into this frame's
/// picture (held, went down this frame), which only controls that are on pass on to the game.
/// </summary>
public sealed class DeviceInput
{
    private readonly List<string> _axisNames = new();
    private readonly List<float> _axisValues = new();
    private readonly List<string> _buttonsHeld = new();
    private readonly List<string> _buttonsTapped = new();
    private readonly List<int> _keysHeld = new();
    private readonly List<int> _keysTapped = new();
    private Vector2 _drag;
    private readonly List<int> _rawKeys = new();
    private readonly List<int> _rawPads = new();
    private readonly List<int> _frameRawKeys = new();
    private readonly List<int> _frameRawPads = new();

    // This frame's picture.
    private readonly List<string> _frameButtons = new();
    private readonly List<string> _lastFrameButtons = new();
    private readonly List<string> _frameButtonsDown = new();
    private readonly List<int> _frameKeys = new();
    private readonly List<int> _lastFrameKeys = new();
    private readonly List<int> _frameKeysDown = new();

    /// <summary>The look drag of this frame, in canvas units, x right and y up.</summary>
    public Vector2 FrameDrag { get; private set; }

    public IReadOnlyList<string> AxisNames => _axisNames;
    public IReadOnlyList<float> AxisValues => _axisValues;
    public IReadOnlyList<string> FrameButtons => _frameButtons;
    public IReadOnlyList<int> FrameKeys => _frameKeys;
    /// <summary>
    /// Keyboard keys (the window's key numbers) and gamepad buttons that went down this frame, whatever they are
    /// bound to: what the Controls panel listens to while it waits for a key to bind.
    /// </summary>
    public IReadOnlyList<int> FrameRawKeys => _frameRawKeys;
    public IReadOnlyList<int> FrameRawPadButtons => _frameRawPads;

    public void PressedRawKey(int key) { if (!_rawKeys.Contains(key)) _rawKeys.Add(key); }
    public void PressedRawPadButton(int button) { if (!_rawPads.Contains(button)) _rawPads.Add(button); }

    public void SetAxis(string name, float value)
    {
        if (!float.IsFinite(value)) value = 0f;
        var i = _axisNames.IndexOf(name);
        if (i >= 0) _axisValues[i] = value;
        else
        {
            _axisNames.Add(name);
            _axisValues.Add(value);
        }
    }

    public float Axis(string name)
    {
        var i = _axisNames.IndexOf(name);
        return i >= 0 ? _axisValues[i] : 0f;
    }

    public void HoldButton(string name, bool held) => SetHeld(_buttonsHeld, name, held);
    public void TapButton(string name) { if (!_buttonsTapped.Contains(name)) _buttonsTapped.Add(name); }
    public void HoldKey(int code, bool held) => SetHeld(_keysHeld, code, held);
    public void TapKey(int code) { if (!_keysTapped.Contains(code)) _keysTapped.Add(code); }
    public void Drag(Vector2 delta)
    {
        if (float.IsFinite(delta.X) && float.IsFinite(delta.Y)) _drag += delta;
    }

    /// <summary>Lets go of everything held (the window lost focus, a replay ended).</summary>
    public void ReleaseAll()
    {
        for (var i = 0; i < _axisValues.Count; i++) _axisValues[i] = 0f;
        _buttonsHeld.Clear();
        _keysHeld.Clear();
    }

    public bool ButtonHeld(string name) => _frameButtons.Contains(name);
    public bool ButtonDown(string name) => _frameButtonsDown.Contains(name);
    public bool KeyHeld(int code) => _frameKeys.Contains(code);
    public bool KeyDown(int code) => _frameKeysDown.Contains(code);

    /// <summary>Makes the frame's picture: held now, and down when not held last frame or tapped since.</summary>
    internal void Latch()
    {
        LatchOne(_buttonsHeld, _buttonsTapped, _frameButtons, _lastFrameButtons, _frameButtonsDown);
        LatchOne(_keysHeld, _keysTapped, _frameKeys, _lastFrameKeys, _frameKeysDown);
        FrameDrag = _drag;
        _drag = Vector2.Zero;
        _frameRawKeys.Clear();
        _frameRawKeys.AddRange(_rawKeys);
        _rawKeys.Clear();
        _frameRawPads.Clear();
        _frameRawPads.AddRange(_rawPads);
        _rawPads.Clear();
    }

    private static void LatchOne<T>(List<T> held, List<T> tapped, List<T> frame, List<T> lastFrame, List<T> down)
    {
        lastFrame.Clear();
        lastFrame.AddRange(frame);
        frame.Clear();
        frame.AddRange(held);
        down.Clear();
        for (var i = 0; i < held.Count; i++)
            if (!lastFrame.Contains(held[i])) down.Add(held[i]);
        for (var i = 0; i < tapped.Count; i++)
        {
            if (!frame.Contains(tapped[i])) frame.Add(tapped[i]);
            if (!down.Contains(tapped[i])) down.Add(tapped[i]);
        }
        tapped.Clear();
    }

    private static void SetHeld<T>(List<T> list, T item, bool held)
    {
        var i = list.IndexOf(item);
        if (held && i < 0) list.Add(item);
        else if (!held && i >= 0) list.RemoveAt(i);
    }
}
