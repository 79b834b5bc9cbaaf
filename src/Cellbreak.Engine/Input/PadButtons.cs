namespace Cellbreak.Engine.Input;

/// <summary>Gamepad buttons by the window's button numbers, laid out as the common dual-stick pad, and their names.</summary>
public static class PadButtons
{
    public const int None = 0;
    public const int DpadUp = 1, DpadRight = 2, DpadDown = 3, DpadLeft = 4;
    /// <summary>The face buttons: top (Y), right (B), bottom (A), left (X).</summary>
    public const int North = 5, East = 6, South = 7, West = 8;
    public const int LeftShoulder = 9, LeftTrigger = 10, RightShoulder = 11, RightTrigger = 12;
    public const int Back = 13, Guide = 14, Start = 15, LeftStick = 16, RightStick = 17;
    public const int MaxButton = 17;

    private static readonly string[] Names =
    {
        "-", "D-pad up", "D-pad right", "D-pad down", "D-pad left", "Y", "B", "A", "X",
        "LB", "LT", "RB", "RT", "Back", "Guide", "Start", "Left stick press", "Right stick press",
    };

    public static string? Name(int button) => button is >= 0 and <= MaxButton ? Names[button] : null;
}
