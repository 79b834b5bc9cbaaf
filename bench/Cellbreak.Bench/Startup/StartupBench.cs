using System.Diagnostics;
using Cellbreak.Bench.Harness;

namespace Cellbreak.Bench.Startup;

/// <summary>
/// Start to interactive menu as a whole process (budget 1.5 s): the game launched, the menu scene loaded and
/// its first frame run, and the process gone again, timed from outside over repeated launches as a player
/// would feel it. Headless through the dotnet launcher and through the game's own; in the window (first frame
/// drawn) when there is a display. The baseline is an empty .NET process start, the floor of any launch.
/// </summary>
public static class StartupBench
{
    public static IEnumerable<Row> Measure(BenchOptions o)
    {
        var dir = AppContext.BaseDirectory;
        var dll = Path.Combine(dir, "cellbreak.dll");
        var launcher = Path.Combine(dir, OperatingSystem.IsWindows() ? "cellbreak.exe" : "cellbreak");
        var runs = o.Quick ? 3 : 10;
        var floor = Launches(() => Start("dotnet", "--version"), 1, runs);

        var loaded = new Sample();
        yield return Row.FromSamples("start to interactive menu, headless process (dotnet cellbreak.dll)",
            Launches(() => Start("dotnet", dll, "--headless", "--frames", "1"), 1, runs, loaded), 1500, "dotnet --version", floor,
            $"menu loaded {loaded.Median:0} ms after the start, by its log line");
        if (File.Exists(launcher))
        {
            loaded = new Sample();
            yield return Row.FromSamples("start to interactive menu, headless process (cellbreak launcher)",
                Launches(() => Start(launcher, "--headless", "--frames", "1"), 1, runs, loaded), 1500, "dotnet --version", floor,
                $"menu loaded {loaded.Median:0} ms after the start, by its log line");
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            yield return Row.Skipped("start to first drawn menu frame, window process", "no display (run under xvfb-run)");
        else
            yield return Row.FromSamples("start to first drawn menu frame, window process",
                Launches(() => Start(launcher, "--frames", "1"), 1, runs), 1500, "dotnet --version", floor);
    }

    private static Sample Launches(Func<ProcessStartInfo> make, int warmup, int runs, Sample? menuLoaded = null)
    {
        for (var i = 0; i < warmup; i++) RunOnce(make(), null);
        var s = new Sample();
        for (var i = 0; i < runs; i++) s.Add(RunOnce(make(), menuLoaded));
        return s;
    }

    /// <summary>Milliseconds from the launch to the end; the moment the menu's load line was printed goes to <paramref name="menuLoaded"/>.</summary>
    private static double RunOnce(ProcessStartInfo start, Sample? menuLoaded)
    {
        var t0 = Stopwatch.GetTimestamp();
        using var p = Process.Start(start)!;
        var errors = new System.Text.StringBuilder();
        double? loadedAt = null;
        p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            if (loadedAt is null && e.Data.StartsWith("scene: menu (0) loaded", StringComparison.Ordinal))
                loadedAt = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            lock (errors) errors.AppendLine(e.Data);
        };
        p.BeginErrorReadLine();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        if (loadedAt is { } at) menuLoaded?.Add(at);
        var err = errors.ToString();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{start.FileName} {string.Join(' ', start.ArgumentList)} exited {p.ExitCode}: {err}");
        return ms;
    }

    private static ProcessStartInfo Start(string file, params string[] args)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        return start;
    }
}
