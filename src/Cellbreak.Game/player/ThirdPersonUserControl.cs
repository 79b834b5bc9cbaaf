using Cellbreak.Engine.Scenes;

namespace Cellbreak.Game.Player;

/// <summary>
/// The player's input driver. OUTLINE ONLY: the process-wide key count other areas use, so they build
/// while the player area writes the real behaviour into this file.
/// </summary>
public class ThirdPersonUserControl : Behaviour
{
    /// <summary>Key uses the player carries; one count for the whole run of the program.</summary>
    public static int keyCount;
}
