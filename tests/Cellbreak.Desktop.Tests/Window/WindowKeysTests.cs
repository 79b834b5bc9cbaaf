using Cellbreak.Desktop.Tests.Fixtures;

namespace Cellbreak.Desktop.Tests.Window;

[Collection(RaylibCollection.Name)]
public sealed class WindowKeysTests
{
    private const int Escape = 0xFF1B;
    private const int F3 = 0xFFC0;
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
    public void F12_saves_a_screenshot_in_the_pictures_folder_and_F3_toggles_collider_outlines()
    {
        Skip.IfNot(SharedWindow.HasDisplay, SharedWindow.NoDisplay);
        var window = SharedWindow.Get();
        var pictures = Directory.CreateTempSubdirectory("cellbreak-pictures-").FullName;
        var before = window.EnvironmentVariables;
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
            window.EnvironmentVariables = before;
            Directory.Delete(pictures, recursive: true);
        }
    }

    [SkippableFact]
    public void The_mouse_is_captured_while_a_look_area_is_on_and_time_runs_and_freed_by_a_pause()
    {
        Skip.IfNot(SharedWindow.HasDisplay, SharedWindow.NoDisplay);
        var window = SharedWindow.Get();
        var screen = new PlayScreen(withLookArea: true);
        var display = screen.Runtime.Rendering.Display;
        using var x = new XTest();
        try
        {
            window.Frame(screen.Runtime);
            window.Frame(screen.Runtime);
            Assert.True(window.CursorCaptured);
            Assert.True(display.MouseCaptured);

            screen.Runtime.Time.Scale = 0f; // a pause panel stops time
            window.Frame(screen.Runtime);
            Assert.False(window.CursorCaptured);

            screen.Runtime.Time.Scale = 1f;
            screen.Play.SetActive(false); // a cut-scene hides the play screen
            window.Frame(screen.Runtime);
            window.Frame(screen.Runtime);
            Assert.False(window.CursorCaptured);
        }
        finally
        {
            screen.Play.SetActive(false);
            window.Frame(screen.Runtime);
        }
    }
}
