/*
 * Checks what the loader builds from the `good` fixture, value by value, and then loads the
 * shipped scenes by index. Good() only prepares the scene and hands back a lookup by path, which
 * the first two tests use to reach objects. The hook test goes through LoadNow instead, because it
 * needs the behaviours' callbacks, and it reads them from the static LoadProbe.Seen. Sharing the
 * `probes` collection keeps other classes that write to that list from running at the same time.
 */
using System.Numerics;
using Cellbreak.Engine.Physics;
using Cellbreak.Engine.Rendering;
using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.Scenes.Loading;

namespace Cellbreak.Engine.Tests.Loading;

[Collection("probes")]
public class SceneBindingTests
{
    /// <summary>
    /// The objects come from a prepared scene that has not been made the active one. Faults are
    /// compared as text, so a broken fixture shows its messages instead of a bare count.
    /// </summary>
    private static (PreparedScene Prepared, Func<string, SceneObject> At) Good()
    {
        var rt = LoadingFixtures.Runtime();
        var prepared = rt.Scenes.Loader.Prepare(LoadingFixtures.Scene("good"));
        Assert.Equal(Array.Empty<string>(), prepared.Faults.Select(f => f.ToString()));
        SceneObject At(string path)
        {
            var parts = path.Split('/');
            // The first segment names a root and the rest is searched below it:
            // `Player/Pivot/Camera` becomes root `Player` and Find("Pivot/Camera"). Single throws
            // if no root has that name or if two do.
            var obj = prepared.Roots.Single(r => r.Name == parts[0]);
            return parts.Length == 1 ? obj : obj.Transform.Find(string.Join('/', parts.Skip(1)))!.SceneObject;
        }
        return (prepared, At);
    }

