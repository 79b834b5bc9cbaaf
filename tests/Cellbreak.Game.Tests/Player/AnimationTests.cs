/*
 * Checks what the character writes to its animator in play and what it takes back: playback speed,
 * the leg and jump parameters, root-motion speed, the look weight and the timing of footsteps.
 * Each test builds its own PlayerField, and most let it settle for half a second or more before
 * measuring. Tests that need exact movement attach a MoveDriver and set its input; the others push
 * the stick or a key through the field and read the result after some frames.
 */
using System.Numerics;
using Cellbreak.Engine.Animation;
using Cellbreak.Game.Flow;

namespace Cellbreak.Game.Tests.Player;

/// <summary>The character's animation side with the shipped player controller.</summary>
public class AnimationTests
{
    [Fact]
    public void The_root_animator_takes_the_figure_childs_avatar_and_the_childs_animator_goes()
    {
        var f = new PlayerField();
        // The hand-over of the avatar happens while the scene starts up, so frames must run before
        // the figure is examined.
        f.Frames(2);
        var figure = f.Player.Transform.Find("Figure")!.SceneObject;
        Assert.Null(figure.Get<Animator>());
        Assert.Same(f.Player.Get<Animator>(), f.Character.animator);
        Assert.Same(figure.Transform, f.Character.animator!.Avatar.Rig);
    }

    [Theory]
    [InlineData("moving", 1.2f)]
    [InlineData("standing", 1f)]
    [InlineData("in the air", 1f)]
    public void Playback_speed_follows_the_multiplier_only_while_moving_on_the_ground(string situation, float speed)
    {
        // The multiplier is 1.2 in all three cases, so a speed of 1 shows it being ignored, not
        // missing. The airborne case has no floor and starts 50 up, so nothing can ground it, and
        // it gets move input too: being in the air is then the only reason left for speed 1.
        var air = situation == "in the air";
        var f = new PlayerField(floor: air ? null : 0f, at: air ? new Vector3(0, 50, 0) : Vector3.Zero, setUp: c => c.animSpeedMultiplier = 1.2f);
        var d = MoveDriver.On(f);
        if (situation != "standing") d.MoveInput = new Vector3(0, 0, 1);
        f.Seconds(0.5f);
        Assert.Equal(speed, f.Character.animator!.Speed, 4);
    }

    [Theory]
    [InlineData(0.25f, 1f)]  // (0.25 + 0.2) = 0.45: the first half of the cycle
    [InlineData(0.35f, -1f)] // 0.55: the second half
    [InlineData(2.9f, 1f)]   // 3.1 wraps to 0.1
    public void The_leading_leg_follows_the_run_cycle(float normalizedTime, float leg)
    {
        var f = new PlayerField();
        MoveDriver.On(f);
        f.Seconds(0.5f);
        var a = f.Character.animator!;
        // Sets the cycle position by hand and calls Move with no frame between, so the time cannot
        // advance before it is read. The expected value takes its sign from the half of the cycle
        // and its size from the 0.8 of forward input.
        a.Play("Grounded", 0, normalizedTime);
        var forward = f.Player.Transform.Forward * 0.8f;
        f.Character.Move(forward, false, false, f.Position + forward * 100f);
        Assert.Equal(leg * 0.8f, a.GetFloat("JumpLeg"), 4);
    }

    [Fact]
    public void Jump_is_written_only_in_the_air_and_JumpLeg_only_on_the_ground()
    {
        var f = new PlayerField();
        var d = MoveDriver.On(f);
        f.Seconds(0.5f);
        var a = f.Character.animator!;
        // 42 is a marker no grounded step should overwrite. JumpLeg leaving zero below proves the
        // grounded branch ran meanwhile.
        a.SetFloat("Jump", 42f);
        d.MoveInput = f.Player.Transform.Forward;
        f.Seconds(0.3f);
        Assert.Equal(42f, a.GetFloat("Jump"));
        Assert.NotEqual(0f, a.GetFloat("JumpLeg"));

        d.Jump = true;
        // Two frames last 0.033 s, longer than the 0.02 s physics step, so at least one step sees
        // the jump.
        f.Frames(2);
        d.Jump = false;
        Assert.False(f.Character.onGround);
        var leg = a.GetFloat("JumpLeg");
        f.Frames(6);
        Assert.Equal(leg, a.GetFloat("JumpLeg"));
        Assert.Equal(f.Character.velocity.Y, a.GetFloat("Jump"), 3);
        Assert.True(a.GetFloat("Jump") > 0f);
    }

    [Fact]
    public void While_the_catch_latch_is_set_the_stick_changes_no_animator_parameter()
    {
        var f = new PlayerField();
        f.Seconds(0.5f);
        var a = f.Character.animator!;
        var state = GameState.Of(f.Runtime);
        state.GuardStrikeLatched = true;
        f.Stick(1, 1);
        // The stick stays held from here to the end, so clearing the latch is the only change that
        // can let Forward rise.
        f.Seconds(0.5f);
        Assert.Equal(0f, a.GetFloat("Forward"));
        Assert.Equal(0f, a.GetFloat("Turn"));
        state.GuardStrikeLatched = false;
        f.Seconds(0.3f);
        Assert.True(a.GetFloat("Forward") > 0.1f);
    }

