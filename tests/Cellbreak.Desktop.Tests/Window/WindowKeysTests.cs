/*
 * Sends key presses through XTest to the shared window and checks what the window and the game's
 * display settings make of them after the next frames. The display object carries wishes both
 * ways: the game sets a flag and the window acts on it in a later frame, or a key makes the window
 * write the flag. Because the window outlives each test, those that change its state put it back
 * in a finally block. The two frame-rate theories need no window and call FramePacer directly.
 */
using Cellbreak.Desktop.Tests.Fixtures;
using Cellbreak.Desktop.Window;

namespace Cellbreak.Desktop.Tests.Window;

[Collection(RaylibCollection.Name)]
public sealed class WindowKeysTests
{
    /// <summary>
    /// These are X11 keysyms. The function keys run in sequence, so F12 is F2 plus ten: 0xFFBF + 10
    /// = 0xFFC9.
    /// </summary>
    private const int Escape = 0xFF1B;
    private const int F2 = 0xFFBF;
    private const int F3 = 0xFFC0;
    private const int F11 = 0xFFC8;
    private const int F12 = 0xFFC9;

    [SkippableFact]
    public void Esc_goes_to_the_game_for_one_frame_and_never_closes_the_window()
    {
        Skip.IfNot(SharedWindow.HasDisplay, SharedWindow.NoDisplay);
        var window = SharedWindow.Get();
        var yard = new Yard();
        var display = yard.Runtime.Rendering.Display;
        using var x = new XTest();
        window.Frame(yard.Runtime);
        // The key stays down over both frames, so the check sees a held key; the release is sent
        // only after it.
        x.Key(Escape, down: true);
        window.Frame(yard.Runtime);
        window.Frame(yard.Runtime);
        Assert.True(display.EscapePressed);
        Assert.False(window.CloseRequested);
        x.Key(Escape, down: false);
        window.Frame(yard.Runtime);
        Assert.False(display.EscapePressed);
        Assert.False(window.CloseRequested);
    }

    [SkippableFact]
    public void F2_shows_the_frame_counter_over_the_picture_and_hides_it_again()
    {
        Skip.IfNot(SharedWindow.HasDisplay, SharedWindow.NoDisplay);
        var window = SharedWindow.Get();
        var yard = new Yard();
        using var x = new XTest();
        window.Frame(yard.Runtime);
        var corner = new List<Raylib_cs.Color>();
        // Each shot draws a frame of its own before reading the pixel at (10, 10), so it also
        // moves the window's input on by one frame.
        void Shot() => window.FrameAndRead(yard.Runtime, image => corner.Add(Raylib_cs.Raylib.GetImageColor(image, 10, 10)));
        Shot();
        x.Key(F2, down: true);
        x.Key(F2, down: false);
        window.Frame(yard.Runtime);
        Shot();
        Assert.True(yard.Runtime.Rendering.Display.ShowFrameCounter);
        // The counter's dark plate covers the top-left corner.
        Assert.True(corner[1].R + corner[1].G + corner[1].B < corner[0].R + corner[0].G + corner[0].B - 60, $"{corner[0]} then {corner[1]}");
        // A second full press and release flips the counter back; holding the key down would not
        // show that it toggles.
        x.Key(F2, down: true);
        x.Key(F2, down: false);
        window.Frame(yard.Runtime);
        window.Frame(yard.Runtime);
        Assert.False(yard.Runtime.Rendering.Display.ShowFrameCounter);
    }

    /// <summary>
    /// A limit of null and one of 0 differ: null means nobody chose, so the monitor decides, while
    /// 0 is a choice and passes through as no limit.
    /// </summary>
    [Theory]
    [InlineData(null, 0, 60)]      // Xvfb reports 0 Hz: 60
    [InlineData(null, 144, 144)]   // the monitor's refresh
    [InlineData(30, 144, 30)]
    [InlineData(0, 60, 0)]         // unlimited
    public void The_frame_rate_limit_holds_to_the_monitor_unless_the_player_chose_one(int? limit, int monitor, int expected) =>
        Assert.Equal(expected, FramePacer.RateFor(limit, monitor));

