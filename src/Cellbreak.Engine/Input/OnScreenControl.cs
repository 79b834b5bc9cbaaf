using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.UI;

namespace Cellbreak.Engine.Input;

/// <summary>
/// An on-screen control of the control kit: a UI object that pointers drive directly and devices drive by
/// the names and codes it is bound to. While its object is off it is out of the kit: it takes no input
/// from any device and reads 0 or false. That is how cut-scenes take control away.
/// </summary>
public abstract class OnScreenControl : Behaviour, IPointerTarget
{
    /// <summary>
    /// A control for fingers (the stick, the action buttons): a desktop window draws it only while a pointer
    /// uses the kit (<see cref="Rendering.Display.TouchControlsShown"/>). It takes input the same either way.
    /// </summary>
    public bool touchOnly;

    protected internal override void OnEnabled() => Runtime.Controls.Add(this);

    protected internal override void OnDisabled()
    {
        Runtime.Controls.Remove(this);
        ResetInput();
    }

    /// <summary>Works out what the control reads this frame from its pointers and the devices.</summary>
    internal abstract void Latch(DeviceInput device);

    /// <summary>Forgets held pointers and values, so nothing carries over when the control comes back.</summary>
    protected abstract void ResetInput();

    /// <summary>This control's reading of an axis, or null when it does not feed that axis.</summary>
    internal virtual float? AxisValue(string name) => null;

    void IPointerTarget.PointerDown(in PointerEvent e) => OnPointerDown(e);
    void IPointerTarget.PointerDragged(in PointerEvent e) => OnPointerDragged(e);
    void IPointerTarget.PointerUp(in PointerEvent e, bool overTarget) => OnPointerUp(e, overTarget);

    protected abstract void OnPointerDown(in PointerEvent e);
    protected abstract void OnPointerDragged(in PointerEvent e);
    protected abstract void OnPointerUp(in PointerEvent e, bool overTarget);
}
