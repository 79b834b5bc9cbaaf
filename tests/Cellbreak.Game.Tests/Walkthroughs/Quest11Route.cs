using System.Numerics;

namespace Cellbreak.Game.Tests.Walkthroughs;

/// <summary>
/// Quest 11 as a player plays it: out of the security room behind the corridor guard's back, along the
/// corridor into the office, a look at the plan on the wall, then the map on the desk.
/// </summary>
public static class Quest11Route
{
    public const string Guard = "Quest11/CorridorGuard";
    public const string Pick = "Quest11/Hud/Pick";

    /// <summary>Inside the security room, west of its door: out of the corridor guard's sight and reach.</summary>
    public static readonly Vector3 BesideSecurityDoor = new(10f, 0f, -1f);

    public static void Play(QuestBot bot)
    {
        bot.SkipInfoWhenShown();
        bot.GoTo(BesideSecurityDoor, within: 0.8f);
        // Out as he walks off toward the kitchen door: by the time he turns, the player is well down the corridor.
        bot.WaitUntilHeading(Guard, east: true, pastX: 16.3f, "the corridor guard to walk off east");
        bot.RunStraight(0.7f, new Vector3(11.8f, 0f, 2.6f), new Vector3(-2f, 0f, 2.6f), new Vector3(-2f, 0f, -0.5f));
        bot.GoTo("Quest11/WallMapStep/Ring", within: 0.5f);
        bot.WaitUntil(() => bot.Rig.Shown("Quest11/DeskStep"), "the plan to show the way to the desk", 8f);
        bot.GoTo("Quest11/DeskStep/Ring", within: 0.35f);
        bot.PressWhenShown(Pick);
        bot.ExpectCleared(12);
    }
}
