using Cellbreak.Bench.Harness;

namespace Cellbreak.Bench.Chapters;

/// <summary>
/// Managed bytes a frame allocates in steady play, per scene of the build order and the test range (budget
/// 256, aim 0). Only frames of play count: a frame that starts or ends with the game paused (a catch, a
/// briefing) is left out, and a scene that has paused starts afresh (play is counted from the second start on), so the figure is the game running.
/// </summary>
public static class SteadyAllocationBench
{
    private const int MaxStarts = 24;
    private const int SettleFrames = 120;

    public static IEnumerable<Row> Measure(BenchOptions o)
    {
        var scenes = PlayedScene.BuildOrder().Select(p => (p.Key, p.Value)).ToList();
        if (PlayedScene.TestRange is { } range) scenes.Add((-1, range));
        foreach (var (index, file) in scenes)
        {
            var warm = o.Warmup(1200);
            var wanted = o.Runs(2400);
            long bytes = 0;
            var counted = 0;
            var starts = 0;
            var name = Path.GetFileNameWithoutExtension(file);
            while (counted < wanted && starts < MaxStarts)
            {
                var play = PlayedScene.Start(index, wakeGuards: false, file: file);
                name = play.Name;
                starts++;
                // The first start only warms up (first-time paths allocate); later ones count after a short settle.
                for (var i = 0; i < (starts == 1 ? warm : SettleFrames) && !Paused(play); i++) play.Step();
                if (starts == 1) continue;
                while (counted < wanted && !Paused(play))
                {
                    var before = GC.GetAllocatedBytesForCurrentThread();
                    play.Step();
                    var after = GC.GetAllocatedBytesForCurrentThread();
                    if (Paused(play)) break;
                    bytes += after - before;
                    counted++;
                }
            }
            if (counted == 0)
            {
                yield return Row.Skipped($"bytes per frame in steady play, {name}", $"the game stayed paused in {starts} starts");
                continue;
            }
            var perFrame = bytes / (double)counted;
            yield return new Row($"bytes per frame in steady play, {name}", "B", perFrame, perFrame, perFrame, 256, "", null,
                $"{counted} frames of play in {starts} start(s)");
        }
    }

    private static bool Paused(PlayedScene play) => play.Runtime.Time.Scale == 0f;
}