    [Fact]
    public void The_good_fixture_binds_every_kind_of_value()
    {
        var (prepared, at) = Good();
        Assert.Equal("good", prepared.Name);
        Assert.Equal(7, prepared.BuildIndex);
        // The include stands before `objects`, so its objects come first.
        Assert.Equal(new[] { "Quests", "Systems", "Player", "Canvas" }, prepared.Roots.Select(r => r.Name));

        var systems = at("Systems");
        Assert.Equal("GameController", systems.Tag);
        Assert.Equal(Layers.Player, systems.Layer);
        Assert.Equal(new Vector3(1, 2, 3), systems.Transform.LocalPosition);
        Assert.Equal(90f, systems.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal(new Vector3(2), systems.Transform.LocalScale);
        // Origin is the file and line an object was written on, so adding a line above it in the
        // fixture breaks this. EndsWith leaves out the folder the tests run from.
        Assert.EndsWith("Fixtures/scenes/good.yaml:6", systems.Origin);

        var p = systems.Get<LoadProbe>()!;
        Assert.Equal(42, p.count);
        Assert.Equal(2.5f, p.speed);
        Assert.Equal(0.125, p.precise);
        Assert.True(p.chapter2);
        Assert.Equal("Searchlights sweep", p.label);
        Assert.Equal(ProbeMood.Alert, p.mood);
        Assert.Equal(ProbeMood.Chasing, p.moodByNumber);
        Assert.Equal(new Vector2(1, 2), p.offset2);
        Assert.Equal(new Vector3(1, 2, 3), p.offset);
        // The angle is worked back from a quaternion, so it is compared to three decimals and not
        // exactly.
        Assert.Equal(90f, EulerMath.ToEuler(p.turn).Y, 3);
        // 128 of 255 is about 0.502, so a loader that rounded the channel to 0.5 would fail here.
        Assert.Equal(new Colour(1, 128 / 255f, 0, 1), p.tint);
        Assert.Equal(new Colour(0, 0.5f, 1, 0.25f), p.tintList);

        var play = at("Canvas/Play");
        // Assert.Same, because a reference must lead to the very object in this scene and not to
        // an equal copy.
        Assert.Same(play, p.panel);
        Assert.Same(at("Player/Pivot").Transform, p.pivot);
        Assert.Same(play.Get<Marker>(), p.marker);
        Assert.Same(play.Get<Marker>(), p.markerByType);
        Assert.Equal(new[] { at("Quests/Quest0"), at("Quests/Quest1") }, p.objectives);
        Assert.Equal(new[] { at("Canvas").Transform, play.Transform }, p.points);
        Assert.Equal(new[] { 1, 2, 3 }, p.numbers);
        Assert.Equal(new[] { "one", "two" }, p.hints);

        Assert.Equal(9f, p.settings.jumpPower);
        Assert.Equal(3, p.settings.lives); // left out, so the code's default stays
        Assert.Equal(new ProbeRange { Min = 1, Max = 4 }, p.settings.range);
        Assert.Equal(new ProbeRange { Min = -1, Max = 1 }, p.range);
        Assert.Equal(new[] { 1, 2 }, p.moreSettings.Select(s => s.lives));
        Assert.Equal(new[] { "a", "b" }, p.moreSettings[1].words);

        Assert.Equal(3, p.onClick.Count);
        // Marker.Calls holds just these three entries afterwards, which also shows that preparing
        // the scene invoked none of them. The 3 has to arrive as an int and `hello` as a string.
        BoundCall.InvokeAll(p.onClick);
        Assert.Equal(new[] { "ping", "setLevel 3", "say hello" }, play.Get<Marker>()!.Calls);
        // The target is the component that has the method, not the object that carries it.
        Assert.Same(p, p.single!.Target);
        Assert.Equal("noop", p.single.Method);

        Assert.Equal("fail-sting", p.clip!.Name);
        Assert.Equal(7f, p.Speed);
        Assert.Equal(11, p.Secret);
        // The code's defaults are "default" here and 5 for `limit`, so null proves that the
        // scene's null was applied and not skipped.
        Assert.Null(p.nothing);
        Assert.Null(p.limit);
        Assert.Equal(2.5f, p.top);
        Assert.Equal(4, p.Hidden);

        Assert.False(play.ActiveSelf);
        Assert.Equal(5, at("Canvas").Layer);
        Assert.False(at("Quests/Quest1").Get<Marker>()!.Enabled);
        Assert.Equal(1, at("Quests/Quest1").Get<Marker>()!.id);
    }

    [Fact]
    public void A_prefab_instance_takes_its_overrides_and_resolves_paths_from_its_own_root_first()
    {
        var (_, at) = Good();
        var player = at("Player");
        Assert.Equal("Player", player.Name);   // the instance's name over the prefab's "Rig"
        Assert.Equal("Player", player.Tag);    // the prefab's own tag
        Assert.Equal(new Vector3(0, 0, -12), player.Transform.LocalPosition);
        // The instance points at the scene line that placed it, while a child points at its line
        // in the prefab file.
        Assert.EndsWith("Fixtures/scenes/good.yaml:48", player.Origin);
        Assert.EndsWith("Fixtures/prefabs/rig.yaml:13", at("Player/Pivot").Origin);

        var probe = player.Get<LoadProbe>()!;
        Assert.Equal(5, probe.count);          // set: overrides the prefab's 1
        Assert.Equal(3f, probe.speed);         // the prefab's own value
        Assert.Equal(20f, probe.settings.jumpPower); // records merge: the prefab's field stays...
        Assert.Equal(9, probe.settings.lives);       // ...beside the override's
        Assert.Same(at("Player/Pivot").Transform, probe.pivot);
        Assert.Same(at("Player/Pivot/Camera").Get<Marker>(), probe.marker);
        Assert.Same(at("Canvas"), probe.panel); // not inside the prefab, so found from the scene root
        Assert.Equal(99, at("Player/Pivot/Camera").Get<Marker>()!.id);
    }

    /// <summary>
    /// The expected list also shows what is not called. The marker on Quest1 is disabled yet still
    /// created, while the one on the inactive Play gets no created line at all, although Systems
    /// can already read its id 7. Markers log no enabled line because Marker does not override that
    /// hook.
    /// </summary>
    [Fact]
    public void Every_field_is_bound_before_any_behaviour_is_called_and_calls_come_in_creation_order()
    {
        // The list is static and still holds whatever earlier tests in the collection logged.
        LoadProbe.Seen.Clear();
        var rt = LoadingFixtures.Runtime();
        Assert.True(rt.Scenes.LoadNow(LoadingFixtures.Scene("good")), string.Join("\n", rt.Scenes.LastFaults));
        // Systems is created before the marker it refers to, and already sees the marker's bound id.
        Assert.Equal(new[]
        {
            "created Quest1 marker id=1",
            "created Systems count=42 marker=7",
            "enabled Systems",
            "created Player count=5 marker=99",
            "enabled Player",
            "created Camera marker id=99",
        }, LoadProbe.Seen);

        LoadProbe.Seen.Clear();
        // Start hooks wait for the first frame. Quest1 is missing from the list below because its
        // marker is disabled.
        rt.Frames(1);
        Assert.Equal(new[] { "started Systems", "started Player", "started Camera" }, LoadProbe.Seen);
        Assert.Equal("good", rt.ActiveScene!.Name);
        Assert.Equal(7, rt.ActiveScene.BuildIndex);
        Assert.Same(rt.ActiveScene, rt.Find("Canvas")!.Scene);
    }

    [Fact]
    public void Shipped_scenes_load_by_build_index()
    {
        // The shipped scenes carry the game's behaviours, so the runtime knows them as `cellbreak` does.
        var rt = new Hosting.Runtime(new Hosting.RuntimeOptions { ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"), Types = ContentCheckTests.ShippedTypes() });
        // One runtime loads all four in turn, so from the second on each load also has to replace
        // a running scene.
        foreach (var (index, name) in new[] { (0, "menu"), (1, "intro"), (2, "chapter1"), (3, "chapter2") })
        {
            Assert.True(rt.Scenes.LoadNow(index), string.Join("\n", rt.Scenes.LastFaults));
            Assert.Equal(name, rt.ActiveScene!.Name);
            Assert.Equal(index, rt.ActiveScene.BuildIndex);
            Assert.NotNull(rt.FindWithTag("MainCamera"));
            Assert.NotNull(rt.FindFirst<MeshRenderer>());
        }
    }
}
