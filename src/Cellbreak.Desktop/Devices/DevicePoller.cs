using System.Numerics;
using Raylib_cs;

namespace Cellbreak.Desktop.Devices;

/// <summary>Reads raylib's devices into a <see cref="DeviceFrame"/>.</summary>
internal static class DevicePoller
{
    private const int Pad = 0;

    public static DeviceFrame Read()
    {
        var f = new DeviceFrame
        {
            W = Raylib.IsKeyDown(KeyboardKey.W),
            A = Raylib.IsKeyDown(KeyboardKey.A),
            S = Raylib.IsKeyDown(KeyboardKey.S),
            D = Raylib.IsKeyDown(KeyboardKey.D),
            Up = Raylib.IsKeyDown(KeyboardKey.Up),
            Down = Raylib.IsKeyDown(KeyboardKey.Down),
            Left = Raylib.IsKeyDown(KeyboardKey.Left),
            Right = Raylib.IsKeyDown(KeyboardKey.Right),
            Space = Raylib.IsKeyDown(KeyboardKey.Space),
            C = Raylib.IsKeyDown(KeyboardKey.C),
            LeftShift = Raylib.IsKeyDown(KeyboardKey.LeftShift),
            F = Raylib.IsKeyDown(KeyboardKey.F),
            E = Raylib.IsKeyDown(KeyboardKey.E),
            M = Raylib.IsKeyDown(KeyboardKey.M),
            MousePosition = Raylib.GetMousePosition(),
            MouseDelta = Raylib.GetMouseDelta(),
            MouseLeft = Raylib.IsMouseButtonDown(MouseButton.Left),
            PadConnected = Raylib.IsGamepadAvailable(Pad),
        };
        // Drain the queue of keys pressed since the last poll (it holds a few per frame at most).
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            switch ((KeyboardKey)key)
            {
                case KeyboardKey.Space: f.SpacePressed = true; break;
                case KeyboardKey.C: f.CPressed = true; break;
                case KeyboardKey.F: f.FPressed = true; break;
                case KeyboardKey.E: f.EPressed = true; break;
                case KeyboardKey.M: f.MPressed = true; break;
                case KeyboardKey.Escape: f.EscapePressed = true; break;
                case KeyboardKey.Up: f.UpPressed = true; break;
                case KeyboardKey.Down: f.DownPressed = true; break;
                case KeyboardKey.Left: f.LeftPressed = true; break;
                case KeyboardKey.Right: f.RightPressed = true; break;
                case KeyboardKey.Enter or KeyboardKey.KpEnter: f.EnterPressed = true; break;
                case KeyboardKey.F3: f.F3Pressed = true; break;
                case KeyboardKey.F11: f.F11Pressed = true; break;
                case KeyboardKey.F12: f.F12Pressed = true; break;
            }
        }
        if (f.PadConnected)
        {
            // raylib's stick Y grows downwards; the controls count up as positive.
            f.PadLeft = new Vector2(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY));
            f.PadRight = new Vector2(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightY));
            f.PadSouth = Raylib.IsGamepadButtonDown(Pad, GamepadButton.RightFaceDown);
            f.PadEast = Raylib.IsGamepadButtonDown(Pad, GamepadButton.RightFaceRight);
            f.PadWest = Raylib.IsGamepadButtonDown(Pad, GamepadButton.RightFaceLeft);
            f.PadNorth = Raylib.IsGamepadButtonDown(Pad, GamepadButton.RightFaceUp);
            f.PadLeftShoulder = Raylib.IsGamepadButtonDown(Pad, GamepadButton.LeftTrigger1);
            f.PadStart = Raylib.IsGamepadButtonDown(Pad, GamepadButton.MiddleRight);
            f.PadUp = Raylib.IsGamepadButtonDown(Pad, GamepadButton.LeftFaceUp);
            f.PadDown = Raylib.IsGamepadButtonDown(Pad, GamepadButton.LeftFaceDown);
            f.PadLeftButton = Raylib.IsGamepadButtonDown(Pad, GamepadButton.LeftFaceLeft);
            f.PadRightButton = Raylib.IsGamepadButtonDown(Pad, GamepadButton.LeftFaceRight);
        }
        return f;
    }
}
