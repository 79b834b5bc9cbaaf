using System.Diagnostics;
using System.Numerics;
using Cellbreak.Bench.Harness;
using Cellbreak.Engine.Physics;

namespace Cellbreak.Bench.Chapters;

/// <summary>
/// One physics step of each chapter world as play leaves it (guards awake, the player walking), through the
/// engine (pose sync, body updates, Jitter2, contacts, trigger overlaps, events) against Jitter2 stepping the
/// very same bodies with nothing around it. Every moving body is given a walking velocity before each step, as
/// the motors do, so the world stays awake; engine and raw steps alternate so both see the same world.
/// </summary>
public static class ChapterPhysicsBench
{
    private const float Dt = 0.02f;

    public static IEnumerable<Row> Measure(BenchOptions o)
    {
        foreach (var (index, file) in PlayedScene.PlayScenes())
        {
            var play = PlayedScene.Start(index, file: file);
            for (var i = 0; i < 240; i++) play.Step();
            var rt = play.Runtime;
            var bodies = new List<RigidBody>();
            rt.FindAll(bodies);
            var moving = bodies.Where(b => !b.IsKinematic).ToList();
            var world = rt.Physics;
            var jitter = world.Jitter;

            var step = 0;
            void Walk()
            {
                step++;
                for (var i = 0; i < moving.Count; i++)
                {
                    var heading = (step / 50 + i * 7) * 0.9f;
                    moving[i].Velocity = new Vector3(MathF.Sin(heading) * 2.5f, moving[i].Velocity.Y, MathF.Cos(heading) * 2.5f);
                }
            }

            var engine = new Sample();
            var raw = new Sample();
            for (var i = 0; i < o.Warmup(1000); i++) { Walk(); world.Step(Dt); Walk(); jitter.Step(Dt, false); }
            var runs = o.Runs(1500);
            long bytes = 0;
            for (var i = 0; i < runs; i++)
            {
                Walk();
                var before = GC.GetAllocatedBytesForCurrentThread();
                var t0 = Stopwatch.GetTimestamp();
                world.Step(Dt);
                engine.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                Walk();
                t0 = Stopwatch.GetTimestamp();
                jitter.Step(Dt, false);
                raw.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
            var note = $"{world.BodyCount} bodies, {moving.Count} moving; ratio budget 1.3x; {bytes / (double)runs:0} B per step";
            yield return Row.FromSamples($"physics step, {play.Name}", engine, 0.3, "raw Jitter2, same bodies", raw, note);
        }
    }
}
