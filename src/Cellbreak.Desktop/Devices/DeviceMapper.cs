using System.Numerics;
using Cellbreak.Engine.Hosting;
using Cellbreak.Engine.Input;
using Cellbreak.Engine.UI;

namespace Cellbreak.Desktop.Devices;

/// <summary>
/// Turns the devices into the control kit's input, the one road into the game, through the bindings in force
/// (<see cref="InputBindings"/>; by default W/A/S/D move, Space or the bottom face button "Jump", C or the
/// right face button key 99 (crouch), Left Shift or the left shoulder key 304 (walk), F, the left face button,
/// or a left click while the mouse is captured "Punch", E or the top face button "Interact", M or Back "Map").
/// The arrow keys and the left stick move too, and the captured mouse and the right stick drag the look area.
/// A free mouse is a finger on the screen: it presses buttons, drags sliders, the stick and the look area, and
/// clicks a house ad first while one is up. Every key and pad button that goes down is also handed on as a raw
/// press, for the Controls panel to bind. Outside play the arrows, Enter, Space and the pad are menu keys
/// too (<see cref="MenuKeys"/>).
/// </summary>
public sealed class DeviceMapper
{
    /// <summary>Sticks closer to centre than this read as centred.</summary>
    public const float StickDeadZone = 0.15f;
    /// <summary>Canvas units a second the look area is dragged with the right stick held fully over.</summary>
    public const float StickLookSpeed = 600f;

    private readonly InputBindings _bindings = new();
    private bool _mouseWasDown;
    private bool _pointerDown;
    private bool _clickWentToAd;
    private bool _wasCaptured;
    private readonly MenuKeys _menuKeys = new();
    /// <summary>The move to the window's centre that taking the cursor may report once, in the frame after.</summary>
    private Vector2? _warp;
    private uint _padWasHeld;

    /// <summary>
    /// Whether this frame asks for pause or back: Esc always does, and so do the pause action's key and pad
    /// button. Read before <see cref="Apply"/>, which moves the pad's last state on.
    /// </summary>
    public bool EscapePressed(Runtime runtime, in DeviceFrame d)
    {
        var b = _bindings.Load(runtime.Settings);
        var padDown = PadWentDown(d);
        return d.Pressed(KeyNames.Escape) || d.Pressed(b.Key(InputBindings.Pause)) || PadBit(padDown, b.Pad(InputBindings.Pause));
    }

    /// <summary>Feeds one frame of device input to the runtime's controls and UI, before its frame runs.</summary>
    public void Apply(Runtime runtime, in DeviceFrame d, bool captured, float realDelta)
    {
        var kit = runtime.Controls;
        var ui = runtime.Ui;
        var b = _bindings.Load(runtime.Settings);

        var keys = new Vector2(
            Key(Held(d, b, InputBindings.Right) || Arrow(d, b, KeyNames.Right)) - Key(Held(d, b, InputBindings.Left) || Arrow(d, b, KeyNames.Left)),
            Key(Held(d, b, InputBindings.Forward) || Arrow(d, b, KeyNames.Up)) - Key(Held(d, b, InputBindings.Back) || Arrow(d, b, KeyNames.Down)));
        if (keys.LengthSquared() > 1f) keys = Vector2.Normalize(keys);
        var stick = d.PadConnected ? DeadZoned(d.PadLeft) : Vector2.Zero;
        var move = stick.LengthSquared() > keys.LengthSquared() ? stick : keys;
        kit.SetAxis("Horizontal", move.X);
        kit.SetAxis("Vertical", move.Y);

        kit.HoldButton("Jump", Held(d, b, InputBindings.Jump));
        kit.HoldKey(KeyCodes.C, Held(d, b, InputBindings.Crouch));
        kit.HoldKey(KeyCodes.LeftShift, Held(d, b, InputBindings.Walk));
        kit.HoldButton("Punch", Held(d, b, InputBindings.Punch) || (captured && d.MouseLeft));
        kit.HoldButton("Interact", Held(d, b, InputBindings.Interact));
        kit.HoldButton("Map", Held(d, b, InputBindings.Map));
        // A tap shorter than a frame is gone from the held state by now: give it to the kit as a one-frame press.
        if (Tapped(d, b, InputBindings.Jump)) kit.PressButton("Jump");
        if (Tapped(d, b, InputBindings.Crouch)) kit.PressKey(KeyCodes.C);
        if (Tapped(d, b, InputBindings.Punch)) kit.PressButton("Punch");
        if (Tapped(d, b, InputBindings.Interact)) kit.PressButton("Interact");
        if (Tapped(d, b, InputBindings.Map)) kit.PressButton("Map");
        if (captured && d.MouseLeftTapped) kit.PressButton("Punch");

        var all = KeyNames.All;
        for (var i = 0; i < all.Count; i++)
            if (d.Pressed(all[i])) kit.Device.PressedRawKey(all[i]);
        var padDown = PadWentDown(d);
        for (var button = 1; button <= PadButtons.MaxButton; button++)
            if (PadBit(padDown, button)) kit.Device.PressedRawPadButton(button);
        _padWasHeld = d.PadConnected ? d.PadButtonsHeld : 0;
        // The keyboard, the captured mouse or a gamepad drives: the controls for fingers make way.
        if (!d.KeysPressed.IsEmpty || keys != Vector2.Zero || padDown != 0 || stick != Vector2.Zero
            || (d.PadConnected && DeadZoned(d.PadRight) != Vector2.Zero) || (captured && d.MouseDelta != Vector2.Zero))
            runtime.Rendering.Display.PointerOnControls = false;

        var scale = LookScale(ui);
        if (captured)
        {
            var look = CapturedLook(ui, d);
            kit.Drag(look.X / scale, -look.Y / scale);
            if (_pointerDown) LetGo(ui, d.MousePosition);
        }
        else
        {
            Pointer(runtime, d);
        }
        if (d.PadConnected)
        {
            var look = DeadZoned(d.PadRight) * (StickLookSpeed * realDelta);
            if (look != Vector2.Zero) kit.Drag(look.X, look.Y);
        }
        _menuKeys.Apply(ui.Navigation, d, captured, d.MouseLeft && !_mouseWasDown, realDelta);
        _wasCaptured = captured;
        _mouseWasDown = d.MouseLeft;
    }

