/*
 * Plays the camera room from walking in to clearing the quest. Walking in stops the clock and
 * offers the pick button, pressing it swaps the play controls for the computer screen, and the
 * feed buttons then switch their views until the finish button ends it. The steps must run in this
 * order, since each one reveals the button the next one needs.
 */
using Cellbreak.Engine.Audio;
using Cellbreak.Game.Tests.Missions.Kit;

namespace Cellbreak.Game.Tests.Missions;

public sealed class camcheckingTests
{
    [Fact]
    public void Log_in_look_through_the_feeds_and_finish_to_clear()
    {
        var kit = new MissionScene(11);
        var room = kit.Camchecking(90f);
        kit.BeginPlay();

        kit.WalkPlayerInto(room);
        Assert.False(room.clock.ActiveSelf);
        Assert.False(kit.MainCamera.Get<AudioSource>()!.Enabled);
        Assert.False(room.ring.ActiveSelf);
        Assert.True(room.pick.ActiveSelf);
        Assert.False(room.pc.ActiveSelf);

        // Pressing pick hides the pick button along with the play controls, so the computer screen
        // has the display to itself.
        kit.Press(room.pick);
        foreach (var off in new[] { kit.PauseButton, room.pick, kit.Health, kit.Punch, kit.Crouch, kit.Jump, kit.Joystick, kit.Minimap, kit.Info })
            Assert.False(off.ActiveSelf, off.Name);
        foreach (var on in new[] { room.pc, room.btn1, room.btn2, room.btn3, room.fbtn, room.loging })
            Assert.True(on.ActiveSelf, on.Name);

        kit.SwitchesOffAt(2f, room.loging);

        // Each button toggles its own view: three presses of the first leave it shown.
        for (var press = 1; press <= 3; press++)
        {
            kit.Press(room.btn1);
            Assert.Equal(press % 2 == 1, room.cam1.ActiveSelf);
        }
        kit.Press(room.btn2);
        kit.Press(room.btn2);
        // An even number of presses brings a view back to hidden, here two.
        Assert.False(room.cam2.ActiveSelf);
        kit.Press(room.btn3);
        Assert.True(room.cam3.ActiveSelf);
        // The first view is still shown after the third opens, so the views are independent and
        // opening one does not close another.
        Assert.True(room.cam1.ActiveSelf);

        kit.Press(room.fbtn);
        Assert.False(room.pc.ActiveSelf);
        Assert.True(room.clear.ActiveSelf);
        Assert.True(kit.SceneMarkedCleared);
        Assert.True(kit.ShowsClear);
        // The failed screen has to stay off, because finishing stands for success only.
        Assert.False(room.failed.ActiveSelf);
        kit.AssertNoErrors();
    }
}
