using System.Globalization;
using System.Text;
using Cellbreak.Bench.Harness;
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
/// A generated chapter-sized scene (static geometry, prefab guards with overrides, waypoints, bound calls)
/// loaded from its file to the first frame, against parsing the same file with YamlDotNet alone.
/// </summary>
public static class SceneLoadBench
{
    public static IEnumerable<Row> Measure(BenchOptions o)
    {
        var root = Path.Combine(Path.GetTempPath(), "cellbreak-bench-" + Environment.ProcessId, "content");
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        Directory.CreateDirectory(Path.Combine(root, "prefabs"));
        try
        {
            File.WriteAllText(Path.Combine(root, "prefabs", "guard.yaml"), Guard);
            var scene = Path.Combine(root, "scenes", "chapter.yaml");
            File.WriteAllText(scene, Chapter(guards: 120, walls: 1500));
            var menu = Path.Combine(root, "scenes", "menu.yaml");
            File.WriteAllText(menu, Chapter(guards: 4, walls: 40).Replace("buildIndex: 2", "buildIndex: 0"));
            var types = TypeRegistry.ForEngine().Register<BenchWatcher>();
            Runtime Fresh() => new(new RuntimeOptions { ContentRoot = root, Types = types });

            // The game always shows the small menu scene first, and a player looks at it for a while, so the
            // chapter is never the process's first parse; the first load is still slower while the JIT tiers up.
            if (!Fresh().Scenes.LoadNow(menu)) throw new InvalidOperationException("the bench menu scene has faults");
            Thread.Sleep(1000);
            var objects = 0;
            var first = Sample.Time(() => objects = LoadToFirstFrame(Fresh(), scene), 0, 1);
            var load = Sample.Time(() => LoadToFirstFrame(Fresh(), scene), o.Warmup(5), o.Runs(20));
            var text = File.ReadAllText(scene);
            var parse = Sample.Time(() => ParseOnly(text), o.Warmup(5), o.Runs(20));
            var kb = text.Length / 1024;
            yield return Row.FromSamples($"chapter scene load, file to first frame ({objects} objects, {kb} KB)", load, 300, "YAML parse only", parse);
            yield return Row.FromSamples("first chapter load after the menu", first, 300, "", null, "JIT still tiering up");
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(root)!, recursive: true);
        }
    }

    private static int LoadToFirstFrame(Runtime rt, string scene)
    {
        if (!rt.Scenes.LoadNow(scene)) throw new InvalidOperationException(string.Join("\n", rt.Scenes.LastFaults));
        rt.Frame(1f / 60f);
        return rt.Counts().Objects;
    }

    private static void ParseOnly(string text)
    {
        var parser = new YamlDotNet.Core.Parser(new StringReader(text));
        while (parser.MoveNext()) { }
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
