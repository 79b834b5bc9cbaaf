/*
 * Two runtimes are built side by side, so state made through one can be compared by reference with
 * state made through the other, and private nested classes serve as the keys, so no other code can
 * ask for the same slot.
 */
namespace Cellbreak.Engine.Tests.Headless;

/// <summary>The runtime's state slot: one instance per type and run, made on first use, kept across scene loads.</summary>
public sealed class RunStateTests
{
    private sealed class Tally
    {
        public int Count;
    }

    private sealed class Flags
    {
        public bool On;
    }

    [Fact]
    public void Each_run_makes_its_own_state_once_and_keeps_it_across_a_scene_swap()
    {
        var (first, _) = TestRuntime.Create();
        var (second, _) = TestRuntime.Create();

        var tally = first.State<Tally>();
        tally.Count = 3;
        // Frames run after the scene is created, so the lookup below happens in a run that has
        // moved on.
        first.Scenes.CreateEmpty("next");
        first.Frames(2);

        Assert.Same(tally, first.State<Tally>());
        Assert.Equal(3, first.State<Tally>().Count);
        Assert.NotSame(tally, second.State<Tally>());
        Assert.Equal(0, second.State<Tally>().Count);
    }

    [Fact]
    public void States_of_different_types_asked_for_in_turn_stay_apart()
    {
        var (rt, _) = TestRuntime.Create();
        var tally = rt.State<Tally>();
        // The tally is already held when the second type is first asked for, so a slot that
        // remembered just the latest type would make a new Tally below and fail Assert.Same.
        rt.State<Flags>().On = true;
        tally.Count = 2;

        Assert.Same(tally, rt.State<Tally>());
        Assert.True(rt.State<Flags>().On);
        Assert.Equal(2, rt.State<Tally>().Count);
    }
}
