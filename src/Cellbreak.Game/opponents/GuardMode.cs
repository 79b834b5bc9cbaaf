namespace Cellbreak.Game.Opponents;

/// <summary>What a guard chose to do on its last frame; read by the drawing helpers (alert mark, view cone).</summary>
public enum GuardMode
{
    /// <summary>Not decided yet, dead, or without a player to look for.</summary>
    None,
    Stand,
    Patrol,
    /// <summary>The player is near but out of sight: the guard stands its ground.</summary>
    Watch,
    Chase,
    Catch,
    /// <summary>Within reach of a player who is down or in a cut-scene.</summary>
    Hold,
}
