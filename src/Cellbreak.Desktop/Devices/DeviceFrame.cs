using System.Numerics;

namespace Cellbreak.Desktop.Devices;

/// <summary>
/// What the keyboard, mouse and first gamepad are doing this frame, read once from raylib. Kept apart from
/// the mapping so the mapping can be tested without a window.
/// </summary>
public struct DeviceFrame
{
    public bool W, A, S, D, Up, Down, Left, Right;
    public bool Space, C, LeftShift, F, E, M;
    /// <summary>
    /// Keys that went down since the last frame, even if already let go again: a tap shorter than a frame
    /// shows in raylib's key queue but not in its held state.
    /// </summary>
    public bool SpacePressed, CPressed, FPressed, EPressed, MPressed, EscapePressed, F3Pressed, F11Pressed, F12Pressed;
    /// <summary>Menu keys that went down since the last frame: the arrows and Enter (either one).</summary>
    public bool UpPressed, DownPressed, LeftPressed, RightPressed, EnterPressed;
    public Vector2 MousePosition;
    /// <summary>Mouse movement since the last frame, in window pixels (y down).</summary>
    public Vector2 MouseDelta;
    public bool MouseLeft;

    public bool PadConnected;
    /// <summary>Left and right sticks, -1..1, y up.</summary>
    public Vector2 PadLeft, PadRight;
    /// <summary>Face buttons (bottom, right, left, top), the left shoulder and the start button.</summary>
    public bool PadSouth, PadEast, PadWest, PadNorth, PadLeftShoulder, PadStart;
    /// <summary>The d-pad.</summary>
    public bool PadUp, PadDown, PadLeftButton, PadRightButton;
}
