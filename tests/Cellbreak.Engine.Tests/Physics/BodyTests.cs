/*
 * Runs small physics worlds through the engine's runtime and checks where bodies end up, how fast
 * they move and which contact calls arrive. Each test takes a fresh runtime and scene, fills the
 * scene with boxes, balls or characters, advances time with `Seconds`, `Frames` or `Frame`, and
 * then reads transforms, bodies or raycasts. The simulation takes 50 steps per second of game
 * time, and many of the expected numbers are worked out from that 0.02 s step. `Pusher`, at the
 * end, applies forces from inside the step for the tests that need them.
 */
using System.Numerics;
using Cellbreak.Engine.Physics;
using Cellbreak.Engine.Scenes;
using static Cellbreak.Engine.Tests.Physics.PhysicsFixtures;

namespace Cellbreak.Engine.Tests.Physics;

public class BodyTests
{
    /// <summary>
    /// The block is 1 m high around y 0.5, so its top is at 1. The character's origin is at its
    /// feet, which is why its position can be compared with the top face directly.
    /// </summary>
    [Fact]
    public void A_capsule_falls_onto_a_box_and_rests_with_its_feet_on_the_top_face()
    {
        var (rt, scene) = TestRuntime.Create();
        Box(scene, "block", new Vector3(0f, 0.5f, 0f), new Vector3(4f, 1f, 4f)); // top at y 1
        var player = Character(scene, new Vector3(0.2f, 3f, 0f));

        rt.Seconds(3f);

        var feet = player.Transform.Position;
        Assert.InRange(feet.Y, 0.97f, 1.005f); // Jitter2 lets resting bodies sink about 1 cm
        Assert.Equal(0.2f, feet.X, 2);
        Assert.Equal(1f, player.Transform.Up.Y, 4); // upright: the rotation lock held
        // 3 s at 0.02 s a step makes 150 steps, none lost or added.
        Assert.Equal(150, rt.Physics.StepCount);
    }

    /// <summary>
    /// Each word picks a case of the switch in the test below. `axis` has no case of its own and
    /// lands in `default`, as a misspelt word would, so a new word needs a new case.
    /// </summary>
    public static TheoryData<string> NonFiniteWrites => new() { "position", "rotation", "scale", "euler", "axis" };

    // NaN from any arithmetic (a broken stored value, a zero-length normalise) never reaches the simulation.
    [Theory]
    [MemberData(nameof(NonFiniteWrites))]
    public void A_non_finite_write_to_a_transform_or_the_controls_is_refused_and_the_body_falls_on(string write)
    {
        var (rt, scene) = TestRuntime.Create();
        Box(scene, "block", new Vector3(0f, 0.5f, 0f), new Vector3(4f, 1f, 4f));
        var player = Character(scene, new Vector3(0.2f, 3f, 0f));
        // Leaves the body in mid-fall, so the refused write meets a moving body and not one at
        // rest.
        rt.Seconds(0.2f);
        var before = (player.Transform.LocalPosition, player.Transform.LocalRotation, player.Transform.LocalScale);

        switch (write)
        {
            case "position": player.Transform.Position = new Vector3(float.NaN, 1f, 0f); break;
            case "rotation": player.Transform.Rotation = new Quaternion(float.PositiveInfinity, 0f, 0f, 1f); break;
            case "scale": player.Transform.LocalScale = new Vector3(1f, float.NegativeInfinity, 1f); break;
            case "euler": player.Transform.EulerAngles = new Vector3(0f, float.NaN, 0f); break;
            default: rt.Controls.SetAxis("Vertical", float.PositiveInfinity); break;
        }

        // No frame has run since the write, so the pose must match exactly, without a tolerance.
        Assert.Equal(before, (player.Transform.LocalPosition, player.Transform.LocalRotation, player.Transform.LocalScale));
        Assert.Equal(0f, rt.Controls.Device.Axis("Vertical"));
        Assert.Equal(0f, EulerMath.MoveTowards(float.NaN, 0f, 1f)); // lands on the target, where MathF.Sign would throw
        // After the refused write the fall has to end in the same resting range as in the test
        // above.
        rt.Seconds(3f);
        Assert.InRange(player.Transform.Position.Y, 0.97f, 1.005f);
        Assert.Equal(0, rt.ErrorCount);
    }

