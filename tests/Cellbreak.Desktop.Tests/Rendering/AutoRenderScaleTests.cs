/*
 * Checks how a run of frame times moves the render scale, using made-up timings and no window.
 * Feed sends whole windows of equal frames to one AutoRenderScale, which remembers what it has
 * seen. The order and number of calls within a test therefore matter.
 */
using Cellbreak.Desktop.Rendering;

namespace Cellbreak.Desktop.Tests.Rendering;

/// <summary>Render scale auto: down a step when frames run long, back up only after a quiet stretch, never below half.</summary>
public sealed class AutoRenderScaleTests
{
    private const double Budget = 1.0 / 60;

    /// <summary>
    /// Returns the scale after the last window. A share of 1.5 means 25 ms frames against a budget
    /// of about 16.7 ms.
    /// </summary>
    private static float Feed(AutoRenderScale auto, double shareOfBudget, int windows)
    {
        for (var i = 0; i < windows * AutoRenderScale.Window; i++) auto.Observe(shareOfBudget * Budget, Budget);
        return auto.Scale;
    }

    [Fact]
    public void Long_frames_step_down_one_step_a_window_and_stop_at_half()
    {
        var auto = new AutoRenderScale();
        Assert.Equal(1f, auto.Scale);
        Assert.Equal(0.75f, Feed(auto, 1.5, 1));
        Assert.Equal(0.67f, Feed(auto, 1.5, 1));
        Assert.Equal(0.5f, Feed(auto, 1.5, 1));
        Assert.Equal(0.5f, Feed(auto, 3.0, 10));
    }

    [Fact]
    public void One_slow_frame_in_a_window_of_quick_ones_moves_nothing()
    {
        var auto = new AutoRenderScale();
        auto.Observe(Budget * 10, Budget);
        Assert.Equal(1f, Feed(auto, 0.4, 1));
    }

    [Fact]
    public void Going_back_up_takes_a_quiet_stretch_and_frames_in_between_hold_the_step()
    {
        var auto = new AutoRenderScale();
        Feed(auto, 1.5, 2);
        Assert.Equal(0.67f, auto.Scale);
        // Room, but not much: the step holds however long it lasts.
        Assert.Equal(0.67f, Feed(auto, 0.7, 20));
        // The windows at 0.7 did not count as quiet, so this run starts from zero and ends one
        // window short.
        Assert.Equal(0.67f, Feed(auto, 0.3, AutoRenderScale.QuietWindows - 1));
        Assert.Equal(0.75f, Feed(auto, 0.3, 1));
        // A middling window breaks the quiet run: it starts counting again.
        Feed(auto, 0.3, AutoRenderScale.QuietWindows - 1);
        // Almost twice QuietWindows quiet windows are fed around this one, yet never enough in a
        // row, so the scale stays at 0.75 until the last call.
        Feed(auto, 0.7, 1);
        Assert.Equal(0.75f, Feed(auto, 0.3, AutoRenderScale.QuietWindows - 1));
        Assert.Equal(1f, Feed(auto, 0.3, 1));
    }

    [Theory]
    [InlineData(double.NaN, 1.0 / 60)]
    [InlineData(-1.0, 1.0 / 60)]
    [InlineData(double.PositiveInfinity, 1.0 / 60)]
    [InlineData(0.1, 0.0)]
    public void Nonsense_timings_are_ignored(double frame, double budget)
    {
        var auto = new AutoRenderScale();
        for (var i = 0; i < AutoRenderScale.Window * 5; i++) auto.Observe(frame, budget);
        Assert.Equal(1f, auto.Scale);
        // An ordinary window afterwards checks that the ignored values left nothing behind to
        // upset it.
        Assert.Equal(1f, Feed(auto, 0.4, 1));
    }

    [Fact]
    public void Reset_goes_back_to_full_resolution()
    {
        var auto = new AutoRenderScale();
        Feed(auto, 2.0, 3);
        auto.Reset();
        Assert.Equal(1f, auto.Scale);
    }
}
