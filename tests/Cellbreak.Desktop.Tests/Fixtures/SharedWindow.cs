using Cellbreak.Desktop.Window;

namespace Cellbreak.Desktop.Tests.Fixtures;

/// <summary>
/// One game window for the raylib tests, opened on first use and kept, since opening one compiles the
/// shaders again. Tests that need to open their own window close this one first.
/// </summary>
internal static class SharedWindow
{
    private static GameWindow? _window;

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
    public const string NoDisplay = "needs a display: run under xvfb-run";

    public static GameWindow Get()
    {
        _window ??= new GameWindow(new WindowSettings { Width = 1280, Height = 720, Resizable = false });
        return _window;
    }

    public static void Close()
    {
        _window?.Dispose();
        _window = null;
    }

    /// <summary>Where tests leave their pictures, for a person to look at.</summary>
    public static string ShotPath(string name)
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "shots");
        Directory.CreateDirectory(dir);
        return Path.Combine(dir, name + ".png");
    }
}
