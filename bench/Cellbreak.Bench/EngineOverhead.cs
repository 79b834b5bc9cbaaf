/*
 * Runs 1000 behaviours that only count their calls, so nearly all of the frame's time is the
 * runtime's own dispatch. The baseline increments the same objects' counters directly, with no
 * runtime and no virtual call between, and the row's ratio is therefore the price of going through
 * the engine.
 */
using Cellbreak.Bench.Harness;
using Cellbreak.Engine.Hosting;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Bench;

/// <summary>The frame of a runtime holding many behaviours against a bare loop over the same behaviours.</summary>
public static class EngineOverhead
{
    private sealed class Idle : Behaviour
    {
        public int Ticks;
        protected internal override void OnFrame() => Ticks++;
    }

    public static IEnumerable<Row> Measure(BenchOptions o)
    {
        // Also printed in both figure names, so changing it renames the rows in the JSON.
        const int count = 1000;
        var rt = new Runtime();
        var scene = rt.Scenes.CreateEmpty("bench");
        var idles = new List<Idle>();
        for (var i = 0; i < count; i++) idles.Add(scene.Create("o" + i).Add<Idle>());

        var frame = Sample.Time(() => rt.Frame(1f / 60f), o.Warmup(600), o.Runs(3000));
        var bare = Sample.Time(() => { foreach (var b in idles) b.Ticks++; }, o.Warmup(600), o.Runs(3000));
        var bytes = Sample.BytesPerCall(() => rt.Frame(1f / 60f), 600, o.Runs(3000));
        yield return Row.FromSamples($"empty frame, {count} behaviours", frame, 0.5, "bare loop", bare);
        yield return new Row($"bytes per frame, {count} behaviours", "B", bytes, bytes, bytes, 256, "", null);
    }
}
