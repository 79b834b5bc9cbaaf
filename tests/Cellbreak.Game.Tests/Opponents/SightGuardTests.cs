/*
 * Checks how Animal_attack picks its mode from the prisoner's distance and the line of sight, and
 * what a chase and a catch then do to the guard, the prisoner and the scene. GuardYard builds the
 * yard from a prefab name, optional field settings and an optional wall. The tests place the
 * prisoner, run frames and read Mode or its side effects. Catch effects are counted through
 * running routines and pending calls, so a baseline is taken before the frames that matter.
 */
using System.Numerics;
using Cellbreak.Engine.Animation;
using Cellbreak.Engine.Physics;
using Cellbreak.Game.Opponents;

namespace Cellbreak.Game.Tests.Opponents;

/// <summary>The guard of the yard: what it chooses from the two distances and its line of sight, frame by frame.</summary>
public sealed class SightGuardTests
{
    /// <summary>A guard at the origin facing +Z; a wall across the yard at z = 7 when asked for.</summary>
    private static Yard GuardYard(string prefab = "guard", string set = "", bool wall = false) => Yard.Load($$"""
        - name: G
          prefab: prefabs/opponents/{{prefab}}.yaml
          {{(set.Length > 0 ? "set: {Animal_attack: {" + set + "}}" : "")}}
        {{(wall ? "- {name: Wall, position: [0, 1.5, 7], components: [{type: BoxCollider, Size: [20, 3, 0.5]}]}" : "")}}
        """);

    /// <summary>
    /// The rows fix the order of the choices. Beyond ActivationDistance the guard stands; within
    /// attackDist it catches, even through the wall; in between it chases if alert or if it sees
    /// the prisoner, and otherwise patrols when told to, or watches. The wall fills z = 6.75 to
    /// 7.25, so a prisoner at 7.5 is hidden yet caught with attackDist 8, while one at 12 is only
    /// watched.
    /// </summary>
    public static TheoryData<string, string, bool, float, GuardMode> Decisions => new()
    {
        // prefab, fields, wall at z = 7, prisoner at z, expected
        { "guard-alert", "attackDist: 5", false, 5f, GuardMode.Catch },             // exactly attackDist is a catch
        { "guard-alert", "attackDist: 5", false, 5.01f, GuardMode.Chase },
        { "guard-alert", "", false, 30f, GuardMode.Chase },            // exactly ActivationDistance is in range
        { "guard-alert", "", false, 30.01f, GuardMode.Stand },
        { "guard-alert", "", true, 12f, GuardMode.Chase },             // alert mode needs no sight
        { "guard", "", false, 12f, GuardMode.Chase },                  // seen
        { "guard", "", true, 12f, GuardMode.Watch },                   // behind the wall, beyond reach
        { "guard", "attackDist: 8", true, 7.5f, GuardMode.Catch },     // behind the wall, within reach
        { "guard", "patrol: true, patrolPoints: [Floor, Systems]", true, 12f, GuardMode.Patrol },
        { "guard", "", false, 30.01f, GuardMode.Stand },
        { "guard", "ActivationDistance: 12", false, 12f, GuardMode.Chase },
        { "guard", "ActivationDistance: 12", false, 12.5f, GuardMode.Stand },
    };

    [Theory, MemberData(nameof(Decisions))]
    public void Chooses_from_the_distances_and_the_line_of_sight(string prefab, string set, bool wall, float z, GuardMode expected)
    {
        var yard = GuardYard(prefab, set, wall);
        yard.PutPlayer(new Vector3(0f, 0f, z));
        // A single frame is enough for the choice and keeps the guard from moving far enough to
        // change the distance being tested.
        yard.Frames(1);
        Assert.Equal(expected, yard.Get<Animal_attack>("G").Mode);
    }

    [Theory]
    [InlineData("guard-alert", true)]
    [InlineData("guard", false)]
    public void A_chase_switches_gravity_on_only_in_alert_mode(string prefab, bool gravityAfter)
    {
        var yard = GuardYard(prefab);
        var body = yard.Get<RigidBody>("G");
        // Switched off first so that the chase's own change can be seen. Both kinds of guard must
        // end with no frozen axes, but only the alert one gets gravity back.
        body.UseGravity = false;
        yard.PutPlayer(new Vector3(0f, 0f, 12f));
        yard.Frames(1);
        Assert.Equal(GuardMode.Chase, yard.Get<Animal_attack>("G").Mode);
        Assert.Equal(gravityAfter, body.UseGravity);
        Assert.Equal(BodyFreeze.None, body.Constraints);
    }

    [Fact]
    public void A_chase_runs_the_guard_at_the_prisoner_and_plays_the_chase_clip()
    {
        var yard = GuardYard("guard-alert");
        yard.PutPlayer(new Vector3(10f, 0f, 10f));
        yard.Seconds(1f);
        var guard = yard.Find("G").Transform;
        // Turned toward the prisoner (who stands at 45 degrees) and about 5 m along, upright.
        Assert.InRange(guard.EulerAngles.Y, 35f, 55f);
        // The prisoner starts 14.14 away (10 times the square root of 2), so the guard must have
        // covered between 3.5 and 5.6 units in the second.
        Assert.InRange(Vector3.Distance(guard.Position, new Vector3(10f, 0f, 10f)), 14.14f - 5.6f, 14.14f - 3.5f);
        Assert.InRange(guard.Up.Y, 0.999f, 1.001f);
        Assert.True(yard.Get<ClipPlayer>("G").IsPlaying("guard-chase"));
    }

