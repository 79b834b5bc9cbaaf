namespace Cellbreak.Desktop;

/// <summary>What the command line hands to the window host.</summary>
public sealed record DesktopOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public string? Profile { get; init; }
    public bool Offline { get; init; }
    public int Seed { get; init; } = 1;
    public int? Scene { get; init; }
    public string? SceneFile { get; init; }
    public string? ContentRoot { get; init; }
}

/// <summary>Runs the game in a native window. (Placeholder until the window lands.)</summary>
public static class DesktopHost
{
    public const string NoDisplayMessage = "no display available: set DISPLAY or run with --headless";

    public static int Run(DesktopOptions options)
    {
        _ = options;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine(NoDisplayMessage);
            return 1;
        }
        Console.Error.WriteLine("cellbreak: the window is still being built");
        return 1;
    }
}
