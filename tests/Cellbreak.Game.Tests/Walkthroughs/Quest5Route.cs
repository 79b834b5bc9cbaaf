using System.Numerics;

namespace Cellbreak.Game.Tests.Walkthroughs;

/// <summary>
/// Quest 5, the power house: along the back lane, through the lane gate, across the east yard well clear of
/// the guard's beat, into the power house; cut the power at the generator's panel, watch the court gate
/// open, then back across the dark yard, through the court gate and along the fence to the garage's side door.
/// </summary>
public static class Quest5Route
{
    public const string Pick = "Quest5/Hud/Pick";

    /// <summary>Just inside the east yard, past the lane gate.</summary>
    public static readonly Vector3 PastLaneGate = new(2.5f, 0f, 41.4f);

    /// <summary>On the yard side of the court gate, in front of the opening.</summary>
    public static readonly Vector3 BeforeCourtGate = new(16.4f, 0f, 1.5f);

    public static void Play(QuestBot bot)
    {
        bot.SkipInfoWhenShown();
        ThroughTheLaneGate(bot);
        bot.GoTo("Landmarks/PowerHouseDoor", within: 1f);
        bot.GoTo("Landmarks/Generator", within: 0.5f);
        bot.PressWhenShown(Pick);

        // The double works the panel, then the court gate's shot; the play screen comes back after it.
        bot.Wait(1f);
        bot.WaitUntil(() => bot.Rig.Shown(QuestBot.PlayScreen), "the play screen after the court gate's shot", 15f);

        bot.GoTo("Landmarks/PowerHouseDoor", within: 1f);
        bot.GoTo(BeforeCourtGate, within: 1f);
        bot.GoTo("Quest5/CourtRing", within: 0.6f);
        bot.GoTo("Landmarks/GarageSideDoor", within: 0.3f, until: () => bot.Cleared);
        bot.ExpectCleared(6);
    }

    /// <summary>Down the lane and through its east gate into the yard.</summary>
    public static void ThroughTheLaneGate(QuestBot bot)
    {
        bot.GoTo("Landmarks/LaneEast");
        bot.GoTo(PastLaneGate, within: 1f);
    }
}
