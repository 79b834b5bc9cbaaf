/*
 * Checks the Animator end to end: state machine, damping, root motion, look-at, avatar hand-over,
 * masked layers, clip events and the logging of wrong names. Most tests build a controller from
 * inline YAML through AnimationFixture, change parameters, step frames and read back states or
 * bone transforms. Small nested behaviours act as handlers and record what the animator calls on
 * them. A parameter change takes effect on a later frame, so the tests step time before they look
 * at the state.
 */
using System.Numerics;
using Cellbreak.Engine.Animation;
using Cellbreak.Engine.Scenes;
using static Cellbreak.Engine.Tests.Animation.AnimationFixture;

namespace Cellbreak.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// "go" leads from A to B and also back, so a trigger that outlived its transition would bounce
    /// straight to A. The only other ways out of B are its exit time and a speed below -1. Only C
    /// to D fades, over 0.5 s; the other transitions have a duration of 0 and finish in one frame.
    /// </summary>
    private const string Machine = """
        parameters:
          go: trigger
          held: bool
          speed: float
        layers:
          - entry: A
            states:
              A: {clip: spin}
              B: {clip: nod}
              C: {clip: spin}
              D: {clip: nod}
            transitions:
              - {from: A, to: B, when: go, duration: 0}
              - {from: B, to: A, when: go, duration: 0}
              - {from: B, to: C, exitTime: 1, duration: 0}
              - {from: C, to: D, when: ["held", "speed > 0.5"], duration: 0.5}
              - {from: any, to: A, when: "speed < -1", duration: 0}
        """;

    [Fact]
    public void Triggers_fire_one_transition_and_are_used_up_while_bools_and_exit_times_gate_the_others()
    {
        var (rt, scene, _) = Create(Machine);
        var a = AddAnimator(rt, scene);
        rt.Frames(2);
        Assert.True(a.IsInState(0, "A"));

        a.SetTrigger("go");
        rt.Frames(1);
        Assert.True(a.IsInState(0, "B"));     // A -> B, and the trigger is spent: no B -> A
        Assert.False(a.GetBool("go"));
        rt.Frames(3);
        Assert.True(a.IsInState(0, "B"));

        rt.Seconds(1.05f);                      // "nod" plays once: the exit time at 1 leads on to C
        Assert.True(a.IsInState(0, "C"));

        a.SetBool("held", true);
        a.SetFloat("speed", 0.4f);
        rt.Frames(3);
        Assert.True(a.IsInState(0, "C"));     // both conditions must hold
        a.SetFloat("speed", 0.6f);
        rt.Frames(1);
        Assert.True(a.IsInTransition(0));
        Assert.Equal("D", a.NextStateName(0));
        Assert.True(a.IsInState(0, "C"));     // during the fade the current state is still the one faded from
        // 0.6 s outlasts the 0.5 s fade, after which D becomes the current state.
        rt.Seconds(0.6f);
        Assert.True(a.IsInState(0, "D"));

        a.SetFloat("speed", -2f);               // from any state
        rt.Frames(1);
        Assert.True(a.IsInState(0, "A"));
    }

    [Fact]
    public void Switching_the_animator_off_and_on_starts_again_at_the_entry_state()
    {
        var (rt, scene, _) = Create(Machine);
        var a = AddAnimator(rt, scene);
        // Set before the first frame, so the trigger must be kept until the machine first runs.
        // Five frames stay well short of B's exit time.
        a.SetTrigger("go");
        rt.Frames(5);
        Assert.True(a.IsInState(0, "B"));
        Assert.True(a.NormalizedTime(0) > 0);

        a.Enabled = false;
        rt.Frames(3);
        Assert.True(a.IsInState(0, "B"));     // off: holds where it was
        a.Enabled = true;
        // No frame runs after enabling, so the reset must already show here, without waiting for
        // an update.
        Assert.True(a.IsInState(0, "A"));
        Assert.Equal(0f, a.NormalizedTime(0));

        // The trigger first moves the machine to B; without it the last assertion would hold even
        // if nothing had been reset.
        a.SetTrigger("go");                     // the object going off and on does the same
        rt.Frames(2);
        a.SceneObject.SetActive(false);
        a.SceneObject.SetActive(true);
        Assert.True(a.IsInState(0, "A"));
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.25f)]
    public void A_damped_float_covers_59_percent_in_one_damping_time_and_settles_by_three_without_overshoot(float dampTime)
    {
        var (rt, scene, _) = Create(Machine);
        var a = AddAnimator(rt, scene);
        const float step = 0.02f;
        // 0.1 / 0.02 gives 5 steps. 0.25 / 0.02 gives 12.5, which MathF.Round takes to the even
        // 12, so that case is read at 0.24 s, slightly early. The range around 0.594 leaves room
        // for this.
        var steps = (int)MathF.Round(dampTime / step);
        var max = 0f;
        for (var i = 0; i < steps * 3; i++)
        {
            a.SetFloat("speed", 1f, dampTime, step);
            // The largest value seen is kept because an overshoot could settle again before the
            // final check.
            max = MathF.Max(max, a.GetFloat("speed"));
            if (i == steps - 1) Assert.InRange(a.GetFloat("speed"), 0.56f, 0.63f); // 1 - 3/e^2
        }
        Assert.InRange(a.GetFloat("speed"), 0.97f, 1f);
        Assert.True(max <= 1f);

        a.SetFloat("speed", 0.25f);             // set directly: no damping at all
        Assert.Equal(0.25f, a.GetFloat("speed"));
        a.SetFloat("speed", 1f, dampTime, 0f);  // no time, no change
        Assert.Equal(0.25f, a.GetFloat("speed"));
    }

    /// <summary>
    /// Notes the step time with each call, so the test can tell physics steps from frames. It only
    /// records and never moves the object.
    /// </summary>
    private sealed class MotionTaker : Behaviour, IRootMotionHandler
    {
        public readonly List<(Vector3 Move, Quaternion Turn, float StepTime)> Calls = new();
        public void OnRootMotion(Vector3 deltaPosition, Quaternion deltaRotation) =>
            Calls.Add((deltaPosition, deltaRotation, Runtime.Time.StepTime));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    [InlineData(0.5f)]
    public void Root_motion_is_the_clip_velocity_times_the_step_time_times_the_speed_handed_to_the_handler_each_physics_step(float speed)
    {
        var (rt, scene, _) = Create("""
            layers:
              - states:
                  Move: {clip: step}
            """);
        var a = AddAnimator(rt, scene);
        var taker = a.SceneObject.Add<MotionTaker>();
        a.ApplyRootMotion = true;
        a.Speed = speed;
        // The move is handed over in world space: the clip's velocity points along Z, but with
        // this heading it must arrive along +X.
        a.Transform.Rotation = EulerMath.FromEuler(0, 90, 0); // facing +X: forward motion goes along +X

        rt.Frames(30);
        Assert.True(a.UpdatesInPhysics);
        Assert.NotEmpty(taker.Calls);
        foreach (var (move, turn, stepTime) in taker.Calls)
        {
            Assert.Equal(0.02f, stepTime, 5);
            // At speed 1.5 one step moves 2 * 0.02 * 1.5 = 0.06 m and turns 90 * 0.02 * 1.5 = 2.7
            // degrees.
            AssertNear(new Vector3(2f * 0.02f * speed, 0, 0), move);
            Assert.Equal(90f * 0.02f * speed, EulerMath.Angle(Quaternion.Identity, turn), 3);
        }
        // The heading has to stay at 90 degrees for the loop above to hold: if the turns were
        // applied, later moves would swing away from +X.
        AssertNear(new Vector3(0, 90, 0), EulerMath.ToEuler(a.Transform.Rotation), 1e-3f); // the handler took it; nothing was applied

        a.ApplyRootMotion = false;              // off: the handler still hears, with no motion
        // Cleared so that the moves recorded with root motion on do not reach the zero check.
        taker.Calls.Clear();
        rt.Frames(5);
        Assert.NotEmpty(taker.Calls);
        Assert.All(taker.Calls, c => Assert.Equal(Vector3.Zero, c.Move));
    }

    [Fact]
    public void Without_a_handler_root_motion_moves_the_object_itself_once_per_frame()
    {
        var (rt, scene, _) = Create("""
            layers:
              - states:
                  Move: {clip: step}
            """);
        var a = AddAnimator(rt, scene);
        a.ApplyRootMotion = true;
        rt.Seconds(1f);
        Assert.False(a.UpdatesInPhysics);
        // Two metres a second while turning 90 degrees a second: a quarter circle of radius 2/(pi/2).
        var r = 2f / (MathF.PI / 2f);
        // The object starts out facing +Z and turns towards +X, so the circle's centre lies r to
        // its right and a quarter turn ends r along both axes, at about 1.27. The tolerance allows
        // for the path being made of short steps.
        AssertNear(new Vector3(r, 0, r), a.Transform.Position, 0.05f);
        Assert.Equal(90f, EulerMath.ToEuler(a.Transform.Rotation).Y, 0);
    }

    [Fact]
    public void Normalised_time_counts_cycles_at_the_playback_speed()
    {
        var (rt, scene, _) = Create(Machine);
        var a = AddAnimator(rt, scene);
        a.Speed = 2f;
        rt.Seconds(1.25f);
        // 1.25 s at double speed is 2.5 cycles. The whole part counts finished passes, so the
        // value does not wrap back to 0..1.
        Assert.InRange(a.NormalizedTime(0), 2.45f, 2.55f); // a one-second loop at double speed
        a.Speed = 0f;
        var held = a.NormalizedTime(0);
        rt.Frames(10);
        Assert.Equal(held, a.NormalizedTime(0));
    }

    /// <summary>
    /// Sets the weights and the target from inside the callback, and notes the layer it was called
    /// for. The numbers passed are the overall, body and head weights.
    /// </summary>
    private sealed class Looker : Behaviour, ILookHandler
    {
        public Vector3 Point;
        public readonly List<int> Layers = new();
        public void OnLook(int layer)
        {
            Layers.Add(layer);
            var a = Get<Animator>()!;
            a.SetLookAtWeight(1f, 0.2f, 2.5f);
            a.SetLookAtPosition(Point);
        }
    }

    [Fact]
    public void A_look_handler_turns_the_head_and_chest_towards_its_point_on_layers_with_look_at()
    {
        // "stand" is not among the fixture's clips; it is found among the built-in ones. Layer 0
        // gets its look call through the lookAt key.
        var (rt, scene, _) = Create("""
            layers:
              - lookAt: true
                states:
                  Stand: {clip: stand}
            """);
        var a = AddAnimator(rt, scene);
        // Builds the bones that the paths below search for.
        a.SceneObject.Add<HumanoidFigure>();
        rt.Frames(2);
        var head = a.Transform.Find("Hips/Spine/Chest/Neck/Head")!;
        // Taken before the looker exists, as the direction to measure the turn against.
        var ahead = head.Forward;
        Assert.True(ahead.Z > 0.95f);

        var looker = a.SceneObject.Add<Looker>();
        // Equal offsets along X and Z make 45 degrees, and a target at head height adds no pitch.
        looker.Point = head.Position + new Vector3(5, 0, 5); // 45 degrees to the right
        rt.Frames(2);
        Assert.Contains(0, looker.Layers);
        var turned = head.Forward;
        Assert.InRange(EulerMath.Angle(ahead, turned), 40f, 50f); // head weight above 1 counts as 1: the head faces the point
        Assert.True(turned.X > 0.6f);
        var chest = a.Transform.Find("Hips/Spine/Chest")!;
        // A fifth of 45 degrees is 9, which lies inside the range.
        Assert.InRange(EulerMath.Angle(Vector3.UnitZ, chest.Forward), 3f, 12f); // the body takes a fifth

        a.SceneObject.RemoveBehaviour(looker);  // without a handler the head looks ahead again
        rt.Frames(2);
        Assert.True(head.Forward.Z > 0.95f);
    }

    [Fact]
    public void The_avatar_of_a_child_animator_copied_to_the_root_lets_the_root_drive_the_child_rig_once_the_child_animator_is_removed()
    {
        var (rt, scene, _) = Create(Machine);
        var root = AddAnimator(rt, scene, objectName: "Player");
        var model = new SceneObject("Model");
        model.Add<HumanoidFigure>();
        var childAnimator = model.Add<Animator>();
        scene.Add(model, root.SceneObject);
        // With no figure of its own, the root's avatar falls back to the root's own transform.
        Assert.Same(root.Transform, root.Avatar.Rig);
        Assert.True(childAnimator.Avatar.IsHumanoid);

        // What the character's set-up does: the first animator below that is not its own hands over its avatar.
        var all = new List<Animator>();
        root.SceneObject.GetAllInChildren(all);
        var other = all.First(x => x != root);
        // The avatar is read before its animator is removed. From here on the root's clips move
        // the model's transforms.
        root.Avatar = other.Avatar;
        model.RemoveBehaviour(other);
        rt.Frames(3);

        Assert.Null(model.Get<Animator>());
        Assert.Same(model.Transform, root.Avatar.Rig);
        Assert.Same(model.Transform, root.Rig);
        Assert.NotEqual(0f, YawOf(model.Transform)); // "spin" turns the rig root: now the model
        // The root's yaw staying at zero proves that the clip moved over to the model and is not
        // playing on both.
        Assert.Equal(0f, YawOf(root.Transform));
    }

    /// <summary>
    /// Arms starts at weight 0, so the figure shows only the base until a test raises it. The mask
    /// names only the right arm's bones.
    /// </summary>
    private const string Layered = """
        parameters:
          up: trigger
        layers:
          - name: Base
            states:
              Still: {clip: stand}
          - name: Arms
            weight: 0
            mask: [RightUpperArm, RightLowerArm]
            states:
              Punch: {clip: punch}
        """;

    [Fact]
    public void A_layer_lies_over_the_base_with_its_weight_and_only_on_the_bones_of_its_mask()
    {
        var (rt, scene, _) = Create(Layered);
        var a = AddAnimator(rt, scene);
        a.SceneObject.Add<HumanoidFigure>();
        var arm = a.Transform.Find("Hips/Spine/Chest/RightUpperArm")!;
        var leftArm = a.Transform.Find("Hips/Spine/Chest/LeftUpperArm")!;
        rt.Seconds(0.3f);                       // the punch strikes at 0.3 s
        // The poses are taken while Arms still has no weight. The punch clip runs on regardless,
        // so one frame after the weight goes up the arm is already in mid-strike.
        var armBase = arm.LocalRotation;
        var leftBase = leftArm.LocalRotation;

        a.SetLayerWeight(1, 1f);
        rt.Frames(1);
        Assert.True(EulerMath.Angle(armBase, arm.LocalRotation) > 45f);   // the masked arm punches
        Assert.True(EulerMath.Angle(leftBase, leftArm.LocalRotation) < 2f); // the guarding arm is not in the mask
        Assert.Equal(1f, a.GetLayerWeight(1));
        Assert.Equal(1f, a.GetLayerWeight(0));
    }

    /// <summary>
    /// The method names are lower case because the clip's events name them exactly so. mark takes
    /// an int to receive the event's argument.
    /// </summary>
    private sealed class EventTaker : Behaviour
    {
        public readonly List<string> Heard = new();
        public void hit() => Heard.Add("hit");
        public void mark(int n) => Heard.Add("mark " + n);
    }

    [Fact]
    public void Clip_events_call_methods_by_name_on_the_objects_behaviours_once_per_pass()
    {
        // Clips and layers share one file here, so the controller is named "e" after it.
        var content = AnimationContent.Parse(("e.yaml", """
            clips:
              - name: beat
                length: 1
                wrap: loop
                tracks:
                  - {path: "", rotate: [[0, 0, 0, 0], [1, 0, 10, 0]]}
                events:
                  - {time: 0.25, method: hit}
                  - {time: 0.75, method: mark, argument: 3}
            layers:
              - states:
                  Beat: {clip: beat}
            """));
        Assert.Empty(content.Faults);
        var (rt, scene) = TestRuntime.Create();
        rt.Animation.UseContent(content);
        var obj = new SceneObject("drummer");
        var taker = obj.Add<EventTaker>();
        obj.Add<Animator>().Controller = rt.Animation.FindController("e");
        scene.Add(obj);

        // Events fall at 0.25, 0.75, 1.25 and 1.75 s; the next would come at 2.25 s. The run thus
        // covers two full passes and ends before a fifth call.
        rt.Seconds(2.1f);
        Assert.Equal(new[] { "hit", "mark 3", "hit", "mark 3" }, taker.Heard);
        Assert.Equal(0, rt.ErrorCount);
    }

    [Fact]
    public void Unknown_parameters_and_states_are_logged_once_and_change_nothing()
    {
        var (rt, scene, _) = Create(Machine);
        var a = AddAnimator(rt, scene);
        // Five rounds, yet Assert.Single allows one line per mistake, so repeats must be kept out
        // of the log.
        for (var i = 0; i < 5; i++)
        {
            a.SetFloat("Forwrd", 1f);
            a.SetBool("speed", true);   // a float, not a bool
            a.Play("Nowhere");
        }
        rt.Frames(2);
        Assert.Single(rt.Log.Lines, l => l.Contains("no parameter 'Forwrd'"));
        Assert.Single(rt.Log.Lines, l => l.Contains("'speed'") && l.Contains("is a float"));
        Assert.Single(rt.Log.Lines, l => l.Contains("no state 'Nowhere'"));
        Assert.True(a.IsInState(0, "A"));
        // Wrong names are logged without counting as errors of the runtime.
        Assert.Equal(0, rt.ErrorCount);
    }
}
