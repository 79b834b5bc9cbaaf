/*
 * Checks that the exit trigger kills the player at once and, after a second of play time, switches
 * off its marker and surface.
 */
using Cellbreak.Game.Missions;
using Cellbreak.Game.Tests.Missions.Kit;

namespace Cellbreak.Game.Tests.Missions;

public sealed class exitTests
{
    [Fact]
    public void The_player_drops_dead_and_a_second_later_the_marker_and_the_surface_go_without_ending_the_quest()
    {
        var kit = new MissionScene(6);
        var ring = kit.Object("Ring");
        var surface = kit.Object("Surface");
        var drop = kit.AddTrigger<exit>("Exit", ScriptRigs.Spot, e => { e.ring = ring; e.surface = surface; });
        kit.BeginPlay();

        kit.WalkPlayerInto(drop);
        Assert.True(kit.Character.dead);
        kit.Seconds(0.9f);
        Assert.True(surface.ActiveSelf);
        kit.Pause();
        kit.Seconds(3f);
        kit.Resume();
        // The 3 s pause must not use up the last 0.1 s of the wait.
        Assert.True(surface.ActiveSelf);
        kit.Seconds(0.15f);
        Assert.False(ring.ActiveSelf);
        Assert.False(surface.ActiveSelf);
        // Neither result screen may show, so the death here does not end the quest by itself.
        Assert.False(kit.ShowsClear);
        Assert.False(kit.ShowsFail);
        kit.AssertNoErrors();
    }
}
