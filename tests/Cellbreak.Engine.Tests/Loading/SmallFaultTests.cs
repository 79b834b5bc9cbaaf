/*
 * Writes small YAML scenes into a scratch content folder, loads them through a runtime's scene
 * loader and checks the result. The first class feeds a table of broken scenes, each with at most
 * one extra file, to `Prepare` and compares the whole text of the single fault that comes back.
 * The second class loads a sound scene with `LoadNow` and reads the active flags of the objects it
 * made. In both, the files have to be on disk before the loader runs, and the scratch folder is
 * disposed when the test ends.
 */
namespace Cellbreak.Engine.Tests.Loading;

/// <summary>One small scene per fault the big fixture cannot hold: broken YAML, files, paths, prefabs, overrides.</summary>
[Collection("probes")]
public class SmallFaultTests
{
    /// <summary>
    /// Prefab text for the three `set` rows. The suggestions they expect (`Pivot` for `Pivt`,
    /// `Marker` for `Markr`, `id` for `idd`) come from the names in here, so renaming anything in
    /// it changes those messages.
    /// </summary>
    private const string Rig = "name: Rig\ncomponents: [{type: Marker, id: 2}]\nchildren:\n  - name: Pivot\n    components: [{type: Marker}]\n";

    /// <summary>
    /// Each row holds a label, the scene text, an extra file as path and text (or an empty array),
    /// and the exact message. Lines count from 1, and the `bad YAML` messages add a column: in "bad
    /// indentation" `tag` sits after three spaces on the fourth line, giving `4:4`. Some rows also
    /// pin down where or how often a fault is told: a cycle is reported in the file that closes it,
    /// a faulty prefab used by G1 and G2 is reported once, under G1, and a broken include silences
    /// the unresolved path `World/Door`.
    /// </summary>
    public static TheoryData<string, string, string[], string> Cases => new()
    {
        { "bad indentation", "scene: s\nobjects:\n  - name: A\n   tag: x\n", Array.Empty<string>(), "content/scenes/s.yaml:4:4: bad YAML: this line does not line up with the list items around it; check its indentation" },
        { "unclosed quote", "scene: s\nobjects:\n  - name: \"A\n  - name: B\n", Array.Empty<string>(), "content/scenes/s.yaml:3:11: bad YAML: a quoted text is not closed on its line, or the lines it runs on to are not indented under it" },
        { "repeated key", "scene: s\nobjects:\n  - name: A\n    tag: x\n    name: B\n", Array.Empty<string>(), "content/scenes/s.yaml:5: key `name` appears twice (first on line 3)" },
        { "two documents", "scene: s\n---\nscene: t\n", Array.Empty<string>(), "content/scenes/s.yaml:2: holds more than one YAML document (a second `---`); a content file is one document" },
        { "unknown alias", "scene: s\nobjects:\n  - name: *nope\n", Array.Empty<string>(), "content/scenes/s.yaml:3: alias `*nope` names no anchor defined before it" },
        { "alias bomb", "scene: s\na: &a [1, 1, 1, 1, 1, 1, 1, 1, 1, 1]\nb: &b [*a, *a, *a, *a, *a, *a, *a, *a, *a, *a]\nc: &c [*b, *b, *b, *b, *b, *b, *b, *b, *b, *b]\nd: &d [*c, *c, *c, *c, *c, *c, *c, *c, *c, *c]\ne: &e [*d, *d, *d, *d, *d, *d, *d, *d, *d, *d]\nf: &f [*e, *e, *e, *e, *e, *e, *e, *e, *e, *e]\n", Array.Empty<string>(), "content/scenes/s.yaml:6: holds more than 1000000 YAML values (keys, values and list items, each alias counted as all it repeats), far more than a content file needs; split it into included files" },
        { "empty file", "", Array.Empty<string>(), "content/scenes/s.yaml:1: is empty" },
        { "no scene name", "buildIndex: 3\nobjects: []\n", Array.Empty<string>(), "content/scenes/s.yaml:1: has no `scene:` name" },
        { "bad build index", "scene: s\nbuildIndex: two\n", Array.Empty<string>(), "content/scenes/s.yaml:2: `buildIndex` wants a whole number from 0 up, got `two`" },
        { "include leads out", "scene: s\ninclude: [../../outside.yaml]\n", Array.Empty<string>(), "content/scenes/s.yaml:2: include `../../outside.yaml` leads out of the content folder" },
        { "include absolute", "scene: s\ninclude: [/etc/hosts]\n", Array.Empty<string>(), "content/scenes/s.yaml:2: include `/etc/hosts` must be a relative path with `/` between folders" },
        { "include missing", "scene: s\ninclude: [s/wrld.yaml]\n", new[] { "scenes/s/world.yaml", "objects: []\n" }, "content/scenes/s.yaml:2: include `s/wrld.yaml` not found (did you mean `s/world.yaml`?)" },
        { "include cycle", "scene: s\ninclude: [s/a.yaml]\n", new[] { "scenes/s/a.yaml", "include: [../s.yaml]\n" }, "content/scenes/s/a.yaml:1: include `../s.yaml` includes itself (content/scenes/s.yaml -> content/scenes/s/a.yaml -> content/scenes/s.yaml)" },
        { "included twice", "scene: s\ninclude: [s/a.yaml, s/a.yaml]\n", new[] { "scenes/s/a.yaml", "objects: []\n" }, "content/scenes/s.yaml:2: include `s/a.yaml` is included twice, which would make its objects twice" },
        { "prefab cycle", "scene: s\nobjects:\n  - {name: A, prefab: prefabs/loop.yaml}\n", new[] { "prefabs/loop.yaml", "name: Loop\nchildren:\n  - {name: Inner, prefab: prefabs/loop.yaml}\n" }, "content/prefabs/loop.yaml:3: A/Inner: prefab `prefabs/loop.yaml` contains itself (content/prefabs/loop.yaml -> content/prefabs/loop.yaml)" },
        { "prefab leads out", "scene: s\nobjects:\n  - {name: A, prefab: ../../x.yaml}\n", Array.Empty<string>(), "content/scenes/s.yaml:3: A: prefab `../../x.yaml` leads out of the content folder" },
        { "object without name", "scene: s\nobjects:\n  - name: A\n    children:\n      - tag: x\n", Array.Empty<string>(), "content/scenes/s.yaml:5: A: an object needs a `name`" },
        { "name with slash", "scene: s\nobjects:\n  - name: A/B\n", Array.Empty<string>(), "content/scenes/s.yaml:3: the name `A/B` cannot be used: `/` and `#` separate paths and components, and `.` means the object itself" },
        { "set names no child", "scene: s\nobjects:\n  - name: R\n    prefab: prefabs/rig.yaml\n    set: {\"Pivt#Marker\": {id: 1}}\n", new[] { "prefabs/rig.yaml", Rig }, "content/scenes/s.yaml:5: R: `set` names `Pivt#Marker`, which is not in the instance (no `Pivt` under `R`; did you mean `Pivot`?)" },
        { "set names no component", "scene: s\nobjects:\n  - name: R\n    prefab: prefabs/rig.yaml\n    set: {Markr: {id: 1}}\n", new[] { "prefabs/rig.yaml", Rig }, "content/scenes/s.yaml:5: R: `set` names `Markr`, but R has no `Markr` (did you mean `Marker`?)" },
        { "set field unknown", "scene: s\nobjects:\n  - name: R\n    prefab: prefabs/rig.yaml\n    set: {\"Pivot#Marker\": {idd: 1}}\n", new[] { "prefabs/rig.yaml", Rig }, "content/scenes/s.yaml:5: `Marker` on R/Pivot has no field `idd` (did you mean `id`?)" },
        { "prefab fault once for two instances", "scene: s\nobjects:\n  - {name: G1, prefab: prefabs/g.yaml}\n  - {name: G2, prefab: prefabs/g.yaml}\n", new[] { "prefabs/g.yaml", "name: G\ncomponents: [{type: Marker, id: x}]\n" }, "content/prefabs/g.yaml:2: `Marker` on G1: `id` wants a whole number, got `x`" },
        { "field type a scene cannot write", "scene: s\nobjects:\n  - name: A\n    components: [{type: LoadProbe, table: {a: 1}}]\n", Array.Empty<string>(), "content/scenes/s.yaml:4: `LoadProbe` on A: `table` has type Dictionary<string, int>, which scene files cannot set" },
        { "wants true or false", "scene: s\nobjects:\n  - name: A\n    components: [{type: LoadProbe, chapter2: yes}]\n", Array.Empty<string>(), "content/scenes/s.yaml:4: `LoadProbe` on A: `chapter2` wants true or false, got `yes`" },
        { "component for an object field", "scene: s\nobjects:\n  - name: A\n    components: [{type: LoadProbe, panel: \"A#LoadProbe\"}]\n", Array.Empty<string>(), "content/scenes/s.yaml:4: `LoadProbe` on A: `panel` wants an object, not a component: write `A`" },
        { "bound call without method", "scene: s\nobjects:\n  - name: A\n    components: [{type: LoadProbe, single: {target: A}}]\n", Array.Empty<string>(), "content/scenes/s.yaml:4: `LoadProbe` on A: `single` needs a `method` (the name of the method it calls)" },
        { "bound call on an object with no such method", "scene: s\nobjects:\n  - name: A\n    components: [{type: LoadProbe, single: {target: A, method: fly}}]\n", Array.Empty<string>(), "content/scenes/s.yaml:4: `LoadProbe` on A: `single` calls `fly` on `A`, but no component there has a method of that name" },
        { "tab in the indentation", "scene: s\nobjects:\n  - name: A\n    children:\n      - name: B\n\t  tag: x\n", Array.Empty<string>(), "content/scenes/s.yaml:6:1: bad YAML: a tab in the indentation; indent with spaces" },
        { "broken include hides paths into its objects", "scene: s\ninclude: [s/world.yaml]\nobjects:\n  - name: A\n    components: [{type: LoadProbe, panel: World/Door}]\n", new[] { "scenes/s/world.yaml", "objects:\n  - name: World\n   tag: x\n" }, "content/scenes/s/world.yaml:3:4: bad YAML: this line does not line up with the list items around it; check its indentation" },
        { "colour channel past 1", "scene: s\nobjects:\n  - name: A\n    components: [{type: LoadProbe, tint: [255, 0, 0]}]\n", Array.Empty<string>(), "content/scenes/s.yaml:4: `LoadProbe` on A: `tint` wants colour channels from 0 to 1 (or \"#rrggbb\" for 0 to 255)" },
    };

