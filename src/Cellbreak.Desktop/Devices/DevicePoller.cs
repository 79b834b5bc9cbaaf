using System.Numerics;
using Cellbreak.Engine.Input;
using Raylib_cs;

namespace Cellbreak.Desktop.Devices;

/// <summary>Reads raylib's devices into a <see cref="DeviceFrame"/>.</summary>
internal static class DevicePoller
{
    private const int Pad = 0;

    /// <summary>This frame's devices; <paramref name="raw"/> adds the clicks raylib's button state missed.</summary>
    public static DeviceFrame Read(RawButtonEvents? raw)
    {
        var f = new DeviceFrame
        {
            MousePosition = Raylib.GetMousePosition(),
            MouseDelta = Raylib.GetMouseDelta(),
            MouseLeft = Raylib.IsMouseButtonDown(MouseButton.Left),
            PadConnected = Raylib.IsGamepadAvailable(Pad),
        };
        // raylib numbers keys as KeyNames does; every key the game can name is read, bound or not.
        var keys = KeyNames.All;
        for (var i = 0; i < keys.Count; i++)
            if (Raylib.IsKeyDown((KeyboardKey)keys[i])) f.Keys.Add(keys[i]);
        var clicks = raw?.Take() ?? default;
        var pointerInWindow = f.MousePosition.X >= 0 && f.MousePosition.Y >= 0
            && f.MousePosition.X < Raylib.GetScreenWidth() && f.MousePosition.Y < Raylib.GetScreenHeight();
        f.MouseLeftTapped = clicks.Presses > 0 && clicks.Releases > 0 && pointerInWindow
            && !f.MouseLeft && !Raylib.IsMouseButtonReleased(MouseButton.Left);
        // Drain the queue of keys pressed since the last poll (it holds a few per frame at most).
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed()) f.KeysPressed.Add(key);
        if (f.PadConnected)
        {
            // raylib's stick Y grows downwards; the controls count up as positive.
            f.PadLeft = new Vector2(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY));
            f.PadRight = new Vector2(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightY));
            // raylib's gamepad buttons are numbered as PadButtons are.
            for (var b = 1; b <= PadButtons.MaxButton; b++)
                if (Raylib.IsGamepadButtonDown(Pad, (GamepadButton)b)) f.PadButtonsHeld |= 1u << b;
        }
        return f;
    }
}
