/*
 * Drives small hand-built runtimes into broken states and checks the exact message
 * Invariants.Check gives back. Both tests first put probes on the objects, run one frame and
 * expect a null check, which proves the clean state passes and also fills the checker's record of
 * live objects. Each then plants its fault and checks again. Later checks compare against that
 * record, so the order of frames and checks matters.
 */
using Cellbreak.Engine.Hosting;
using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.Timing;

namespace Cellbreak.Reliability.Tests.Monkey;

/// <summary>Each invariant the monkey checks catches the fault it is there for.</summary>
public class InvariantTests
{
    private sealed class Faulty : Behaviour
    {
        public bool Throw;
        protected internal override void OnFrame()
        {
            if (Throw) throw new InvalidOperationException("boom");
        }

        // Scheduled and started by name, so instance methods as the game's are.
#pragma warning disable CA1822
        public void Tick() { }

        /// <summary>
        /// Never ends, and waits a second at a time, so the routine is still running after the
        /// single 1/60 s frame that precedes the check.
        /// </summary>
        public IEnumerator<Wait> Wander()
        {
            while (true) yield return Wait.ForSeconds(1);
        }
#pragma warning restore CA1822
    }

    [Theory]
    [InlineData("throws", "1 error(s) thrown by behaviours; the first: error: InvalidOperationException in")]
    [InlineData("half speed", "the time scale is 0.5")]
    [InlineData("quest 15", "the stored quest number \"levels\" is 15")]
    [InlineData("quest -1", "the stored quest number \"levels\" is -1")]
    [InlineData("call after removal", "1 delayed call(s) still pending for removed behaviours or an unloaded scene")]
    [InlineData("routine of an unloaded scene", "1 routine(s) still running for removed behaviours or an unloaded scene")]
    [InlineData("removed twice", "'Guard' was removed 2 times")]
    public void Each_fault_is_caught_after_the_frame_it_happens_in(string fault, string expected)
    {
        var rt = new Runtime();
        var invariants = new Invariants();
        // Attached before any fault, because the text of the first error comes from the log sink;
        // without it the message would say "(not logged)".
        invariants.Watch(rt.Log);
        var scene = rt.Scenes.CreateEmpty("fixture");
        var guard = scene.Create("Guard");
        var faulty = guard.Add<Faulty>();
        invariants.ProbeNewObjects(rt);
        rt.Frame(1f / 60f);
        Assert.Null(invariants.Check(rt));

        switch (fault)
        {
            case "throws": faulty.Throw = true; break;
            case "half speed": rt.Time.Scale = 0.5f; break;
            case "quest 15": rt.Settings.SetInt("levels", 15); break;
            case "quest -1": rt.Settings.SetInt("levels", -1); break;
            case "call after removal":
                // A call that slips past the removal (the scheduler itself refuses calls for a removed behaviour,
                // so the slip is made by hand).
                guard.Remove();
                rt.Frame(1f / 60f);
                // Lowered only while scheduling, then raised again so the call counts as orphaned.
                // The 5 s delay keeps it pending past the next frame.
                faulty.Removed = false;
                rt.Scheduler.Schedule(faulty, nameof(Faulty.Tick), 5f, 0f);
                faulty.Removed = true;
                break;
            case "routine of an unloaded scene":
                faulty.StartRoutine(nameof(Faulty.Wander));
                // The behaviour itself is not removed here, so only the scene half of the orphan
                // test can catch the routine.
                scene.IsLoaded = false;
                break;
            case "removed twice":
                var probe = guard.Get<RemovalProbe>()!;
                probe.OnRemoved();
                probe.OnRemoved();
                break;
        }
        rt.Frame(1f / 60f);

        // Only the start is compared, since the thrown case goes on with the rest of the logged
        // line.
        Assert.StartsWith(expected, invariants.Check(rt));
    }

    [Fact]
    public void An_object_removed_and_put_back_is_caught()
    {
        var rt = new Runtime();
        var invariants = new Invariants();
        var scene = rt.Scenes.CreateEmpty("fixture");
        var door = scene.Create("Door");
        invariants.ProbeNewObjects(rt);
        rt.Frame(1f / 60f);
        Assert.Null(invariants.Check(rt));
        door.Remove();
        rt.Frame(1f / 60f);
        // This check moves the door from the live set to the gone set; without it the return could
        // not be recognised.
        Assert.Null(invariants.Check(rt));
        Assert.Equal(1, invariants.ObjectsRemoved);

        // Cleared first, or Check would stop earlier at "is removed but still listed among the
        // live objects".
        door.IsRemoved = false;
        scene.Add(door);
        Assert.Equal("'Door' came back after it was removed", invariants.Check(rt));
    }
}