    /// <summary>
    /// Run for a dynamic and a kinematic body, which must both arrive at the same place after one
    /// step.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_move_to_a_position_arrives_on_the_next_step(bool kinematic)
    {
        var (rt, scene) = TestRuntime.Create();
        var ball = Ball(scene, "ball", new Vector3(0f, 5f, 0f));
        var rb = ball.Get<RigidBody>()!;
        rb.UseGravity = false;
        rb.IsKinematic = kinematic;
        rt.Seconds(1.5f); // long enough to fall asleep

        // Moves made between two steps add up, as a guard's per-frame advance does.
        rb.MovePosition(rb.Position + new Vector3(1f, 0f, 0f));
        // `rb.Position` has to include the move still waiting, here (1, 5, 0). If it gave the old
        // pose, this call would ask for (0, 5, 2) and the first move would be lost.
        rb.MovePosition(rb.Position + new Vector3(0f, 0f, 2f));
        // The transform stays where it was until a step carries the moves out.
        Assert.Equal(new Vector3(0f, 5f, 0f), ball.Transform.Position);
        // A frame of 0.02 s is as long as one step.
        rt.Frame(0.02f);

        Assert.True(Vector3.Distance(new Vector3(1f, 5f, 2f), ball.Transform.Position) < 1e-3f, $"at {ball.Transform.Position}");
        // Gravity is off, so further movement could only be speed left over from the move.
        rt.Seconds(0.5f);
        Assert.True(Vector3.Distance(new Vector3(1f, 5f, 2f), ball.Transform.Position) < 1e-3f, $"drifted to {ball.Transform.Position}");
    }

    [Fact]
    public void A_kinematic_body_follows_its_animated_transform_and_shoves_a_box_out_of_the_way()
    {
        var (rt, scene) = TestRuntime.Create();
        Floor(scene);
        var crate = Box(scene, "crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        crate.Add<RigidBody>().Mass = 5f;
        var door = Box(scene, "door", new Vector3(-2f, 1f, 0f), new Vector3(0.2f, 2f, 2f));
        door.Add<RigidBody>().IsKinematic = true;
        rt.Seconds(0.5f);

        // The animation moves the door's transform 2 m/s towards the crate, one frame at a time.
        for (var i = 0; i < 90; i++)
        {
            // 90 frames of 2/60 m carry the door 3 m, from x -2 to 1. A frame is shorter than a
            // step, so some frames move the transform without a step running.
            door.Transform.Position += new Vector3(2f / 60f, 0f, 0f);
            rt.Frame(1f / 60f);
        }

        Assert.Equal(1f, door.Transform.Position.X, 3); // the simulation never writes over an animated pose
        // The door is 0.2 thick, so its front face ends at x 1.1. A crate 1 m wide pushed ahead of
        // it has its centre near 1.6, and 1.5 leaves a little slack.
        Assert.True(crate.Transform.Position.X > 1.5f, $"crate at {crate.Transform.Position}");
    }

    [Fact]
    public void A_fast_ball_does_not_tunnel_through_a_thin_wall()
    {
        var (rt, scene) = TestRuntime.Create();
        Box(scene, "wall", new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 0.05f));
        var ball = Ball(scene, "ball", new Vector3(0f, 0f, 0f), 0.1f);
        var rb = ball.Get<RigidBody>()!;
        rb.UseGravity = false;
        // At 40 m/s the ball covers 0.8 m a step. Checked only at the end of each step, its centre
        // would go from z 4.8 to 5.6 and miss the 0.05 m wall between them.
        rb.Velocity = new Vector3(0f, 0f, 40f);

        rt.Seconds(0.5f);

        Assert.True(ball.Transform.Position.Z < 5f, $"went through to z {ball.Transform.Position.Z}");
    }