    /// <summary>
    /// Runs one row of `Cases`. A row must yield one fault and no more, so a fault that sets off a
    /// second message elsewhere fails here even when the first message is right. `name` is only
    /// used in the failure text.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_fault_gets_its_message(string name, string scene, string[] extraFile, string expected)
    {
        using var content = new ScratchContent();
        // The scene is written to the same path for each row, which is why the expected messages
        // name `content/scenes/s.yaml` or a file it leads to.
        var file = content.Write("scenes/s.yaml", scene);
        // An array of two is a path and its text. Any other length writes nothing, so a row with
        // half a pair would run without its extra file.
        if (extraFile.Length == 2) content.Write(extraFile[0], extraFile[1]);
        // `Prepare` hands faults back as a list instead of throwing, and their `ToString` gives
        // the `path:line: message` form that the table spells out.
        var faults = LoadingFixtures.Runtime(content.Root).Scenes.Loader.Prepare(file).Faults.Select(f => f.ToString()).ToArray();
        // The length is tested first, so an empty list fails with the message below and not with
        // an index error. On a mismatch all the faults found are printed, one to a line.
        Assert.True(faults.Length == 1 && faults[0] == expected, $"{name}:\n  expected {expected}\n  got {string.Join("\n      ", faults)}");
    }
}

