using Cellbreak.Engine.Scenes;

namespace Cellbreak.Game.Opponents;

/// <summary>
/// The second guard variant. OUTLINE ONLY: the process-wide catch latch other areas use, so they build
/// while the opponents area writes the real behaviour into this file.
/// </summary>
public class Animal_attackss : Behaviour
{
    /// <summary>The guard catch latch: set when such a guard kills the player, cleared by the player's start-up.</summary>
    public static bool one;
}
