/*
 * Exercises the prisoner's punch and the ways he comes to harm: how a target is chosen, when a
 * blow lands, what each hazard does, the dead state and the cost of a fall. Each test builds a
 * PlayerField; the punch and target tests add guards through Guard, whose probe reads health and
 * marks a guard dead. Input goes in as buttons, stick, a MoveDriver or a direct move of the body,
 * then game time runs. Blows and fails are delayed calls, so the waits are chosen to fall just
 * before and just after the moment they are due.
 */
using Cellbreak.Game.Flow;
using System.Numerics;
using Cellbreak.Engine.Physics;
using Cellbreak.Engine.Scenes;
using Cellbreak.Game.Opponents;
using Cellbreak.Game.Player;

namespace Cellbreak.Game.Tests.Player;

/// <summary>The punch, its target, the hazards and the alarm, the dead state and the fall damage.</summary>
public class CombatTests
{
    /// <summary>A punchable guard: a kinematic body with a capsule, tagged "policez", with its health; optionally its own trigger volume.</summary>
    private static (SceneObject Guard, GuardHealthProbe Health) Guard(PlayerField f, string name, Vector3 at, Vector3? triggerSize = null)
    {
        var g = new SceneObject(name) { Tag = Tags.Guard, Layer = Layers.Guards };
        g.Transform.Position = at;
        g.Add<RigidBody>().IsKinematic = true;
        // A guard has either the trigger box or the solid capsule, not both. The capsule's centre
        // is half its height, which puts the guard's position at his feet; guards with a trigger
        // box are placed at y 1 instead.
        if (triggerSize is { } size)
        {
            var t = g.Add<BoxCollider>();
            t.IsTrigger = true;
            t.Size = size;
        }
        else
        {
            var c = g.Add<CapsuleCollider>();
            c.Radius = 0.3f;
            c.Height = 1.8f;
            c.Center = new Vector3(0, 0.9f, 0);
        }
        g.Add<healthScript>();
        f.Scene.Add(g);
        return (g, new GuardHealthProbe(g));
    }

    [Fact]
    public void A_punch_starts_at_most_once_a_second_and_hurts_the_guard_in_reach_a_second_after_the_press()
    {
        var f = new PlayerField();
        var (guard, health) = Guard(f, "Guard", new Vector3(0, 0, 0.8f));
        f.Seconds(0.5f);
        var punchBox = f.Player.Get<BoxCollider>()!;
        Assert.False(punchBox.Enabled);

        // The waits add up from this press: 0.03 + 0.4 + 0.3 = 0.73 s, when health must still be
        // 100, then 1.03 s, when the blow has landed and 100 - 26 = 74.
        f.Kit.PressButton("Punch");
        f.Frames(2);
        Assert.True(f.Character.attacking);
        Assert.True(punchBox.Enabled);
        Assert.True(f.Character.anim!.GetBool("punch"));
        Assert.Contains(f.Runtime.Audio.Played, p => p.ClipName == "punch");
        Assert.Same(guard, f.Character.enemy);

        f.Seconds(0.4f);
        f.Kit.PressButton("Punch"); // within the second: no second punch
        f.Seconds(0.3f);
        Assert.Equal(100f, health.Health);
        f.Seconds(0.3f);
        Assert.Equal(74f, health.Health);
        Assert.False(f.Character.attacking);
        Assert.False(punchBox.Enabled);
        Assert.False(f.Character.anim!.GetBool("punch"));

        f.Seconds(0.2f);
        // About 1.23 s after the first press, so a new punch may start. The result is 74 - 26 =
        // 48; had the early press counted as well, its blow would have landed by now and left 22.
        f.Kit.PressButton("Punch");
        f.Seconds(1.1f);
        Assert.Equal(48f, health.Health);
    }

    [Fact]
    public void A_punch_with_no_guard_in_reach_hurts_nobody()
    {
        var f = new PlayerField();
        var (_, health) = Guard(f, "Guard", new Vector3(0, 0, 4f));
        f.Seconds(0.5f);
        // Starts the punch without the button, then waits past the second at which a blow would
        // land.
        f.Character.attack();
        f.Seconds(1.1f);
        Assert.Equal(100f, health.Health);
        Assert.Null(f.Character.enemy);
    }

    /// <summary>
    /// The rows bracket the limits without stating them: 28 degrees is inside the cone and 45
    /// outside, 1.1 m is in reach and 2.4 m is not. A change to cone or reach within those gaps
    /// passes unnoticed here.
    /// </summary>
    public static TheoryData<string, float, float, bool> PunchTurns => new()
    {
        // where the guard stands, degrees off to the right of the prisoner's facing, metres away, whether the punch turns and lands
        { "a little to the right", 25f, 1.1f, true },
        { "a little to the left", -28f, 1.0f, true },
        { "dead ahead", 0f, 0.9f, true },
        { "too far round", 45f, 1.0f, false },
        { "out of reach ahead", 0f, 2.4f, false },
    };