    [Fact]
    public void A_catch_every_frame_starts_a_catch_routine_and_freezes_the_guard()
    {
        var yard = GuardYard("guard-alert");
        yard.PutPlayer(new Vector3(0f, 0f, 2f));
        // The scene may already be running routines, so the checks compare with this number and
        // not with zero.
        var routinesBefore = yard.Runtime.Counts().Routines;
        yard.Frames(10);
        var guard = yard.Get<Animal_attack>("G");
        Assert.Equal(GuardMode.Catch, guard.Mode);
        Assert.Equal(0f, guard.localSpeed);
        Assert.Equal(BodyFreeze.All, yard.Get<RigidBody>("G").Constraints);
        // One catch routine per catch frame, each holding the one-second catch clip.
        Assert.Equal(routinesBefore + 10, yard.Runtime.Counts().Routines);
        Assert.True(yard.Get<ClipPlayer>("G").IsPlaying("guard-strike"));
        yard.Seconds(1.5f);
        // A routine lives for one second and a new one starts each frame, so at 60 frames a second
        // the count levels off at 60 instead of growing with the 1.5 s.
        Assert.Equal(routinesBefore + 60, yard.Runtime.Counts().Routines);
    }

    [Fact]
    public void A_catch_calls_the_kneeling_fail_on_every_catch_frame()
    {
        var yard = GuardYard("guard-alert");
        yard.PutPlayer(new Vector3(0f, 0f, 2f));
        // Taken before any frame, so all five catch frames show up in the difference.
        var before = yard.PendingCalls;
        yard.Frames(5);
        // Each call of the kneeling fail schedules its own next step six seconds on.
        Assert.Equal(before + 5, yard.PendingCalls);
        Assert.True(yard.IsPending("failedAnim2"));
        Assert.True(yard.Character.cinematic);
        Assert.False(yard.Find("Shell/Canvas/Play").ActiveSelf);
        Assert.True(yard.Find("Shell/Canvas/Fade").ActiveSelf);
        yard.AssertNoErrors();
    }

    /// <summary>
    /// A prisoner at 1 is within reach and gives a catch; at 60 he is far beyond
    /// ActivationDistance, which leaves a guard with patrol points to its patrol. The line is
    /// written for opposite kinds of guard in the two cases.
    /// </summary>
    [Theory]
    [InlineData("guard", "", 1f, true)]                                           // a sight guard's catch
    [InlineData("guard-alert", "", 1f, false)]
    [InlineData("guard-alert", "patrol: true, patrolPoints: [Floor, Systems]", 60f, true)]   // an alert guard's patrol
    [InlineData("guard", "patrol: true, patrolPoints: [Floor, Systems]", 60f, false)]
    public void The_debug_line_a_marks_a_sight_catch_and_an_alert_patrol(string prefab, string set, float z, bool written)
    {
        var yard = GuardYard(prefab, set);
        yard.PutPlayer(new Vector3(0f, 0f, z));
        yard.Frames(1);
        Assert.Equal(written, yard.Runtime.Log.Lines.Contains("a"));
    }

    [Fact]
    public void Without_an_active_prisoner_the_catch_fails_nothing()
    {
        var yard = GuardYard("guard-alert");
        yard.PutPlayer(new Vector3(0f, 0f, 2f));
        // This frame still has an active prisoner, so its catch schedules a call. The baseline is
        // read after it, and the five frames without him must add nothing.
        yard.Frames(1);
        var before = yard.PendingCalls;
        yard.Player.SetActive(false);
        yard.Frames(5);
        Assert.Equal(before, yard.PendingCalls);
    }

    /// <summary>
    /// The cinematic field skips only the failing of the quest: the mode is still Catch and the
    /// markers still go. Ten catch frames give two yells in all, so the yell is not repeated per
    /// frame.
    /// </summary>
    [Fact]
    public void A_cinematic_guard_never_fails_the_quest_but_still_hides_the_markers_and_yells()
    {
        var yard = Yard.Load("""
            - {name: G, prefab: prefabs/opponents/guard-alert.yaml, set: {Animal_attack: {cinematic: true}}}
            - {name: Marker, tag: markers}
            """);
        yard.PutPlayer(new Vector3(0f, 0f, 2f));
        yard.Frames(10);
        Assert.Equal(GuardMode.Catch, yard.Get<Animal_attack>("G").Mode);
        Assert.False(yard.IsPending("failedAnim2"));
        Assert.False(yard.Character.cinematic);
        Assert.False(yard.Find("Marker").ActiveSelf);
        // The catch yell in its own voice, and again as the cut-scene's second yell.
        Assert.Equal(2, yard.Sounds("yell-catch").Count);
    }

    /// <summary>
    /// One marker lies at the guard's own position and the other at (5, 0, 5), so hiding just the
    /// first one found would fail. The cinematic setting keeps the quest's fail steps out of this
    /// test.
    /// </summary>
    [Fact]
    public void A_catch_hides_every_objective_marker()
    {
        var yard = Yard.Load("""
            - {name: G, prefab: prefabs/opponents/guard-alert.yaml, set: {Animal_attack: {cinematic: true}}}
            - {name: Marker1, tag: markers}
            - {name: Marker2, tag: markers, position: [5, 0, 5]}
            """);
        yard.PutPlayer(new Vector3(0f, 0f, 2f));
        yard.Frames(1);
        Assert.False(yard.Find("Marker1").ActiveSelf);
        Assert.False(yard.Find("Marker2").ActiveSelf);
    }
}
