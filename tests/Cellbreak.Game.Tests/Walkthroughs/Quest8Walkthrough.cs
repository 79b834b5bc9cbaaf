using Cellbreak.Game.Flow;
using System.Numerics;
using Cellbreak.Engine.UI;

namespace Cellbreak.Game.Tests.Walkthroughs;

/// <summary>Quest 8 from where quest 7 leaves the player: the route through the guarded door, and the beating.</summary>
public sealed class Quest8Walkthrough
{
    public static readonly Vector3 Quest7End = new(32, 0, -27);

    [Fact]
    public void The_route_fells_the_guard_takes_his_card_and_opens_the_guarded_door()
    {
        var bot = QuestBot.Start(8, Quest7End);
        Quest8Route.Play(bot);
        // The card gave two key uses and the door took one; the quest ends where quest 9 starts.
        Assert.Equal(1, bot.Keys);
        Assert.True(Vector3.Distance(bot.PlayerAt, bot.At("Spawn/Quest9")) < 1.5f, $"cleared at {bot.PlayerAt}");
        Assert.Equal(0, bot.Rig.Runtime.ErrorCount);
    }

    [Fact]
    public void Quest_8_goes_on_from_where_quest_7_was_cleared_after_Next()
    {
        var bot = QuestBot.Start(7);
        Quest7Route.Play(bot);
        bot.Next();
        Assert.True(Vector3.Distance(bot.PlayerAt, bot.At("Spawn/Quest8") + new Vector3(0, 2.5f, 0)) < 1.2f, $"quest 8 starts at {bot.PlayerAt}");
        Quest8Route.Play(bot);
        Assert.Equal(0, bot.Rig.Runtime.ErrorCount);
    }

    [Fact]
    public void Standing_still_the_yard_guard_beats_the_prisoner_down_and_the_quest_fails_on_his_knees()
    {
        var bot = QuestBot.Start(8, Quest7End);
        bot.SkipInfoWhenShown();
        var health = bot.Rig.Get<Image>("Shell/Canvas/Play/Health/Bar/Fill");

        // He comes off his beat within a few seconds and strikes every 2 s, a twentieth of the bar a blow.
        bot.WaitUntil(() => health.fillAmount < 1f, "the first blow", 12f);
        bot.Wait(10f);
        Assert.InRange(health.fillAmount, 0.7f, 0.8f);

        bot.WaitUntil(() => bot.Rig.Shown("Player/Kneeling"), "the prisoner to go down", 45f);
        Assert.False(bot.Ended);
        bot.ExpectFailed(8, FailCause.Caught, timeout: 15f);
        Assert.False(bot.Rig.Obj(Quest8Route.Guard + "/KeyCard").ActiveInHierarchy);
        Assert.Equal(0, bot.Keys);
    }

    [Fact]
    public void Walking_into_the_searchlights_pool_raises_the_alarm_and_the_quest_fails()
    {
        var bot = QuestBot.Start(8, Quest7End);
        bot.SkipInfoWhenShown();
        bot.GoTo("Landmarks/ServiceYard", timeout: 10f, until: () => bot.Rig.Shown("Player/Alarm"));
        Assert.True(bot.Rig.Shown("Player/Alarm"), "the siren sounds");
        bot.ExpectFailed(8, FailCause.Searchlight, timeout: 20f);
    }
}