    [Theory]
    [MemberData(nameof(PunchTurns))]
    public void A_punch_turns_to_a_guard_in_reach_inside_the_cone_ahead_and_a_swing_at_nothing_shows_a_miss(
        string where, float degrees, float distance, bool lands)
    {
        var f = new PlayerField();
        // Degrees run from +Z towards +X, hence sine for X and cosine for Z: 25 degrees at 1.1 m
        // stands at about (0.46, 0, 1.00). The Atan2(X, Z) further down turns a facing back into
        // the same measure.
        var a = degrees * MathF.PI / 180f;
        var (_, health) = Guard(f, "Guard", new Vector3(MathF.Sin(a) * distance, 0, MathF.Cos(a) * distance));
        f.Seconds(0.5f);
        var start = f.Player.Transform.Forward;
        var mark = f.Character.missMark!;
        Assert.False(mark.ActiveSelf);

        f.Kit.PressButton("Punch");
        f.Seconds(0.15f);
        var facing = MathF.Atan2(f.Player.Transform.Forward.X, f.Player.Transform.Forward.Z) * 180f / MathF.PI;
        // A punch that lands must have turned to within 2 degrees of the guard by 0.15 s after the
        // press. One that misses must leave the facing alone: a dot product of 0.9999 allows less
        // than one degree.
        if (lands) Assert.True(MathF.Abs(facing - degrees) < 2f, $"{where}: faces {facing:0.0} degrees, the guard stands at {degrees}");
        else Assert.True(Vector3.Dot(start, f.Player.Transform.Forward) > 0.9999f, $"{where}: turned to {facing:0.0} degrees");

        // 0.15 + 0.9 = 1.05 s after the press, just past the moment of the blow, so either the
        // damage or the miss mark must show by now. The mark must be gone again 0.4 s later.
        f.Seconds(0.9f);
        // The damage rule stands: 26 points a blow, a second after the press.
        Assert.Equal(lands ? 74f : 100f, health.Health);
        Assert.Equal(!lands, mark.ActiveSelf);
        Assert.Equal(lands ? 0 : 1, f.Runtime.Audio.Played.Count(p => p.ClipName == "whiff"));
        f.Seconds(0.4f);
        Assert.False(mark.ActiveSelf);
    }

    [Fact]
    public void A_punch_turns_to_the_nearer_of_two_guards_and_never_to_a_knocked_out_one()
    {
        var f = new PlayerField();
        // Near stands about 1.01 m away and 27 degrees to the left, Far about 1.49 m away and 20
        // degrees to the right. Far is closer to the line of facing, so picking Near shows that
        // distance decides, not angle.
        var (_, near) = Guard(f, "Near", new Vector3(-0.45f, 0, 0.9f));
        var (_, far) = Guard(f, "Far", new Vector3(0.5f, 0, 1.4f));
        f.Seconds(0.5f);
        Assert.Equal("Near", f.Character.GuardInReachAhead()!.Name);
        // No frame runs between marking a guard dead and asking again, so the search has to look
        // at each guard's state at the moment of the call.
        near.Dead = true;
        Assert.Equal("Far", f.Character.GuardInReachAhead()!.Name);
        far.Dead = true;
        Assert.Null(f.Character.GuardInReachAhead());
    }

    [Fact]
    public void The_target_follows_the_guards_trigger_volumes_on_enter_stay_and_leave()
    {
        // The player starts 10 units to the side, outside all three volumes. They are 2 units wide
        // and 10 apart, so each move of the body below touches one guard's volume at most.
        var f = new PlayerField(floor: 0f, at: new Vector3(10, 0, 0));
        var volume = new Vector3(2, 2, 2);
        var (a, aHealth) = Guard(f, "A", new Vector3(0, 1, 0), volume);
        var (b, _) = Guard(f, "B", new Vector3(0, 1, 10), volume);
        var (c, _) = Guard(f, "C", new Vector3(0, 1, -10), volume);
        f.Seconds(0.3f);

        // Walking into a live guard's volume makes it the target.
        f.Body.Position = new Vector3(0, 0, 0);
        // Contacts are reported by physics steps; three frames make 0.05 s, enough for at least
        // two steps of 0.02 s.
        f.Frames(3);
        Assert.Same(a, f.Character.enemy);

        // It dies beside the player: the next stay clears it, and a dead guard is never picked again.
        aHealth.Dead = true;
        f.Frames(3);
        Assert.Null(f.Character.enemy);

        // Leaving a dead guard's volume leaves the target alone.
        f.Character.enemy = b;
        f.Body.Position = new Vector3(10, 0, 0);
        f.Frames(3);
        Assert.Same(b, f.Character.enemy);

        // Leaving a live guard's volume clears the target, whichever guard it is.
        f.Body.Position = new Vector3(0, 0, -10);
        f.Frames(3);
        Assert.Same(c, f.Character.enemy);
        f.Character.enemy = b;
        f.Body.Position = new Vector3(10, 0, 0);
        f.Frames(3);
        Assert.Null(f.Character.enemy);
    }

