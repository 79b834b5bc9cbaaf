using System.Diagnostics;
using System.Globalization;
using System.Text;
using Cellbreak.Bench.Chapters;
using Cellbreak.Bench.Harness;
using Cellbreak.Engine.Hosting;
using Cellbreak.Engine.Hosting.Scripts;
using Cellbreak.Engine.Storage;

namespace Cellbreak.Bench;

/// <summary>
/// A long recording replayed: an input script with one entry per frame (sticks, keys, look drags and taps,
/// as a recorded session has them) played over the menu scene (where the input moves nothing, so both runs do the same work), against the same frames with no script.
/// The script player walks its entries with a cursor, so the ratio stays near 1 however long the script is.
/// </summary>
public static class ScriptReplayBench
{
    public static IEnumerable<Row> Measure(BenchOptions o)
    {
        var frames = o.Quick ? 15_000 : 60_000;
        var runs = o.Quick ? 3 : 5;
        var script = InputScript.Parse(Recording(frames), "bench.yaml", out var faults)
            ?? throw new InvalidOperationException(string.Join("\n", faults));

        // Warm: the first load and frames of a process pay for compiling the code they run.
        Run(null, 600);
        Run(script, 600);
        var bare = new Sample();
        var scripted = new Sample();
        for (var r = 0; r < runs; r++)
        {
            // Alternated, so a machine that slows down over the run weighs on both alike.
            bare.Add(Run(null, frames));
            scripted.Add(Run(script, frames));
        }
        yield return new Row($"{frames / 1000}k-entry input script over {frames / 1000}k frames, menu scene", "ms",
            scripted.Median, scripted.Min, scripted.Max, null, "the same frames without a script", bare.Median,
            "aim: within 1.5x");
    }

    private static double Run(InputScript? script, int frames)
    {
        var settings = new StoredSettings();
        settings.SetInt("Init", 1);
        settings.SetInt("sound", 1);
        settings.SetFloat("sensi", 1f);
        var runtime = new Runtime(new RuntimeOptions
        {
            ContentRoot = PlayedScene.ContentRoot,
            Types = Cellbreak.Desktop.Cli.CommandLine.Types(),
            Settings = settings,
            Offline = true,
        });
        runtime.Log.KeepAtMost = 0;
        if (!runtime.Scenes.LoadNow(0)) throw new InvalidOperationException("the menu scene does not load");
        var clock = Stopwatch.StartNew();
        HeadlessHost.Play(runtime, script, frames, null, out _);
        return clock.Elapsed.TotalMilliseconds;
    }

    /// <summary>One entry a frame, cycling through what a recording holds, each held a few frames.</summary>
    private static string Recording(int frames)
    {
        var text = new StringBuilder();
        for (var at = 0; at < frames; at++)
        {
            var line = (at % 4) switch
            {
                0 => $"- {{at: {at}, axes: {{Horizontal: {(at % 8 == 0 ? 1 : -1)}, Vertical: 1}}, for: 20}}",
                1 => $"- {{at: {at}, key: 99, for: 5}}",
                2 => $"- {{at: {at}, look: {{x: 2, y: {(at % 3) - 1}}}, for: 3}}",
                _ => $"- {{at: {at}, button: Jump}}",
            };
            text.Append(line.ToString(CultureInfo.InvariantCulture)).Append('\n');
        }
        return text.ToString();
    }
}
