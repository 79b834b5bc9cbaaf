using Cellbreak.Game.Flow;
using System.Numerics;
using Cellbreak.Engine.UI;

namespace Cellbreak.Game.Tests.Walkthroughs;

/// <summary>The last quest played through its controls: the clear that ends the game, and the ways it fails.</summary>
public sealed class Quest13Walkthrough
{
    private static readonly Vector3 Stored = new(37.5f, 0f, 37f);

    [Fact]
    public void The_race_to_the_drop_clears_the_last_quest_and_leaves_no_next_quest()
    {
        var bot = QuestBot.Start(13, Stored);
        Quest13Route.Play(bot);

        Assert.False(bot.Rig.Get<Button>(QuestBot.NextButton).interactable);
        Assert.False(bot.Rig.CanPress(QuestBot.NextButton));
        // The escape ends on its own panel over the closing shot, not on the quest-complete one.
        Assert.True(bot.Rig.Shown(QuestBot.EndingPanel));
        Assert.False(bot.Rig.Shown(QuestBot.ClearPanel));
        Assert.False(bot.Rig.Runtime.Rendering.PlayCameraShown);
        Assert.True(bot.Rig.Shown("Quest13/EndScene/Doubles/Runner"));
        // The double ran out of the tunnel onto the shore ledge and the hatch is gone.
        var runner = bot.At("Quest13/EndScene/Doubles/Runner");
        Assert.True(runner.Z > bot.At("Landmarks/TunnelExit").Z && runner.Z < 67f, $"runner at {runner}");
        Assert.False(bot.Rig.Shown("Fortress/Keep/PumpHouse/Hatch"));
        Assert.False(bot.Player.ActiveSelf);
        Assert.Equal(0, bot.Rig.Runtime.ErrorCount);
    }

    [Fact]
    public void Standing_still_until_the_clock_runs_out_drops_the_grille_and_fails()
    {
        var bot = QuestBot.Start(13, Stored);
        bot.SkipInfoWhenShown();
        bot.WaitUntil(() => bot.Rig.Shown("Quest13/Caught"), "the clock to run out", timeout: 45f);
        Assert.Equal("0", bot.Rig.Text("Quest13/Screen/Timer/Seconds"));
        bot.ExpectFailed(13, FailCause.Clock, timeout: 30f);
        Assert.True(bot.Rig.Get<Cellbreak.Engine.Animation.Animator>("Quest13/Grille").Enabled);
    }

    [Fact]
    public void Taking_the_ramp_into_the_pit_runs_into_the_guard()
    {
        var bot = QuestBot.Start(13, Stored);
        bot.SkipInfoWhenShown();
        Quest13Route.WaitForTheDoor(bot);
        bot.GoTo("Landmarks/RampTop", within: 0.8f);
        bot.GoTo(new Vector3(33.5f, -3f, 53f), within: 0.8f, until: () => bot.Ended || !bot.Rig.Shown(QuestBot.PlayScreen));
        bot.ExpectFailed(13, FailCause.Caught, timeout: 30f);
    }
}
