using Cellbreak.Engine.Rendering;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Engine.UI;

/// <summary>
/// A press target: a pointer that goes down and comes up over the same button, while the button is on and
/// interactable, calls every entry of <see cref="onClick"/> in order. A hidden or non-interactable button
/// takes no click. The window tints the button's image with the colour of its state.
/// </summary>
public sealed class Button : Behaviour, IPointerTarget
{
    public bool interactable = true;
    public List<BoundCall> onClick = new();
    public Colour normalColour = Colour.White;
    public Colour pressedColour = new(0.78f, 0.78f, 0.78f);
    public Colour disabledColour = new(0.78f, 0.78f, 0.78f, 0.5f);
    /// <summary>A sound clip played on a click, by name; empty for none.</summary>
    public string clickSound = "";

    private int _pressedBy = -1;

    /// <summary>True while a pointer that went down on this button is held over it.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>The tint of the current state.</summary>
    public Colour Tint => !interactable ? disabledColour : IsPressed ? pressedColour : normalColour;

    /// <summary>Calls the bound methods now, as a completed press does; false when the button takes no click.</summary>
    internal bool Click()
    {
        if (!interactable || !IsActiveAndEnabled) return false;
        Runtime.Ui.NotifyClicked(this);
        BoundCall.InvokeAll(onClick);
        return true;
    }

    void IPointerTarget.PointerDown(in PointerEvent e)
    {
        if (!interactable) return;
        _pressedBy = e.Pointer;
        IsPressed = true;
    }

    void IPointerTarget.PointerDragged(in PointerEvent e)
    {
        if (_pressedBy == e.Pointer) IsPressed = e.Rect.Contains(e.Position);
    }

    void IPointerTarget.PointerUp(in PointerEvent e, bool overTarget)
    {
        if (_pressedBy != e.Pointer) return;
        _pressedBy = -1;
        IsPressed = false;
        if (overTarget) Click();
    }

    protected internal override void OnDisabled()
    {
        // A press does not survive the button being switched off: it cannot complete later.
        _pressedBy = -1;
        IsPressed = false;
    }
}
