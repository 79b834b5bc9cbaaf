/*
 * Covers the timed door of a quest in both outcomes. With a key use, walking in stops the
 * countdown and the music, opens the door and shows a camera for 6 s before the quest clears.
 * Without one, nothing opens and the countdown runs on.
 */
using Cellbreak.Engine.Animation;
using Cellbreak.Engine.Audio;
using Cellbreak.Game.Tests.Missions.Kit;

namespace Cellbreak.Game.Tests.Missions;

public sealed class level14doorTests
{
    [Fact]
    public void With_a_key_use_the_count_stops_the_door_opens_and_6_s_of_camera_later_the_quest_clears()
    {
        var kit = new MissionScene(13);
        var door = kit.Level14door(60f);
        kit.BeginPlay();
        kit.Keys = 1;   // carried into the quest once it has started

        kit.WalkPlayerInto(door);
        // Taken right after the entry, as the walk may already have used some of the time.
        var left = door.time;
        Assert.Equal(0, kit.Keys);
        Assert.False(kit.MainCamera.Get<AudioSource>()!.Enabled);
        Assert.True(door.Get<Animator>()!.Enabled);
        Assert.True(door.cam.ActiveSelf);
        foreach (var off in new[] { door.ring, kit.Crouch, kit.Jump, kit.Joystick, door.fire, kit.Info, kit.Health })
            Assert.False(off.ActiveSelf, off.Name);

        kit.Seconds(2f);
        kit.Pause();
        kit.Seconds(5f);
        kit.Resume();
        // The 2 s played before the pause and these 4 s make up the 6 s of camera.
        kit.SwitchesOffAt(4f, door.cam);
        Assert.True(door.clearscreen.ActiveSelf);
        Assert.True(kit.SceneMarkedCleared);
        Assert.True(kit.ShowsClear);
        // Exact equality: not even one frame may come off the count once the door is open.
        Assert.Equal(left, door.time);
        kit.AssertNoErrors();
    }

    [Fact]
    public void Without_a_key_use_the_countdown_goes_on()
    {
        var kit = new MissionScene(13);
        var door = kit.Level14door(60f);
        kit.BeginPlay();

        kit.WalkPlayerInto(door);
        var left = door.time;
        kit.Seconds(1f);
        // Allows 0.1 s of slack on the second played, so the check does not depend on how the
        // frames fall.
        Assert.True(door.time < left - 0.9f);
        Assert.True(kit.MainCamera.Get<AudioSource>()!.Enabled);
        Assert.False(door.cam.ActiveSelf);
        kit.AssertNoErrors();
    }
}
