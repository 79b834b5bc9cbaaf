/*
 * Tests the motor against real physics in a fresh PlayerField each time, with MoveDriver put in
 * place of the player's input driver. State that settles over time is tested by setting the
 * driver's inputs and running frames, each physics step calling Move with them. Where one exact
 * step matters, the test runs a few start-up frames, places the body and calls Move itself. It
 * then reads the character's fields at once, before another physics step can overwrite them.
 */
using System.Numerics;
using Cellbreak.Engine.Physics;

namespace Cellbreak.Game.Tests.Player;

/// <summary>The character motor: the move pipeline in a fixture with real physics and the real animator.</summary>
public class MotorTests
{
    /// <summary>
    /// Has to equal the world's physics step: the crouch and air tests pass multiples of it to
    /// Frame and count on exactly that many Moves.
    /// </summary>
    private const float Step = 0.02f;

    /// <summary>Puts the body at rest at <paramref name="feet"/> with gravity off, so one Move reads the ground there.</summary>
    private static void Hold(PlayerField f, Vector3 feet)
    {
        // Call this right before Move. A frame in between could let the driver's own Move shift
        // the body first.
        f.Body.Position = feet;
        f.Body.Velocity = Vector3.Zero;
        f.Body.UseGravity = false;
    }

    [Theory]
    [InlineData(3f, 1f)]     // a long move is cut to length 1
    [InlineData(0.4f, 0.4f)] // analogue walking is kept
    public void A_move_longer_than_1_is_scaled_to_length_1(float length, float expected)
    {
        var f = new PlayerField();
        var d = MoveDriver.On(f);
        f.Frames(10);
        d.MoveInput = new Vector3(0, 0, length);
        // Two frames last about 0.033 s, longer than one 0.02 s physics step, so at least one Move
        // has read the new input.
        f.Frames(2);
        Assert.Equal(expected, f.Character.moveInput.Length(), 4);
    }

