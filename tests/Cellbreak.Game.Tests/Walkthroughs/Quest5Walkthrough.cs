using Cellbreak.Game.Flow;
using Cellbreak.Game.Missions;

namespace Cellbreak.Game.Tests.Walkthroughs;

public sealed class Quest5Walkthrough
{
    [Fact]
    public void The_power_goes_out_and_the_clear_at_the_side_door_stores_where_the_player_stands()
    {
        var bot = QuestBot.Start(5);
        Assert.Equal(bot.At("Spawn/Start1").X, bot.PlayerAt.X, 1);

        Quest5Route.Play(bot);

        // The island's baked lighting went black (every record), the lamps shine on.
        var lights = bot.Rig.The<TurnLightsOnOff>();
        var lightmaps = bot.Rig.Runtime.Rendering.Lightmaps;
        Assert.True(lightmaps.Count >= 1);
        for (var i = 0; i < lightmaps.Count; i++) Assert.Same(lights.blackTexture, lightmaps.At(i)!.Colour);
        Assert.True(bot.Rig.Shown("Quest5/Alarm/Beacon/Lamp"));
        Assert.Equal(2, bot.Rig.Runtime.Log.Lines.Count(l => l == "cams"));  // the two yard cameras went with the power
        // Heard: the court gate rolling, the siren, the side door's latch.
        foreach (var clip in new[] { "gate", "alarm-siren", "door-open" }) Assert.True(bot.Rig.Plays(clip) >= 1, clip);

        // Quest 6 starts from what the clear stored: the player's own position, at the garage's side door.
        var at = bot.PlayerAt;
        var stored = new System.Numerics.Vector3(
            bot.Rig.Settings.GetFloat(StoredKeys.X), bot.Rig.Settings.GetFloat(StoredKeys.Y), bot.Rig.Settings.GetFloat(StoredKeys.Z));
        Assert.Equal(at, stored);
        var door = bot.At("Landmarks/GarageSideDoor");
        Assert.InRange(System.Numerics.Vector3.Distance(stored, door), 0f, 1.5f);
        Assert.Equal(0, bot.Rig.Runtime.ErrorCount);
    }

    [Fact]
    public void Walking_up_to_the_yard_guard_gets_the_prisoner_caught_and_the_quest_number_stays()
    {
        var bot = QuestBot.Start(5);
        bot.SkipInfoWhenShown();
        Quest5Route.ThroughTheLaneGate(bot);
        bot.GoTo("Quest5/EastPatrol/Guard", within: 0.5f, timeout: 30f, until: () => !bot.Rig.Shown(QuestBot.PlayScreen));

        bot.ExpectFailed(5, FailCause.Caught);
        Assert.False(bot.Rig.Shown(QuestBot.ClearPanel));
        Assert.False(bot.Rig.Shown("Quest5/Alarm"));
    }
}
