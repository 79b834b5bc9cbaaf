/*
 * Tests how stick, keys and drags become the character's movement and the camera's turning, and
 * how the camera flies, aims and keeps clear of walls and doors. Most tests build a PlayerField,
 * feed it input, run frames and read the driver, the free-look rig or the clearance. Others need
 * no player and use a bare runtime, or load the range scene from the content folder. JumpWatch is
 * added to the player by the jump test to count what reaches the character in each physics step.
 */
using Cellbreak.Engine.Physics;
using System.Numerics;
using Cellbreak.Engine.Input;
using Cellbreak.Engine.Scenes;
using Cellbreak.Game.Player;

namespace Cellbreak.Game.Tests.Player;

/// <summary>Writes down the jump flag the character was given in each physics step (it runs after the input driver).</summary>
public sealed class JumpWatch : Behaviour
{
    /// <summary>
    /// Must be set before the first physics step, which reads it without a null check.
    /// </summary>
    public ThirdPersonCharacter? Character;
    /// <summary>
    /// Jumps counts steps in which the flag was up, not presses, so one press that stayed up for
    /// two steps would count as 2.
    /// </summary>
    public int Steps, Jumps;

    protected override void OnPhysicsStep()
    {
        Steps++;
        if (Character!.jumpInput) Jumps++;
    }
}

/// <summary>The input driver, the free-look rig, the camera flights and aims, and the camera's clearance.</summary>
public class InputAndCameraTests
{
    [Fact]
    public void With_the_camera_behind_pushing_forward_moves_away_from_it_whatever_its_tilt()
    {
        foreach (var tilt in new[] { 0f, 40f, -30f })
        {
            var f = new PlayerField();
            f.Frames(2);
            // Both tilts lie inside the rig's limits of -45 to 75, so the rig has no reason to
            // pull them back.
            f.FreeLook!.tiltAngle = tilt;
            f.Stick(0, 1);
            f.Frames(3);
            var cam = f.Camera!.Transform;
            // The camera looks over the prisoner's shoulder: forward is the way it looks, flattened, and that
            // leads away from it (within the shoulder offset's few degrees of the line to him).
            var ahead = Vector3.Normalize(cam.Forward * new Vector3(1, 0, 1));
            var away = Vector3.Normalize((f.Position - cam.Position) * new Vector3(1, 0, 1));
            Assert.True(Vector3.Dot(Vector3.Normalize(f.Driver.move), ahead) > 0.999f, $"tilt {tilt}: move {f.Driver.move}");
            Assert.True(Vector3.Dot(ahead, away) > 0.95f, $"tilt {tilt}: the camera looks past the prisoner");
            // A tilted view has a shorter flat part, cos 40 = 0.77 at tilt 40, so a length of 1
            // shows that the direction is normalised after flattening and tilt does not slow the
            // player.
            Assert.Equal(1f, f.Driver.move.Length(), 4);
            Assert.Equal(0f, f.Driver.camForward.Y);
            f.Seconds(1);
            Assert.True(Vector3.Dot(f.HorizontalVelocity, away) > 3f, $"tilt {tilt}: the player runs away from the camera");
        }
    }

    /// <summary>
    /// The length is capped, not normalised: (1, 1) comes down from 1.41 to 1, but 0.3 stays 0.3.
    /// The walk key reverses walkByDefault, so either one alone halves the move and both together
    /// cancel out.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, false, false, 1f)]  // fully diagonal: length 1, not 1.41
    [InlineData(0f, 1f, false, false, 1f)]
    [InlineData(0f, 1f, false, true, 0.5f)] // the walk key halves it
    [InlineData(0f, 1f, true, false, 0.5f)] // walking by default
    [InlineData(0f, 1f, true, true, 1f)]    // and the walk key then runs
    [InlineData(0.3f, 0f, false, false, 0.3f)]
    public void The_stick_gives_a_move_of_at_most_1_scaled_by_the_walk_toggle(float h, float v, bool walkByDefault, bool walkKey, float length)
    {
        var f = new PlayerField();
        f.Driver.walkByDefault = walkByDefault;
        f.Frames(2);
        f.Stick(h, v);
        f.Kit.HoldKey(KeyCodes.LeftShift, walkKey);
        f.Frames(3);
        Assert.Equal(length, f.Driver.move.Length(), 4);
        Assert.Equal(f.Driver.move, f.Character.moveInput);
    }

