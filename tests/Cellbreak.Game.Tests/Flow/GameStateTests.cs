/*
 * Checks that run-wide values belong to a Runtime and not to the process. GameState.Of gives the
 * state object of a runtime, and the same object when asked again. Each test keeps two runs alive
 * side by side, changes the first and looks for the change in the second. The first test writes to
 * the state directly, the second goes through the behaviours' own members.
 */
using Cellbreak.Game.Flow;
using Cellbreak.Game.Opponents;
using Cellbreak.Game.Player;
using Cellbreak.Game.Tests.Ads;
using Cellbreak.Game.Tests.Missions.Kit;

namespace Cellbreak.Game.Tests.Flow;

/// <summary>What the game keeps for a whole run lives on that run: two runs in one process share none of it.</summary>
public sealed class GameStateTests
{
    [Fact]
    public void Two_runs_in_one_process_keep_their_own_keys_latch_run_mode_and_ad_front_ends()
    {
        // Both rigs exist before either gets ready, so a front end shared across the process would
        // make one of them remove its ad object as a duplicate.
        var first = new AdRig();
        var second = new AdRig();
        first.Ready();
        second.Ready();

        // Each run's ad object is its run's one live copy; neither took the other for a later copy.
        Assert.False(first.Object.IsRemoved);
        Assert.False(second.Object.IsRemoved);
        Assert.Same(first.Controller, GameState.Of(first.Runtime).Peltra);
        Assert.Same(second.Controller, GameState.Of(second.Runtime).Peltra);
        Assert.Same(second.Manager, GameState.Of(second.Runtime).Torvan);

        var a = GameState.Of(first.Runtime);
        var b = GameState.Of(second.Runtime);
        a.KeyCount = 3;
        a.GuardStrikeLatched = true;
        a.HuntRunning = true;
        a.HuntSpeed = 1f;
        // The second run must still hold its starting values: no keys, no latch, no hunt, and the
        // hunt's start speed instead of 1.
        Assert.Equal((0, false, false, GameState.HuntStartSpeed), (b.KeyCount, b.GuardStrikeLatched, b.HuntRunning, b.HuntSpeed));
        Assert.Same(b, GameState.Of(second.Runtime));
    }

    [Fact]
    public void The_behaviours_names_for_the_run_values_read_and_write_their_own_runs_state()
    {
        var kit = new MissionScene(1);
        var other = new MissionScene(1);
        kit.Begin();
        other.Begin();
        var driver = kit.Player.Add<ThirdPersonUserControl>();
        var guard = kit.Object("Guard").Add<Animal_attackss>();
        var hunt = kit.Object("Hunter").Add<SimulationControls>();

        // The values are set through the behaviours and read through GameState below, so a field
        // kept on the behaviour itself would fail.
        driver.keyCount = 2;
        guard.one = true;
        hunt.SpeedUp();

        var state = GameState.Of(kit.Runtime);
        Assert.Equal((2, true, true, true), (state.KeyCount, state.GuardStrikeLatched, state.HuntRunning, state.HuntSpeedActive));
        Assert.Equal(0, other.Keys);
        Assert.False(GameState.Of(other.Runtime).GuardStrikeLatched);
        Assert.False(GameState.Of(other.Runtime).HuntRunning);
    }
}