    /// <summary>
    /// Taken together the rows say that a cut-scene shields the player from the spotlight but not
    /// from the fail volume, and that the fail volume raises the alarm without scheduling the
    /// delayed fail.
    /// </summary>
    public static TheoryData<string, bool, bool, float?> HazardCases => new()
    {
        // hazard, cut-scene playing, alarm raised, seconds until the delayed fail (null: none)
        { Tags.Spotlight, false, true, 4f },
        { Tags.Spotlight, true, false, null },
        { Tags.Fail, false, true, null },
        { Tags.Fail, true, true, null },
        { Tags.Laser, false, true, 3f },
    };

    [Theory]
    [MemberData(nameof(HazardCases))]
    public void Each_hazard_raises_the_alarm_and_fails_by_its_own_rule(string hazard, bool cutScene, bool alarm, float? failAfter)
    {
        var f = new PlayerField(floor: 0f, at: new Vector3(0, 0, -3));
        var markers = new[] { f.Scene.Create("MarkerA"), f.Scene.Create("MarkerB") };
        // The alarm must switch these tagged objects off at the same time as it switches the alarm
        // object on.
        foreach (var m in markers) m.Tag = Tags.Markers;
        var alarmObject = f.Player.Transform.Find("Alarm")!.SceneObject;
        Assert.Same(alarmObject, f.Character.alramSource);
        f.Character.cinematicPlaying = cutScene;
        // A volume the player walks into, or a solid laser beam across the way.
        f.Box("Hazard", new Vector3(0, 1, 0), hazard == Tags.Laser ? new Vector3(3, 0.1f, 0.1f) : new Vector3(2, 2, 2),
            trigger: hazard != Tags.Laser, tag: hazard);
        f.Seconds(0.3f);
        f.Stick(0, 1);
        // Stops at the alarm or once he is past 0.3 on Z. In the shielded cut-scene case no alarm
        // comes, so the position is what proves he really was inside the volume, which spans -1 to
        // 1.
        Assert.True(f.RunUntil(() => f.Position.Z > 0.3f || f.Character.failedB, 3f));
        f.Frames(3);
        f.Stick(0, 0);

        Assert.Equal(alarm, f.Character.failedB);
        if (alarm)
            Assert.Equal(hazard switch
            {
                Tags.Spotlight => FailCause.Searchlight,
                Tags.Fail => FailCause.FailPad,
                _ => FailCause.Laser,
            }, f.Character.alarmCause);
        Assert.Equal(alarm, alarmObject.ActiveSelf);
        Assert.All(markers, m => Assert.Equal(!alarm, m.ActiveSelf));
        Assert.Equal(failAfter is not null, f.Character.IsCallPending(nameof(ThirdPersonCharacter.failed)));
        if (failAfter is { } s)
        {
            // Looks half a second before the fail is due and again just after it: for the
            // spotlight that is about 3.5 s and 4.1 s.
            f.Seconds(s - 0.5f);
            Assert.True(f.Character.IsCallPending(nameof(ThirdPersonCharacter.failed)));
            f.Seconds(0.6f);
            Assert.False(f.Character.IsCallPending(nameof(ThirdPersonCharacter.failed)));
        }
    }

    [Fact]
    public void A_volume_that_names_its_cause_raises_the_alarm_with_it()
    {
        var f = new PlayerField(floor: 0f, at: new Vector3(0, 0, 0));
        var view = f.Box("CameraView", new Vector3(0, 1, 0), new Vector3(2, 2, 2), trigger: true, tag: Tags.Spotlight);
        // Set before any frame runs, so the cause is in place at the first contact. The player
        // already stands inside the volume, and the spotlight tag alone would have given
        // Searchlight.
        view.Add<HazardCause>().cause = FailCause.Camera;
        f.Frames(3);
        Assert.True(f.Character.failedB);
        Assert.Equal(FailCause.Camera, f.Character.alarmCause);
    }