    [Fact]
    public void Frozen_constraints_hold_against_a_push_and_letting_go_lets_it_fall()
    {
        var (rt, scene) = TestRuntime.Create();
        var guard = Character(scene, new Vector3(0f, 2f, 0f), "guard", "Untagged");
        var rb = guard.Get<RigidBody>()!;
        rb.Constraints = BodyFreeze.All;
        var ball = Ball(scene, "ball", new Vector3(-3f, 3f, 0f), 0.4f, 20f);
        // Without gravity the ball flies level at y 3 and meets the guard 1 m above its feet.
        ball.Get<RigidBody>()!.UseGravity = false;
        ball.Get<RigidBody>()!.Velocity = new Vector3(8f, 0f, 0f);

        rt.Seconds(1f);

        // Compared exactly, because a frozen body must not drift at all, either from the hit or
        // from gravity. No floor holds it up.
        Assert.Equal(new Vector3(0f, 2f, 0f), guard.Transform.Position);
        Assert.Equal(Quaternion.Identity, guard.Transform.Rotation);
        Assert.True(ball.Transform.Position.X < -0.5f, "the ball bounced off the frozen guard");

        rb.Constraints = BodyFreeze.None;
        // Half a second of free fall is about 1.2 m, which takes the guard from y 2 to below 1.
        rt.Seconds(0.5f);
        Assert.True(guard.Transform.Position.Y < 1f, $"free again, the guard falls (y {guard.Transform.Position.Y})");
    }

    [Theory]
    [InlineData(ForceMode.Force, 2f, 4f)]          // 4 N on 2 kg for 1 s
    [InlineData(ForceMode.Acceleration, 4f, 4f)]
    [InlineData(ForceMode.Impulse, 2f, 4f)]        // once: 4 N s on 2 kg
    [InlineData(ForceMode.VelocityChange, 4f, 4f)]
    public void Forces_change_the_velocity_as_their_mode_says(ForceMode mode, float expectedSpeed, float amount)
    {
        var (rt, scene) = TestRuntime.Create();
        var ball = Ball(scene, "ball", Vector3.Zero, 0.5f, 2f);
        var rb = ball.Get<RigidBody>()!;
        rb.UseGravity = false;
        rb.AngularDrag = 0f;
        // Force and acceleration act over time and are applied on all 50 steps of the second: 4
        // m/s² x 0.02 s x 50 gives 4 m/s. The other two modes change the velocity at once, so one
        // step is enough.
        var continuous = mode is ForceMode.Force or ForceMode.Acceleration;
        var pusher = ball.Add<Pusher>();
        pusher.Force = new Vector3(amount, 0f, 0f);
        pusher.Mode = mode;
        pusher.Steps = continuous ? 50 : 1;

        rt.Seconds(1f);

        Assert.Equal(expectedSpeed, rb.Velocity.X, 3);
    }

    [Fact]
    public void The_extra_gravity_of_an_airborne_character_doubles_its_fall_at_mass_one()
    {
        var (rt, scene) = TestRuntime.Create();
        var ball = Ball(scene, "ball", new Vector3(0f, 100f, 0f));
        var rb = ball.Get<RigidBody>()!;
        rt.Seconds(0.5f);
        // The ball is already falling, so only the gain in speed over the next half second is
        // measured.
        var before = rb.Velocity.Y;
        var pusher = ball.Add<Pusher>();
        pusher.Force = rt.Physics.Gravity; // gravity x 2 - gravity
        pusher.Steps = 25;

        rt.Seconds(0.5f);

        // 25 steps are 0.5 s, in which gravity adds -4.905 m/s and the pusher the same again,
        // -9.81 together.
        Assert.Equal(-9.81f, rb.Velocity.Y - before, 2);
    }

