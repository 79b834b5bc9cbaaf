/*
 * Runs ContentCheck.CheckAll over the shipped content and over small broken content trees written
 * to a scratch folder. The check gathers faults from scenes, prefabs, animations and the build
 * settings instead of stopping at the first, and each fault prints as its file, position and
 * message. The expected arrays fix the order too: faults inside scene files come first, then
 * clashes between scenes and the start scene, then the other files. Scratch trees are bound with
 * the test types, the shipped content with the engine's and the game's.
 */
using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.Scenes.Loading;
using Cellbreak.Game;

namespace Cellbreak.Engine.Tests.Loading;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, which matters because
/// the probe behaviours write to the static list LoadProbe.Seen.
/// </summary>
[Collection("probes")]
public class ContentCheckTests
{
    /// <summary>What `cellbreak check` binds: the engine's behaviours and the game's.</summary>
    public static TypeRegistry ShippedTypes() => TypeRegistry.ForEngine().RegisterAssembly(GameAssembly.Assembly);

    /// <summary>
    /// This is the content folder beside the built test assembly, so the test sees the copy in the
    /// build output and not the source tree.
    /// </summary>
    public static string ShippedContent => Path.Combine(AppContext.BaseDirectory, "content");

    [Fact]
    public void The_shipped_content_is_clean()
    {
        // Comparing texts with an empty array makes a failure print the faults themselves.
        Assert.Equal(Array.Empty<string>(), ContentCheck.CheckAll(ShippedContent, ShippedTypes()).Select(f => f.ToString()));
    }

    [Fact]
    public void The_check_reports_scene_faults_prefab_faults_and_clashing_build_indices_and_names()
    {
        using var content = new ScratchContent();
        // Both scenes claim index 2 and the name `first`. The clash is reported once, on b.yaml,
        // and names a.yaml as the earlier owner. As neither has index 0, the missing start scene
        // is reported too, against the folder and without a line.
        content.Write("scenes/a.yaml", "scene: first\nbuildIndex: 2\nobjects: []\n");
        content.Write("scenes/b.yaml", "# second file, same index\nscene: first\nbuildIndex: 2\nobjects:\n  - {name: X, components: [{type: Marker, id: [1]}]}\n");
        // A prefab that no scene uses is still checked. A path that starts inside it must resolve there; one that
        // does not (Canvas/Play) may name an object of the scenes using it, so on its own it is no fault.
        content.Write("prefabs/door.yaml", "name: Door\ncomponents:\n  - {type: LoadProbe, panel: Canvas/Play, pivot: Hinge/Pn, mood: Open}\nchildren: [{name: Hinge, children: [{name: Pin}]}]\n");
        var faults = ContentCheck.CheckAll(content.Root, LoadingFixtures.Types()).Select(f => f.ToString()).ToArray();
        Assert.Equal(new[]
        {
            "content/scenes/b.yaml:5: `Marker` on X: `id` wants a whole number, got a list of 1",
            "content/scenes/b.yaml:3: build index 2 is also claimed by content/scenes/a.yaml; each scene needs its own",
            "content/scenes/b.yaml:1: scene name `first` is also used by content/scenes/a.yaml",
            "content/scenes: no scene has build index 0, the scene the game starts in (the menu); give one scene `buildIndex: 0`",
            "content/prefabs/door.yaml:3: `LoadProbe` on Door: `pivot` refers to `Hinge/Pn`, which is not in the scene (no `Pn` under `Door/Hinge`; did you mean `Pin`?)",
            "content/prefabs/door.yaml:3: `LoadProbe` on Door: `mood` wants one of Calm, Alert, Chasing (or its number), got `Open`",
        }, faults);
    }

    [Fact]
    public void The_check_reports_a_start_scene_that_cannot_start_and_a_broken_build_settings_file()
    {
        using var content = new ScratchContent();
        // `.nan` is valid YAML for a float, so this passes the parser and is refused as a
        // position. Because the scene has build index 0, its fault brings a second one, saying
        // that the game cannot start.
        content.Write("scenes/menu.yaml", "scene: menu\nbuildIndex: 0\nobjects:\n  - {name: X, position: [0, .nan, 0]}\n");
        // The brace opens at column 13 and `ads` begins before it is closed, which gives the
        // position 1:13.
        content.Write("build.yaml", "storeLinks: {rate: https://example.test\nads: {}\n");
        var faults = ContentCheck.CheckAll(content.Root, LoadingFixtures.Types()).Select(f => f.ToString()).ToArray();
        Assert.Equal(new[]
        {
            "content/scenes/menu.yaml:4: X: `position` wants [x, y, z], got a list whose y is `.nan`, which is not a finite number",
            "content/scenes/menu.yaml:2: is the scene the game starts in (build index 0), so with the faults above the game cannot start",
            "content/build.yaml:1:13: not valid YAML: a `{` opened here is not closed with `}` before the text goes on",
        }, faults);
    }

    [Fact]
    public void The_check_reports_a_broken_animation_file()
    {
        using var content = new ScratchContent();
        // A valid scene with index 0 keeps the missing-start-scene fault away, so the animation
        // file is the sole source of faults and Assert.Single can hold.
        content.Write("scenes/a.yaml", "scene: first\nbuildIndex: 0\nobjects: []\n");
        content.Write("animations/door.yaml", "controller: [not, a, controller\n");
        var faults = ContentCheck.CheckAll(content.Root, LoadingFixtures.Types());
        var fault = Assert.Single(faults);
        // Separators are normalised so the check also holds on Windows.
        Assert.EndsWith("door.yaml", fault.File.Replace('\\', '/'));
        Assert.True(fault.Line > 0);
    }

    [Fact]
    public void A_missing_scenes_folder_is_a_fault()
    {
        // The whole content root is missing here, not just its scenes folder. That gives one fault
        // instead of an exception, and no further complaint about a missing start scene.
        var faults = ContentCheck.CheckAll(Path.Combine(Path.GetTempPath(), "cellbreak-no-such-content"), LoadingFixtures.Types());
        Assert.Single(faults);
        Assert.Contains("has no scenes folder", faults[0].Message);
    }
}
