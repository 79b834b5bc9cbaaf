using System.Numerics;
using Cellbreak.Engine.Hosting;
using Cellbreak.Engine.Input;
using Cellbreak.Engine.UI;

namespace Cellbreak.Desktop.Devices;

/// <summary>
/// Turns the devices into the control kit's input, the one road into the game: W/A/S/D, the arrows and the
/// left stick hold the on-screen stick's axes; Space or the bottom face button "Jump"; C or the right face
/// button key 99 (crouch); Left Shift or the left shoulder key 304 (walk); F, the left face button, or a left
/// click while the mouse is captured "Punch"; E or the top face button "Interact"; M "Map" (the map button). The captured mouse and the
/// right stick drag the look area. A free mouse is a finger on the screen: it presses buttons, drags sliders,
/// the stick and the look area, and clicks a house ad first while one is up. Outside play the arrows, Enter,
/// Space and the pad are menu keys too (<see cref="MenuKeys"/>).
/// </summary>
public sealed class DeviceMapper
{
    /// <summary>Sticks closer to centre than this read as centred.</summary>
    public const float StickDeadZone = 0.15f;
    /// <summary>Canvas units a second the look area is dragged with the right stick held fully over.</summary>
    public const float StickLookSpeed = 600f;

    private bool _mouseWasDown;
    private bool _pointerDown;
    private bool _clickWentToAd;
    private bool _wasCaptured;
    private readonly MenuKeys _menuKeys = new();

    /// <summary>Feeds one frame of device input to the runtime's controls and UI, before its frame runs.</summary>
    public void Apply(Runtime runtime, in DeviceFrame d, bool captured, float realDelta)
    {
        var kit = runtime.Controls;
        var ui = runtime.Ui;

        var keys = new Vector2(Key(d.D || d.Right) - Key(d.A || d.Left), Key(d.W || d.Up) - Key(d.S || d.Down));
        if (keys.LengthSquared() > 1f) keys = Vector2.Normalize(keys);
        var stick = d.PadConnected ? DeadZoned(d.PadLeft) : Vector2.Zero;
        var move = stick.LengthSquared() > keys.LengthSquared() ? stick : keys;
        kit.SetAxis("Horizontal", move.X);
        kit.SetAxis("Vertical", move.Y);

        kit.HoldButton("Jump", d.Space || d.PadSouth);
        kit.HoldKey(KeyCodes.C, d.C || d.PadEast);
        kit.HoldKey(KeyCodes.LeftShift, d.LeftShift || d.PadLeftShoulder);
        kit.HoldButton("Punch", d.F || d.PadWest || (captured && d.MouseLeft));
        kit.HoldButton("Interact", d.E || d.PadNorth);
        kit.HoldButton("Map", d.M);
        // A tap shorter than a frame is gone from the held state by now: give it to the kit as a one-frame press.
        if (d.SpacePressed && !d.Space) kit.PressButton("Jump");
        if (d.CPressed && !d.C) kit.PressKey(KeyCodes.C);
        if (d.FPressed && !d.F) kit.PressButton("Punch");
        if (d.EPressed && !d.E) kit.PressButton("Interact");
        if (d.MPressed && !d.M) kit.PressButton("Map");

        var scale = LookScale(ui);
        if (captured)
        {
            // The first frame after the cursor is taken carries the jump to the window's centre: leave it out.
            if (_wasCaptured) kit.Drag(d.MouseDelta.X / scale, -d.MouseDelta.Y / scale);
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

    /// <summary>The window lost focus: nothing stays held, no finger stays down.</summary>
    public void LostFocus(Runtime runtime, Vector2 mousePosition)
    {
        runtime.Controls.ReleaseAll();
        if (_pointerDown) LetGo(runtime.Ui, mousePosition);
        _wasCaptured = false;
        _mouseWasDown = false;
    }

    private void Pointer(Runtime runtime, in DeviceFrame d)
    {
        var ui = runtime.Ui;
        var pressed = d.MouseLeft && !_mouseWasDown;
        var released = !d.MouseLeft && _mouseWasDown;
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
}
