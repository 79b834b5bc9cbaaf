using System.Numerics;
using Cellbreak.Engine.UI;

namespace Cellbreak.Engine.Input;

/// <summary>
/// The touch pad for looking around: a drag across it (or the captured mouse, through
/// <see cref="ControlKit.Drag"/>) gives the axes "Mouse X" and "Mouse Y" for that frame, as the drag's
/// length in canvas units times <see cref="sensitivity"/>; right and up are positive. A frame without a drag reads 0.
/// </summary>
public sealed class LookArea : OnScreenControl
{
    public string horizontalAxis = "Mouse X";
    public string verticalAxis = "Mouse Y";
    public float sensitivity = 0.25f;

    private int _pointer = -1;
    private Vector2 _pointerDrag;

    /// <summary>This frame's look reading, x right and y up.</summary>
    public Vector2 Delta { get; private set; }

    /// <summary>The part of this frame's drag that came from pointers, in canvas units.</summary>
    internal Vector2 FramePointerDrag { get; private set; }

    internal override float? AxisValue(string name)
    {
        if (name == horizontalAxis) return Delta.X;
        if (name == verticalAxis) return Delta.Y;
        return null;
    }

    internal override void Latch(DeviceInput device)
    {
        FramePointerDrag = _pointerDrag;
        Delta = (_pointerDrag + device.FrameDrag) * sensitivity;
        _pointerDrag = Vector2.Zero;
    }

    protected override void ResetInput()
    {
        _pointer = -1;
        _pointerDrag = Vector2.Zero;
        FramePointerDrag = Vector2.Zero;
        Delta = Vector2.Zero;
    }

    protected override void OnPointerDown(in PointerEvent e) => _pointer = e.Pointer;

    protected override void OnPointerDragged(in PointerEvent e)
    {
        if (e.Pointer != _pointer || e.Scale <= 0) return;
        _pointerDrag += new Vector2(e.Delta.X, -e.Delta.Y) / e.Scale;
    }

    protected override void OnPointerUp(in PointerEvent e, bool overTarget)
    {
        if (e.Pointer != _pointer) return;
        OnPointerDragged(e);
        _pointer = -1;
    }
}
