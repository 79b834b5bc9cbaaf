using Cellbreak.Game.Flow;
using System.Numerics;

namespace Cellbreak.Game.Tests.Walkthroughs;

public sealed class Quest2Walkthrough
{
    [Fact]
    public void The_route_takes_the_cutter_cuts_the_window_and_clears()
    {
        var bot = QuestBot.Start(2);
        Quest2Route.Play(bot);
        // Two uses from the cutter, one spent on the window.
        Assert.Equal(1, bot.Keys);
        // The cutter is heard taken up, and the grille heard cut and falling.
        Assert.Equal(1, bot.Rig.Plays("key-pickup"));
        Assert.Equal(1, bot.Rig.Plays("grille-cut"));
        Assert.Equal(0, bot.Rig.Runtime.ErrorCount);
    }

    [Fact]
    public void Walking_across_the_yard_in_the_patrols_sight_is_a_kneeling_fail()
    {
        var bot = QuestBot.Start(2);
        bot.SkipInfoWhenShown();
        // Straight for the cell block door, across the patrol's beat.
        bot.RunStraight(bot.At("Landmarks/CellBlockDoor"), 0.5f, timeout: 20f, until: () => !bot.Rig.Shown(QuestBot.PlayScreen));
        Assert.True(bot.Rig.Shown("Player/Kneeling"), "the prisoner goes down on his knees");
        bot.WaitUntil(() => bot.Rig.Shown("Shell/FailScenes/Kneeling"), "the kneeling fail cut-scene", 7f);
        bot.ExpectFailed(2, FailCause.Caught);
        Assert.Equal(2, bot.StoredQuest);
    }

    [Fact]
    public void Without_the_cutter_the_window_stays_shut()
    {
        var bot = QuestBot.Start(2);
        bot.SkipInfoWhenShown();
        Quest2Route.ToLookout(bot);
        Quest2Route.WaitForPatrolToPass(bot);
        Quest2Route.IntoCell(bot);

        // Push at the grille for a while: nothing gives.
        var outside = new Vector3(-40.6f, 0f, 40f);
        for (var i = 0; i < 240; i++) { bot.Steer(outside - bot.PlayerAt); bot.Frame(); }
        bot.Release();

        Assert.True(bot.Rig.Obj("Player").ActiveSelf, "no cutting plays");
        Assert.True(bot.PlayerAt.Z < 37.9f, $"the player stays in the cell (z {bot.PlayerAt.Z:0.00})");
        Assert.Equal(0, bot.Keys);
        Assert.False(bot.Rig.Obj("Quest2/Window").Get<Cellbreak.Engine.Animation.Animator>()!.Enabled, "the grille is not cut");
        Assert.Equal("Find the cutter in the workshop", bot.Objective);
        Assert.False(bot.Ended);
    }
}