    /// <summary>
    /// Zero means "none" for the rate and for the cap, so a plain minimum would be wrong: it would
    /// turn (0, 30) and (60, 0) into 0 instead of 30 and 60.
    /// </summary>
    [Theory]
    [InlineData(60, 30, 30)]
    [InlineData(144, 30, 30)]
    [InlineData(0, 30, 30)]        // unlimited, capped for the moment
    [InlineData(24, 30, 24)]       // a lower limit stays
    [InlineData(60, 0, 60)]        // no cap
    public void The_games_cap_for_the_moment_holds_the_rate_under_it(int rate, int cap, int expected) =>
        Assert.Equal(expected, FramePacer.Capped(rate, cap));

    [SkippableFact]
    public void F12_saves_a_screenshot_in_the_pictures_folder_and_F3_toggles_collider_outlines()
    {
        Skip.IfNot(SharedWindow.HasDisplay, SharedWindow.NoDisplay);
        var window = SharedWindow.Get();
        var pictures = Directory.CreateTempSubdirectory("cellbreak-pictures-").FullName;
        var before = window.EnvironmentVariables;
        // Only the pictures folder is redirected; other names still go to the previous lookup. The
        // fresh temporary folder is what lets the test expect exactly one file.
        window.EnvironmentVariables = name => name == "XDG_PICTURES_DIR" ? pictures : before(name);
        try
        {
            var yard = new Yard();
            using var x = new XTest();
            window.Frame(yard.Runtime);
            x.Key(F12, down: true);
            x.Key(F12, down: false);
            x.Key(F3, down: true);
            x.Key(F3, down: false);
            window.Frame(yard.Runtime);
            window.Frame(yard.Runtime);
            var files = Directory.GetFiles(Path.Combine(pictures, "cellbreak"), "cellbreak-*.png");
            Assert.Single(files);
            Assert.Equal(files[0], window.LastScreenshot);
            Assert.True(new FileInfo(files[0]).Length > 1000);
            Assert.True(yard.Runtime.Rendering.Display.ShowColliders);
        }
        finally
        {
            // The lookup belongs to the shared window, so it must be restored before the folder it
            // points to is deleted, or later tests would save into a missing place.
            window.EnvironmentVariables = before;
            Directory.Delete(pictures, recursive: true);
        }
    }

    [SkippableFact]
    public void The_window_holds_the_mouse_while_the_game_asks_and_looks_with_it()
    {
        Skip.IfNot(SharedWindow.HasDisplay, SharedWindow.NoDisplay);
        var window = SharedWindow.Get();
        var screen = new PlayScreen(withLookArea: true);
        var display = screen.Runtime.Rendering.Display;
        using var x = new XTest();
        try
        {
            window.Frame(screen.Runtime);
            Assert.False(window.CursorCaptured);

            display.CaptureMouse = true; // what the game's window-keys behaviour asks for during play
            // Setting the flag does nothing by itself; the window takes the mouse while drawing
            // frames, then reports back through MouseCaptured.
            window.Frame(screen.Runtime);
            window.Frame(screen.Runtime);
            Assert.True(window.CursorCaptured);
            Assert.True(display.MouseCaptured);

            display.CaptureMouse = false; // a panel came up
            window.Frame(screen.Runtime);
            Assert.False(window.CursorCaptured);
            Assert.False(display.MouseCaptured);
        }
        finally
        {
            // Runs even when an assertion failed. The extra frame makes the window act on the
            // flag, so the next test does not start with the mouse held.
            display.CaptureMouse = false;
            window.Frame(screen.Runtime);
        }
    }

    [SkippableFact]
    public void Full_screen_follows_the_games_wish_and_F11_writes_back()
    {
        Skip.IfNot(SharedWindow.HasDisplay, SharedWindow.NoDisplay);
        var window = SharedWindow.Get();
        var yard = new Yard();
        var display = yard.Runtime.Rendering.Display;
        using var x = new XTest();
        try
        {
            window.Frame(yard.Runtime);
            Assert.False(window.IsFullscreen);
            display.Fullscreen = true; // the options panel's toggle
            window.Frame(yard.Runtime);
            Assert.True(window.IsFullscreen);

            x.Key(F11, down: true);
            x.Key(F11, down: false);
            window.Frame(yard.Runtime);
            window.Frame(yard.Runtime);
            Assert.False(window.IsFullscreen);
            // F11 has to change the flag as well as the window, otherwise the game's wish would
            // still say full screen while the window is not.
            Assert.False(display.Fullscreen);
        }
        finally
        {
            // As with the mouse, the flag needs a frame to take effect, so both lines are required
            // to hand back a windowed window.
            display.Fullscreen = false;
            window.Frame(yard.Runtime);
        }
    }
}
