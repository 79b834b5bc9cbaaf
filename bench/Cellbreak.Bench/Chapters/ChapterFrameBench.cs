using System.Diagnostics;
using Cellbreak.Bench.Harness;

namespace Cellbreak.Bench.Chapters;

/// <summary>
/// The headless frame of each chapter scene with every guard of every quest awake and the player walking, and
/// at its busiest quest as played (only that quest's objective set on), against a bare loop
/// calling a do-nothing method on as many objects as the scene has behaviours: what the engine itself costs
/// around the game's work. Play is measured in stretches from a fresh load, so a catch (which pauses the game
/// and makes frames cheap) cannot run on for the rest of the sample; the share of paused frames is noted.
/// </summary>
public static class ChapterFrameBench
{
    private const int StretchWarm = 120;
    private const int StretchTimed = 480;

    private class Noop
    {
        public int Ticks;
        public virtual void Tick() => Ticks++;
    }

    public static IEnumerable<Row> Measure(BenchOptions o)
    {
        foreach (var (index, file) in PlayedScene.PlayScenes())
        {
            // The design's stress figure: every guard of every quest awake at once (more than any quest has).
            var (stress, _) = Play(o, index, file, null, o.Runs(3000), "");
            yield return stress;
            var quests = PlayedScene.QuestsOf(index);
            if (quests.Length == 0) continue;
            // Each quest as it is played (its own objective set on); the busiest one is the chapter's figure.
            Row? worst = null;
            var worstMedian = double.MinValue;
            foreach (var quest in quests)
            {
                var (row, median) = Play(o, index, file, quest, Math.Max(StretchTimed, o.Runs(3000) / quests.Length), $", busiest quest {quest}");
                if (Environment.GetEnvironmentVariable("CELLBREAK_BENCH_EACH_QUEST") == "1") yield return row;
                if (median > worstMedian) { worstMedian = median; worst = row; }
            }
            yield return worst!;
        }
    }

    private static (Row Row, double Median) Play(BenchOptions o, int index, string file, int? quest, int timed, string label)
    {
        var frames = new Sample();
        long paused = 0;
        var behaviours = 0;
        var guards = 0;
        var name = Path.GetFileNameWithoutExtension(file);
        while (frames.Count < timed)
        {
            var play = PlayedScene.Start(index, wakeGuards: quest is null, file: file, quest: quest);
            name = play.Name;
            guards = play.Guards;
            for (var i = 0; i < StretchWarm; i++) play.Step();
            behaviours = play.Runtime.Counts().Behaviours;
            for (var i = 0; i < StretchTimed && frames.Count < timed; i++)
            {
                var t0 = Stopwatch.GetTimestamp();
                play.Step();
                frames.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                if (play.Runtime.Time.Scale == 0f) paused++;
            }
        }
        var bare = BareLoop(behaviours, o);
        var who = quest is null ? $"{guards} guards awake" : $"{guards} guards on";
        var row = Row.FromSamples($"headless frame, {name}{label}: {who}, player walking", frames, 0.5,
            $"bare loop, {behaviours} calls", bare, paused == 0 ? "" : $"{100.0 * paused / frames.Count:0}% of frames paused");
        return (row, frames.Median);
    }

    private static Sample BareLoop(int count, BenchOptions o)
    {
        var objects = new Noop[Math.Max(1, count)];
        for (var i = 0; i < objects.Length; i++) objects[i] = new Noop();
        return Sample.Time(() => { foreach (var n in objects) n.Tick(); }, o.Warmup(600), o.Runs(3000));
    }
}