    /// <summary>
    /// The turn is proportional to the angle and keeps its sign: 120 degrees gives 0.24 and -120
    /// gives -0.24. At exactly 90 degrees there is still no turn.
    /// </summary>
    [Theory]
    [InlineData(120f, 120f * 2f * 0.001f)]
    [InlineData(-120f, -120f * 2f * 0.001f)]
    [InlineData(90f, 0f)]
    public void A_standing_character_turns_towards_a_look_point_beyond_the_threshold(float degrees, float expectedTurn)
    {
        var f = new PlayerField();
        MoveDriver.On(f);
        f.Frames(10);
        var facing = f.Player.Transform.Forward;
        var look = Vector3.Transform(facing, Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f));
        // Straight from the character, so the angle is exact this step.
        f.Character.Move(Vector3.Zero, false, false, f.Position + look * 100f);
        Assert.Equal(expectedTurn, f.Character.turnAmount, 4);
    }

    [Theory]
    [InlineData(0.35f, true)]  // the ray from 0.1 above the feet reaches 0.45
    [InlineData(0.45f, false)] // 0.55 from the ray origin is out of reach
    public void The_ground_ray_reaches_half_a_unit_below_its_origin(float feetAboveGround, bool grounded)
    {
        // Starting 2 units up keeps the floor out of the ray's reach until Hold sets the height
        // under test.
        var f = new PlayerField(at: new Vector3(0, 2, 0));
        MoveDriver.On(f);
        f.Frames(1); // start-up; the world takes in the floor
        Hold(f, new Vector3(0, feetAboveGround, 0));
        f.Character.Move(Vector3.Zero, false, false, f.Position + Vector3.UnitZ);
        Assert.Equal(grounded, f.Character.onGround);
    }

    [Fact]
    public void A_trigger_under_the_feet_is_never_ground_but_solid_ground_below_it_is()
    {
        foreach (var solidBelow in new[] { true, false })
        {
            // The trigger's top lies exactly at the feet and the solid floor 0.3 below them, so
            // both are within the ray's reach and the trigger is met first. Without the floor,
            // only the trigger is left to find.
            var f = new PlayerField(floor: solidBelow ? -0.3f : null, at: new Vector3(0, 2, 0));
            f.Box("Volume", new Vector3(0, -0.05f, 0), new Vector3(2, 0.1f, 2), trigger: true);
            MoveDriver.On(f);
            f.Frames(1);
            Hold(f, Vector3.Zero);
            var dt = f.Runtime.Time.StepTime;
            f.Character.Move(Vector3.Zero, false, false, f.Position + Vector3.UnitZ);
            Assert.Equal(solidBelow, f.Character.onGround);
            // Pulled towards the solid ground, at most groundStickyEffect x step time a step.
            Assert.Equal(solidBelow ? -5f * dt : 0f, f.Body.Position.Y, 4);
        }
    }

    [Theory]
    [InlineData(6f, false)]    // half the default jump power: no ground test at all
    [InlineData(5.9f, true)]
    public void Rising_at_half_the_jump_power_or_more_cannot_land(float upward, bool grounded)
    {
        // The feet rest on the floor and jumpPower is fixed at 12, so the upward speed alone
        // decides: 6 is refused, 5.9 lands.
        var f = new PlayerField(setUp: c => c.jumpPower = 12f);
        MoveDriver.On(f);
        f.Body.UseGravity = false;
        f.Frames(1);
        // Cleared first, so a true result can only come from Move's own ground test.
        f.Character.onGround = false;
        f.Body.Velocity = new Vector3(0, upward, 0);
        f.Character.Move(Vector3.Zero, false, false, f.Position + Vector3.UnitZ);
        Assert.Equal(grounded, f.Character.onGround);
    }

    public static TheoryData<string, bool> JumpCases => new()
    {
        { "standing in Grounded", true },
        { "crouch held", false },
        { "landing state", false },
        { "within the repeat delay", false },
    };

    [Theory]
    [MemberData(nameof(JumpCases))]
    public void A_jump_needs_the_Grounded_state_no_crouch_and_the_repeat_delay_past(string situation, bool jumps)
    {
        var f = new PlayerField();
        var d = MoveDriver.On(f);
        // A full second lets the animator settle in its grounded state and the repeat delay run
        // out, so each case below spoils just one condition.
        f.Seconds(1);
        Assert.True(f.Character.onGround);
        var animator = f.Character.animator!;
        // "standing in Grounded" has no arm because it changes nothing. No frame runs before the
        // Move below, so the changes reach it as set here.
        switch (situation)
        {
            case "crouch held": d.Crouch = true; break;
            case "landing state": animator.Play("Airborne"); break;
            case "within the repeat delay": f.Character.lastAirTime = f.Runtime.Time.GameClock - 0.1; break;
        }
        f.Character.Move(Vector3.Zero, d.Crouch, true, f.Position + Vector3.UnitZ * 100f);
        Assert.Equal(jumps, !f.Character.onGround);
        Assert.Equal(jumps ? f.Character.jumpPower : 0f, f.Character.velocity.Y, 4);
        if (!jumps) return;
        // Three frames are 0.05 s, at least two physics steps. The driver passes Jump as false in
        // them, so the rise comes from the single take-off.
        f.Frames(3);
        Assert.True(f.Position.Y > 0.1f, "the body rises after the take-off");
        Assert.Contains(f.Runtime.Audio.Played, p => p.ClipName == "jump");
    }

    [Fact]
    public void Holding_crouch_shrinks_the_capsule_at_4_a_second_and_releasing_it_grows_it_back()
    {
        var f = new PlayerField();
        var d = MoveDriver.On(f);
        f.Seconds(0.5f);
        Assert.Equal(1.8f, f.Capsule.Height, 4);
        d.Crouch = true;
        // Five steps are 0.1 s, so the height drops 0.4 to 1.4, still short of the 1.08 limit. The
        // centre falls at half that rate, to 0.7, which keeps the capsule's bottom at the feet.
        f.Runtime.Frame(5 * Step); // five physics steps in one frame
        Assert.Equal(1.8f - 5 * 4 * Step, f.Capsule.Height, 4);
        Assert.Equal(0.9f - 5 * 2 * Step, f.Capsule.Center.Y, 4);
        f.Seconds(1);
        Assert.Equal(1.8f * 0.6f, f.Capsule.Height, 4); // and stays at 0.6 of the height
        Assert.Equal(0.9f * 0.6f, f.Capsule.Center.Y, 4);

        d.Crouch = false;
        f.Runtime.Frame(5 * Step);
        // The way back has the same rates: 1.08 grows to 1.48 and the centre rises from 0.54 to
        // 0.74.
        Assert.Equal(1.08f + 5 * 4 * Step, f.Capsule.Height, 4);
        Assert.Equal(0.54f + 5 * 2 * Step, f.Capsule.Center.Y, 4);
        f.Seconds(1);
        Assert.Equal(1.8f, f.Capsule.Height, 4);
        Assert.Equal(0.9f, f.Capsule.Center.Y, 4);
    }

    [Theory]
    [InlineData("standing still", "high-friction")]
    [InlineData("moving", "zero-friction")]
    [InlineData("in the air", "zero-friction")]
    public void Friction_grips_only_while_standing_still_on_the_ground(string situation, string material)
    {
        var f = new PlayerField(floor: situation == "in the air" ? null : 0f, at: situation == "in the air" ? new Vector3(0, 20, 0) : Vector3.Zero);
        var d = MoveDriver.On(f);
        if (situation == "moving") d.MoveInput = new Vector3(0, 0, 0.5f);
        f.Seconds(0.5f);
        // Assert.Same compares references, so the motor has to assign the very instance that Find
        // returns.
        Assert.Same(PhysicsMaterials.Find(material), f.Capsule.Material);
        if (situation == "standing still") Assert.Equal(Vector3.Zero, f.HorizontalVelocity);
    }

    [Fact]
    public void In_the_air_the_drift_blends_towards_the_air_speed_and_gravity_doubles()
    {
        var f = new PlayerField(floor: null, at: new Vector3(0, 100, 0));
        var d = MoveDriver.On(f);
        d.MoveInput = Vector3.UnitX;
        f.Runtime.Frame(Step);
        // One step: blend by step time x airControl of the way to moveInput x airSpeed.
        Assert.Equal(f.Character.airSpeed * Step * f.Character.airControl, f.Body.Velocity.X, 3);

        var v0 = f.Body.Velocity.Y;
        var steps0 = f.Runtime.Physics.StepCount;
        f.Seconds(0.5f);
        // Divides by the physics steps really taken, since 1/60 s frames and 0.02 s steps don't
        // line up with the half second. The result should be about -19.6.
        var fall = (f.Body.Velocity.Y - v0) / ((f.Runtime.Physics.StepCount - steps0) * Step);
        Assert.Equal(-2f * 9.81f, fall, 1); // mass 1, multiplier 2: twice the world's gravity
    }

    [Fact]
    public void A_dead_character_keeps_its_ground_state_and_is_not_pulled_down()
    {
        var f = new PlayerField();
        MoveDriver.On(f);
        f.Seconds(0.5f);
        Assert.True(f.Character.onGround);
        f.Character.deaddd();
        f.Body.UseGravity = false; // hold it where it is: only the ground test would move it now
        // At 0.3 the floor is still within the ground ray's reach, so a living character would be
        // drawn down to it. An unchanged height shows that the pull has stopped.
        f.Body.Position = new Vector3(0, 0.3f, 0);
        f.Body.Velocity = Vector3.Zero;
        f.Frames(10);
        Assert.True(f.Character.onGround);
        Assert.Equal(0.3f, f.Position.Y, 3);
    }
}