    [Fact]
    public void A_new_scene_starts_with_the_catch_latch_clear()
    {
        var f = new PlayerField();
        var state = GameState.Of(f.Runtime);
        state.GuardStrikeLatched = true; // left set by the scene before, as a caught player leaves it
        f.Frames(1);
        Assert.False(state.GuardStrikeLatched);
    }

    [Fact]
    public void On_the_ground_the_horizontal_speed_is_the_root_motion_over_the_step()
    {
        var f = new PlayerField();
        var d = MoveDriver.On(f);
        f.Seconds(0.5f);
        // The motor zeroes a still character's velocity; the root motion of the walk sets it anew.
        d.MoveInput = f.Player.Transform.Forward;
        f.Seconds(1.5f);
        var a = f.Character.animator!;
        // 0.02 is the physics step in seconds: root motion of 0.09 in one step means 0.09 / 0.02 =
        // 4.5 units a second.
        var expected = a.DeltaPosition / 0.02f * f.Character.moveSpeedMultiplier;
        Assert.Equal(expected.X, f.Body.Velocity.X, 3);
        Assert.Equal(expected.Z, f.Body.Velocity.Z, 3);
        // A full run moves at the run clip's speed.
        Assert.Equal(4.5f, f.HorizontalVelocity.Length(), 0);

        // Half the multiplier should give 4.5 * 0.5 = 2.25. Precision 0 rounds both sides to whole
        // units, so this checks the scale, not the exact speed.
        var g = new PlayerField(setUp: c => c.moveSpeedMultiplier = 0.5f);
        var dg = MoveDriver.On(g);
        g.Seconds(0.5f);
        dg.MoveInput = g.Player.Transform.Forward;
        g.Seconds(1.5f);
        Assert.Equal(4.5f * 0.5f, g.HorizontalVelocity.Length(), 0);
    }

    [Fact]
    public void Switching_the_character_off_and_on_fades_the_look_in_again_from_nothing()
    {
        var f = new PlayerField();
        f.Seconds(1f);
        Assert.Equal(1f, f.Character.lookWeight);
        f.Character.Enabled = false;
        Assert.Equal(0f, f.Character.lookWeight);
        f.Character.Enabled = true;
        f.Seconds(0.25f); // half the prefab's 0.5 s blend
        Assert.InRange(f.Character.lookWeight, 0.4f, 0.6f);
        Assert.Equal(f.Character.lookWeight, f.Character.animator!.LookAtWeight);
        // 0.25 + 0.4 = 0.65 s is past the 0.5 s blend, so the weight must stop at exactly 1.
        f.Seconds(0.4f);
        Assert.Equal(1f, f.Character.lookWeight);
    }

    [Theory]
    [InlineData(1f, false, 0.375f, 2)] // a full run: 0.45 / 1.2
    [InlineData(0.5f, true, 0.9f, 0)]  // walking with the walk key: 0.45 / 0.5
    public void Footsteps_come_faster_the_faster_the_character_goes(float forward, bool walkKey, float interval, int clip)
    {
        var f = new PlayerField();
        f.Seconds(0.5f);
        f.Stick(0, 1);
        f.Kit.HoldKey(Engine.Input.KeyCodes.LeftShift, walkKey);
        f.Seconds(0.5f);
        Assert.Equal(forward, f.Character.forwardAmount, 2);
        // Drops the steps made while speeding up, whose spacing would not match the interval.
        f.Runtime.Audio.ClearPlayed();
        f.Seconds(3f);
        var times = f.Runtime.Audio.Played.Where(p => p.SourceName == "Footsteps").Select(p => p.GameClock).ToList();
        // Without this the loop below would pass on an empty list. Even at 0.9 s plus a frame,
        // three intervals fit in the 3 s.
        Assert.True(times.Count >= 3, $"{times.Count} steps");
        // Delayed calls run in frames of 1/60 s, so an interval is met to within a frame.
        for (var i = 1; i < times.Count; i++) Assert.InRange((float)(times[i] - times[i - 1]), interval - 0.001f, interval + 1f / 60f + 0.001f);
        Assert.All(f.Runtime.Audio.Played.Where(p => p.SourceName == "Footsteps"), p => Assert.Equal(f.Character.steps![clip], p.Clip));
        Assert.Equal(clip, f.Character.stepIndex);

        f.Kit.HoldKey(Engine.Input.KeyCodes.C, true); // crouching stops the footsteps
        f.Seconds(0.2f);
        f.Runtime.Audio.ClearPlayed();
        // The stick is still forward, so only the crouch can explain the silence, and 1.5 s
        // outlasts the longer interval of 0.9 s.
        f.Seconds(1.5f);
        Assert.DoesNotContain(f.Runtime.Audio.Played, p => p.SourceName == "Footsteps");
    }
}