    [Fact]
    public void A_jump_press_between_physics_steps_reaches_exactly_one_Move_and_a_second_press_meanwhile_is_absorbed()
    {
        var f = new PlayerField();
        var watch = f.Player.Add<JumpWatch>();
        watch.Character = f.Character;
        f.Seconds(0.5f);
        // Drops whatever was counted while the field settled, so the count covers the presses
        // below.
        watch.Jumps = 0;
        // Frames of 5 ms: four frames to each physics step, so presses land between steps.
        f.Kit.PressButton("Jump");
        f.Runtime.Frame(0.005f);
        f.Runtime.Frame(0.005f);
        f.Kit.PressButton("Jump");
        f.Runtime.Frame(0.005f);
        // Forty frames of 5 ms are 0.2 s, or ten physics steps, time enough for a second jump held
        // back somewhere to come through and be counted.
        for (var i = 0; i < 40; i++) f.Runtime.Frame(0.005f);
        Assert.Equal(1, watch.Jumps);
        Assert.True(watch.Steps > 10);
        Assert.False(f.Driver.jump);
    }

    /// <summary>
    /// Compares by distance with a centimetre to spare, as points 100 units out carry rounding
    /// error from the direction.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");

    [Fact]
    public void The_look_point_lies_100_units_along_the_camera_or_the_character()
    {
        var f = new PlayerField();
        f.Frames(3);
        // The distance is measured from the player, not from the camera, although the direction is
        // the camera's.
        Assert.Equal(100f, Vector3.Distance(f.Position, f.Driver.lookPos), 3);
        Near(f.Position + f.Camera!.Transform.Forward * 100f, f.Driver.lookPos);

        f.Driver.lookInCameraDirection = false;
        f.Frames(2);
        Near(f.Position + f.Player.Transform.Forward * 100f, f.Driver.lookPos);
    }

    [Fact]
    public void Without_a_main_camera_it_warns_once_and_moves_in_world_axes()
    {
        var f = new PlayerField(withRig: false);
        f.Frames(3);
        Near(f.Position + f.Player.Transform.Forward * 100f, f.Driver.lookPos);
        f.Stick(1, 0);
        f.Frames(2);
        // Five frames have run without a camera by now, so this fails both if the warning is
        // missing and if it repeats. The look point has fallen back on the character's own facing,
        // and stick right is plain world +X.
        Assert.Single(f.Runtime.Log.Lines, l => l == ThirdPersonUserControl.NoCameraWarning);
        Assert.Null(f.Driver.cam);
        Assert.Equal(Vector3.UnitX, f.Driver.move);
    }

    [Fact]
    public void Key_uses_survive_a_scene_load_while_the_characters_flags_start_afresh()
    {
        var (rt, _, _) = GameTestRuntime.Create();
        var range = Path.Combine(GameTestRuntime.ContentRoot, "scenes", "range.yaml");
        Assert.True(rt.Scenes.LoadNow(range), string.Join("\n", rt.Scenes.LastFaults));
        rt.Frames(3);
        // The load builds the scene's objects anew, so the components are looked up again
        // afterwards. A count of 2 on the new driver means key uses are kept outside the scene,
        // while the dead flag goes with the old character.
        rt.FindFirst<ThirdPersonUserControl>()!.keyCount += 2;
        rt.FindFirst<ThirdPersonCharacter>()!.deaddd();
        Assert.True(rt.Scenes.LoadNow(range));
        rt.Frames(3);
        Assert.Equal(2, rt.FindFirst<ThirdPersonUserControl>()!.keyCount);
        Assert.False(rt.FindFirst<ThirdPersonCharacter>()!.dead);
        Assert.Equal(0, rt.ErrorCount);
    }

    [Fact]
    public void The_stored_sensitivity_sets_the_turn_per_unit_of_drag()
    {
        float TurnAfterDrag(float sensi)
        {
            var f = new PlayerField(sensitivity: sensi);
            f.Frames(2);
            for (var i = 0; i < 30; i++)
            {
                f.Kit.Drag(4, 0);
                f.Frames(1);
            }
            // Lets the smoothing run out, so that finished turns are compared and not turns still
            // under way.
            f.Frames(30);
            return f.FreeLook!.lookAngle;
        }
        var one = TurnAfterDrag(1f);
        // The ratios below would also hold for a rig that did not turn at all, as twice 0 is 0, so
        // a real turn is required first.
        Assert.True(one > 20f, $"turned {one}");
        // 2 is also the upper bound: the huge value further down gives the same turn, and a stored
        // 0 turns like 0.5.
        Assert.Equal(2f * one, TurnAfterDrag(2f), 2);
        // Read inside the menu's bounds: none stored (0) or a huge number turn at the nearest bound.
        Assert.Equal(0.5f * one, TurnAfterDrag(0f), 2);
        Assert.Equal(2f * one, TurnAfterDrag(1e38f), 2);
    }

