namespace Cellbreak.Game.Tests.Walkthroughs;

/// <summary>
/// Quest 0, the arrival: wait out the opening shot, press Start on the information screen, walk from the
/// pad to the marker at the cell block door, and watch the guards walk the prisoner in.
/// </summary>
public static class Quest0Route
{
    public static void Play(QuestBot bot)
    {
        bot.SkipInfoWhenShown(timeout: 12f);
        // Round the helicopter's nose, clear of the marked-off gate corner, then straight to the door.
        bot.GoTo(new System.Numerics.Vector3(-21f, 0f, 6f), within: 1.5f, name: "past the helicopter");
        bot.GoTo(bot.At("Landmarks/CellBlockDoor"), within: 0.6f, until: () => !bot.Rig.Shown(QuestBot.PlayScreen));
        bot.ExpectCleared(1, timeout: 15f);
    }
}