    [Fact]
    public void Only_the_first_hazard_counts_a_laser_after_a_spotlight_adds_nothing()
    {
        var f = new PlayerField(floor: 0f, at: new Vector3(0, 0, -3));
        f.Box("Beam", new Vector3(0, 1, -3), new Vector3(2, 2, 2), trigger: true, tag: Tags.Spotlight);
        f.Box("Laser", new Vector3(0, 1, 0), new Vector3(3, 0.1f, 0.1f), tag: Tags.Laser);
        f.Frames(3);
        Assert.True(f.Character.failedB);
        // 0.05 s of frames, 1.7 s and 0.6 s make the 2.35 s subtracted below, so the last check
        // comes 4.3 s after the start. The spotlight's fail is over by then, while one from a
        // laser met at about 2 s would be due at about 5 s.
        f.Seconds(1.7f);
        f.Stick(0, 1);
        f.Seconds(0.6f); // runs into the laser about 2 s after the spotlight
        f.Stick(0, 0);
        Assert.True(f.Position.Z > -1.5f, "the player reached the laser");
        // The spotlight's fail is due 4 s after it; a laser's would still be pending a second later.
        f.Seconds(4.3f - 2.35f);
        Assert.False(f.Character.IsCallPending(nameof(ThirdPersonCharacter.failed)));
    }

    [Fact]
    public void Deaddd_plays_the_fall_lowers_the_capsule_and_switches_gravity_on()
    {
        var f = new PlayerField();
        f.Seconds(0.5f);
        Assert.False(f.Body.UseGravity); // grounded: the motor holds it
        // The checks up to gravity follow with no frame between, so deaddd itself must make these
        // changes and not leave them to a later step. The animator's state is read a second later,
        // once it has had time to change.
        f.Character.deaddd();
        Assert.True(f.Character.dead);
        Assert.False(f.Character.animator!.GetBool("death"));
        Assert.Equal(0.8f, f.Capsule.Height);
        Assert.True(f.Body.UseGravity);
        f.Seconds(1f);
        Assert.Equal(0.8f, f.Capsule.Height); // it does not grow back
        Assert.Equal("Dead", f.Character.animator.CurrentStateName(0));
    }

    /// <summary>
    /// Each check in the air takes 0.1: three leave 1 - 0.3 = 0.7, five leave 0.5, and three from
    /// 0.3 leave 0, which kills.
    /// </summary>
    public static TheoryData<string, float, float, float, bool> FallCases => new()
    {
        // what, height of the drop, health before, health after, dead
        { "a hop on the flat", 0f, 1f, 1f, false },
        { "airborne at three checks", 16f, 1f, 0.7f, false },
        { "airborne at five checks", 55f, 1f, 0.5f, false },
        { "three checks at 0.3 health", 16f, 0.3f, 0f, true },
    };

    [Theory]
    [MemberData(nameof(FallCases))]
    public void A_long_fall_after_a_jump_costs_a_tenth_of_the_health_for_each_half_second_in_the_air(
        string what, float drop, float before, float after, bool dies)
    {
        _ = what;
        // A pillar to jump off, the floor the drop below it.
        var f = new PlayerField(floor: -drop, at: Vector3.Zero, sensitivity: null);
        // The pillar is as tall as the drop and centred half-way down, so its top is at 0, under
        // the player's feet. It is 1 unit wide, so a forward jump clears the edge.
        if (drop > 0f) f.Box("Pillar", new Vector3(0, -drop / 2f, 0), new Vector3(1, drop, 1));
        var d = MoveDriver.On(f);
        // The health bar's fill is where the test sets the starting health and where it reads the
        // outcome.
        f.Character.healthBar!.fillAmount = before;
        f.Seconds(0.5f);
        d.MoveInput = drop > 0f ? f.Player.Transform.Forward : Vector3.Zero;
        d.Jump = true;
        f.Frames(2);
        d.Jump = false;
        Assert.False(f.Character.onGround);
        // Four seconds have room for more than three half-second checks, so a 16 m drop costing
        // just 0.3 also shows that the checks end on landing.
        f.Seconds(4f);
        Assert.Equal(after, f.Character.healthBar.Fill, 3);
        Assert.Equal(dies, f.Character.dead);
        Assert.Equal(dies, f.Character.died);
        if (dies) Assert.Equal(0.8f, f.Capsule.Height);
    }

    [Fact]
    public void Walking_off_a_ledge_without_a_jump_costs_nothing()
    {
        // The same 16 m costs 0.3 in the fall cases after a jump; here the missing jump is the
        // difference.
        var f = new PlayerField(floor: -16f, at: Vector3.Zero);
        f.Box("Pillar", new Vector3(0, -8, 0), new Vector3(1, 16, 1));
        var d = MoveDriver.On(f);
        f.Seconds(0.5f);
        d.MoveInput = f.Player.Transform.Forward;
        f.Seconds(1f);
        d.MoveInput = Vector3.Zero;
        f.Seconds(3f);
        // Proves he did leave the pillar, since full health would also be the result of staying on
        // it.
        Assert.True(f.Position.Y < -15f);
        Assert.Equal(1f, f.Character.healthBar!.Fill);
        Assert.False(f.Character.falling);
    }
}