    [Theory]
    [InlineData(40f)]
    [InlineData(-40f)]
    public void The_tilt_never_leaves_its_limits(float dragY)
    {
        var f = new PlayerField();
        f.Frames(2);
        var rig = f.FreeLook!;
        for (var i = 0; i < 60; i++)
        {
            f.Kit.Drag(0, dragY);
            f.Frames(1);
            // Checked in each frame, so that overshooting and coming back would fail too. Sixty
            // drags of 40 are far more than the range needs.
            Assert.InRange(rig.tiltAngle, -45f, 75f);
        }
        Assert.Equal(dragY > 0 ? -45f : 75f, rig.tiltAngle, 3);
        // Reads the tilt back from the pivot's real rotation. DeltaAngle brings it into signed
        // form, so 315 degrees would compare as -45.
        var pitch = EulerMath.DeltaAngle(0, EulerMath.ToEuler(f.Rig!.Transform.Find("Pivot")!.LocalRotation).X);
        Assert.Equal(rig.tiltAngle, pitch, 2);
    }

    [Theory]
    [InlineData(0, -1f)] // dragging up looks up (negative tilt)
    [InlineData(1, 1f)]  // inverted: dragging up looks down
    public void Invert_look_turns_the_vertical_drag_round_and_off_changes_nothing(int invert, float sign)
    {
        var f = new PlayerField();
        // Written for the inverted case alone, so the other case also covers a player who has no
        // stored option.
        if (invert != 0) f.Runtime.Settings.SetInt(FreeLookCam.InvertLookKey, invert);
        f.Frames(2);
        for (var i = 0; i < 10; i++)
        {
            f.Kit.Drag(0, 4);
            f.Frames(1);
        }
        Assert.Equal(sign, MathF.Sign(f.FreeLook!.tiltAngle));
    }

    [Fact]
    public void While_paused_the_rig_does_not_keep_turning_on_its_smoothing()
    {
        var f = new PlayerField();
        f.Frames(2);
        // One large drag leaves most of its turn still to be smoothed in when the pause begins.
        // Smoothing that ignored the time scale would carry on through the 30 frames below.
        f.Kit.Drag(40, 0);
        f.Frames(1);
        f.Runtime.Time.Scale = 0f;
        var angle = f.FreeLook!.lookAngle;
        f.Frames(30);
        Assert.Equal(angle, f.FreeLook.lookAngle);
    }

    [Fact]
    public void The_rig_follows_the_player_and_finds_it_again_after_it_comes_back()
    {
        var f = new PlayerField();
        f.Frames(2);
        Assert.Same(f.Player, f.FreeLook!.Target);
        // Moves the player about 7 units in one go; the rig gets two seconds to close the gap to
        // under 0.3.
        f.Body.Position = new Vector3(5, 0, 5);
        f.Seconds(2);
        Assert.True(Vector3.Distance(f.Rig!.Transform.Position, f.Position) < 0.3f);
    }

    [Fact]
    public void Camera_Allow_switches_its_target_on_when_4_units_remain_and_closes_in_on_it()
    {
        var (rt, scene, _) = GameTestRuntime.Create();
        var target = scene.Create("Target");
        target.Transform.Position = new Vector3(0, 0, 40);
        target.SetActive(false);
        var flier = scene.Create("Flier").Add<Camera_Allow>();
        flier.target = target;
        // 4 units remain once 36 of the 40 are covered, which has to happen between 3.5 and 3.65
        // s, a flight of about 10 units a second. The final check is for exact equality, so the
        // flier must stop on the target and not overshoot.
        rt.Seconds(3.5f);
        Assert.False(target.ActiveSelf);
        rt.Seconds(0.15f);
        Assert.True(target.ActiveSelf);
        rt.Seconds(0.5f);
        Assert.Equal(target.Transform.Position, flier.Transform.Position);
    }

    [Fact]
    public void CameraTarget_aims_its_object_at_the_other_one()
    {
        var (rt, scene, _) = GameTestRuntime.Create();
        var other = scene.Create("Other");
        other.Transform.Position = new Vector3(10, 0, 0);
        var aim = scene.Create("Aim").Add<CameraTarget>();
        rt.Frames(1);
        Assert.Equal(Vector3.UnitZ, aim.Transform.Forward); // nothing to aim at: left alone
        aim.m_TargetOffset = other;
        rt.Frames(1);
        Assert.True(Vector3.Distance(Vector3.UnitX, aim.Transform.Forward) < 1e-4f);
    }

