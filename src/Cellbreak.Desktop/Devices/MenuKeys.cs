using System.Numerics;
using Cellbreak.Engine.Input;
using Cellbreak.Engine.UI;

namespace Cellbreak.Desktop.Devices;

/// <summary>
/// The devices as menu keys while no play holds the mouse: arrow keys, the d-pad and the left stick move the
/// focus (a held one repeats), Enter, Space and the pad's bottom face button press, the pad's right face button
/// goes back. These stay the menu keys whatever the player binds to the game's actions; in play the keys keep
/// their game meaning. Any pointer move hides the focus.
/// </summary>
public sealed class MenuKeys
{
    /// <summary>How far the left stick must lean to count as a direction.</summary>
    public const float StickThreshold = 0.5f;
    public const float RepeatDelay = 0.4f;
    public const float RepeatInterval = 0.12f;

    private readonly Repeat _keys = new();
    private readonly Repeat _pad = new();
    private bool _southWasDown, _eastWasDown;

    public void Apply(UiNavigation nav, in DeviceFrame d, bool captured, bool mousePressed, float realDelta)
    {
        if (!captured && (d.MouseDelta != Vector2.Zero || mousePressed)) nav.HideFocus();
        var south = d.PadHeld(PadButtons.South);
        var east = d.PadHeld(PadButtons.East);
        var southPressed = south && !_southWasDown;
        var eastPressed = east && !_eastWasDown;
        (_southWasDown, _eastWasDown) = (south, east);
        if (!nav.Active)
        {
            _keys.Reset();
            _pad.Reset();
            return;
        }

        // Taps come from the key queue, so a tap shorter than a frame still moves the focus once.
        if (d.Pressed(KeyNames.Up)) nav.Navigate(NavCommand.Up);
        if (d.Pressed(KeyNames.Down)) nav.Navigate(NavCommand.Down);
        if (d.Pressed(KeyNames.Left)) nav.Navigate(NavCommand.Left);
        if (d.Pressed(KeyNames.Right)) nav.Navigate(NavCommand.Right);
        var held = Direction(d.Held(KeyNames.Up), d.Held(KeyNames.Down), d.Held(KeyNames.Left), d.Held(KeyNames.Right));
        if (_keys.Update(held, realDelta, onEdge: false) is { } repeat) nav.Navigate(repeat);

        var stick = d.PadConnected ? d.PadLeft : Vector2.Zero;
        var padDirection = Direction(d.PadHeld(PadButtons.DpadUp) || stick.Y > StickThreshold, d.PadHeld(PadButtons.DpadDown) || stick.Y < -StickThreshold,
            d.PadHeld(PadButtons.DpadLeft) || stick.X < -StickThreshold, d.PadHeld(PadButtons.DpadRight) || stick.X > StickThreshold);
        if (_pad.Update(d.PadConnected ? padDirection : null, realDelta, onEdge: true) is { } pad) nav.Navigate(pad);

        if (d.Pressed(KeyNames.Enter) || d.Pressed(KeyNames.KeypadEnter) || d.Pressed(KeyNames.Space) || southPressed) nav.Navigate(NavCommand.Press);
        if (eastPressed) nav.Navigate(NavCommand.Back);
    }

    /// <summary>One direction held (the first of up, down, left, right), or none.</summary>
    private static NavCommand? Direction(bool up, bool down, bool left, bool right) =>
        up ? NavCommand.Up : down ? NavCommand.Down : left ? NavCommand.Left : right ? NavCommand.Right : null;

    /// <summary>A held direction repeats after a pause, as a held key does in any menu.</summary>
    private sealed class Repeat
    {
        private NavCommand? _held;
        private float _wait;

        public void Reset() => _held = null;

        public NavCommand? Update(NavCommand? direction, float dt, bool onEdge)
        {
            if (direction != _held)
            {
                _held = direction;
                _wait = RepeatDelay;
                return onEdge ? direction : null;
            }
            if (direction is null) return null;
            _wait -= dt;
            if (_wait > 0f) return null;
            _wait += RepeatInterval;
            return direction;
        }
    }
}
