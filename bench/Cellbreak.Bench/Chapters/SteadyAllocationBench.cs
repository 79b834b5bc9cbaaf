using Cellbreak.Bench.Harness;

namespace Cellbreak.Bench.Chapters;

/// <summary>Managed bytes a frame allocates in steady play, per scene of the build order and the test range (budget 256, aim 0).</summary>
public static class SteadyAllocationBench
{
    public static IEnumerable<Row> Measure(BenchOptions o)
    {
        var scenes = PlayedScene.BuildOrder().Select(p => (p.Key, p.Value)).ToList();
        if (PlayedScene.TestRange is { } range) scenes.Add((-1, range));
        foreach (var (index, file) in scenes)
        {
            var play = PlayedScene.Start(index, file: file);
            var bytes = Sample.BytesPerCall(play.Step, o.Warmup(1200), o.Runs(2400));
            yield return new Row($"bytes per frame in steady play, {play.Name}", "B", bytes, bytes, bytes, 256, "", null,
                play.Runtime.Time.Scale == 0f ? "the game is paused" : "");
        }
    }
}
