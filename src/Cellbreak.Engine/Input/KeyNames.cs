namespace Cellbreak.Engine.Input;

/// <summary>
/// Keyboard keys by the window's key numbers (printable keys are their upper-case ASCII code, the rest count
/// from 256, as desktop windowing libraries number them) and the names the Controls panel shows.
/// </summary>
public static class KeyNames
{
    public const int Space = 32, Escape = 256, Enter = 257, Tab = 258, Backspace = 259;
    public const int Right = 262, Left = 263, Down = 264, Up = 265;
    public const int KeypadEnter = 335;
    public const int F1 = 290, F2 = 291, F3 = 292, F11 = 300, F12 = 301;
    public const int LeftShift = 340, LeftControl = 341, LeftAlt = 342, RightShift = 344, RightControl = 345, RightAlt = 346;

    /// <summary>The highest key number; key sets are this big.</summary>
    public const int MaxKey = 348;

    private static readonly Dictionary<int, string> Named = new()
    {
        [Space] = "Space", [39] = "'", [44] = ",", [45] = "-", [46] = ".", [47] = "/", [59] = ";", [61] = "=",
        [91] = "[", [92] = "\\", [93] = "]", [96] = "`",
        [Escape] = "Esc", [Enter] = "Enter", [Tab] = "Tab", [Backspace] = "Backspace", [260] = "Insert", [261] = "Delete",
        [Right] = "Right", [Left] = "Left", [Down] = "Down", [Up] = "Up",
        [266] = "Page Up", [267] = "Page Down", [268] = "Home", [269] = "End", [280] = "Caps Lock",
        [330] = "Keypad .", [331] = "Keypad /", [332] = "Keypad *", [333] = "Keypad -", [334] = "Keypad +", [KeypadEnter] = "Keypad Enter",
        [LeftShift] = "Left Shift", [LeftControl] = "Left Ctrl", [LeftAlt] = "Left Alt",
        [RightShift] = "Right Shift", [RightControl] = "Right Ctrl", [RightAlt] = "Right Alt",
    };

    /// <summary>The key's name, or null for a number that is no key the game knows.</summary>
    public static string? Name(int key)
    {
        if (key is >= 'A' and <= 'Z' or >= '0' and <= '9') return ((char)key).ToString();
        if (key is >= F1 and <= F12) return "F" + (key - F1 + 1);
        if (key is >= 320 and <= 329) return "Keypad " + (key - 320);
        return Named.TryGetValue(key, out var name) ? name : null;
    }

    /// <summary>Every key the game knows, lowest number first (the window polls these).</summary>
    public static IReadOnlyList<int> All { get; } = Enumerable.Range(0, MaxKey + 1).Where(k => Name(k) is not null).ToArray();

    /// <summary>
    /// Keys that belong to the window and cannot be given to an action: Esc (back on panels, and always a way
    /// out of play), the frame counter, the collider outlines, full screen and the screenshot.
    /// </summary>
    public static bool Reserved(int key) => key is Escape or F2 or F3 or F11 or F12;
}