    [Fact]
    public void Nothing_moves_or_steps_while_the_time_scale_is_zero()
    {
        var (rt, scene) = TestRuntime.Create();
        var ball = Ball(scene, "ball", new Vector3(0f, 10f, 0f));
        var trigger = Box(scene, "zone", new Vector3(0f, 10f, 0f), new Vector3(4f, 4f, 4f), trigger: true);
        var log = trigger.Add<EventLog>();
        // Lets the ball enter the zone first, so that there is an overlap which could go on
        // sending calls.
        rt.Frames(3);
        var steps = rt.Physics.StepCount;
        var y = ball.Transform.Position.Y;
        // Drops the calls from the entry, leaving the log to show only what arrives while time
        // stands still.
        log.Calls.Clear();

        rt.Time.Scale = 0f;
        rt.Seconds(2f);

        Assert.Equal(steps, rt.Physics.StepCount);
        Assert.Equal(y, ball.Transform.Position.Y);
        Assert.Empty(log.Calls); // not even the stays of a ball resting in the volume

        rt.Time.Scale = 1f;
        rt.Seconds(0.5f);
        Assert.True(ball.Transform.Position.Y < y - 0.5f);
    }

    [Fact]
    public void Code_that_moves_a_transform_teleports_bodies_and_static_geometry_alike()
    {
        var (rt, scene) = TestRuntime.Create();
        var wall = Box(scene, "wall", new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 1f));
        var ball = Ball(scene, "ball", new Vector3(0f, 10f, 0f));
        ball.Get<RigidBody>()!.UseGravity = false;
        // Puts both objects into the simulation at their old places, so the writes below move
        // existing bodies.
        rt.Frames(2);

        wall.Transform.Position = new Vector3(10f, 1f, 0f);
        ball.Transform.Position = new Vector3(-10f, 10f, 0f);
        rt.Frames(2);

        Assert.True(rt.Physics.Raycast(new Vector3(10f, 5f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(wall, hit.Object);
        Assert.Equal(2f, hit.Point.Y, 3);
        // The old wall's top would be hit after 3 m, well within the 4.5 m limit, so a miss shows
        // that its shape has left.
        Assert.False(rt.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _, 4.5f));
        Assert.Equal(new Vector3(-10f, 10f, 0f), ball.Transform.Position);
        Assert.True(rt.Physics.Raycast(new Vector3(-10f, 12f, 0f), -Vector3.UnitY, out hit));
        Assert.Same(ball, hit.Object);
    }

    [Fact]
    public void A_capsule_that_shrinks_at_rest_drops_instead_of_hovering_on_its_old_contacts()
    {
        var (rt, scene) = TestRuntime.Create();
        Floor(scene);
        var player = Character(scene, new Vector3(0f, 0.2f, 0f));
        var capsule = player.Get<CapsuleCollider>()!;
        capsule.Center = new Vector3(0f, 1f, 0f); // bottom 0.1 above the object's origin
        rt.Seconds(2.5f); // settled and asleep
        var before = player.Transform.Position.Y;
        // The body must be asleep here, since the test is about a change of shape waking it.
        Assert.True(player.Get<RigidBody>()!.IsSleeping);

        capsule.Height = 1.2f; // the centre stays, so the bottom rises by 0.3
        rt.Seconds(1f);

        Assert.InRange(player.Transform.Position.Y, before - 0.32f, before - 0.28f);
        Assert.True(rt.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var top));
        // The capsule's centre is 1 above the origin and half its new height is 0.6, so its top is
        // at 1.6. The ray checks the simulated shape, not just the transform.
        Assert.Equal(player.Transform.Position.Y + 1.6f, top.Point.Y, 2);
    }

    /// <summary>
    /// Minimum with 0 gives no friction and Maximum with 1 gives at least 1, whatever the floor's
    /// own values are.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, CombineRule.Minimum, true)]
    [InlineData(1f, 1f, CombineRule.Maximum, false)]
    public void A_friction_material_switched_while_touching_the_ground_takes_hold(float stat, float dyn, CombineRule rule, bool slides)
    {
        var (rt, scene) = TestRuntime.Create();
        Floor(scene);
        var player = Character(scene, new Vector3(0f, 0.05f, 0f));
        var capsule = player.Get<CapsuleCollider>()!;
        capsule.Material = new PhysicsMaterial(0.5f, 0.5f);
        // Builds up a resting contact with the middling material, so the switch has to reach a
        // contact that already exists.
        rt.Seconds(1f);

        capsule.Material = new PhysicsMaterial(stat, dyn, rule);
        player.Get<RigidBody>()!.Velocity = new Vector3(3f, 0f, 0f);
        rt.Seconds(1f);

        // From 3 m/s, a second without friction covers about 3 m. With a coefficient of 1 the
        // character stops after 9 / (2 x 9.81), about 0.46 m. The limits lie well apart between
        // the two.
        var x = player.Transform.Position.X;
        if (slides) Assert.True(x > 2.8f, $"slid only to {x}");
        else Assert.True(x < 1.2f, $"slid on to {x}");
    }

