using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.UI;

namespace Cellbreak.Engine.Input;

/// <summary>
/// An on-screen button of the control kit. It reads as the named button <see cref="button"/> ("Jump",
/// "Punch", "Interact") and as the key code <see cref="keyCode"/> (99 crouch, 304 walk), and calls
/// <see cref="onPress"/> when it goes down. Pointers press it on the screen; devices press it by its name
/// or key code. It is held while any of them holds it.
/// </summary>
public sealed class ControlButton : OnScreenControl
{
    /// <summary>The button name the game reads; empty for none.</summary>
    public string button = "";
    /// <summary>The key code the game reads; 0 for none.</summary>
    public int keyCode;
    /// <summary>Called, in order, in the frame the button goes down.</summary>
    public List<BoundCall> onPress = new();

    private int _pointersHolding;
    private bool _pointerWentDown;
    private ulong _pointerMask;

    /// <summary>Held this frame.</summary>
    public bool Held { get; private set; }
    /// <summary>Went down this frame: true for the whole of the frame in which the press happened.</summary>
    public bool Down { get; private set; }

    /// <summary>Held this frame by a pointer on the screen (not by a device).</summary>
    internal bool HeldByPointer { get; private set; }
    /// <summary>Went down this frame because a pointer pressed it.</summary>
    internal bool DownByPointer { get; private set; }

    internal override void Latch(DeviceInput device)
    {
        var named = button.Length > 0;
        var keyed = keyCode != 0;
        var deviceHeld = (named && device.ButtonHeld(button)) || (keyed && device.KeyHeld(keyCode));
        var deviceDown = (named && device.ButtonDown(button)) || (keyed && device.KeyDown(keyCode));
        var wasHeld = Held;
        Held = _pointersHolding > 0 || _pointerWentDown || deviceHeld;
        // A press needs a fresh going-down of some input while the button was up: a key pressed while a
        // finger already holds the button is no second press, and neither is a key still held when the
        // button comes back on.
        Down = Held && !wasHeld && (_pointerWentDown || deviceDown);
        HeldByPointer = _pointersHolding > 0 || _pointerWentDown;
        DownByPointer = Down && _pointerWentDown;
        _pointerWentDown = false;
    }

    protected override void ResetInput()
    {
        _pointersHolding = 0;
        _pointerMask = 0;
        _pointerWentDown = false;
        Held = false;
        Down = false;
        HeldByPointer = false;
        DownByPointer = false;
    }

    protected override void OnPointerDown(in PointerEvent e)
    {
        var bit = 1UL << e.Pointer;
        if ((_pointerMask & bit) != 0) return;
        _pointerMask |= bit;
        _pointersHolding++;
        _pointerWentDown = true;
    }

    protected override void OnPointerDragged(in PointerEvent e) { }

    protected override void OnPointerUp(in PointerEvent e, bool overTarget)
    {
        var bit = 1UL << e.Pointer;
        if ((_pointerMask & bit) == 0) return;
        _pointerMask &= ~bit;
        _pointersHolding--;
    }
}
