using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Text;
using Cellbreak.Bench.Harness;
using Cellbreak.Engine.Hosting;
using Cellbreak.Engine.Scenes;
using Cellbreak.Game;
using Cellbreak.Game.Opponents;

namespace Cellbreak.Bench.Opponents;

/// <summary>
/// Twenty sight guards deciding every frame, each with its sight ray, in a walled yard built from the real
/// guard prefabs: some see the prisoner and run at him on the spot (their speed is 0 so the picture holds),
/// some watch him from behind walls, some walk their beats and some stand out of range. The prisoner is the
/// last object of the scene, so every guard's player lookup walks the whole object list, as in a chapter.
/// Measured: the twenty guards' frame calls alone, then the whole frame around them.
/// </summary>
public static class GuardBench
{
    private const int Guards = 20;

    public static IEnumerable<Row> Measure(BenchOptions o)
    {
        var (rt, calls, objects) = Build();
        // Settle the yard: bodies come to rest, the beats get going.
        for (var i = 0; i < 120; i++) rt.Frame(1f / 60f);

        void Decide()
        {
            for (var i = 0; i < calls.Length; i++) calls[i]();
        }
        void Frame() => rt.Frame(1f / 60f);
        void DecideThenFrame()
        {
            Decide();
            Frame();
        }

        var decide = new Sample();
        for (var i = 0; i < o.Warmup(600); i++) DecideThenFrame();
        var bytes = Sample.BytesBetween(Decide, Frame, o.Runs(3000));
        for (var i = 0; i < o.Runs(3000); i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            Decide();
            decide.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            Frame();
        }
        var frame = Sample.Time(Frame, o.Warmup(300), o.Runs(3000));
        var frameBytes = Sample.BytesPerCall(Frame, 300, o.Runs(3000));

        yield return Row.FromSamples($"{Guards} guards deciding, with their sight rays ({objects} objects)", decide, 0.1, "", null,
            Census(rt));
        yield return new Row($"bytes per frame, {Guards} guards deciding", "B", bytes, bytes, bytes, 0, "", null);
        yield return Row.FromSamples($"headless frame of the yard with {Guards} guards awake", frame, 0.5, "", null);
        yield return new Row("bytes per frame, the yard", "B", frameBytes, frameBytes, frameBytes, 256, "", null);
    }

    private static string Census(Runtime rt)
    {
        var guards = new List<Animal_attack>();
        rt.FindAll(guards);
        var counts = new Dictionary<GuardMode, int>();
        foreach (var g in guards) counts[g.Mode] = counts.GetValueOrDefault(g.Mode) + 1;
        var sb = new StringBuilder();
        foreach (var (mode, n) in counts.OrderBy(p => p.Key)) sb.Append(CultureInfo.InvariantCulture, $"{n} {mode.ToString().ToLowerInvariant()}, ");
        return sb.ToString().TrimEnd(' ', ',');
    }

    private static (Runtime Runtime, Action[] Calls, int Objects) Build()
    {
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        var rt = new Runtime(new RuntimeOptions
        {
            ContentRoot = content,
            Types = TypeRegistry.ForEngine().RegisterAssembly(GameAssembly.Assembly),
        });
        var yaml = new StringBuilder("scene: guard-bench\nobjects:\n");
        yaml.Append("""
              - name: Ground
                position: [0, -0.5, 0]
                components: [{type: BoxCollider, Size: [200, 1, 200]}]
            """).Append('\n');
        // Walls in a ring at 12 m: the watchers stand behind them.
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4f;
            yaml.Append(Inv($"  - {{name: Wall{i}, position: [{12f * MathF.Sin(a)}, 1.5, {12f * MathF.Cos(a)}], rotation: [0, {i * 45}, 0], components: [{{type: BoxCollider, Size: [6, 3, 0.5]}}]}}\n"));
        }
        for (var i = 0; i < Guards; i++)
        {
            var a = i * 2f * MathF.PI / Guards;
            // Four rings: seen in the open (chase), behind the walls (watch), walking beats, and out of range (stand).
            var (radius, set) = (i % 4) switch
            {
                0 => (8f, "localSpeed: 0, attackDist: 1"),
                1 => (16f, "localSpeed: 0, attackDist: 1"),
                2 => (45f, "ActivationDistance: 20"),
                _ => (60f, "ActivationDistance: 20"),
            };
            var prefab = i % 4 == 2 ? "guard-patrol" : "guard";
            var target = i % 4 == 2 ? "\"Guard#Animal_attack\"" : "Animal_attack";
            yaml.Append(Inv($"  - {{name: G{i}, prefab: prefabs/opponents/{prefab}.yaml, position: [{radius * MathF.Sin(a)}, 0, {radius * MathF.Cos(a)}], rotation: [0, {180f + i * 360f / Guards}, 0], set: {{{target}: {{{set}}}}}}}\n"));
        }
        yaml.Append("""
              - name: Player
                tag: Player
                layer: Player
                components:
                  - {type: RigidBody, IsKinematic: true}
                  - {type: CapsuleCollider, Radius: 0.3, Height: 1.8, Center: [0, 0.9, 0]}
                  - {type: ThirdPersonCharacter}
            """).Append('\n');

        var folder = Path.Combine(content, "fixtures");
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, "guard-bench.yaml");
        File.WriteAllText(file, yaml.ToString());
        try
        {
            if (!rt.Scenes.LoadNow(file))
                throw new InvalidOperationException("the guard yard has faults: " + string.Join("; ", rt.Scenes.LastFaults));
        }
        finally
        {
            File.Delete(file);
        }

        var guards = new List<Animal_attack>();
        rt.FindAll(guards, includeInactive: true);
        var onFrame = typeof(Animal_attack).GetMethod("OnFrame", BindingFlags.Instance | BindingFlags.NonPublic)!;
        var calls = new Action[guards.Count];
        for (var i = 0; i < guards.Count; i++) calls[i] = onFrame.CreateDelegate<Action>(guards[i]);
        var objects = new List<SceneObject>();
        rt.Scenes.Active!.CollectObjects(objects);
        return (rt, calls, objects.Count);
    }

    private static string Inv(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
