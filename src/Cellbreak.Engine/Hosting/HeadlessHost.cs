using Cellbreak.Engine.Device;
using Cellbreak.Engine.Hosting.Scripts;
using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.Storage;

namespace Cellbreak.Engine.Hosting;

/// <summary>
/// Runs the game without a window: a fixed frame delta of 1/60 s, a seeded device, the start scene, an input
/// script played into the controls, then the state dump. Without a profile folder the stored settings live
/// in memory and the log goes to <c>error</c> only; with one, both live in that folder. The same run with the same script and seed gives
/// the same dump, in this process or another. Exit codes: 0 done, 1 a runtime, content or script fault
/// (with a message on <c>error</c>; the dump is still written when asked for).
/// </summary>
public static class HeadlessHost
{
    public const float FrameDelta = 1f / 60f;
    /// <summary>Frames a run lasts with neither --frames nor a script: 10 seconds of play.</summary>
    public const int DefaultFrames = 600;

    public static int Run(HeadlessOptions options, TypeRegistry types, TextWriter error)
    {
        InputScript? script = null;
        if (options.Script is not null)
        {
            script = InputScript.Load(options.Script, out var faults);
            if (script is null)
            {
                foreach (var f in faults) error.WriteLine($"cellbreak: {f}");
                return 1;
            }
        }

        var log = new DebugLog();
        log.AddSink(error.WriteLine);
        // The log file goes first, so a settings fault lands in it too.
        using var logFile = options.Profile is null ? null : LogFileSink.Attach(log, LogLocation.Resolve(options.Profile));
        var runtime = new Runtime(new RuntimeOptions
        {
            ContentRoot = options.ContentRoot,
            Seed = options.Seed,
            Offline = options.Offline,
            Log = log,
            Settings = OpenSettings(options.Profile, log),
            Types = types,
        });
        SetScreen(runtime, options.Width, options.Height);
        if (!LoadStartScene(runtime, options, error)) return 1;

        var frames = options.Frames ?? script?.EndFrame ?? DefaultFrames;
        var result = Play(runtime, script, frames, options.Record, out var fault);
        log.FlushRepeats();

        if (options.DumpState is not null && !WriteDump(runtime, options.DumpState, error)) return 1;
        if (fault is not null) error.WriteLine($"cellbreak: {fault}");
        return result;
    }

    /// <summary>Runs the frames with the script (if any); 1 with a fault message on a script, content or behaviour fault.</summary>
    public static int Play(Runtime runtime, InputScript? script, int frames, string? recordTo, out string? fault)
    {
        fault = null;
        var player = script is null ? null : new ScriptPlayer(script, runtime);
        using var recorder = recordTo is null ? null : new InputRecorder(runtime);
        IReadOnlyList<ContentFault> seenFaults = runtime.Scenes.LastFaults;
        string? contentFault = null;
        for (var i = 0; i < frames; i++)
        {
            if (player is not null && !player.Apply(runtime.Time.FrameCount)) break;
            runtime.Frame(FrameDelta);
            var faults = runtime.Scenes.LastFaults;
            if (faults.Count > 0 && !ReferenceEquals(faults, seenFaults))
                contentFault ??= $"a scene load failed at frame {runtime.Time.FrameCount - 1}: {faults[0]}" + (faults.Count > 1 ? $" (and {faults.Count - 1} more; see the log)" : "");
            seenFaults = faults;
            if (runtime.Device.QuitRequested) break;
        }
        string? recordFault = null;
        try { recorder?.Save(recordTo!); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            recordFault = $"cannot write the recording {recordTo}: {ex.Message}";
        }

        fault = player?.Fault ?? contentFault ?? recordFault;
        if (fault is null && runtime.ErrorCount > 0)
        {
            var first = FirstError(runtime.Log);
            fault = $"{runtime.ErrorCount} error(s) thrown by behaviours during the run; the first: {first}";
        }
        return fault is null ? 0 : 1;
    }

    /// <summary>The screen a headless run lays its UI out for: a window of that size, with focus.</summary>
    public static void SetScreen(Runtime runtime, int width, int height)
    {
        runtime.Rendering.Display.BeginFrame(width, height, hasFocus: true, escapePressed: false);
        runtime.Ui.SetScreenSize(width, height);
    }

    /// <summary>
    /// A profile folder's settings file, or settings in memory that start empty: a headless run without
    /// --profile never touches the player's own progress, and two such runs start alike.
    /// </summary>
    private static StoredSettings OpenSettings(string? profile, DebugLog log) =>
        profile is null ? new StoredSettings() : FileSettingsStore.OpenProfile(profile, log);

    private static bool LoadStartScene(Runtime runtime, HeadlessOptions options, TextWriter error)
    {
        bool loaded;
        if (options.SceneFile is { } file)
        {
            if (!File.Exists(file))
            {
                error.WriteLine($"cellbreak: {file}: no such scene file");
                return false;
            }
            loaded = runtime.Scenes.LoadNow(file);
        }
        else loaded = runtime.Scenes.LoadNow(options.Scene ?? 0);
        if (loaded) return true;
        // The faults themselves are in the log, which goes to the same stream.
        error.WriteLine($"cellbreak: the start scene cannot start ({runtime.Scenes.LastFaults.Count} fault(s) above)");
        return false;
    }

    private static bool WriteDump(Runtime runtime, string path, TextWriter error)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir is not null) Directory.CreateDirectory(dir);
            using var stream = File.Create(path);
            StateDump.Write(runtime, stream);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"cellbreak: cannot write the state dump {path}: {ex.Message}");
            return false;
        }
    }

    private static string FirstError(DebugLog log)
    {
        foreach (var line in log.Lines)
            if (line.StartsWith("error: ", StringComparison.Ordinal)) return line["error: ".Length..];
        return "(not in the log)";
    }
}
