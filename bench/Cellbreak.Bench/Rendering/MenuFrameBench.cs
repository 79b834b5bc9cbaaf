/*
 * Times the menu scene by running whole game frames in one window and returns four rows, or a
 * single skipped row when there is no display. Measure loads scene 0, warms both shaders, then
 * runs two comparisons: game shader against floor shader, and automatic render scale against full
 * resolution. TimeStretch does the timing for both, adding to the samples it is handed. Shading
 * and render scale are switches on the shared window and runtime, so each must be set before the
 * stretch it applies to.
 */
using System.Diagnostics;
using Cellbreak.Bench.Chapters;
using Cellbreak.Bench.Harness;
using Cellbreak.Desktop.Window;
using Cellbreak.Engine.Hosting;
using Cellbreak.Engine.Device;
using Cellbreak.Engine.Storage;

namespace Cellbreak.Bench.Rendering;

/// <summary>
/// The menu's window frame with its camera flight going round, at 1280 x 720: wall time per frame and the
/// process's CPU time per frame (every core the software rasteriser keeps busy, summed), each against the
/// floor shader drawing the same flight, in alternating stretches. Needs a display.
/// </summary>
public static class MenuFrameBench
{
    private const int StretchFrames = 30;
    /// <summary>
    /// Untimed frames after each switch to auto, which starts again at full resolution and needs
    /// time to find its step.
    /// </summary>
    private const int AutoSettleFrames = 120;

    public static IEnumerable<Row> Measure(BenchOptions o)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return new[] { Row.Skipped("drawn frame, menu", "no display (run under xvfb-run)") };

        // A full run gives 12 x 30 = 360 wall samples per variant but only 12 CPU samples; a quick
        // run gives 120 and 4.
        var stretches = o.Quick ? 4 : 12;
        using var window = new GameWindow(new WindowSettings { Width = 1280, Height = 720, Resizable = false, FixedDelta = PlayedScene.Frame });
        var settings = new StoredSettings();
        settings.SetInt("Init", 1);
        var rt = new Runtime(new RuntimeOptions { ContentRoot = PlayedScene.ContentRoot, Settings = settings, Types = Cellbreak.Desktop.Cli.CommandLine.Types(), Offline = true, Log = new DebugLog { KeepAtMost = 0 } });
        // Program catches what a suite throws and reports it as a skipped row, so the other suites
        // still run.
        if (!rt.Scenes.LoadNow(0)) throw new InvalidOperationException("the menu cannot start: " + string.Join("; ", rt.Scenes.LastFaults));
        // Render scale 1, so the rows compare the shaders; the scale is a means of its own.
        window.Frame(rt);
        rt.Rendering.Display.RenderScale = 1f;
        for (var i = 0; i < o.Warmup(60); i++) window.Frame(rt);
        // Draws a few floor frames untimed, so the first timed floor stretch does not carry the
        // shader's warm-up.
        window.Renderer.FloorShading = true;
        for (var i = 0; i < 5; i++) window.Frame(rt);
        window.Renderer.FloorShading = false;

        var wall = new Sample();
        var cpu = new Sample();
        var floorWall = new Sample();
        var floorCpu = new Sample();
        for (var k = 0; k < stretches; k++)
        {
            TimeStretch(window, rt, wall, cpu);
            window.Renderer.FloorShading = true;
            TimeStretch(window, rt, floorWall, floorCpu);
            window.Renderer.FloorShading = false;
        }
        var stats = window.Renderer.Stats.ToString();
        // The same flight at render scale auto (the game's default), against full resolution.
        var autoWall = new Sample();
        var autoCpu = new Sample();
        var fullWall = new Sample();
        var fullCpu = new Sample();
        var scales = new List<float>();
        for (var k = 0; k < stretches; k++)
        {
            // Zero selects auto.
            rt.Rendering.Display.RenderScale = 0f;
            for (var i = 0; i < AutoSettleFrames; i++) window.Frame(rt);
            TimeStretch(window, rt, autoWall, autoCpu);
            // Read before the scale goes back to 1, while it still holds what auto chose.
            scales.Add(window.RenderScale);
            rt.Rendering.Display.RenderScale = 1f;
            TimeStretch(window, rt, fullWall, fullCpu);
        }
        // Repeated scales are listed once: 0.75, 0.75, 0.5 reads "75%, 50%".
        var chosen = $"auto drew at {string.Join(", ", scales.Distinct().Select(s => $"{s * 100:0}%"))} (limit 60 fps)";
        return new[]
        {
            Row.FromSamples("drawn frame, menu (camera flight), 1280x720", wall, null, QuestFrameBench.FloorName, floorWall, stats),
            new Row("CPU time per menu frame, all cores", "core ms", cpu.Median, cpu.Min, cpu.Max, null, QuestFrameBench.FloorName, floorCpu.Median,
                $"{Environment.ProcessorCount} cores; median of {StretchFrames}-frame stretches"),
            Row.FromSamples("drawn frame, menu, render scale auto", autoWall, null, "render scale 100%", fullWall, chosen),
            new Row("CPU time per menu frame, render scale auto", "core ms", autoCpu.Median, autoCpu.Min, autoCpu.Max, null, "render scale 100%", fullCpu.Median, chosen),
        };
    }

    /// <summary>
    /// Adds one wall sample per frame but a single CPU sample per stretch, the mean over its
    /// frames. CPU time sums all threads, so it can exceed wall time: 900 ms used over 30 frames is
    /// 30 core ms each.
    /// </summary>
    private static void TimeStretch(GameWindow window, Runtime rt, Sample wall, Sample cpu)
    {
        var process = Process.GetCurrentProcess();
        var cpu0 = process.TotalProcessorTime;
        for (var i = 0; i < StretchFrames; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            window.Frame(rt);
            wall.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        // Drops the process figures cached by the object, so the second reading is current.
        process.Refresh();
        cpu.Add((process.TotalProcessorTime - cpu0).TotalMilliseconds / StretchFrames);
    }
}
