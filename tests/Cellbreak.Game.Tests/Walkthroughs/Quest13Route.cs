using System.Numerics;

namespace Cellbreak.Game.Tests.Walkthroughs;

/// <summary>
/// Quest 13, the last escape: from the keep hall through the open key door, round the pit by its east side
/// onto the hatch, down through it, and the end cut-scene on the shore, all before the clock runs out.
/// </summary>
public static class Quest13Route
{
    /// <summary>On the pump-house floor east of the pit, south of the hatch (the way round the railings).</summary>
    public static readonly Vector3 EastOfPit = new(45.8f, 0f, 46f);

    public static void Play(QuestBot bot)
    {
        bot.SkipInfoWhenShown();
        WaitForTheDoor(bot);
        bot.GoTo(EastOfPit, within: 0.8f);
        bot.GoTo("Landmarks/Drop", within: 0.5f, until: () => !bot.Rig.Shown(QuestBot.PlayScreen + "/Controls/Joystick"));
        bot.ExpectCleared(14, timeout: 20f);
    }

    /// <summary>The door swings open as the quest starts; lets it clear the doorway.</summary>
    public static void WaitForTheDoor(QuestBot bot) => bot.Wait(1.4f);
}