    /// <summary>
    /// The captured mouse's look for this frame. The frame the cursor is taken was polled while it was still
    /// free, so its motion is the player's own: often his first turn after START, and in a slow frame all of
    /// it; only the window's first sight of the cursor (a jump from the corner) is left out. The move to the
    /// centre that taking the cursor makes is left out if a platform reports it in the frame after.
    /// </summary>
    private Vector2 CapturedLook(UiSystem ui, in DeviceFrame d)
    {
        var look = d.MouseDelta;
        if (!_wasCaptured)
        {
            if (look == d.MousePosition) look = Vector2.Zero;
            _warp = new Vector2(ui.ScreenWidth / 2f, ui.ScreenHeight / 2f) - d.MousePosition;
        }
        else if (_warp is { } warp)
        {
            if (warp != Vector2.Zero && Vector2.DistanceSquared(look, warp) < 2f) look = Vector2.Zero;
            _warp = null;
        }
        return look;
    }

    /// <summary>The window lost focus: nothing stays held, no finger stays down.</summary>
    public void LostFocus(Runtime runtime, Vector2 mousePosition)
    {
        runtime.Controls.ReleaseAll();
        if (_pointerDown) LetGo(runtime.Ui, mousePosition);
        _wasCaptured = false;
        _mouseWasDown = false;
        _padWasHeld = 0;
    }

    private void Pointer(Runtime runtime, in DeviceFrame d)
    {
        var ui = runtime.Ui;
        // A tap inside one frame is a press and a release in this frame, so it clicks like a slower one.
        var pressed = (d.MouseLeft && !_mouseWasDown) || d.MouseLeftTapped;
        var released = (!d.MouseLeft && _mouseWasDown) || d.MouseLeftTapped;
        if (pressed && ui.TargetAt(d.MousePosition) is OnScreenControl { touchOnly: true })
            runtime.Rendering.Display.PointerOnControls = true;
        if (pressed)
        {
            // House ads lie above every canvas and take the click first.
            _clickWentToAd = runtime.Ads.HouseAds.Click(d.MousePosition.X, d.MousePosition.Y, ui.ScreenWidth, ui.ScreenHeight);
            if (!_clickWentToAd)
            {
                ui.PointerDown(d.MousePosition);
                _pointerDown = true;
            }
        }
        else if (d.MouseLeft && _pointerDown && d.MouseDelta != Vector2.Zero)
        {
            ui.PointerMove(d.MousePosition);
        }
        if (released)
        {
            if (_pointerDown) LetGo(ui, d.MousePosition);
            _clickWentToAd = false;
        }
    }

    private void LetGo(UiSystem ui, Vector2 at)
    {
        ui.PointerUp(at);
        _pointerDown = false;
    }

    /// <summary>Pixels per canvas unit of the look area's canvas, so a mouse move turns the view alike at any window size.</summary>
    private static float LookScale(UiSystem ui)
    {
        var nodes = ui.Nodes;
        for (var i = 0; i < nodes.Count; i++)
            if (nodes[i].Target is LookArea && nodes[i].Scale > 0f) return nodes[i].Scale;
        return 1f;
    }

    private static Vector2 DeadZoned(Vector2 v)
    {
        var length = v.Length();
        if (length < StickDeadZone) return Vector2.Zero;
        // Rescaled past the dead zone, so the stick still reaches full deflection.
        var t = Math.Min(1f, (length - StickDeadZone) / (1f - StickDeadZone));
        return v / length * t;
    }

    private static float Key(bool down) => down ? 1f : 0f;

    private static bool Held(in DeviceFrame d, InputBindings b, InputBindings.Action a) => d.Held(b.Key(a)) || d.PadHeld(b.Pad(a));

    private static bool Tapped(in DeviceFrame d, InputBindings b, InputBindings.Action a) => d.Pressed(b.Key(a)) && !d.Held(b.Key(a));

    /// <summary>The arrow keys move as well, unless the player gave that arrow to an action.</summary>
    private static bool Arrow(in DeviceFrame d, InputBindings b, int arrow) => d.Held(arrow) && b.ActionOfKey(arrow) is null;

    private uint PadWentDown(in DeviceFrame d) => d.PadConnected ? d.PadButtonsHeld & ~_padWasHeld : 0;

    private static bool PadBit(uint bits, int button) => button > 0 && (bits & (1u << button)) != 0;
}
