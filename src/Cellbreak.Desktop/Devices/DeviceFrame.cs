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
    public Vector2 MousePosition;
    /// <summary>Mouse movement since the last frame, in window pixels (y down).</summary>
    public Vector2 MouseDelta;
    public bool MouseLeft;
    /// <summary>
    /// The left button went down and came up again since the last frame, both between two of raylib's polls,
    /// so its state never showed the press (a touchpad tap, a quick or synthetic click).
    /// </summary>
    public bool MouseLeftTapped;

    public bool PadConnected;
    /// <summary>Left and right sticks, -1..1, y up.</summary>
    public Vector2 PadLeft, PadRight;
    /// <summary>Face buttons (bottom, right, left, top), the left shoulder and the start button.</summary>
    public bool PadSouth, PadEast, PadWest, PadNorth, PadLeftShoulder, PadStart;
}
