/*
 * Checks how delayed calls, repeating calls, routines and physics steps follow game time. Make
 * builds a runtime holding one object with a Clockwork behaviour, whose methods write to Calls. A
 * test schedules them by name, moves time on with Seconds or Frames, and reads Calls or the
 * pending counts. Time passes only in frames of 1/60 second run by the test, so the results do not
 * depend on the machine's speed.
 */
using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.Timing;

namespace Cellbreak.Engine.Tests.Timing;

public class SchedulingTests
{
    /// <summary>
    /// The scheduler finds these methods by the strings the tests pass, so renaming one means
    /// changing those strings too.
    /// </summary>
    private sealed class Clockwork : Behaviour
    {
        public readonly List<string> Calls = new();
        public void ring() => Calls.Add($"ring@{Runtime.Time.GameClock:0.00}");
        public void tick() => Calls.Add("tick");

        public IEnumerator<Wait> Scaled()
        {
            Calls.Add("scaled-start");
            yield return Wait.ForSeconds(1f);
            Calls.Add("scaled-end");
        }

        public IEnumerator<Wait> Real()
        {
            Calls.Add("real-start");
            yield return Wait.ForRealSeconds(1f);
            Calls.Add("real-end");
        }
    }

    private static (Hosting.Runtime rt, Clockwork c, SceneObject o) Make()
    {
        var (rt, scene) = TestRuntime.Create();
        var o = scene.Create("clock");
        return (rt, o.Add<Clockwork>(), o);
    }

    [Fact]
    public void A_delayed_call_waits_scaled_time_and_a_pause_holds_it()
    {
        var (rt, c, _) = Make();
        c.CallLater("ring", 1f);
        rt.Seconds(0.5f);
        rt.Time.Scale = 0;
        rt.Seconds(10f);
        Assert.Empty(c.Calls);
        rt.Time.Scale = 1;
        // Half a second counted before the pause and the 10 seconds at scale 0 added nothing.
        // Another 0.55 makes 1.05, three frames past the due time, which leaves room for rounding.
        rt.Seconds(0.55f);
        Assert.Single(c.Calls);
    }

    [Fact]
    public void A_delayed_call_still_runs_on_an_object_that_was_switched_off()
    {
        var (rt, c, o) = Make();
        c.CallLater("ring", 0.5f);
        o.SetActive(false);
        rt.Seconds(1f);
        Assert.Single(c.Calls);
    }

    [Fact]
    public void Repeating_calls_run_every_period_until_cancelled_by_name()
    {
        var (rt, c, _) = Make();
        c.CallRepeating("tick", 0.1f, 0.25f);
        c.CallLater("ring", 5f);
        // 1.02 seconds rounds to 61 frames, about 1.017 seconds, safely short of the fifth call at
        // 1.1.
        rt.Seconds(1.02f); // at 0.1, 0.35, 0.6, 0.85
        Assert.Equal(4, c.Calls.Count(x => x == "tick"));
        c.CancelCalls("tick");
        Assert.False(c.IsCallPending("tick"));
        Assert.True(c.IsCallPending("ring"));
        rt.Seconds(1f);
        Assert.Equal(4, c.Calls.Count(x => x == "tick"));
    }

    [Fact]
    public void A_removed_behaviour_schedules_nothing_more()
    {
        var (rt, c, o) = Make();
        o.Remove();
        rt.Frames(1);
        c.CallRepeating("tick", 0.1f, 0.1f);
        // Nothing pending means the request was turned down at once, not queued and dropped later.
        Assert.Equal(0, rt.Scheduler.PendingCount);
    }

    [Fact]
    public void A_call_to_a_missing_method_is_logged_not_thrown()
    {
        var (rt, c, _) = Make();
        c.CallLater("nope", 0f);
        // No frame has run, so the name is looked up when the call is made and not when it falls
        // due.
        Assert.Contains(rt.Log.Lines, l => l.Contains("'nope'"));
        Assert.Equal(0, rt.Scheduler.PendingCount);
    }

    [Theory]
    [InlineData("Scaled", true, "scaled-start")]              // a pause holds a scaled wait
    [InlineData("Real", true, "real-start,real-end")]          // real waits go on through a pause
    [InlineData("Scaled", false, "scaled-start,scaled-end")]
    public void Routines_wait_scaled_or_real_seconds(string routine, bool paused, string expected)
    {
        var (rt, c, _) = Make();
        if (paused) rt.Time.Scale = 0;
        c.StartRoutine(routine);
        Assert.Equal(routine.ToLowerInvariant() + "-start", c.Calls.Single()); // runs at once to its first wait
        // 66 frames, six more than a wait of one second needs.
        rt.Seconds(1.1f);
        Assert.Equal(expected, string.Join(",", c.Calls));
    }

    [Fact]
    public void Routines_stop_when_their_object_is_switched_off_or_by_name()
    {
        var (rt, c, o) = Make();
        c.StartRoutine("Scaled");
        o.SetActive(false);
        // Switching the object back on must not revive the routine, so two seconds later its end
        // is still missing.
        o.SetActive(true);
        rt.Seconds(2f);
        Assert.DoesNotContain("scaled-end", c.Calls);

        // Removes "scaled-start" from the first half, so the exact comparison below sees the
        // second half alone.
        c.Calls.Clear();
        c.StartRoutine("Real");
        c.StopRoutine("Real");
        rt.Seconds(2f);
        Assert.Equal(new[] { "real-start" }, c.Calls);
    }

    [Fact]
    public void Unloading_the_scene_drops_its_calls_and_routines()
    {
        var (rt, c, _) = Make();
        c.CallLater("ring", 1f);
        c.StartRoutine("Real");
        // Creating the next scene unloads the current one, and with it a scaled call and a routine
        // in a real-time wait.
        rt.Scenes.CreateEmpty("next");
        rt.Seconds(2f);
        Assert.Equal(new[] { "real-start" }, c.Calls);
        Assert.Equal(0, rt.Scheduler.PendingCount);
        Assert.Equal(0, rt.Routines.RunningCount);
    }

    [Fact]
    public void No_physics_step_runs_at_time_scale_zero_but_frame_calls_do_with_zero_step_time()
    {
        var (rt, _, _) = Make();
        rt.Seconds(1f);
        var steps = rt.Physics.StepCount;
        // One second gives about 50 steps. The margin of one either way allows for where the last
        // frame falls against a step.
        Assert.InRange(steps, 49, 51);
        rt.Time.Scale = 0;
        rt.Seconds(1f);
        Assert.Equal(steps, rt.Physics.StepCount);
        Assert.Equal(0f, rt.Time.StepTime);
    }
}
