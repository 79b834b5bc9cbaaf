using System.Numerics;

namespace Cellbreak.Engine.UI;

/// <summary>
/// What the play screen tells the player this frame, as the game's HUD last wrote it: the objective line,
/// the point the player is sent to and whether that point lies in the play camera's view. The state dump
/// reads it, so a test can see the goal the player sees without knowing the game's behaviours. The writer
/// clears it when it goes, so a menu scene reports nothing.
/// </summary>
public sealed class HudReadout
{
    /// <summary>The objective line shown, or null while no play screen reports.</summary>
    public string? Objective { get; private set; }
    /// <summary>The goal point of the current step, or null when the step has none.</summary>
    public Vector3? Goal { get; private set; }
    public bool GoalOnScreen { get; private set; }

    public void Report(string? objective, Vector3? goal, bool goalOnScreen)
    {
        Objective = objective;
        Goal = goal;
        GoalOnScreen = goal is not null && goalOnScreen;
    }

    public void Clear() => Report(null, null, false);
}
