using Cellbreak.Desktop.Window;
using Cellbreak.Engine.Hosting;
using Cellbreak.Engine.Scenes;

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

/// <summary>Runs the game in a native window until it is closed or the frame count runs out.</summary>
public static class DesktopHost
{
    public const string NoDisplayMessage = "no display available: set DISPLAY or run with --headless";
    public const int MenuScene = 0;

    public static int Run(DesktopOptions options) => Run(options, Environment.GetEnvironmentVariable, Console.Error);

    /// <summary>The same with the environment and the error stream handed in, so tests can run it without a display.</summary>
    public static int Run(DesktopOptions options, Func<string, string?> environment, TextWriter error)
    {
        if (!DisplayProbe.Available(environment))
        {
            error.WriteLine(NoDisplayMessage);
            return 1;
        }

        var runtime = CreateRuntime(options);
        var loaded = options.SceneFile is { } file
            ? runtime.Scenes.LoadNow(file)
            : runtime.Scenes.LoadNow(options.Scene ?? MenuScene);
        if (!loaded)
        {
            error.WriteLine("cellbreak: the scene cannot start:");
            foreach (var fault in runtime.Scenes.LastFaults) error.WriteLine("  " + fault);
        }

        using var window = new GameWindow(new WindowSettings
        {
            Width = options.Width,
            Height = options.Height,
            Fullscreen = options.Fullscreen,
        }, environment);
        // Without a sound device the game runs silent and says so once in the log.
        window.Audio = Audio.RaylibAudioOutput.Create(runtime);

        var ok = loaded;
        while (!window.CloseRequested && (options.Frames is not { } limit || window.FrameCount < limit))
        {
            var last = options.Frames is { } n && window.FrameCount == n - 1;
            if (!loaded)
            {
                FaultScreen.Draw(runtime.Scenes.LastFaults);
                window.CountFrame();
                continue;
            }
            if (last && options.Screenshot is { } shot)
            {
                if (!window.FrameAndSave(runtime, shot))
                {
                    error.WriteLine($"cellbreak: could not write the screenshot {shot}");
                    ok = false;
                }
            }
            else
            {
                window.Frame(runtime);
            }
        }
        return ok ? 0 : 1;
    }

    /// <summary>A runtime with the engine's and the game's behaviours, as the window runs it.</summary>
    public static Runtime CreateRuntime(DesktopOptions options) => new(new RuntimeOptions
    {
        ContentRoot = options.ContentRoot,
        Seed = options.Seed,
        Offline = options.Offline,
        Types = TypeRegistry.ForEngine().RegisterAssembly(Cellbreak.Game.GameAssembly.Assembly),
    });
}
