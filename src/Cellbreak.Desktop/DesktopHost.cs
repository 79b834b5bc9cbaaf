using Cellbreak.Desktop.Window;
using Cellbreak.Engine.Device;
using Cellbreak.Engine.Hosting;
using Cellbreak.Engine.Hosting.Scripts;
using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.Storage;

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
    /// <summary>An input script played into the controls; frames then last a fixed 1/60 s, so a run repeats.</summary>
    public string? Script { get; init; }
}

/// <summary>
/// Runs the game in a native window until it is closed, the game quits or the frame count runs out.
/// The log goes to stderr and the log file, the stored settings to the user's config folder (or the
/// profile folder). A start scene with faults shows them in the window instead of starting.
/// Exit codes: 0 done, 1 no display, a scene that cannot start, or a screenshot that cannot be written.
/// </summary>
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
        if (options.SceneFile is { } file && !File.Exists(file))
        {
            error.WriteLine($"cellbreak: {file}: no such scene file");
            return 1;
        }

        var log = new DebugLog();
        log.AddSink(error.WriteLine);
        // The log file goes first, so a settings fault lands in it too.
        using var logFile = LogFileSink.Attach(log, LogLocation.Resolve(options.Profile, environment));
        var runtime = new Runtime(new RuntimeOptions
        {
            ContentRoot = options.ContentRoot,
            Seed = options.Seed,
            Offline = options.Offline,
            Log = log,
            Settings = FileSettingsStore.Open(SettingsLocation.Resolve(options.Profile, environment), log),
            Device = new SystemDevice(log, options.Offline, options.Seed),
            Types = TypeRegistry.ForEngine().RegisterAssembly(Cellbreak.Game.GameAssembly.Assembly),
        });
        ScriptPlayer? script = null;
        if (options.Script is { } scriptFile)
        {
            var parsed = InputScript.Load(scriptFile, out var scriptFaults);
            if (parsed is null)
            {
                foreach (var f in scriptFaults) error.WriteLine(f);
                return 1;
            }
            script = new ScriptPlayer(parsed, runtime);
        }

        var loaded = options.SceneFile is { } sceneFile
            ? runtime.Scenes.LoadNow(sceneFile)
            : runtime.Scenes.LoadNow(options.Scene ?? MenuScene);
        if (!loaded) error.WriteLine($"cellbreak: the start scene cannot start ({runtime.Scenes.LastFaults.Count} fault(s) above)");

        using var window = new GameWindow(new WindowSettings
        {
            Width = options.Width,
            Height = options.Height,
            Fullscreen = options.Fullscreen,
            FixedDelta = script is null ? null : HeadlessHost.FrameDelta,
            // A scripted run keeps its fixed 1/60 s frames and runs them as fast as it can.
            Paced = script is null,
        }, environment);
        if (script is not null)
        {
            window.BeforeFrame = rt =>
            {
                if (!script.Apply(rt.Time.FrameCount)) window.RequestClose();
            };
        }
        // Without a sound device the game runs silent and says so once in the log.
        window.Audio = Audio.RaylibAudioOutput.Create(runtime);

        var ok = loaded;
        while (!window.CloseRequested && !runtime.Device.QuitRequested && (options.Frames is not { } limit || window.FrameCount < limit))
        {
            if (!loaded)
            {
                FaultScreen.Draw(runtime.Scenes.LastFaults);
                window.CountFrame();
                continue;
            }
            var last = options.Frames is { } n && window.FrameCount == n - 1;
            if (last && options.Screenshot is { } shot)
            {
                if (!window.FrameAndSave(runtime, shot))
                {
                    error.WriteLine($"cellbreak: cannot write the screenshot {shot}");
                    ok = false;
                }
            }
            else
            {
                window.Frame(runtime);
            }
        }
        runtime.Ads.HouseAds.Dismiss();
        log.FlushRepeats();
        if (script?.Fault is { } scriptFault)
        {
            error.WriteLine($"cellbreak: {scriptFault}");
            ok = false;
        }
        return ok ? 0 : 1;
    }
}
