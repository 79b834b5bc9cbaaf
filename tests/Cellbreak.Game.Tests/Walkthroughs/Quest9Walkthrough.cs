using Cellbreak.Game.Flow;
using System.Numerics;
using Cellbreak.Game.Tests.Ads;

namespace Cellbreak.Game.Tests.Walkthroughs;

[Collection(AdSingletons.Name)]
public sealed class Quest9Walkthrough
{
    private static readonly Vector3 Quest8Cleared = new(38, 0, -19);

    [Fact]
    public void The_kitchen_is_played_from_the_yard_to_the_back_door()
    {
        var bot = QuestBot.Start(9, Quest8Cleared);
        Quest9Route.Play(bot);
        Assert.Equal(0, bot.Rig.Runtime.ErrorCount);
        // Both doors were heard opening, and the key being taken.
        Assert.Equal(2, bot.Rig.Plays("door-open"));
        Assert.Equal(1, bot.Rig.Plays("key-pickup"));
        // Quest 10 starts where this one cleared: on its start point, 2.5 m up.
        Assert.True(QuestBot.FlatDistance(bot.PlayerAt, bot.At("Spawn/Quest10")) < 1.2f, $"cleared at {bot.PlayerAt}");
    }

    [Fact]
    public void Walking_up_to_the_cook_on_his_round_gets_the_prisoner_caught()
    {
        var bot = QuestBot.Start(9, Quest8Cleared);
        bot.SkipInfoWhenShown();
        Quest910Steps.WaitForControl(bot);
        bot.GoTo(new Vector3(38, 0, -13.5f));
        Quest910Steps.RunInto(bot, "Quest9/Cook");
        bot.ExpectFailed(9, FailCause.Caught);
        Assert.False(bot.Rig.Shown("Quest9/Cleared"));
    }
}
