using System.Numerics;
using Cellbreak.Engine.UI;

namespace Cellbreak.Engine.Input;

/// <summary>
/// The on-screen stick: two axes, -1..1 each, up and right positive. A pointer held down in its area sets them
/// from where it is against the area's centre (the knob stays within a circle of the area's half size);
/// without one, the devices' axes of the same names drive it (W/A/S/D, arrows, a gamepad stick).
/// </summary>
public sealed class Joystick : OnScreenControl
{
    public string horizontalAxis = "Horizontal";
    public string verticalAxis = "Vertical";
    /// <summary>Deflections shorter than this (0..1) read as centred.</summary>
    public float deadZone;

    private int _pointer = -1;
    private Vector2 _pointerValue;

    /// <summary>This frame's deflection, x right and y up, each -1..1; also where the window draws the knob.</summary>
    public Vector2 Axes { get; private set; }

    /// <summary>Whether a pointer holds the stick this frame.</summary>
    internal bool IsDragged => _pointer >= 0;

    internal override float? AxisValue(string name)
    {
        if (name == horizontalAxis) return Axes.X;
        if (name == verticalAxis) return Axes.Y;
        return null;
    }

    internal override void Latch(DeviceInput device)
    {
        var v = _pointer >= 0
            ? _pointerValue
            : new Vector2(Math.Clamp(device.Axis(horizontalAxis), -1f, 1f), Math.Clamp(device.Axis(verticalAxis), -1f, 1f));
        if (v.Length() < deadZone) v = Vector2.Zero;
        Axes = v;
    }

    protected override void ResetInput()
    {
        _pointer = -1;
        _pointerValue = Vector2.Zero;
        Axes = Vector2.Zero;
    }

    protected override void OnPointerDown(in PointerEvent e)
    {
        _pointer = e.Pointer;
        _pointerValue = Deflection(e);
    }

    protected override void OnPointerDragged(in PointerEvent e)
    {
        if (e.Pointer == _pointer) _pointerValue = Deflection(e);
    }

    protected override void OnPointerUp(in PointerEvent e, bool overTarget)
    {
        if (e.Pointer != _pointer) return;
        _pointer = -1;
        _pointerValue = Vector2.Zero;
    }

    private static Vector2 Deflection(in PointerEvent e)
    {
        var radius = MathF.Min(e.Rect.Width, e.Rect.Height) * 0.5f;
        if (radius <= 0) return Vector2.Zero;
        var d = (e.Position - e.Rect.Centre) / radius;
        var v = new Vector2(d.X, -d.Y); // the screen's y grows downwards; the stick's up is positive
        var len = v.Length();
        return len > 1f ? v / len : v;
    }
}
