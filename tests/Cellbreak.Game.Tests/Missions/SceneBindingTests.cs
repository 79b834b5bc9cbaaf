/*
 * Loads one scene that names the mission scripts and their fields as a scene file would, then
 * switches the scripts on and lets them start. The scene text is written to a fixture file, loaded
 * through the runtime's scene loader and checked for faults; after that the inactive Quest parent
 * is activated and a few frames run. Renaming a script class or a field without changing the scene
 * text makes the load fail here, which warns that scene files using the old name would break as
 * well.
 */
using Cellbreak.Game.Tests.Missions.Kit;

namespace Cellbreak.Game.Tests.Missions;

/// <summary>
/// The scripts' class and field names are the contract with the scene files: a scene that sets every field of
/// every script by its name loads without a fault, and starts.
/// </summary>
public sealed class SceneBindingTests
{
    /// <summary>
    /// Quest is off, so its scripts are loaded and bound first and start when the test activates
    /// it. The few objects under Play fill most references, because the test is about names and
    /// types, not about what a step does. References are paths from the scene root, as in
    /// Quest/dropKey/Card, and "Guard#Animal_attack" picks one component of an object. Heli carries
    /// both an Animator and an AudioSource because fields of both kinds point at it. A new field on
    /// a script should be added to its entry here, or its name goes unchecked.
    /// </summary>
    private const string Scene = """
        scene: binding
        objects:
          - name: Play
            children:
              - {name: A}
              - {name: B}
              - {name: C}
          - name: Fade
            components:
              - {type: Animator, Controller: fade}
          - name: Door
            components:
              - {type: Animator, Controller: door, enabled: false}
          - name: Heli
            components:
              - {type: Animator, Controller: helicopter}
              - {type: AudioSource}
          - name: Point
          - name: Guard
            prefab: prefabs/opponents/guard.yaml
            position: [0, 0, 200]
            set: {Animal_attack: {cinematic: true, ActivationDistance: 1}}
          - name: Quest
            active: false
            children:
              - name: level1
                components:
                  - {type: BoxCollider, IsTrigger: true}
                  - {type: level1, camera1: Play/A, camera2: Play/B, camera3: Play/C, fade: Fade, instructionsPanel: Play/A,
                     gameplayPanel: Play, rings: Play/B, player: Play/C, player1: Play/A, heli: Heli, guard1: Play/B,
                     guard2: Play/C, heliSound: Heli}
              - name: level2
                components:
                  - {type: BoxCollider, IsTrigger: true}
                  - {type: level2, guard1: Guard, guard2: "Guard#Animal_attack", fade: Fade, cinematic: Play/A, camera1: Play/B,
                     player: Play/C, gameplayPanel: Play}
              - name: c2level1
                components:
                  - {type: c2level1, gate: Door, gate2: Door, boat: Play/A, fade: Fade, player: Play/B, cell: Play/C,
                     instructions: Play/A, gameplayPanel: Play, cube: Play/B, camera1: Play/C}
              - name: level4
                components:
                  - {type: level4, camera1: Play/A, gameplayPanel: Play}
              - name: totheprison
                components:
                  - {type: totheprison, korvel: Play/A, korvel2: Play/B, gameplayPanel: Play, gate: Door}
              - name: cinematic
                components:
                  - {type: cinematic, anim: Heli}
              - name: doorshut
                components:
                  - {type: doorshut, stretcher: Play/A, cam2: Play/B, gameplayPanel: Play, door: Door}
              - name: movetowards
                components:
                  - {type: movetowards, step: 2, target: Point, korvel: Play/A, camera: Play/B, maincamera: Play/C, player: Play/A,
                     infoscreen: Play/B, jump: Play/C, crouch: Play/A, Insta: Play/B, punch: Play/C, joystick: Play/A}
              - name: levl9
                components:
                  - {type: levl9, step: 2, target: Point, captured: Play/A, police2: Play/B, prisoner: Play/C, player: Play/A,
                     door: Door, ring: Play/B, info: Play/C, punch: Play/A, crouch: Play/B, joystick: Play/C, jump: Play/A,
                     cams: Play/B}
              - name: tracklevel3
                components:
                  - {type: tracklevel3, step: 2, target: Point, truck: Play/A, police: Play/B, truck2: Play/C, ring: Play/A}
              - name: Track2level3
                components:
                  - {type: Track2level3, step: 2, target: Point, truck: Play/A, cam3: Play/B, police: Play/C,
                     gameplyaPanel: Play, cam6: Play/A}
              - name: level3
                components:
                  - {type: level3, truck: Play/A, truckstop: Play/B, ring: Play/C, gate: Door, truck2: Play/A, ring2: Play/B,
                     police: Play/C, gameplayPanel: Play, obj: Get into the truck}
              - name: track3level3
                components:
                  - {type: track3level3, box: Play/A, ring: Play/B, Truckstop2: Play/C, player: Play/A, cam4: Play/B,
                     police: Play/C, police1: Play/A, police2: Play/B, walking: Play/C, gameplayPanel: Play, obj: Hide}
              - name: keyitem
                components:
                  - {type: keyitem, cutter: Play/A, Ring: Play/B, Ring2: Play/C, cube: Play/A, pick: Play/B, obj: Cut}
              - name: keyItem2
                components:
                  - {type: keyItem2, player: Play/A, gameplayPanel: Play, unlocking: Play/B, alarm: Play/C, rings: Play/A,
                     gate: Door, rings2: Play/B, interactButton: Play/C, next: Play/A, generator: true, cameraSwitch: false,
                     cameras: [Play/A, Play/B], cameras2: Play/C, camera1: Play/A, obj: Run}
              - name: key6
                components:
                  - {type: key6, key: Play/A, mankey: Play/B, ring: Play/C, nextRing: Play/A, nextObj: Play/B, pick: Play/C,
                     camera1: Play/A, gameplayPanel: Play, crouch: Play/B, punch: Play/C, jump: Play/A, obj: Open, anim: Heli}
              - name: keyopen
                components:
                  - {type: BoxCollider, IsTrigger: true}
                  - {type: keyopen, windowcutter: Play/A, player: Play/B, opening: Play/C, ring: Play/A, cutter: Play/B}
              - name: level14card
                components:
                  - {type: level14card, hang: Play/A, card: Play/B, Ring: Play/C, pick: Play/A}
              - name: dropKey
                components:
                  - {type: dropKey, keyCard: Quest/dropKey/Card}
                children:
                  - {name: Card, active: false}
              - name: interact
                components:
                  - {type: interact}
              - name: render
                components:
                  - {type: MeshRenderer}
                  - {type: render, Object: Play/A}
              - name: Completion
                active: false
                components:
                  - {type: CompletesQuest}
              - name: Fail
                active: false
                components:
                  - {type: FailsQuest}
        """;

