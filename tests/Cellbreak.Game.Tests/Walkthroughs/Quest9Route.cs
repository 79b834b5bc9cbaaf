using System.Numerics;

namespace Cellbreak.Game.Tests.Walkthroughs;

/// <summary>
/// Quest 9, the kitchen: sit out the opening shot, let the cook walk his round to his stove, slip through the
/// kitchen into the mess and the pantry, take the key and walk into the back door, which opens and shows the map.
/// </summary>
public static class Quest9Route
{
    public const string Pick = "Quest9/Hud/Pick";

    public static void Play(QuestBot bot)
    {
        bot.SkipInfoWhenShown();
        Quest910Steps.WaitForControl(bot);
        // The cook sees all round within 5 m: wait for him to reach his stove at the kitchen's north end.
        bot.WaitUntil(() => bot.Rig.Shown("Quest9/CookAtStove"), "the cook to reach his stove", 40f);
        // The standing cook takes over where the walking one stopped.
        Assert.True(QuestBot.FlatDistance(bot.At("Quest9/Cook"), bot.At("Quest9/CookAtStove")) < 0.2f, "the cook jumped at his stove");
        bot.Follow(0.8f, new Vector3(38, 0, -13.5f), new Vector3(33.5f, 0, -3.2f), new Vector3(30.5f, 0, -2.4f));
        bot.GoTo("Landmarks/PantryDoor");
        bot.GoTo(new Vector3(22.6f, 0, -10.9f), within: 0.5f);
        bot.PressWhenShown(Pick);
        bot.WaitUntil(() => bot.Objective == "Open the back door with the key", "the objective to name the back door", 5f);
        bot.GoTo("Landmarks/PantryDoor");
        bot.GoTo("Spawn/Quest10", within: 0.4f, until: () => !bot.Rig.Shown("Shell/Canvas/Play/Controls/Joystick"));
        bot.WaitUntil(() => bot.Rig.Shown("Shell/Canvas/Map"), "the map of the fortress", 5f);
        bot.ExpectCleared(10);
    }
}
