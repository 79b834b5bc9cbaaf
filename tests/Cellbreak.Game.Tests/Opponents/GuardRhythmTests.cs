/*
 * Runs guards for seconds at a time and checks when things happen: the turns of a patrol, the
 * spacing of footsteps, how often a yell sounds and what a pause holds back. A test loads its
 * guard from YAML, places the prisoner to bring on a chase or a catch or to leave the guard on its
 * beat, steps the yard and then reads the guard's mode or the recorded sounds. Those sounds carry
 * a source and a game-clock time, so both speaker and rhythm can be checked.
 */
using System.Numerics;
using Cellbreak.Engine.Physics;
using Cellbreak.Engine.Scenes;
using Cellbreak.Game.Opponents;

namespace Cellbreak.Game.Tests.Opponents;

/// <summary>The guard's beat, its footsteps and its yells over time, and what a pause holds.</summary>
public sealed class GuardRhythmTests
{
    /// <summary>
    /// A and B lie 20 m apart on one line; C is off to the side, so that a patrol which used a
    /// third point would be noticed.
    /// </summary>
    private const string Beat = """
        - name: Beat
          children:
            - {name: A, position: [-10, 0, 0]}
            - {name: B, position: [10, 0, 0]}
            - {name: C, position: [0, 0, -30]}
        """;

    [Fact]
    public void A_patrol_turns_at_attackDist_without_moving_that_frame_and_uses_only_two_points()
    {
        // A raw string ends without a line break, so the second one opens with an empty line;
        // without it the guard's entry would run on from the line of C.
        var yard = Yard.Load(Beat + """

            - name: G
              prefab: prefabs/opponents/guard.yaml
              position: [-5, 0, 0]
              set: {Animal_attack: {attackDist: 5, patrol: true, patrolPoints: [Beat/A, Beat/B, Beat/C]}}
            """);
        var guard = yard.Get<Animal_attack>("G");
        var body = yard.Get<RigidBody>("G");
        var a = yard.Find("Beat/A").Transform;
        var b = yard.Find("Beat/B").Transform;

        // Exactly attackDist from A at start: the first frame only swaps to B.
        yard.Frames(1);
        // From x = -5 to A at -10 is exactly the attackDist of 5, so the turn has to include the
        // equal distance and not wait until the guard is nearer.
        Assert.Same(b, guard.currentPatrolPoint);
        Assert.Equal(new Vector3(-5f, 0f, 0f), body.Position);

        // The list starts with B because the first swap has already happened, so even entries must
        // be B and odd ones A; C anywhere would fail.
        var visited = new List<Transform> { b };
        var minToPoint = float.MaxValue;
        for (var i = 0; i < 60 * 40; i++)
        {
            yard.Frames(1);
            var p = guard.currentPatrolPoint!;
            if (p != visited[^1]) visited.Add(p);
            minToPoint = MathF.Min(minToPoint, Vector3.Distance(yard.Find("G").Transform.Position, p.Position));
        }
        // Walking at localSpeed / 2.5 = 2 m/s, ten metres between the turns: about eight legs in 40 s.
        Assert.InRange(visited.Count, 7, 10);
        for (var i = 0; i < visited.Count; i++) Assert.Same(i % 2 == 0 ? b : a, visited[i]);
        // At 2 m/s one frame covers about 0.03 m, so the guard may pass the 5 m turning distance
        // by that little before it swaps.
        Assert.True(minToPoint >= 4.9f, $"came within {minToPoint} m of a patrol point");
        Assert.Equal(GuardMode.Patrol, guard.Mode);
    }

    [Theory]
    [InlineData("guard-patrol", "Guard", 0.8f)]   // walking its beat
    [InlineData("guard-alert", "", 0.4f)]         // chasing
    public void Footsteps_start_after_a_tenth_and_keep_the_gait_interval(string prefab, string child, float interval)
    {
        var yard = Yard.Load($"- {{name: G, prefab: prefabs/opponents/{prefab}.yaml}}");
        yard.PutPlayer(new Vector3(0f, 0f, prefab == "guard-alert" ? 25f : 60f));
        var start = yard.Runtime.Time.GameClock;
        yard.Seconds(4.05f);
        var steps = yard.Sounds("footstep-2");
        Assert.True(steps.Count >= 4);
        var path = child.Length > 0 ? "G/" + child + "/Footsteps" : "G/Footsteps";
        Assert.All(steps, s => Assert.Equal(yard.Find(path), s.Source));
        Assert.InRange(steps[0].GameClock - start, 0.1, 0.1 + 2 * Yard.Frame);
        // Steps fall on frames, so a gap may run up to one frame over the interval; the 0.001
        // allows for rounding.
        for (var i = 1; i < steps.Count; i++) Assert.InRange(steps[i].GameClock - steps[i - 1].GameClock, interval - 0.001, interval + Yard.Frame + 0.001);
        // An interval of 0.8 s gives 3.95 / 0.8 = 4.9, cut to 4, plus the first step: 5. An
        // interval of 0.4 s gives 10. One step either way is allowed.
        Assert.Equal((int)((4.05 - 0.1) / interval) + 1, steps.Count, 1f);
    }

