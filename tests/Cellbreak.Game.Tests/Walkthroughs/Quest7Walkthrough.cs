using Cellbreak.Game.Flow;
using System.Numerics;

namespace Cellbreak.Game.Tests.Walkthroughs;

/// <summary>Quest 7 from a fresh profile: the route out, the gate's time limit, and the corridor patrol.</summary>
public sealed class Quest7Walkthrough
{
    /// <summary>On the quay east of the sea gate, out of the corridor's line of sight.</summary>
    private static readonly Vector3 OutOfSight = new(13, -1, -49);

    /// <summary>The foot of the ramp: the grid would take the ramp's side, a step too high to climb.</summary>
    private static readonly Vector3 RampFoot = new(0, -1, -49.5f);

    [Fact]
    public void The_route_runs_from_the_quay_out_of_the_cell_block_before_the_gate_closes()
    {
        var bot = QuestBot.Start(7);
        Quest7Route.Play(bot);
        // Cleared where quest 8 starts: by Spawn/Quest8, past the gate.
        Assert.True(Vector3.Distance(bot.PlayerAt, bot.At("Spawn/Quest8")) < 1.5f, $"cleared at {bot.PlayerAt}");
        Assert.Equal(0, bot.Rig.Runtime.ErrorCount);
    }

    [Fact]
    public void Replay_after_the_clear_plays_quest_7_again_from_the_quay_and_the_progress_stays_at_8()
    {
        var bot = QuestBot.Start(7);
        Quest7Route.Play(bot);
        bot.DismissAds();
        bot.Press("Shell/Canvas/Clear/Card/Buttons/Restart");
        bot.Rig.UntilNewScene(600);

        Assert.Equal(3, bot.Rig.Runtime.Scenes.Active?.BuildIndex);
        Assert.Equal(8, bot.StoredQuest);
        Assert.Equal("01", bot.Rig.Text("Shell/Canvas/Play/Labels/Quest"));
        Assert.True(bot.Rig.Shown("Quest7"));
        // The opening plays again, then the briefing with the prisoner back on the quay; the route clears it again.
        Quest7Route.Play(bot);
        Assert.Equal(0, bot.Rig.Runtime.ErrorCount);
    }

    [Fact]
    public void The_opening_shows_the_boat_then_the_sea_gate_opening_then_the_briefing_with_the_player_on_the_quay()
    {
        var bot = QuestBot.Start(7);
        var seaGate = bot.Rig.Obj("Quest7/SeaGate").Transform;
        var shut = seaGate.Position;

        bot.Wait(3f);
        Assert.True(bot.Rig.Shown("Quest7/Arrival/Boat/Camera"));
        Assert.False(bot.Player.ActiveSelf);
        Assert.False(bot.Rig.Shown(QuestBot.PlayScreen));

        bot.Wait(7f);
        Assert.False(bot.Rig.Shown("Quest7/Arrival/Boat"));
        Assert.True(bot.Rig.Shown("Quest7/Arrival/AtTheGate/Camera"));
        Assert.True(seaGate.Position.X > shut.X + 1f, "the sea gate rolls open");

        bot.WaitUntil(() => bot.Rig.Shown("Shell/Canvas/Info"), "the briefing", 3f);
        Assert.Equal(0f, bot.Rig.Runtime.Time.Scale);
        Assert.True(bot.Player.ActiveSelf);
        Assert.True(Vector3.Distance(bot.PlayerAt, bot.At("Spawn/Dock")) < 0.1f);
        bot.SkipInfoIfShown();
        bot.Wait(5f);
        // The sea gate stays open behind the escort: the way on is through the fortress.
        Assert.True(seaGate.Position.X > shut.X + 4f, $"the sea gate stands at {seaGate.Position}");
    }

    [Fact]
    public void Waiting_on_the_quay_the_cell_block_gate_shuts_at_60_s_and_the_quest_fails_at_68_s()
    {
        var bot = QuestBot.Start(7);
        bot.SkipInfoWhenShown(20f);
        var start = (float)bot.Rig.Runtime.Time.GameClock;
        var gate = bot.Rig.Obj("Quest7/CellBlockGate").Transform;
        var shut = gate.Position;

        bot.GoTo(OutOfSight, timeout: 10f);
        bot.Wait(start + 30f - (float)bot.Rig.Runtime.Time.GameClock);
        Assert.True(Vector3.Distance(gate.Position, shut) > 4f, "the gate stands open while the time runs");
        // Rolled south along the wall's face, not out into the yard across the way.
        Assert.True(MathF.Abs(gate.Position.X - shut.X) < 0.05f && gate.Position.Z < shut.Z - 4f, $"the open gate stands at {gate.Position}");

        var heard = bot.Rig.Sound.Starts.Count;
        bot.Wait(start + 66f - (float)bot.Rig.Runtime.Time.GameClock);
        // It clangs shut: the closing clip sounds the gate's own source.
        Assert.Contains(bot.Rig.Sound.Starts.Skip(heard), s => s.Clip == "gate");
        Assert.False(bot.Ended);
        Assert.True(Vector3.Distance(gate.Position, shut) < 0.1f, $"the gate is shut by now: {gate.Position}");

        bot.ExpectFailed(7, FailCause.Clock, timeout: 3f);
        Assert.InRange(bot.Rig.Runtime.Time.GameClock - start, 67.9f, 68.2f);
    }

    [Fact]
    public void Dawdling_until_the_patrol_is_out_the_guard_runs_the_prisoner_down_in_the_corridor()
    {
        var bot = QuestBot.Start(7);
        bot.SkipInfoWhenShown(20f);
        var start = (float)bot.Rig.Runtime.Time.GameClock;
        bot.GoTo(OutOfSight, timeout: 10f);
        bot.Wait(start + 14f - (float)bot.Rig.Runtime.Time.GameClock);

        bot.GoTo(RampFoot, within: 1f, timeout: 10f);
        bot.GoTo("Spawn/Quest8", timeout: 40f, until: () => bot.Ended);
        bot.ExpectFailed(7, FailCause.Caught);
        // Caught, long before the gate's time was up.
        Assert.True(bot.Rig.Runtime.Time.GameClock - start < 50f);
        Assert.True(bot.PlayerAt.X < 26f, $"caught inside the cell block, not at {bot.PlayerAt}");
    }
}
