/*
 * Walks the player into the exit trigger and checks what that switches on and off at once, then
 * the clear after seven seconds of play time, with the remaining count still where it stood on
 * entry.
 */
using Cellbreak.Engine.Audio;
using Cellbreak.Game.Tests.Missions.Kit;

namespace Cellbreak.Game.Tests.Missions;

public sealed class level15endTests
{
    [Fact]
    public void Reaching_the_exit_stops_the_count_plays_the_cut_scene_and_clears_7_s_later()
    {
        var kit = new MissionScene(12);
        var end = kit.Level15end(60f);
        kit.BeginPlay();

        kit.WalkPlayerInto(end);
        var left = end.time;
        Assert.False(kit.MainCamera.Get<AudioSource>()!.Enabled);
        foreach (var off in new[] { kit.Crouch, kit.Jump, kit.Joystick, end.fire, kit.Info, end.clock, kit.Health, end.ring, kit.Player })
            Assert.False(off.ActiveSelf, off.Name);
        foreach (var on in new[] { end.prison, end.cam, end.stop })
            Assert.True(on.ActiveSelf, on.Name);

        // Three seconds before the pause and four after it make the 7; the 5 paused ones must not
        // count, or the clear would come on early.
        kit.Seconds(3f);
        kit.Pause();
        kit.Seconds(5f);
        kit.Resume();
        kit.SwitchesOnAt(4f, end.clear);
        Assert.True(kit.SceneMarkedCleared);
        Assert.True(kit.ShowsClear);
        Assert.Equal(left, end.time);
        kit.AssertNoErrors();
    }
}
