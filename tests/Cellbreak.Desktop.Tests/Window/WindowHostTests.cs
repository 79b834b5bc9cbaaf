/*
 * Covers the parts of the window host that can be tested without opening a window: the refusal to
 * start when there is no display, and where screenshots go and what they are called. Environment
 * lookups and the clock value are passed in, so the results do not depend on the machine.
 */
using Cellbreak.Desktop.Window;

namespace Cellbreak.Desktop.Tests.Window;

public sealed class WindowHostTests
{
    [Fact]
    public void Without_a_display_the_host_says_so_and_exits_1()
    {
        var error = new StringWriter();
        // The lookup answers only HOME, so DISPLAY reads as unset even on a machine that has one.
        var code = DesktopHost.Run(new DesktopOptions { Frames = 1 }, name => name == "HOME" ? "/tmp" : null, error);
        Assert.Equal(1, code);
        Assert.Equal("no display available: set DISPLAY or run with --headless" + Environment.NewLine, error.ToString());
    }

    [Theory]
    [InlineData("/srv/pics", "/home/ann", "/srv/pics/cellbreak")]
    [InlineData(null, "/home/ann", "/home/ann/Pictures/cellbreak")]
    [InlineData("relative/pics", "/home/ann", "/home/ann/Pictures/cellbreak")]
    public void Screenshots_go_to_the_users_pictures_folder(string? pictures, string home, string expected)
    {
        // A pictures folder that is unset or not an absolute path is passed over in favour of
        // Pictures under HOME.
        var folder = ScreenshotFolder.Resolve(name => name switch { "XDG_PICTURES_DIR" => pictures, "HOME" => home, _ => null });
        Assert.Equal(expected, folder);
    }

    [Fact]
    public void A_second_screenshot_in_the_same_second_gets_a_new_name()
    {
        var dir = Directory.CreateTempSubdirectory("cellbreak-shots-").FullName;
        try
        {
            var now = new DateTime(2025, 3, 4, 5, 6, 7);
            var first = ScreenshotFolder.NextFile(dir, now);
            Assert.Equal(Path.Combine(dir, "cellbreak-20250304-050607.png"), first);
            // The file has to exist for its name to count as taken; with the same time passed
            // again, the next name gets the suffix -2.
            File.WriteAllBytes(first, new byte[] { 1 });
            Assert.Equal(Path.Combine(dir, "cellbreak-20250304-050607-2.png"), ScreenshotFolder.NextFile(dir, now));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
