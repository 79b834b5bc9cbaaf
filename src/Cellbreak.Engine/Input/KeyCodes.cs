namespace Cellbreak.Engine.Input;

/// <summary>The key codes the game reads, as the integers its controls are bound to.</summary>
public static class KeyCodes
{
    public const int Space = 32;
    /// <summary>The C key: crouch.</summary>
    public const int C = 99;
    /// <summary>Left Shift: the walk toggle.</summary>
    public const int LeftShift = 304;
}
