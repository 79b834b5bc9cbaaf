using Cellbreak.Bench.Harness;

namespace Cellbreak.Bench.Chapters;

/// <summary>
/// Each shipped chapter scene loaded from its file to the end of its first frame in a fresh runtime (budget
/// 300 ms), against parsing its YAML files alone. The menu is loaded first, as in the game, so the JIT has met
/// the loader before.
/// </summary>
public static class ChapterLoadBench
{
    public static IEnumerable<Row> Measure(BenchOptions o)
    {
        PlayedScene.Start(0, wakeGuards: false);
        foreach (var (index, file) in PlayedScene.BuildOrder())
        {
            if (index < 2) continue;
            var objects = 0;
            var load = Sample.Time(() => objects = LoadToFirstFrame(index), o.Warmup(3), o.Runs(15));
            var texts = SceneTexts(file);
            var parse = Sample.Time(() => { foreach (var t in texts) ParseOnly(t); }, o.Warmup(3), o.Runs(15));
            var kb = texts.Sum(t => t.Length) / 1024;
            yield return Row.FromSamples($"scene load, file to first frame: {Path.GetFileNameWithoutExtension(file)} ({objects} objects, {texts.Count} files, {kb} KB)",
                load, 300, "YAML parse only", parse);
        }
    }

    private static int LoadToFirstFrame(int index)
    {
        var rt = PlayedScene.Start(index, wakeGuards: false).Runtime;
        return rt.Counts().Objects;
    }

    /// <summary>The scene file and the files of its folder of includes (content/scenes/NAME/).</summary>
    private static List<string> SceneTexts(string file)
    {
        var texts = new List<string> { File.ReadAllText(file) };
        var folder = Path.Combine(Path.GetDirectoryName(file)!, Path.GetFileNameWithoutExtension(file));
        if (Directory.Exists(folder))
            foreach (var f in Directory.GetFiles(folder, "*.yaml", SearchOption.AllDirectories)) texts.Add(File.ReadAllText(f));
        return texts;
    }

    private static void ParseOnly(string text)
    {
        var parser = new YamlDotNet.Core.Parser(new StringReader(text));
        while (parser.MoveNext()) { }
    }
}
