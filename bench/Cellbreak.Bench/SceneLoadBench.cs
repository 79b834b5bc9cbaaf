using System.Diagnostics;
using System.Globalization;
using System.Text;
using Cellbreak.Engine.Hosting;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Bench;

/// <summary>A behaviour of the shape the game's have: numbers, references, arrays and bound calls.</summary>
public sealed class BenchWatcher : Behaviour
{
    public float range = 10;
    public int alarm;
    public SceneObject? target;
    public Transform[] waypoints = Array.Empty<Transform>();
    public List<BoundCall> onSeen = new();

    public void raise() => alarm++;
}

/// <summary>
/// Loads a generated chapter-sized scene (a few thousand objects: static geometry, prefab guards with
/// overrides, waypoints, bound calls) from file to first frame, and reports the median of several runs.
/// </summary>
public static class SceneLoadBench
{
    public static void Run(int guards = 120, int walls = 1500, int runs = 9)
    {
        var root = Path.Combine(Path.GetTempPath(), "cellbreak-bench-" + Environment.ProcessId, "content");
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        Directory.CreateDirectory(Path.Combine(root, "prefabs"));
        try
        {
            File.WriteAllText(Path.Combine(root, "prefabs", "guard.yaml"), Guard);
            var scene = Path.Combine(root, "scenes", "chapter.yaml");
            File.WriteAllText(scene, Chapter(guards, walls));
            var types = TypeRegistry.ForEngine().Register<BenchWatcher>();
            // The game always loads the small menu scene first, so the chapter is never the process's first parse.
            var menu = Path.Combine(root, "scenes", "menu.yaml");
            File.WriteAllText(menu, Chapter(guards: 4, walls: 40).Replace("buildIndex: 2", "buildIndex: 0"));
            new Runtime(new RuntimeOptions { ContentRoot = root, Types = types }).Scenes.LoadNow(menu);
            // A player looks at the menu for a while; the runtime's background compiler finishes meanwhile.
            Thread.Sleep(1000);

            var prepare = new List<double>();
            var total = new List<double>();
            var objects = 0;
            for (var i = 0; i < runs; i++)
            {
                var rt = new Runtime(new RuntimeOptions { ContentRoot = root, Types = types });
                var watch = Stopwatch.StartNew();
                var prepared = rt.Scenes.Loader.Prepare(scene);
                prepare.Add(watch.Elapsed.TotalMilliseconds);
                if (!prepared.IsClean) throw new InvalidOperationException(string.Join("\n", prepared.Faults));
                watch.Restart();
                // From the file again, as the game loads it: read, build, bind, check, start, first frame.
                if (!rt.Scenes.LoadNow(scene)) throw new InvalidOperationException(string.Join("\n", rt.Scenes.LastFaults));
                rt.Frame(1f / 60f);
                total.Add(watch.Elapsed.TotalMilliseconds);
                objects = rt.Counts().Objects;
            }
            // The first runs are slower while the JIT tiers the YAML parser up; the host's JIT settings decide how much.
            Console.WriteLine("scene load runs (ms): " + string.Join(" ", total.Select(t => t.ToString("F0", CultureInfo.InvariantCulture))));
            var kb = new FileInfo(scene).Length / 1024;
            Console.WriteLine($"scene load: {objects} objects ({kb} KB of YAML): read, build and check median {Median(prepare):F1} ms; file to first frame median {Median(total):F1} ms, first after the menu {total[0]:F1} ms (budget 300 ms)");
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(root)!, recursive: true);
        }
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }

    private const string Guard = """
        name: Guard
        tag: policez
        layer: Guards
        components:
          - {type: BenchWatcher, range: 8, target: Player, waypoints: [Route/A, Route/B, Route/C]}
        children:
          - name: Body
            components: [{type: MeshRenderer, Mesh: Capsule, Size: [0.6, 1.8, 0.6], Colour: "#334455"}]
          - name: Head
            position: [0, 1.7, 0]
            components: [{type: MeshRenderer, Mesh: Sphere, Size: [0.4, 0.4, 0.4], Colour: "#d0a080"}]
          - name: Route
            children: [{name: A, position: [0, 0, 4]}, {name: B, position: [4, 0, 4]}, {name: C, position: [4, 0, 0]}]
        """;

    private static string Chapter(int guards, int walls)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder("scene: chapter\nbuildIndex: 2\nobjects:\n  - name: Player\n    tag: Player\n    components: [{type: BenchWatcher}]\n");
        sb.Append("  - name: World\n    children:\n");
        for (var i = 0; i < walls; i++)
            sb.Append(inv, $"      - {{name: Wall{i}, position: [{i % 50 * 2}, 0, {i / 50 * 2}], rotation: [0, {i * 7 % 360}, 0], components: [{{type: MeshRenderer, Mesh: Box, Size: [2, 3, 0.3], Colour: \"#808080\", Static: true}}]}}\n");
        sb.Append("  - name: Guards\n    children:\n");
        for (var i = 0; i < guards; i++)
        {
            sb.Append(inv, $"      - name: Guard{i}\n        prefab: prefabs/guard.yaml\n        position: [{i % 12 * 5}, 0, {i / 12 * 5}]\n");
            sb.Append(inv, $"        set: {{BenchWatcher: {{range: {6 + i % 5}, onSeen: [{{target: \"Systems#BenchWatcher\", method: raise}}]}}}}\n");
        }
        sb.Append("  - name: Systems\n    components:\n      - type: BenchWatcher\n        waypoints: [");
        for (var i = 0; i < guards; i++) sb.Append(inv, $"{(i > 0 ? ", " : "")}Guards/Guard{i}/Route/A");
        sb.Append("]\n");
        return sb.ToString();
    }
}
