/*
 * Feeds one Display four frames in a row, each judged against the focus left by the one before, so
 * their order matters. Focus loss shows only in the frame where focus goes away.
 */
using Cellbreak.Engine.Rendering;

namespace Cellbreak.Desktop.Tests.Rendering;

public sealed class DisplayTests
{
    [Fact]
    public void Focus_loss_and_Esc_are_signals_of_one_frame()
    {
        var d = new Display();
        Assert.True(d.HasFocus);
        d.BeginFrame(800, 600, hasFocus: true, escapePressed: true);
        Assert.True(d.EscapePressed);
        Assert.False(d.FocusLost);
        Assert.Equal(800f / 600f, d.Aspect);

        d.BeginFrame(800, 600, hasFocus: false, escapePressed: false);
        Assert.True(d.FocusLost);
        Assert.False(d.EscapePressed);
        d.BeginFrame(800, 600, hasFocus: false, escapePressed: false);
        Assert.False(d.FocusLost);
        // A 0 by 0 window still reports a width of 1.
        d.BeginFrame(0, 0, hasFocus: true, escapePressed: false);
        Assert.False(d.FocusLost);
        Assert.Equal(1, d.Width);
    }
}
