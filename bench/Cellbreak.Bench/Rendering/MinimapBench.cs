using Cellbreak.Bench.Chapters;
using Cellbreak.Bench.Harness;
using Cellbreak.Desktop.Window;

namespace Cellbreak.Bench.Rendering;

/// <summary>
/// What the quest shell's map cameras cost in the window: a drawn frame of each chapter scene in play (the
/// player walking, the first quest's objective set on) with the minimap on, with it off (its camera off with
/// it), and with the full map open over the play screen. Needs a display (xvfb-run).
/// </summary>
public static class MinimapBench
{
    public static IEnumerable<Row> Measure(BenchOptions o)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return new[] { Row.Skipped("drawn chapter frame, minimap on / off / full map", "no display (run under xvfb-run)") };

        var warm = o.Warmup(60);
        var runs = o.Runs(240);
        var rows = new List<Row>();
        using var window = new GameWindow(new WindowSettings { Width = 1280, Height = 720, Resizable = false });
        foreach (var index in new[] { 2, 3 })
        {
            var play = PlayedScene.Start(index, wakeGuards: false);
            var rt = play.Runtime;
            void Step()
            {
                play.Step();
                window.Frame(rt);
            }
            var minimap = rt.Scenes.Active!.FindPath("Shell/Canvas/Play/Minimap") ?? throw new InvalidOperationException("no minimap in " + play.Name);
            var map = rt.Scenes.Active!.FindPath("Shell/Canvas/Map") ?? throw new InvalidOperationException("no map in " + play.Name);
            var on = Sample.Time(Step, warm, runs);
            minimap.SetActive(false);
            var off = Sample.Time(Step, warm, runs);
            minimap.SetActive(true);
            map.SetActive(true);
            var open = Sample.Time(Step, warm, runs);
            map.SetActive(false);
            rows.Add(Row.FromSamples($"drawn frame, {play.Name}, minimap on", on, null, "minimap off", off));
            rows.Add(Row.FromSamples($"drawn frame, {play.Name}, minimap and full map open", open, null, "minimap off", off));
        }
        return rows;
    }
}
