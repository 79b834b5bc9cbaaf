using System.Numerics;
using Cellbreak.Game.Tests.Ads;

namespace Cellbreak.Game.Tests.Walkthroughs;

[Collection(AdSingletons.Name)]
public sealed class Quest10Walkthrough
{
    private static readonly Vector3 Quest9Cleared = new(23.5f, 0, 3);

    [Fact]
    public void The_security_room_is_reached_and_its_feeds_checked_before_the_clock_runs_out()
    {
        var bot = QuestBot.Start(10, Quest9Cleared);
        Quest10Route.Play(bot);
        Assert.Equal(0, bot.Rig.Runtime.ErrorCount);
        Assert.False(bot.Rig.Shown("Quest10/TimeUp"));
        // Quest 11 starts at the security computer, where this one cleared.
        Assert.True(Quest910Steps.FlatDistance(bot.PlayerAt, bot.At("Spawn/Quest11")) < 1f, $"cleared at {bot.PlayerAt}");
    }

    [Fact]
    public void Waiting_in_the_mess_until_the_clock_runs_out_fails_the_quest()
    {
        var bot = QuestBot.Start(10, Quest9Cleared);
        bot.SkipInfoWhenShown();
        bot.Wait(30f);
        Assert.False(bot.Failed);
        Assert.True(int.Parse(bot.Rig.Text("Quest10/Hud/Clock/Seconds")) is > 25 and < 35);
        bot.ExpectFailed(10, timeout: 40f);
        Assert.True(bot.Rig.Shown("Quest10/TimeUp"));
        Assert.Equal("0", bot.Rig.Text("Quest10/Hud/Clock/Seconds"));
    }
}
