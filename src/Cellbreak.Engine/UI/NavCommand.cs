namespace Cellbreak.Engine.UI;

/// <summary>What a key or pad asks of the menus: move the focus, press what it is on, or go back (as Esc).</summary>
public enum NavCommand
{
    Up,
    Down,
    Left,
    Right,
    Press,
    Back,
}
