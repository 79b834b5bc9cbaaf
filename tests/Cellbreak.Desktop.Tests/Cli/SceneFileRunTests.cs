/*
 * Runs a scripted scene from the fixture folder in separate processes and reads the dumped state
 * back as JSON, then checks how a content root is worked out from a scene file's path. The first
 * class needs the built executable and the files under Cli/Fixtures; the second needs only a
 * temporary directory tree.
 */
using System.Text.Json;
using Cellbreak.Desktop.Cli;

namespace Cellbreak.Desktop.Tests.Cli;

public class SceneFileRunTests
{
    private static readonly string Fixtures = Path.Combine(AppContext.BaseDirectory, "Cli", "Fixtures");

    [Fact]
    public void A_script_presses_the_buttons_of_a_scene_file_the_same_way_in_every_process()
    {
        // Holds just the dumps: the content and the script come from Fixtures, so nothing is
        // written among the fixtures by these runs.
        using var output = new FixtureContent();
        string Dump(string name)
        {
            var dump = output.PathOf(name);
            var (code, _, err) = CellbreakProcess.Run("--headless", "--content", Fixtures, "--script", Path.Combine(Fixtures, "press.yaml"), "--dump-state", dump);
            Assert.True(code == 0, err);
            return File.ReadAllText(dump);
        }

        var first = Dump("a.json");
        Assert.Equal(first, Dump("b.json"));

        using var doc = JsonDocument.Parse(first);
        // Keyed by full path. ToDictionary throws on a repeated key, so two objects sharing a path
        // would fail the test here.
        var objects = doc.RootElement.GetProperty("objects").EnumerateArray().ToDictionary(o => o.GetProperty("path").GetString()!);
        Assert.Equal(1.5f, objects["Canvas/Menu/Sensi"].GetProperty("value").GetSingle()); // Play's bound call ran
        Assert.False(objects["Canvas/Menu/Locked"].GetProperty("interactable").GetBoolean());
        Assert.Equal("PLAY", objects["Canvas/Menu/Play/Label"].GetProperty("text").GetString());
        // Off in the hierarchy while its own flag is on: the stick is hidden by an ancestor, and
        // the dump must keep the two apart.
        Assert.False(objects["Canvas/Controls/Joystick"].GetProperty("activeInHierarchy").GetBoolean());
        Assert.True(objects["Canvas/Controls/Joystick"].GetProperty("active").GetBoolean());
        var log = doc.RootElement.GetProperty("log").EnumerateArray().Select(l => l.GetString()).ToList();
        Assert.Contains("script: entry 1 (at 10: press Canvas/Menu/Locked) took no click: it is not interactable", log);
        Assert.Equal(40, doc.RootElement.GetProperty("frame").GetInt32());

        Assert.Equal(CommandLine.Done, CommandLine.Run(new[] { "check", "--content", Fixtures }, TextWriter.Null, TextWriter.Null));
    }
}

public class SceneFileContentRootTests
{
    [Fact]
    public void A_scene_file_inside_a_content_tree_reads_its_prefabs_from_that_tree()
    {
        var root = Directory.CreateTempSubdirectory("cellbreak-tree-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "scenes", "chapter1"));
            Directory.CreateDirectory(Path.Combine(root, "prefabs"));
            // The scene files named here are never written, so the answer comes from the path and
            // the folders. A file directly in scenes and one a level deeper both give root; one
            // outside scenes gives null.
            Assert.Equal(root, CommandLine.ContentRootOf(Path.Combine(root, "scenes", "range.yaml")));
            Assert.Equal(root, CommandLine.ContentRootOf(Path.Combine(root, "scenes", "chapter1", "world.yaml")));
            Assert.Null(CommandLine.ContentRootOf(Path.Combine(root, "elsewhere.yaml")));
            Assert.Null(CommandLine.ContentRootOf(null));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
