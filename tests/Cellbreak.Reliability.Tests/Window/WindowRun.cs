using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Cellbreak.Reliability.Tests.Harness;

namespace Cellbreak.Reliability.Tests.Window;

/// <summary>
/// The real game in its window, in a process of its own, with its profile (settings and log) in a temp folder
/// that starts with a known settings file, so a test can tell afterwards that the file is whole and unchanged.
/// </summary>
public sealed class WindowRun : IDisposable
{
    public const string Settings = """
        {
          "ints": {
            "Init": 1,
            "levels": 3,
            "sound": 1
          },
          "floats": {
            "sensi": 1.5
          }
        }
        """;

    private readonly StringBuilder _out = new();
    private readonly StringBuilder _err = new();
    private Process? _process;

    public WindowRun()
    {
        Profile = Directory.CreateTempSubdirectory("cellbreak-window-").FullName;
        File.WriteAllText(SettingsFile, Settings);
    }

    public string Profile { get; }
    public string SettingsFile => Path.Combine(Profile, "settings.json");
    public Dictionary<string, string?> Environment { get; } = new();
    public Process Process => _process ?? throw new InvalidOperationException("not started");
    public bool IsRunning => _process is { HasExited: false };

    /// <summary>The game with these options after <c>--profile DIR</c>.</summary>
    public void Start(params string[] args)
    {
        var start = CellbreakProcess.Executable(new[] { "--profile", Profile }.Concat(args));
        if (PrivateDisplay.Name is { } display) start.Environment["DISPLAY"] = display;
        foreach (var (k, v) in Environment)
        {
            if (v is null) start.Environment.Remove(k);
            else start.Environment[k] = v;
        }
        _process = Process.Start(start)!;
        _process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (_out) _out.AppendLine(e.Data); };
        _process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (_err) _err.AppendLine(e.Data); };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>Waits for the end; the exit code, or a failure naming what it printed when it does not end.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!Process.WaitForExit(timeout))
        {
            Process.Kill(entireProcessTree: true);
            Process.WaitForExit();
            Assert.Fail($"the game did not end within {timeout.TotalSeconds} s\n{Output()}");
        }
        Process.WaitForExit();
        return Process.ExitCode;
    }

    /// <summary>The game's log in the profile (empty when it wrote none).</summary>
    public string Log()
    {
        var file = Path.Combine(Profile, "cellbreak.log");
        return File.Exists(file) ? File.ReadAllText(file) : "";
    }

    public string Output()
    {
        lock (_out) lock (_err) return $"stdout:\n{_out}\nstderr:\n{_err}";
    }

    /// <summary>It ended on its own terms: exit code 0, no unhandled exception, and the settings file whole and as it was.</summary>
    public void AssertEndedCleanly(int exitCode)
    {
        var output = Output();
        Assert.True(exitCode == 0, $"exit code {exitCode}\n{output}");
        Assert.DoesNotContain("Unhandled exception", output);
        Assert.DoesNotContain("Segmentation fault", output);
        AssertSettingsIntact();
    }

    public void AssertSettingsIntact()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(SettingsFile));
        using var expected = JsonDocument.Parse(Settings);
        foreach (var section in new[] { "ints", "floats" })
            foreach (var entry in expected.RootElement.GetProperty(section).EnumerateObject())
                Assert.Equal(entry.Value.GetDouble(), doc.RootElement.GetProperty(section).GetProperty(entry.Name).GetDouble());
        var leftovers = Directory.GetFiles(Profile).Where(f => Path.GetFileName(f).StartsWith("settings.json.", StringComparison.Ordinal)).ToArray();
        Assert.True(leftovers.Length == 0, "left beside the settings: " + string.Join(", ", leftovers.Select(Path.GetFileName)));
    }

    public void Dispose()
    {
        if (_process is { HasExited: false }) _process.Kill(entireProcessTree: true);
        _process?.Dispose();
        Directory.Delete(Profile, recursive: true);
    }
}
