/*
 * Times Templates.Clone on two templates held in a live runtime. Measure writes a small scene
 * file, loads it and deletes it, then counts each template's subtree for the row's label and times
 * the copying. It is an iterator, so nothing happens until the rows are enumerated, and the second
 * template is measured only after the first row has been taken.
 */
using Cellbreak.Bench.Harness;
using Cellbreak.Engine.Hosting;
using Cellbreak.Engine.Scenes;
using Cellbreak.Game;

namespace Cellbreak.Bench;

/// <summary>
/// A template copy, as the corpse swap makes one: the real guard and guard-corpse prefabs, kept under a
/// switched-off holder as the scenes keep them, copied with their subtrees (the copy is not placed).
/// </summary>
public static class TemplateCopyBench
{
    public static IEnumerable<Row> Measure(BenchOptions o)
    {
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        var rt = new Runtime(new RuntimeOptions
        {
            ContentRoot = content,
            Types = TypeRegistry.ForEngine().RegisterAssembly(GameAssembly.Assembly),
        });
        var folder = Path.Combine(content, "fixtures");
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, "template-bench.yaml");
        File.WriteAllText(file, """
            scene: template-bench
            objects:
              - name: Templates
                active: false
                children:
                  - {name: Guard, prefab: prefabs/opponents/guard.yaml}
                  - {name: GuardCorpse, prefab: prefabs/opponents/corpse-guard.yaml}
            """);
        try
        {
            if (!rt.Scenes.LoadNow(file))
                throw new InvalidOperationException("the template scene has faults: " + string.Join("; ", rt.Scenes.LastFaults));
        }
        finally
        {
            // Runs whether the load succeeds or throws; the copies below work from the loaded
            // objects, not the file.
            File.Delete(file);
        }
        foreach (var name in new[] { "Templates/Guard", "Templates/GuardCorpse" })
        {
            // A missing active scene and a missing path both end in this exception.
            var template = rt.Scenes.Active?.FindPath(name) ?? throw new InvalidOperationException($"no {name} in the template scene");
            // Counted outside the timed lambda, so the walk adds nothing to the figure.
            var (objects, behaviours) = Census(template);
            var copy = Sample.Time(() => Templates.Clone(template), o.Warmup(200), o.Runs(2000));
            yield return Row.FromSamples($"template copy: {template.Name} ({objects} objects, {behaviours} behaviours)", copy, null, "", null);
        }
    }

    private static (int Objects, int Behaviours) Census(SceneObject root)
    {
        // Starts at 1 for the root itself: a root with two childless children gives 3 objects.
        var (objects, behaviours) = (1, root.Behaviours.Count);
        foreach (var child in root.Transform.Children)
        {
            var (o, b) = Census(child.SceneObject);
            objects += o;
            behaviours += b;
        }
        return (objects, behaviours);
    }
}
