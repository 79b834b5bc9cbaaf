using System.Diagnostics;
using System.Reflection;
using Cellbreak.Bench.Chapters;
using Cellbreak.Bench.Harness;
using Cellbreak.Desktop.Window;
using Cellbreak.Engine.Hosting;
using Cellbreak.Engine.Scenes;
using Cellbreak.Game.Frontend;
using Cellbreak.Game.Opponents;

namespace Cellbreak.Bench.Rendering;

/// <summary>
/// What the play screen's stealth marks cost: the goal tracker (pillar, screen mark or edge arrow, minimap and
/// map icons), each guard's awareness (its state and the circle of its range), the "?" and edge badges and the
/// minimap's guard dots with the rings of their range and their heading ticks, in
/// quest 02 of chapter 1 as played (its three patrols; waking every quest's guards wakes quest 01's opening too,
/// which stops time). Headless: the late-frame calls alone and
/// their allocation. Drawn (with a display): the whole window frame with the marks on against the same frames
/// with them off, in alternating stretches so the machine's load drifts over both alike.
/// </summary>
public static class StealthMarksBench
{
    private const int Stretch = 20;
    private const int Quest = 1;

    public static IEnumerable<Row> Measure(BenchOptions o)
    {
        var rows = new List<Row>();
        var play = PlayedScene.Start(2, wakeGuards: false, quest: Quest);
        var rt = play.Runtime;
        // Until the play screen is up with its minimap (the quest's opening shows first).
        for (var i = 0; i < 60 || (i < 1200 && rt.FindFirst<MinimapGuards>() is null); i++) play.Step();
        var (goal, watch, guards, minimap) = Calls(rt);
        var awareness = guards.Length;
        void Goal() => goal();
        void Aware()
        {
            for (var i = 0; i < guards.Length; i++) guards[i]();
            watch();
        }

        // The minimap's marks first, with the prisoner standing at the start (the patrols walk their beats round
        // him, in the minimap's picture), before the walking rows lead him into a patrol's arms.
        var minimapMarks = rt.FindFirst<MinimapGuards>()!;
        var shownSum = 0;
        void Minimap()
        {
            minimap();
            shownSum += minimapMarks.Shown;
        }
        void Stand() => rt.Frame(PlayedScene.Frame);
        var minimapSample = Sample.TimeBetween(Minimap, Stand, o.Warmup(300), o.Runs(3000));
        var minimapBytes = Sample.BytesBetween(Minimap, Stand, o.Runs(3000));
        var shown = shownSum / (double)(o.Warmup(300) + 2 * o.Runs(3000));

        var goalSample = Sample.TimeBetween(Goal, play.Step, o.Warmup(300), o.Runs(3000));
        var awareSample = Sample.TimeBetween(Aware, play.Step, o.Warmup(300), o.Runs(3000));
        var goalBytes = Sample.BytesBetween(Goal, play.Step, o.Runs(3000));
        var awareBytes = Sample.BytesBetween(Aware, play.Step, o.Runs(3000));
        rows.Add(Row.FromSamples($"goal marks, headless late frame (quest {Quest + 1:00})", goalSample, 0.02, "", null));
        rows.Add(new Row("bytes per frame, goal marks", "B", goalBytes, goalBytes, goalBytes, 0, "", null));
        rows.Add(Row.FromSamples($"awareness of {awareness} guards and their badges, headless late frame", awareSample, 0.05, "", null));
        rows.Add(new Row("bytes per frame, awareness and badges", "B", awareBytes, awareBytes, awareBytes, 0, "", null));
        rows.Add(Row.FromSamples($"minimap guard dots, range rings and ticks ({shown:0.0} shown on average), headless late frame", minimapSample, 0.02, "", null));
        rows.Add(new Row("bytes per frame, minimap dots, rings and ticks", "B", minimapBytes, minimapBytes, minimapBytes, 0, "", null));

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            rows.Add(Row.Skipped("drawn frame, stealth marks on / off", "no display (run under xvfb-run)"));
            return rows;
        }
        using var window = new GameWindow(new WindowSettings { Width = 1280, Height = 720, Resizable = false });
        var marks = Marks(rt);
        void Step()
        {
            play.Step();
            window.Frame(rt);
        }
        for (var i = 0; i < o.Warmup(60); i++) Step();
        var on = new Sample();
        var off = new Sample();
        var stretches = Math.Max(2, o.Runs(240) / Stretch);
        for (var k = 0; k < stretches; k++)
        {
            Switch(marks, true);
            TimeInto(on, Stretch, Step);
            Switch(marks, false);
            TimeInto(off, Stretch, Step);
        }
        Switch(marks, true);
        rows.Add(Row.FromSamples($"drawn frame, quest {Quest + 1:00}, stealth marks on", on, null, "marks off", off));
        return rows;
    }

    private static (Action Goal, Action Watch, Action[] Guards, Action Minimap) Calls(Runtime rt)
    {
        static Action Late(Behaviour b) =>
            b.GetType().GetMethod("OnLateFrame", BindingFlags.Instance | BindingFlags.NonPublic)!.CreateDelegate<Action>(b);
        var goal = rt.FindFirst<GoalTracker>() ?? throw new InvalidOperationException("no goal tracker");
        var watch = rt.FindFirst<AwarenessMarks>() ?? throw new InvalidOperationException("no awareness marks");
        var guards = new List<GuardAwareness>();
        rt.FindAll(guards);
        var minimap = rt.FindFirst<MinimapGuards>() ?? throw new InvalidOperationException("no minimap guards");
        return (Late(goal), Late(watch), guards.Select(g => Late(g)).ToArray(), Late(minimap));
    }

    /// <summary>The marks' behaviours and what they show, to switch off together for the baseline.</summary>
    private static List<Behaviour> Marks(Runtime rt)
    {
        var list = new List<Behaviour>();
        if (rt.FindFirst<GoalTracker>() is { } g) list.Add(g);
        if (rt.FindFirst<AwarenessMarks>() is { } w) list.Add(w);
        if (rt.FindFirst<MinimapGuards>() is { } m) list.Add(m);
        var guards = new List<GuardAwareness>();
        rt.FindAll(guards);
        list.AddRange(guards);
        return list;
    }

    private static void Switch(List<Behaviour> marks, bool on)
    {
        foreach (var b in marks)
        {
            b.Enabled = on;
            if (on) continue;
            // Off: what they show goes too, as if the game had none of them.
            switch (b)
            {
                case GuardAwareness a when a.ring is { } ring: ring.SetActive(false); break;
                case GoalTracker t:
                    foreach (var o in new SceneObject?[] { t.pillar, t.screenMark?.SceneObject, t.edgeArrow?.SceneObject, t.edgeLabel?.SceneObject, t.minimapIcon?.SceneObject, t.minimapArrow?.SceneObject })
                        o?.SetActive(false);
                    break;
                case AwarenessMarks m:
                    foreach (var r in m.marks.Concat(m.edges)) r?.SceneObject.SetActive(false);
                    break;
                case MinimapGuards g:
                    foreach (var r in g.dots.Concat(g.rings).Concat(g.ticks)) r?.SceneObject.SetActive(false);
                    break;
            }
        }
    }

    private static void TimeInto(Sample s, int frames, Action step)
    {
        for (var i = 0; i < frames; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            step();
            s.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
    }
}