    /// <summary>
    /// The test has two stages, and each catches a different mistake: the load finds names, types
    /// and references that do not fit, and the frames after activation find scripts that bind but
    /// fail while starting.
    /// </summary>
    [Fact]
    public void A_scene_that_sets_every_field_by_name_loads_clean_and_starts()
    {
        // The fixture is disposed when the method ends, so the file is there for the whole load.
        using var fixture = new FixtureFile("binding", Scene);
        var (rt, _, _) = GameTestRuntime.Create(reachable: false);

        var loaded = rt.Scenes.LoadNow(fixture.FilePath);

        // The message joins every fault with its line, object path and text, so a failed run shows
        // all bad fields at once instead of a bare false. LastFaults must be read after LoadNow,
        // which fills it.
        Assert.True(loaded, string.Join("\n", rt.Scenes.LastFaults.Select(f => $"{f.Line}: {f.ObjectPath}: {f.Message}")));
        // Activating the parent brings on the children whose own flag is on. Completion and Fail
        // have their own flag off and so stay off; otherwise they would end the quest during the
        // frames below.
        rt.ActiveScene!.FindPath("Quest")!.SetActive(true);
        // Three frames are enough for the scripts to start and run their first updates. The later
        // steps of each mission, such as timed switches and arrivals, are left to the tests of
        // those scripts.
        rt.Frames(3);
        // A clean load is not enough: an error logged while the scripts start also fails the test.
        Assert.Equal(0, rt.ErrorCount);
    }
}
