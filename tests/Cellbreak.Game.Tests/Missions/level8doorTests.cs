/*
 * Walks a player with one key into the door and checks that the key is spent, the door, camera and
 * guards come on and the controls go off, then that the quest clears after 8 seconds of play time.
 */
using Cellbreak.Engine.Animation;
using Cellbreak.Game.Tests.Missions.Kit;

namespace Cellbreak.Game.Tests.Missions;

public sealed class level8doorTests
{
    [Fact]
    public void A_key_use_opens_the_door_on_the_guards_and_8_s_later_the_quest_clears()
    {
        var kit = new MissionScene(8);
        var door = kit.Level8door();
        kit.BeginPlay();
        kit.Keys = 1;   // carried into the quest once it has started

        kit.WalkPlayerInto(door);
        Assert.Equal(0, kit.Keys);
        Assert.True(door.Get<Animator>()!.Enabled);
        Assert.True(door.cam.ActiveSelf);
        Assert.True(door.police.ActiveSelf);
        foreach (var control in new[] { kit.Joystick, kit.Crouch, kit.Jump, door.fire, kit.Info })
            Assert.False(control.ActiveSelf, control.Name);

        // Four seconds before the pause and four after it make the 8; the 6 paused ones do not
        // count.
        kit.Seconds(4f);
        kit.Pause();
        kit.Seconds(6f);
        kit.Resume();
        kit.SwitchesOnAt(4f, door.cleared);
        Assert.True(kit.SceneMarkedCleared);
        Assert.True(kit.ShowsClear);
        kit.AssertNoErrors();
    }
}
