/*
 * Damages a scratch copy of a content tree one file at a time and checks that loading it ends in
 * well-formed faults, not in an exception. Both facts go through Run, which copies the tree and
 * records which files each scene reads and what faults it gives untouched. It then loops: mutate a
 * file, load a scene that reads it (and the file itself if it is a prefab), check the faults, put
 * the text back. The restore matters, because each round counts on the rest of the tree being
 * intact.
 */
using System.Diagnostics;
using Cellbreak.Engine.Scenes;
using Xunit.Abstractions;

namespace Cellbreak.Engine.Tests.Loading;

/// <summary>
/// Random small corruptions of every scene and prefab: each load ends in a list of faults with file and line
/// (or loads cleanly when the corruption happened to be harmless), and nothing is ever thrown past the loader.
/// CELLBREAK_LONG_TESTS=1 runs many more.
/// </summary>
[Collection("probes")]
public class ContentMutationTests
{
    private readonly ITestOutputHelper _output;

    public ContentMutationTests(ITestOutputHelper output) => _output = output;

    /// <summary>
    /// The variable has to be exactly "1": then 300 becomes 6000, and with any other value or none
    /// it stays 300.
    /// </summary>
    private static int Count(int normal) =>
        Environment.GetEnvironmentVariable("CELLBREAK_LONG_TESTS") == "1" ? normal * 20 : normal;

    /// <summary>
    /// The fixed seed makes a failing mutation repeatable over the same content. Random is drawn
    /// from only inside the loop, so the long run begins with the same 300 mutations as the short
    /// one.
    /// </summary>
    [Fact]
    public void Corrupted_shipped_content_loads_to_faults_with_file_and_line_and_never_throws() =>
        Run(ContentCheckTests.ShippedContent, ContentCheckTests.ShippedTypes, seed: 1401, mutations: Count(300));

    [Fact]
    public void Corrupted_fixture_content_loads_to_faults_with_file_and_line_and_never_throws() =>
        Run(LoadingFixtures.Root, LoadingFixtures.Types, seed: 1402, mutations: Count(300));

    private void Run(string source, Func<TypeRegistry> types, int seed, int mutations)
    {
        using var scratch = new ScratchContent();
        CopyTree(source, scratch.Root);
        // Sorted, because GetFiles promises no order and the seeded picks go by index. Only the
        // top folder is searched here: YAML in subfolders of scenes/ is mutated as well, but not
        // loaded as a scene of its own.
        var scenes = Directory.GetFiles(Path.Combine(scratch.Root, "scenes"), "*.yaml").Order(StringComparer.Ordinal).ToArray();
        var prefabs = Directory.GetFiles(Path.Combine(scratch.Root, "prefabs"), "*.yaml", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToArray();
        // Scenes, their includes and prefabs; other content (build settings) has a reader of its own.
        var files = Directory.GetFiles(Path.Combine(scratch.Root, "scenes"), "*.yaml", SearchOption.AllDirectories)
            .Concat(prefabs).Order(StringComparer.Ordinal).ToArray();
        Assert.NotEmpty(files);

        // Which scenes read which file, and what each unit says before any corruption.
        var readers = new Dictionary<string, List<string>>();
        var baseline = new Dictionary<string, string>();
        // Scenes are visited in sorted order, so the first entry in a file's reader list is the
        // first scene by ordinal name. The mutation loop later loads that one.
        foreach (var scene in scenes)
        {
            var prepared = LoadingFixtures.RuntimeWith(scratch.Root, types()).Scenes.Loader.Prepare(scene);
            baseline[scene] = Describe(prepared.Faults);
            foreach (var f in prepared.Files)
            {
                if (!readers.TryGetValue(f, out var list)) readers[f] = list = new List<string>();
                list.Add(scene);
            }
        }

        var rnd = new Random(seed);
        var watch = Stopwatch.StartNew();
        int faulted = 0, harmless = 0, loads = 0, faultCount = 0;
        foreach (var n in Enumerable.Range(0, mutations))
        {
            var file = files[rnd.Next(files.Length)];
            var original = File.ReadAllText(file);
            var (text, what) = ContentMutator.Mutate(original, rnd);
            File.WriteAllText(file, text);
            // The finally below restores the file even when an assertion fails, so one round's
            // damage cannot leak into the next.
            try
            {
                var changed = false;
                // One reading scene is enough and keeps the loads few. A file that no scene reads
                // gets no unit here, and unless it is a prefab the round counts as harmless.
                var units = readers.TryGetValue(file, out var r) ? r.Take(1).ToList() : new List<string>();
                var isPrefab = prefabs.Contains(file);
                foreach (var unit in units.Concat(isPrefab ? new[] { file } : Array.Empty<string>()))
                {
                    // A new runtime for each load, so nothing left by the previous one can hide or
                    // cause a fault.
                    var rt = LoadingFixtures.RuntimeWith(scratch.Root, types());
                    IReadOnlyList<ContentFault> faults;
                    var where = $"mutation {n} ({what} of {Path.GetRelativePath(scratch.Root, file)}), loading {Path.GetFileName(unit)}";
                    try
                    {
                        if (unit == file && isPrefab) faults = rt.Scenes.Loader.PreparePrefab(unit).Faults;
                        else
                        {
                            // A clean result is started and run a frame, so the whole road is taken.
                            faults = rt.Scenes.LoadNow(unit) ? Array.Empty<ContentFault>() : rt.Scenes.LastFaults;
                            // Runs after a failed load too, so a frame on a runtime that has just
                            // refused its scene must not throw either.
                            rt.Frame(TestRuntime.Frame);
                        }
                    }
                    catch (Exception ex)
                    {
                        // The mutated text goes into the message because the finally block
                        // overwrites the file and the scratch folder is deleted afterwards.
                        throw new Xunit.Sdk.XunitException($"{where} threw {ex}\n--- text ---\n{text}");
                    }
                    loads++;
                    faultCount += faults.Count;
                    foreach (var f in faults)
                    {
                        Assert.True(f.File.Length > 0 && f.Line >= 1 && f.Message.Length > 0, $"{where}: a fault without file and line: {f}");
                        // A fault with this opening has a file and line like the others, but it
                        // still fails the test: the loader has to name what is wrong with the
                        // content.
                        Assert.False(f.Message.StartsWith("the scene loader failed", StringComparison.Ordinal), $"{where}: {f}\n--- text ---\n{text}");
                    }
                    if (!baseline.TryGetValue(unit, out var before) || Describe(faults) != before) changed = true;
                }
                if (changed) faulted++;
                else harmless++;
            }
            finally
            {
                File.WriteAllText(file, original);
            }
        }
        _output.WriteLine($"{mutations} mutations of {files.Length} files from {source}: {faulted} gave new faults, {harmless} were harmless; {loads} loads, {faultCount} faults, {watch.ElapsedMilliseconds} ms");
        // The corruptions must mostly do damage, or this test proves nothing.
        Assert.True(faulted > mutations / 3, $"only {faulted} of {mutations} mutations changed the faults");
    }

    private static string Describe(IReadOnlyList<ContentFault> faults) => string.Join("\n", faults.Select(f => f.ToString()));

    private static void CopyTree(string from, string to)
    {
        // Folders come first because File.Copy does not create missing parents.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*.yaml", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)), overwrite: true);
    }
}
