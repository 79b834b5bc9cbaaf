/*
 * Checks both outcomes of the lane fight: two guards felled open the gate, one leaves it shut. The
 * first test hands everything to Quest3Route; the second fights only the west guard, then lets the
 * east one beat the prisoner down, comparing the gate with its starting position along the way.
 */
using Cellbreak.Game.Flow;

namespace Cellbreak.Game.Tests.Walkthroughs;

public sealed class Quest3Walkthrough
{
    [Fact]
    public void The_route_fells_both_guards_opens_the_gate_and_clears()
    {
        var bot = QuestBot.Start(3);
        Quest3Route.Play(bot);
        // Rolled south into the dividing wall, clear of the opening.
        var gate = bot.At("Quest3/GateFrame/Gate");
        Assert.InRange(gate.Z, 37.0f, 37.4f);
        Assert.Equal(-2f, gate.X, 0.05f);
        Assert.Equal(1, bot.Rig.Plays("gate"));
        Assert.Equal(0, bot.Rig.Runtime.ErrorCount);
    }

    [Fact]
    public void One_guard_down_keeps_the_gate_shut_and_standing_under_the_blows_is_a_standing_fail()
    {
        var bot = QuestBot.Start(3);
        // Taken before play begins and compared exactly, so the slightest roll fails the test.
        var gateAt = bot.At("Quest3/GateFrame/Gate");
        bot.SkipInfoWhenShown();
        bot.FightDown(Quest3Route.GuardWest);
        bot.Wait(1f);
        Assert.Equal("Take down the two guards in the lane", bot.Objective);
        Assert.Equal(gateAt, bot.At("Quest3/GateFrame/Gate"));
        Assert.False(bot.Rig.Shown("Quest3/ThroughGate"));

        // The second guard strikes every 2 s, a twentieth of the health a blow.
        var guard = bot.Rig.Obj(Quest3Route.GuardEast);
        // The run's target is fixed at the call, so the stop condition rereads the guard's
        // position in case he moves.
        bot.RunStraight(guard.Transform.Position, QuestBot.PunchReach + 0.6f, timeout: 20f,
            until: () => QuestBot.FlatDistance(guard.Transform.Position, bot.PlayerAt) <= QuestBot.PunchReach + 0.6f);
        // Twenty blows at 2 s apart take about 40 s, inside the 60 s limit.
        bot.WaitUntil(() => !bot.Rig.Shown(QuestBot.PlayScreen), "the prisoner beaten down", 60f);
        Assert.False(bot.Rig.Shown("Player/Kneeling"), "beaten down, not caught kneeling");
        bot.WaitUntil(() => bot.Rig.Shown("Shell/FailScenes/Standing"), "the standing fail cut-scene", 7f);
        bot.ExpectFailed(3, FailCause.Caught);
        Assert.Equal(gateAt, bot.At("Quest3/GateFrame/Gate"));
    }
}