/// <summary>An instance's `active` wins over its prefab file's, both ways.</summary>
[Collection("probes")]
public class InstanceActiveTests
{
    /// <summary>
    /// Covers an override in each direction and no override at all. The prefab and the instance
    /// never hold the same value, so a loader that ignored the instance would fail the first two
    /// rows.
    /// </summary>
    [Theory]
    [InlineData("false", "true", true)]   // a prefab that starts off, switched on where it is placed
    [InlineData("true", "false", false)]
    [InlineData("false", null, false)]    // no word from the instance: the prefab's stands
    public void The_instance_decides_whether_it_starts_on(string prefabActive, string? instanceActive, bool expected)
    {
        using var content = new ScratchContent();
        // `Child` has no `active` of its own, so whether it is on in the hierarchy depends on the
        // object above it.
        content.Write("prefabs/p.yaml", $"name: P\nactive: {prefabActive}\nchildren:\n  - name: Child\n");
        // With null the key is left out altogether, which is not the same as writing an empty
        // value for it.
        var instance = instanceActive is null ? "" : $", active: {instanceActive}";
        // Doubled braces come out as single ones, so the first row gives `- {name: A, prefab:
        // prefabs/p.yaml, active: true}`.
        var file = content.Write("scenes/s.yaml", $"scene: s\nobjects:\n  - {{name: A, prefab: prefabs/p.yaml{instance}}}\n");
        var rt = LoadingFixtures.Runtime(content.Root);

        // The loader's faults serve as the failure text, so a scene that does not load says why.
        Assert.True(rt.Scenes.LoadNow(file), string.Join("\n", rt.Scenes.LastFaults));

        // The object is found under the instance's name `A`, not the prefab's `P`. `ActiveSelf` is
        // its own flag.
        Assert.Equal(expected, rt.Scenes.Active!.FindPath("A")!.ActiveSelf);
        // The child shows that the flag took effect below the root too, not just on the object
        // that carries it.
        Assert.Equal(expected, rt.Scenes.Active!.FindPath("A/Child")!.ActiveInHierarchy);
    }
}
