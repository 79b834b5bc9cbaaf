using Cellbreak.Bench.Harness;

namespace Cellbreak.Bench.Chapters;

/// <summary>Managed bytes a frame allocates in steady play, per scene of the build order (budget 256, aim 0).</summary>
public static class SteadyAllocationBench
{
    public static IEnumerable<Row> Measure(BenchOptions o)
    {
        foreach (var (index, _) in PlayedScene.BuildOrder())
        {
            var play = PlayedScene.Start(index);
            var bytes = Sample.BytesPerCall(play.Step, o.Warmup(1200), o.Runs(2400));
            yield return new Row($"bytes per frame in steady play, {play.Name}", "B", bytes, bytes, bytes, 256, "", null,
                play.Runtime.Time.Scale == 0f ? "the game is paused" : "");
        }
    }
}
