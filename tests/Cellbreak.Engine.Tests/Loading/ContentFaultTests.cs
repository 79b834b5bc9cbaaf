/*
 * Prepares one fixture scene that is wrong in many ways and compares the complete list of
 * messages. Prepare collects the faults in its result instead of throwing at the first, and they
 * come out in the order of the file's lines. The line numbers belong to the fixture, so adding or
 * removing a line there shifts the expectations below it. The field names and types in the
 * messages come from the probe behaviours, so renaming a probe field changes this list as well.
 */
namespace Cellbreak.Engine.Tests.Loading;

/// <summary>
/// Shares its collection with the other tests that use the probes, so they take turns.
/// </summary>
[Collection("probes")]
public class ContentFaultTests
{
    [Fact]
    public void A_scene_with_faults_reports_every_one_at_once_with_file_line_and_path()
    {
        var rt = LoadingFixtures.Runtime();
        var prepared = rt.Scenes.Loader.Prepare(LoadingFixtures.Scene("faults"));
        Assert.Equal(new[]
        {
            "Fixtures/scenes/faults.yaml:3: `objets` is not a key of a scene file (did you mean `objects`?)",
            "Fixtures/scenes/faults.yaml:6: object Systems has no key `postion` (did you mean `position`?)",
            "Fixtures/scenes/faults.yaml:7: Systems: `layer` wants a layer number from 0 to 31 or one of Default, TransparentFX, IgnoreRaycast, Water, UI, Player, Guards, Triggers, got `Playr` (did you mean `Player`?)",
            "Fixtures/scenes/faults.yaml:9: Systems has a component of unknown type `LoadProbee` (did you mean `LoadProbe`?)",
            "Fixtures/scenes/faults.yaml:11: `LoadProbe` on Systems has no field `cont` (did you mean `count`?)",
            "Fixtures/scenes/faults.yaml:12: `LoadProbe` on Systems: `count` wants a whole number, got `1.5`",
            "Fixtures/scenes/faults.yaml:13: `LoadProbe` on Systems: `mood` wants one of Calm, Alert, Chasing (or its number), got `Angry`",
            "Fixtures/scenes/faults.yaml:14: `LoadProbe` on Systems: `moodByNumber` wants one of Calm, Alert, Chasing (or its number), got 9, which is none of them",
            "Fixtures/scenes/faults.yaml:15: `LoadProbe` on Systems: `offset` wants [x, y, z], got a list of 2",
            "Fixtures/scenes/faults.yaml:16: `LoadProbe` on Systems: `tint` wants a colour (\"#rrggbb\", \"#rrggbbaa\", or [r, g, b] or [r, g, b, a] from 0 to 1), got `red`",
            "Fixtures/scenes/faults.yaml:17: `LoadProbe` on Systems: `panel` refers to `Canvas/Ply`, which is not in the scene (no `Ply` under `Canvas`; did you mean `Play`?)",
            "Fixtures/scenes/faults.yaml:18: `LoadProbe` on Systems: `marker` refers to `Canvas/Play#Speaker`, but `Canvas/Play` has no `Speaker`",
            "Fixtures/scenes/faults.yaml:19: `LoadProbe` on Systems: `markerByType` refers to `Canvas`, which has no Marker",
            "Fixtures/scenes/faults.yaml:20: `LoadProbe` on Systems: `walls` refers to `Walls/Wall`, which is ambiguous (2 objects are named `Wall` under `Walls`)",
            "Fixtures/scenes/faults.yaml:21: `LoadProbe` on Systems: `timer` is runtime state, which scenes do not set",
            "Fixtures/scenes/faults.yaml:22: `LoadProbe` on Systems: `hidden` is not public (mark it [Settable] to set it from a scene)",
            "Fixtures/scenes/faults.yaml:23: `LoadProbe` on Systems: `clip` names `fail-stin`, which is not a known ProbeClip (did you mean `fail-sting`?)",
            "Fixtures/scenes/faults.yaml:24: `LoadProbe` on Systems: `settings` has no field `jumpPowr` (did you mean `jumpPower`?)",
            "Fixtures/scenes/faults.yaml:25: `LoadProbe` on Systems: `numbers[1]` wants a whole number, got `two`",
            "Fixtures/scenes/faults.yaml:27: `LoadProbe` on Systems: `onClick[0]` calls `pong` on `Canvas/Play#Marker`, which has no method of that name taking no argument or one (did you mean `ping`?)",
            "Fixtures/scenes/faults.yaml:28: `LoadProbe` on Systems: `onClick[1]` passes `3` to `ping`, which takes no argument",
            "Fixtures/scenes/faults.yaml:29: `LoadProbe` on Systems: `onClick[2].arg` wants a whole number, got `high`",
            "Fixtures/scenes/faults.yaml:30: `LoadProbe` on Systems: `onClick[3]` has no key `args` (did you mean `arg`?)",
            "Fixtures/scenes/faults.yaml:31: `NeedsMarker` on Systems: needs a `marker` to report to",
            "Fixtures/scenes/faults.yaml:33: Guard: prefab `prefabs/gaurd.yaml` not found (did you mean `prefabs/guard.yaml`?)",
            "Fixtures/scenes/faults.yaml:41: Crate: `set` overrides fields of a prefab instance, and this object has no `prefab`",
        }, prepared.Faults.Select(f => f.ToString()));
        Assert.Equal("Systems", prepared.Faults.Single(f => f.Line == 11).ObjectPath);
    }
}
