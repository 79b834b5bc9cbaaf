/*
 * Plays quest 10 through QuestBot to its two kinds of ending: cleared into quest 11, with or
 * without the drink, and failed, by the guard or by the clock. Each test starts a fresh bot with
 * the same position. The clearing runs share the legs and object paths of Quest10Route, and the
 * caught run leaves the guard's timing out.
 */
using Cellbreak.Game.Flow;
using System.Numerics;

namespace Cellbreak.Game.Tests.Walkthroughs;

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
        Assert.True(QuestBot.FlatDistance(bot.PlayerAt, bot.At("Spawn/Quest11")) < 1f, $"cleared at {bot.PlayerAt}");
    }

    [Fact]
    public void Walking_past_the_cooler_without_a_drink_leaves_the_computer_its_own_button()
    {
        var bot = QuestBot.Start(10, Quest9Cleared);
        Quest10Route.ToCooler(bot);
        // The offer has to be seen here first, or its absence at the computer would prove nothing.
        bot.WaitUntil(() => bot.Rig.CanPress(Quest10Route.DrinkPick), "the drink's button", 2f);
        bot.WaitUntilHeading(Quest10Route.Guard, east: false, pastX: 4f, "the corridor guard to head west past x 4");
        Quest10Route.ToComputer(bot);
        bot.WaitUntil(() => bot.Rig.CanPress(Quest10Route.TerminalPick), "the computer's button", 2f);
        // The clock has stopped and the drink's offer went with it: E serves the computer alone.
        Assert.False(bot.Rig.Shown(Quest10Route.DrinkPick));
        // Read before the key press and compared 3 s later: a countdown still running would show a
        // different whole second by then.
        var shown = bot.Rig.Text("Quest10/Hud/Countdown/Clock/Seconds");
        bot.Rig.Runtime.Controls.PressButton("Interact");
        bot.Wait(3f);
        Assert.True(bot.Player.ActiveInHierarchy);
        Assert.False(bot.Rig.Shown("Quest10/DrinkStation/Camera"));
        Assert.True(bot.Rig.CanPress(Quest10Route.Buttons + "LogOff"));
        Assert.Equal(shown, bot.Rig.Text("Quest10/Hud/Countdown/Clock/Seconds"));
        bot.Press(Quest10Route.Buttons + "LogOff");
        bot.ExpectCleared(11);
    }

    [Fact]
    public void Running_down_the_corridor_at_the_guard_gets_the_prisoner_caught()
    {
        var bot = QuestBot.Start(10, Quest9Cleared);
        bot.SkipInfoWhenShown();
        bot.Wait(0.5f);
        // The same first leg as ToCooler, but without waiting for the guard to head west.
        bot.RunStraight(new Vector3(19.5f, 0, 3), within: 0.8f);
        Quest910Steps.RunInto(bot, Quest10Route.Guard);
        bot.ExpectFailed(10, FailCause.Caught);
        Assert.False(bot.Rig.Shown("Quest10/Cleared"));
    }

    [Fact]
    public void Waiting_in_the_mess_until_the_clock_runs_out_fails_the_quest()
    {
        var bot = QuestBot.Start(10, Quest9Cleared);
        bot.SkipInfoWhenShown();
        bot.Wait(30f);
        Assert.False(bot.Failed);
        // After 30 s of waiting, 26 to 34 must be left, so the 40 s limit below outlasts even the
        // highest accepted reading.
        Assert.True(int.Parse(bot.Rig.Text("Quest10/Hud/Countdown/Clock/Seconds")) is > 25 and < 35);
        bot.ExpectFailed(10, FailCause.Clock, timeout: 40f);
        Assert.True(bot.Rig.Shown("Quest10/TimeUp"));
        Assert.Equal("0", bot.Rig.Text("Quest10/Hud/Countdown/Clock/Seconds"));
    }
}
