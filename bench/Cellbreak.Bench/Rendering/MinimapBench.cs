using System.Diagnostics;
using Cellbreak.Bench.Chapters;
using Cellbreak.Bench.Harness;
using Cellbreak.Desktop.Window;

namespace Cellbreak.Bench.Rendering;

/// <summary>
/// What the quest shell's map cameras cost in the window: a drawn frame of each chapter scene in play (the
/// player walking) with the minimap on and with it off (its camera off with it), in alternating stretches so
/// the machine's load drifts over both alike; and the frames in which the full map opens (its camera draws the
/// whole chapter for a few frames, then keeps the picture) against the map standing open. Needs a display.
/// </summary>
public static class MinimapBench
{
    private const int Stretch = 20;

    public static IEnumerable<Row> Measure(BenchOptions o)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return new[] { Row.Skipped("drawn chapter frame, minimap on / off / full map", "no display (run under xvfb-run)") };

        var warm = o.Warmup(60);
        var stretches = Math.Max(2, o.Runs(240) / Stretch);
        var rows = new List<Row>();
        using var window = new GameWindow(new WindowSettings { Width = 1280, Height = 720, Resizable = false });
        foreach (var index in new[] { 2, 3 })
        {
            var play = PlayedScene.Start(index, wakeGuards: false);
            var rt = play.Runtime;
            var minimap = rt.Scenes.Active!.FindPath("Shell/Canvas/Play/Minimap") ?? throw new InvalidOperationException("no minimap in " + play.Name);
            var map = rt.Scenes.Active!.FindPath("Shell/Canvas/Map") ?? throw new InvalidOperationException("no map in " + play.Name);
            void Step()
            {
                play.Step();
                window.Frame(rt);
            }
            void TimeInto(Sample s, int frames)
            {
                for (var i = 0; i < frames; i++)
                {
                    var t0 = Stopwatch.GetTimestamp();
                    Step();
                    s.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                }
            }

            for (var i = 0; i < warm; i++) Step();
            var on = new Sample();
            var off = new Sample();
            var opening = new Sample();
            var open = new Sample();
            for (var k = 0; k < stretches; k++)
            {
                minimap.SetActive(true);
                TimeInto(on, Stretch);
                minimap.SetActive(false);
                TimeInto(off, Stretch);
                minimap.SetActive(true);
                map.SetActive(true);
                TimeInto(opening, 3);
                TimeInto(open, Stretch);
                map.SetActive(false);
            }
            rows.Add(Row.FromSamples($"drawn frame, {play.Name}, minimap on", on, null, "minimap off", off));
            rows.Add(Row.FromSamples($"drawn frame, {play.Name}, full map opening (its 3 drawn frames)", opening, null, "map standing open", open));
        }
        return rows;
    }
}
