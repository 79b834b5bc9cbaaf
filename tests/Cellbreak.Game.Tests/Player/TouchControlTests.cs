using System.Numerics;

namespace Cellbreak.Game.Tests.Player;

/// <summary>The prisoner played with fingers on the on-screen controls, as on a phone.</summary>
public class TouchControlTests
{
    private static Vector2 Centre(PlayerField f, string path) =>
        f.Runtime.Ui.ScreenRect(f.Controls!.Transform.Find(path)!.SceneObject)!.Value.Centre;

    [Fact]
    public void A_finger_on_the_stick_runs_a_drag_on_the_look_area_turns_and_the_buttons_jump_crouch_and_punch()
    {
        var f = new PlayerField();
        f.Frames(10);
        var ui = f.Runtime.Ui;

        // The stick pushed to its top edge: a full run away from the camera.
        var stick = Centre(f, "Joystick");
        ui.PointerDown(stick, 0);
        ui.PointerMove(stick + new Vector2(0, -110), 0);
        f.Seconds(1.5f);
        Assert.True(f.Position.Z > 3f, $"ran to {f.Position}");
        ui.PointerUp(stick + new Vector2(0, -110), 0);
        f.Seconds(0.5f);

        // A second finger drags across the look area: the rig turns right.
        var look = Centre(f, "Look");
        ui.PointerDown(look, 1);
        for (var i = 1; i <= 20; i++)
        {
            ui.PointerMove(look + new Vector2(i * 8, 0), 1);
            f.Frames(1);
        }
        ui.PointerUp(look + new Vector2(160, 0), 1);
        f.Frames(20);
        Assert.True(f.FreeLook!.lookAngle > 20f, $"turned {f.FreeLook.lookAngle}");

        // Jump.
        Assert.True(ui.Press(f.Controls!.Transform.Find("Jump")!.SceneObject));
        f.Frames(6);
        Assert.False(f.Character.onGround);
        f.Seconds(1.5f);
        Assert.True(f.Character.onGround);

        // Crouch, held by a finger.
        var crouch = Centre(f, "Crouch");
        ui.PointerDown(crouch, 2);
        f.Seconds(0.5f);
        Assert.True(f.Character.crouchInput);
        Assert.Equal(1.08f, f.Capsule.Height, 3);
        ui.PointerUp(crouch, 2);
        f.Seconds(0.5f);
        Assert.Equal(1.8f, f.Capsule.Height, 3);

        // Punch.
        Assert.True(ui.Press(f.Controls.Transform.Find("Punch")!.SceneObject));
        f.Frames(2);
        Assert.True(f.Character.attacking);
        Assert.Equal(0, f.Runtime.ErrorCount);
    }
}
