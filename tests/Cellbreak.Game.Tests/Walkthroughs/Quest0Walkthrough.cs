using Cellbreak.Game.Flow;
using System.Numerics;

namespace Cellbreak.Game.Tests.Walkthroughs;

public sealed class Quest0Walkthrough
{
    [Fact]
    public void The_opening_runs_unpaused_then_freezes_behind_the_information_screen_and_the_walk_clears_to_quest_1()
    {
        var bot = QuestBot.Start(0);
        Assert.Equal(1f, bot.Rig.Runtime.Time.Scale);
        Assert.False(bot.Rig.Shown("Shell/Canvas/Info"));
        Assert.False(bot.Rig.Shown(QuestBot.PlayScreen));
        Assert.True(bot.Rig.Shown("Quest0/Cameras/Arrival"));

        bot.WaitUntil(() => bot.Rig.Shown("Shell/Canvas/Info"), "the information screen", 10f);
        Assert.InRange(bot.Rig.Runtime.Time.GameClock, 7.5f, 9f);
        Assert.Equal(0f, bot.Rig.Runtime.Time.Scale);
        Assert.False(bot.Rig.Shown("Quest0/Cameras/Arrival"));
        // Frozen: nothing moves behind the screen.
        var clock = bot.Rig.Runtime.Time.GameClock;
        bot.Wait(1f);
        Assert.Equal(clock, bot.Rig.Runtime.Time.GameClock);

        var heliAt = bot.At("Quest0/Helicopter");
        Quest0Route.Play(bot);
        Assert.Equal(0, bot.Rig.Runtime.ErrorCount);
        Assert.True(bot.At("Quest0/Helicopter").Y > heliAt.Y + 10f, "the helicopter has taken off");
        Assert.True(bot.Rig.Shown("Quest0/Escort/Prisoner"), "the guards walk the prisoner in");
        Assert.False(bot.Rig.Shown("Player"));
    }

    [Fact]
    public void Stepping_into_the_marked_off_gate_corner_gets_the_prisoner_caught()
    {
        var bot = QuestBot.Start(0);
        bot.SkipInfoWhenShown(timeout: 12f);
        bot.GoTo(new Vector3(-13f, 0f, 8f), within: 0.8f, until: () => !bot.Rig.Shown(QuestBot.PlayScreen), name: "inside the yellow line");
        bot.WaitUntil(() => !bot.Rig.Shown(QuestBot.PlayScreen), "the post guard's catch", 10f);
        Assert.True(bot.Rig.Shown("Player/Kneeling"), "the kneeling fail has begun");
        bot.ExpectFailed(0, FailCause.Caught, timeout: 14f);
    }
}
