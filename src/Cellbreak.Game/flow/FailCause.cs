namespace Cellbreak.Game.Flow;

/// <summary>What ended an attempt; the fail panel names it. Whoever fails the quest says which.</summary>
public enum FailCause
{
    /// <summary>A guard got hold of the prisoner (and whatever names no cause of its own).</summary>
    Caught,
    Dogs,
    Searchlight,
    Camera,
    Laser,
    FailPad,
    Clock,
    Fall,
}

/// <summary>The fail panel's title and line for each cause, in the game's own words.</summary>
public static class FailCauseText
{
    public static string Title(FailCause cause) => cause switch
    {
        FailCause.Dogs => "MAULED",
        FailCause.Searchlight => "SPOTTED",
        FailCause.Camera => "ON CAMERA",
        FailCause.Laser => "TRIPPED A LASER",
        FailCause.FailPad => "ALARM RAISED",
        FailCause.Clock => "OUT OF TIME",
        FailCause.Fall => "BAD FALL",
        _ => "CAUGHT",
    };

    public static string Line(FailCause cause) => cause switch
    {
        FailCause.Dogs => "The dogs had you before you got past them. Keep out of their reach.",
        FailCause.Searchlight => "A searchlight caught you in its beam and the alarm went up. Keep to the shadows.",
        FailCause.Camera => "A security camera saw you and the alarm went up. Keep out of its view.",
        FailCause.Laser => "You broke a beam and the alarm went up. Find the way round the lasers.",
        FailCause.FailPad => "You set foot where the warnings said not to, and the alarm went up.",
        FailCause.Clock => "The clock ran out before you got away. Waste no steps next time.",
        FailCause.Fall => "That drop was too far to take. Find a way down you can walk.",
        _ => "The guards have you. Back to the cell, and find another way out.",
    };
}