    [Fact]
    public void Watching_stops_the_footsteps_of_a_chase()
    {
        // With localSpeed 0 the guard stays on its side of the wall, so moving the prisoner from 6
        // to 12 m is what breaks the line of sight.
        var yard = Yard.Load("""
            - {name: G, prefab: prefabs/opponents/guard.yaml, set: {Animal_attack: {attackDist: 1, localSpeed: 0}}}
            - {name: Wall, position: [0, 1.5, 7], components: [{type: BoxCollider, Size: [20, 3, 0.5]}]}
            """);
        yard.PutPlayer(new Vector3(0f, 0f, 6f)); // in front of the wall: seen
        yard.Seconds(1f);
        var running = yard.Sounds("footstep-2").Count;
        Assert.True(running >= 2);
        yard.PutPlayer(new Vector3(0f, 0f, 12f)); // behind it
        yard.Frames(1);
        Assert.Equal(GuardMode.Watch, yard.Get<Animal_attack>("G").Mode);
        Assert.False(yard.Get<Animal_attack>("G").FootstepsRunning);
        // At the chase interval of 0.4 s, two more seconds would add about five steps if the
        // footsteps ran on.
        yard.Seconds(2f);
        Assert.Equal(running, yard.Sounds("footstep-2").Count);
    }

    [Theory]
    [InlineData("guard", 2)]        // sight mode: at the prisoner, then in the guard's own voice
    [InlineData("guard-alert", 1)]
    public void The_chase_yell_sounds_twice_in_sight_mode_and_once_on_alert(string prefab, int yells)
    {
        var yard = Yard.Load($"- {{name: G, prefab: prefabs/opponents/{prefab}.yaml}}");
        yard.PutPlayer(new Vector3(0f, 0f, 20f));
        yard.Frames(1);
        var heard = yard.Sounds("yell-chase");
        Assert.Equal(yells, heard.Count);
        Assert.Equal("One shot audio", heard[0].SourceName);
        Assert.Equal(new Vector3(0f, 0f, 20f), heard[0].Position);
        if (yells == 2) Assert.Equal(yard.Find("G/Voice"), heard[1].Source);
        yard.Seconds(3f);
        Assert.Equal(yells, yard.Sounds("yell-chase").Count);
    }

    [Fact]
    public void The_catch_yell_sounds_once_in_a_guards_life()
    {
        var yard = Yard.Load("- {name: G, prefab: prefabs/opponents/guard-alert.yaml}");
        yard.PutPlayer(new Vector3(0f, 0f, 2f));
        yard.Seconds(1f);
        // Leaving for 60 m breaks off the first catch, so the return to 2 m is a fresh one, and
        // that one must stay silent.
        yard.PutPlayer(new Vector3(0f, 0f, 60f));
        yard.Seconds(1f);
        yard.PutPlayer(new Vector3(0f, 0f, 2f));
        yard.Seconds(1f);
        var heard = yard.Sounds("yell-catch");
        Assert.Single(heard);
        Assert.Equal(yard.Find("G/Voice"), heard[0].Source);
    }

    [Fact]
    public void A_paused_game_holds_the_guard_its_steps_and_its_catch_routines()
    {
        var yard = Yard.Load("- {name: G, prefab: prefabs/opponents/guard-alert.yaml}");
        yard.PutPlayer(new Vector3(6f, 0f, 20f));
        // Three frames are 0.05 s, before the first footstep is due at 0.1 s, so the pause has a
        // waiting step to hold back.
        yard.Frames(3);
        var guard = yard.Find("G").Transform;
        var pose = (guard.Position, guard.Rotation);
        var steps = yard.Sounds("footstep-2").Count;

        yard.Runtime.Time.Scale = 0f;
        yard.Seconds(2f);
        Assert.Equal(GuardMode.Chase, yard.Get<Animal_attack>("G").Mode);
        Assert.Equal(pose, (guard.Position, guard.Rotation));
        Assert.Equal(steps, yard.Sounds("footstep-2").Count);

        // Caught while paused: the catch still runs, but its routines wait.
        yard.PutPlayer(guard.Position + new Vector3(0f, 0f, 1f));
        // Both baselines are taken before the catch begins, so the 30 frames that follow account
        // for the rise: one routine for each paused frame, with none finishing while the clock
        // stands still.
        var routines = yard.Runtime.Counts().Routines;
        var calls = yard.PendingCalls;
        yard.Frames(30);
        Assert.Equal(GuardMode.Catch, yard.Get<Animal_attack>("G").Mode);
        Assert.Equal(routines + 30, yard.Runtime.Counts().Routines);
        Assert.True(yard.PendingCalls >= calls + 30 - 1, "the kneeling fail is asked for on every paused catch frame");
        yard.Runtime.Time.Scale = 1f;
        yard.Seconds(1.2f);
        // The 1.2 s are 72 frames. One new routine a frame with none ending would give 30 + 72 =
        // 102, so a count of 60 shows that they do not just pile up once the clock runs.
        Assert.Equal(routines + 60, yard.Runtime.Counts().Routines);
    }
}