    [Fact]
    public void Colliders_on_a_bodys_children_are_part_of_it_and_its_object_hears_their_hits()
    {
        var (rt, scene) = TestRuntime.Create();
        var floor = Floor(scene);
        var cart = new SceneObject("cart");
        cart.Transform.Position = new Vector3(0f, 2f, 0f);
        cart.Add<RigidBody>().Mass = 10f;
        var cartLog = cart.Add<EventLog>();
        var wheel = new SceneObject("wheel");
        wheel.Transform.SetParent(cart.Transform, keepWorld: false);
        wheel.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        wheel.Add<BoxCollider>().Size = new Vector3(2f, 0.5f, 2f);
        scene.Add(cart);
        var floorLog = floor.Add<EventLog>();

        rt.Seconds(2f);

        // The wheel's centre is 0.5 below the cart and its half height is 0.25, so the cart rests
        // 0.75 above the floor.
        Assert.InRange(cart.Transform.Position.Y, 0.73f, 0.76f); // the wheel's bottom on the floor
        Assert.Equal(new[] { "hit:floor" }, cartLog.Calls);
        // The floor is told of the wheel, whose collider touched it, while the hit on the other
        // side goes to the cart, which owns the body.
        Assert.Equal(new[] { "hit:wheel" }, floorLog.Calls);
        Assert.Same(cart.Get<RigidBody>(), wheel.Get<BoxCollider>()!.AttachedBody);
        // One body for the floor and one for the cart. The wheel's collider adds none.
        Assert.Equal(2, rt.Physics.BodyCount);
    }

    [Fact]
    public void Two_runs_of_the_same_world_end_in_exactly_the_same_state()
    {
        // Being static, this function captures nothing from the test, and each call builds its own
        // runtime and scene.
        static Vector3[] Run()
        {
            var (rt, scene) = TestRuntime.Create();
            Floor(scene);
            var balls = new List<SceneObject>();
            // Balls six apart share a column, such as 0 and 6 at x 0, z 0, so they fall on each
            // other and the result depends on how contacts are solved.
            for (var i = 0; i < 12; i++)
                balls.Add(Ball(scene, "ball" + i, new Vector3(i % 3 * 0.7f, 1f + i * 0.9f, i % 2 * 0.4f), 0.35f));
            rt.Seconds(3f);
            return balls.Select(b => b.Transform.Position).ToArray();
        }

        // Compares the positions element by element with no tolerance, so a difference in the last
        // bit of a float fails.
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void A_scene_that_unloads_takes_its_bodies_with_it()
    {
        var (rt, scene) = TestRuntime.Create();
        Floor(scene);
        Character(scene, Vector3.Zero);
        // Both bodies are counted as soon as they are added, before a frame has run.
        Assert.Equal(2, rt.Physics.BodyCount);

        rt.Scenes.CreateEmpty("next");
        // Gives the change of scene time to take place before the old bodies are counted.
        rt.Frames(2);

        Assert.Equal(0, rt.Physics.BodyCount);
        Assert.False(rt.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _));
    }

    /// <summary>
    /// Applies `Force` in the given `Mode` on its first `Steps` physics steps, then stays on the
    /// object doing nothing. It needs a `RigidBody` on the same object.
    /// </summary>
    private sealed class Pusher : Behaviour
    {
        public Vector3 Force;
        public ForceMode Mode;
        public int Steps;

        protected internal override void OnPhysicsStep()
        {
            // The count is tested before it drops, so `Steps` = 1 pushes once and 0 not at all. It
            // goes on falling below zero afterwards, which has no effect here.
            if (Steps-- > 0) Get<RigidBody>()!.AddForce(Force, Mode);
        }
    }
}