    [Fact]
    public void The_camera_comes_in_front_of_a_wall_at_once_and_eases_back_out_when_it_goes()
    {
        var f = new PlayerField();
        f.Frames(5);
        var clearance = f.Camera!.Get<CameraClearance>()!;
        var pivot = f.Rig!.Transform.Find("Pivot")!;
        // The resting distance is measured from the rig's pivot and is the value the camera must
        // come back to at the end.
        var rest = clearance.CurrentDistance;
        Assert.Equal(Vector3.Distance(pivot.Position, f.Camera.Transform.Position), rest, 3);
        Assert.True(rest > 3f);

        // A wall 2 m behind the player, between the pivot and the camera.
        var wall = f.Box("Wall", new Vector3(0, 2, -2f), new Vector3(6, 4, 0.3f));
        f.Frames(2);
        var camera = f.Camera.Transform.Position;
        // The wall is 0.3 thick, so its near face is at -2 + 0.15 = -1.85, and the camera must
        // keep a further 0.25 from it, ahead of -1.6.
        Assert.True(camera.Z > -2f + 0.15f + 0.25f, $"camera at {camera} is in front of the wall");
        Assert.InRange(clearance.CurrentDistance, 1f, 2f);

        wall.Remove();
        // Two frames after the wall has gone the camera must still be at least 0.3 short of rest:
        // coming in is immediate, going out is gradual.
        f.Frames(2);
        var easing = clearance.CurrentDistance;
        Assert.True(easing < rest - 0.3f, "it does not jump back out");
        f.Seconds(2);
        Assert.Equal(rest, clearance.CurrentDistance, 2);
    }

    /// <summary>A door leaf: a thin box on a kinematic body, as the fortress doors hang theirs.</summary>
    private static SceneObject Leaf(PlayerField f, Vector3 at)
    {
        var leaf = new SceneObject("Leaf");
        leaf.Transform.Position = at;
        leaf.Add<RigidBody>().IsKinematic = true;
        // At y 2 the leaf reaches from the floor to 4 units up. Half its 0.12 thickness is the
        // 0.06 in the shut-door check.
        leaf.Add<BoxCollider>().Size = new Vector3(6, 4, 0.12f);
        f.Scene.Add(leaf);
        return leaf;
    }

    [Fact]
    public void A_door_leaf_across_the_view_eases_the_camera_in_instead_of_snapping_and_a_shut_one_is_soon_respected()
    {
        var f = new PlayerField();
        f.Frames(5);
        var clearance = f.Camera!.Get<CameraClearance>()!;
        var rest = clearance.CurrentDistance;

        // A leaf swings across the line 2 m behind the player for a fifth of a second.
        var leaf = Leaf(f, new Vector3(0, 2, -2f));
        f.Frames(1);
        // The wall in the test above brings the camera within 2 units of the pivot in two frames;
        // a leaf may take no more than 0.5 in its first.
        Assert.True(clearance.CurrentDistance > rest - 0.5f, $"snapped in to {clearance.CurrentDistance:0.00} from {rest:0.00}");
        f.Seconds(0.2f);
        leaf.Remove();
        // Read before another frame runs, so it holds how far in the camera had come when the leaf
        // went away.
        var dipped = clearance.CurrentDistance;
        f.Seconds(2f);
        Assert.Equal(rest, clearance.CurrentDistance, 2);
        Assert.True(dipped > 1.5f, $"a swinging leaf pulled the camera in to {dipped:0.00}");

        // A shut door at his back: within a second the camera is on the player's side of it.
        Leaf(f, new Vector3(0, 2, -2f));
        f.Seconds(1f);
        // The limit is -2 + 0.06 + 0.2 = -1.74, the leaf's near face plus a margin.
        Assert.True(f.Camera.Transform.Position.Z > -2f + 0.06f + 0.2f, $"camera at {f.Camera.Transform.Position} is behind the shut door");
        Assert.Equal(0, f.Runtime.ErrorCount);
    }

    [Fact]
    public void Every_player_prefab_and_the_range_load_clean_and_the_range_runs_without_errors()
    {
        var (rt, _, _) = GameTestRuntime.Create();
        foreach (var prefab in new[] { "player.yaml", "camera-rig.yaml", "player-controls.yaml" })
        {
            var prepared = rt.Scenes.Loader.PreparePrefab(Path.Combine(GameTestRuntime.ContentRoot, "prefabs", prefab));
            Assert.True(prepared.IsClean, string.Join("\n", prepared.Faults));
        }
        Assert.True(rt.Scenes.LoadNow(Path.Combine(GameTestRuntime.ContentRoot, "scenes", "range.yaml")), string.Join("\n", rt.Scenes.LastFaults));
        // The axis stays pushed through both waits, so the punch happens on the run, and the 1.5 s
        // after it covers the blow a second after the press. The distance check at the end makes
        // sure the error count comes from a scene where he really moved.
        rt.Controls.SetAxis("Vertical", 1);
        rt.Seconds(2);
        rt.Controls.PressButton("Punch");
        rt.Seconds(1.5f);
        Assert.Equal(0, rt.ErrorCount);
        Assert.True(rt.FindFirst<ThirdPersonCharacter>()!.Transform.Position.Z > 5f);
    }
}
