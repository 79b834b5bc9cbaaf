/*
 * Prepares a scene with four deliberate set-up mistakes beside two correct objects, and checks
 * that the loader reports exactly those four. The faults come from preparing the file, so no
 * script has to start for a mistake to be found.
 */
using Cellbreak.Game.Tests.Missions.Kit;

namespace Cellbreak.Game.Tests.Missions;

/// <summary>The mission scripts state what the scene must give them, so a missing reference is a load fault.</summary>
public sealed class SceneSetUpTests
{
    /// <summary>
    /// Shot lacks camera1, Half Key sets nextRing without nextObj, Window has no BoxCollider, and
    /// Cleared is switched on. Key and Failed are correct. Cleared counts as on although its parent
    /// Quest is off, so the rule looks at the object's own flag.
    /// </summary>
    private const string Scene = """
        scene: setup
        objects:
          - name: Play
          - name: Quest
            active: false
            children:
              - name: Shot
                components:
                  - type: level4
                    gameplayPanel: Play
              - name: Key
                components:
                  - type: BoxCollider
                    IsTrigger: true
                  - type: key6
                    key: Play
                    mankey: Play
                    ring: Play
                    pick: Play
                    gameplayPanel: Play
                    crouch: Play
                    punch: Play
                    jump: Play
                    obj: Open the door
              - name: Half Key
                components:
                  - type: key6
                    key: Play
                    mankey: Play
                    ring: Play
                    pick: Play
                    gameplayPanel: Play
                    crouch: Play
                    punch: Play
                    jump: Play
                    nextRing: Play
              - name: Window
                components:
                  - type: keyopen
                    windowcutter: Play
                    player: Play
                    opening: Play
                    ring: Play
                    cutter: Play
              - name: Cleared
                components:
                  - type: CompletesQuest
              - name: Failed
                active: false
                components:
                  - type: FailsQuest
        """;

    [Fact]
    public void Missing_references_and_a_completion_object_that_starts_on_are_load_faults()
    {
        using var fixture = new FixtureFile("setup", Scene);
        var (rt, _, _) = GameTestRuntime.Create(reachable: false);

        // Each fault becomes "path: message", so the checks below can tie a message to the object
        // that caused it.
        var faults = rt.Scenes.Loader.Prepare(fixture.FilePath).Faults.Select(f => $"{f.ObjectPath}: {f.Message}").ToList();

        Assert.Contains(faults, f => f.StartsWith("Quest/Shot:") && f.Contains("`camera1` must be set"));
        Assert.Contains(faults, f => f.StartsWith("Quest/Half Key:") && f.Contains("`nextObj` must be set when `nextRing` is"));
        Assert.Contains(faults, f => f.StartsWith("Quest/Window:") && f.Contains("needs a BoxCollider"));
        Assert.Contains(faults, f => f.StartsWith("Quest/Cleared:") && f.Contains("must start switched off"));
        // The key's optional references (camera1, nextRing, nextObj, anim) may stay empty; the off fail object is fine.
        Assert.DoesNotContain(faults, f => f.StartsWith("Quest/Key:"));
        Assert.DoesNotContain(faults, f => f.StartsWith("Quest/Failed:"));
        // Four faults over four different objects means one each. Half Key also has no obj and no
        // BoxCollider, so key6 does not require either; a new requirement on these scripts would
        // change this count.
        Assert.Equal(4, faults.Count);
    }
}
