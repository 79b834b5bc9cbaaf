
/*
 * Loads scenes written as YAML text and checks how the mission scripts bind to them. `Scene` sets
 * the scripts' fields by name and must load without faults, then run a few frames without errors;
 * `Faulty` leaves things out and must be refused with a message for each gap. Both go through
 * `Load`, which writes the text to a temporary file, loads it into a fresh runtime and returns the
 * result, the faults as text and the runtime. The field names in the YAML have to match the
 * scripts, so renaming a field means changing it here as well.
 */
namespace Cellbreak.Game.Tests.Missions;

/// <summary>
/// The door, objective-step, end, timed-escape and lighting scripts bound from a scene file by their names,
/// and the set-up faults they report when a scene leaves out what they need.
/// </summary>
public sealed class DoorsEndsLightsBindingTests
{
    /// <summary>
    /// A, B and C under Play are bare objects that fill the fields needing no particular component,
    /// which is why they recur throughout. Fields that need more point at objects that have it:
    /// Door1 and Gate carry an Animator, Lamp a Light, Sound an AudioSource. A plain path names an
    /// object, and "Quest/Guard#playerCaught" picks one component on it. Some needs are met by
    /// position instead: `generator` has an AudioSource on its own object, and Beam sits under
    /// Guard, where `lightTrigger` finds its `playerCaught`. Quest starts inactive, so loading is
    /// tested before the scripts beneath it run.
    /// </summary>
    private const string Scene = """
        scene: doors-ends-lights
        objects:
          - name: Environment
            components:
              - type: SceneEnvironment
                Lightmaps:
                  - {Colour: {Kind: Solid, A: "#c8b48c"}, Direction: {Kind: Solid, A: "#8080ff"}, ShadowMask: {Kind: Solid, A: "#ffffff"}}
                  - {Colour: {Kind: Concrete, A: "#a0a0a0"}}
          - name: Play
            children:
              - {name: A}
              - {name: B}
              - {name: C}
              - name: Score
                components: [{type: Text, text: "90"}]
              - name: Bar
                components: [{type: Image, fillAmount: 0.3}]
          - name: Fade
            components: [{type: Animator, Controller: fade}]
          - name: Door1
            components: [{type: Animator, Controller: door, enabled: false}]
          - name: Door2
            components: [{type: Animator, Controller: door-mirror, enabled: false}]
          - name: Gate
            components: [{type: Animator, Controller: gate, enabled: false}]
          - name: Sound
            components: [{type: AudioSource}]
          - name: Lamp
            components: [{type: Light, Kind: Spot}]
          - name: Quest
            active: false
            children:
              - name: Guard
                components:
                  - {type: Animator, Controller: door, enabled: false}
                  - {type: playerCaught, enabled: false}
                children:
                  - name: Beam
                    components:
                      - {type: BoxCollider, IsTrigger: true}
                      - {type: lightTrigger}
              - name: doorlevel6
                components:
                  - {type: BoxCollider, IsTrigger: true}
                  - {type: Animator, Controller: door, enabled: false}
                  - {type: doorlevel6, minimap: Play/A, maps: Play/B, mapsimage: Play/C, ring: Play/A, clears: Play/B,
                     joystick: Play/C, jump: Play/A, crouch: Play/B, info: Play/C, health: Play/A, punch: Play/B}
              - name: level6
                components:
                  - {type: level6, minimap: Play/A, maps: Play/B, mapsimage: Play/C, ring: Play/A, clears: Play/B, keys: Play/C}
              - name: level8door
                components:
                  - {type: Animator, Controller: door, enabled: false}
                  - {type: level8door, cam: Play/A, cleared: Play/B, joystick: Play/C, crouch: Play/A, jump: Play/B,
                     fire: Play/C, info: Play/A, police: Play/B}
              - name: maindoorlevel7
                components: [{type: maindoorlevel7, doorlocked: Play/A}]
              - name: gateOpen
                components: [{type: gateOpen, gate: Gate, Camera: true, cameras: [Play/A, Play/B]}]
              - name: openDoor
                components: [{type: openDoor, anim: Door1}]
              - name: level5
                components:
                  - {type: level5, obj: 1, next: Play/A, nextRings: Play/B, door: Door2, alarm: Play/C, objT: Knock out the guard,
                     level6: true, camera1: Play/A, camera2: Play/B, gamePlay: Play}
              - name: level10
                components:
                  - {type: level10, player: Play/A, drinking: Play/B, cam1: Play/C, image: Play/Bar, ring: Play/A, info: Play/B,
                     punch: Play/C, crouch: Play/A, jump: Play/B, joystick: Play/C, pick: Play/A, CLEARED: Play/B}
              - name: level11
                components: [{type: level11, minimap: Play/A, map: Play/B, ring: Play/C, clear: Play/A, pick: Play/B}]
              - name: level12
                components:
                  - {type: level12, pick: Play/A, door1: Door1, door2: Door2, cam1: Play/B, ring: Play/C, clear: Play/A,
                     punch: Play/B, crouch: Play/C, jump: Play/A, joystick: Play/B, minimap: Play/C, info: Play/A}
              - name: cleared
                components:
                  - {type: cleared, cam1: Play/A, police: Play/B, player: Play/C, rings: Play/A, gameplayPanel: Play, object2: ~}
              - name: cleared2
                components:
                  - {type: cleared2, cam1: Play/A, kneelingidle: Play/B, player: Play/C, ring: Play/A, police: Play/B,
                     gamePlay: Play, anim: true}
              - name: cleared4
                components:
                  - {type: cleared4, police: Play/A, kneeling: Play/B, player: Play/C, cam: Play/A, ring: Play/B,
                     gameplayPanel: Play, fade: Fade, t1: "Quest/Guard#playerCaught", t2: "Quest/Guard#playerCaught"}
              - name: cleared9
                components: [{type: cleared9, cleared: Play/A}]
              - name: exit
                components: [{type: exit, ring: Play/A, surface: Play/B}]
              - name: Failed
                components: [{type: Failed, FAILSCREEN: Play/A}]
              - name: alert
                components: [{type: alert, failed: Play/B}]
              - name: camchecking
                components:
                  - {type: camchecking, pc: Play/A, cam1: Play/B, cam2: Play/C, cam3: Play/A, btn1: Play/B, btn2: Play/C,
                     btn3: Play/A, fbtn: Play/B, punch: Play/C, crouch: Play/A, jump: Play/B, joystick: Play/C, minimap: Play/A,
                     info: Play/B, pick: Play/C, ring: Play/A, loging: Play/B, health: Play/C, clear: Play/A, pause: Play/B,
                     score: Play/Score, time: 90, failed: Play/C, maincamerasound: Sound, clock: Play/A}
              - name: level14door
                components:
                  - {type: Animator, Controller: door, enabled: false}
                  - {type: level14door, ring: Play/A, clearscreen: Play/B, cam: Play/C, crouch: Play/A, jump: Play/B,
                     joystick: Play/C, fire: Play/A, info: Play/B, health: Play/C, failed: Play/A, score: Play/Score,
                     time: 90, maincamerasound: Sound}
              - name: level15end
                components:
                  - {type: level15end, prison: Play/A, player: Play/B, cam: Play/C, stop: Play/A, ring: Play/B,
                     score: Play/Score, time: 90, crouch: Play/C, jump: Play/A, joystick: Play/B, fire: Play/C, info: Play/A,
                     health: Play/B, failed: Play/C, clock: Play/A, clear: Play/B, maincamerasound: Sound}
              - name: clock
                components: [{type: clock, hourHand: Play/A, minuteHand: Play/B, secondHand: Play/C, hours: 0, mins: 0, secs: 0}]
              - name: TurnLightsOnOff
                components: [{type: TurnLightsOnOff, blackTexture: {Kind: Solid, A: "#000000"}}]
              - name: generator
                components:
                  - {type: AudioSource, enabled: false}
                  - {type: generator, lights: Lamp, mycolor: "#ff330080", ring: Play/A, ring2: Play/B, spot: [Play/C],
                     gate1: Gate, gate2: Door1, next: Play/A, obj: Run for the gate}
        """;

    /// <summary>A scene that leaves out what the scripts need: each line below is one fault it must name.</summary>
    private const string Faulty = """
        scene: doors-faults
        objects:
          - name: Plain
          - name: Quest
            children:
              - name: Door
                components:
                  - {type: doorlevel6, minimap: Plain, maps: Plain, mapsimage: Plain, ring: Plain, joystick: Plain,
                     jump: Plain, crouch: Plain, info: Plain, health: Plain, punch: Plain}
              - name: Power
                components:
                  - {type: generator, lights: Plain, ring: Plain, ring2: Plain, gate1: Plain, gate2: Plain, next: Plain, obj: x}
              - name: End
                components:
                  - {type: cleared4, police: Plain, kneeling: Plain, player: Plain, cam: Plain, ring: Plain,
                     gameplayPanel: Plain, fade: Plain, t1: "Quest/Watcher#playerCaught"}
              - name: Watcher
                components: [{type: Animator, Controller: door}, {type: playerCaught}]
              - name: Beam
                components: [{type: lightTrigger}]
        """;

    /// <summary>
    /// Takes the scene as text and gives back each fault as "path: message", for example
    /// "Quest/Door: `clears` must be set", the form the theory below matches against. The runtime
    /// is returned too, so that a caller can go on to run the scene.
    /// </summary>
    private static (bool Loaded, string[] Faults, Cellbreak.Engine.Hosting.Runtime Runtime) Load(string scene)
    {
        // A folder with a unique name for each call, so that tests running side by side do not
        // overwrite each other's scene.yaml.
        var folder = Directory.CreateTempSubdirectory("cellbreak-missions-");
        try
        {
            var file = Path.Combine(folder.FullName, "scene.yaml");
            File.WriteAllText(file, scene);
            // `Create` registers the game's assembly alongside the engine's types, and that is
            // what lets a name such as `type: level6` in the text become a script.
            var (rt, _, _) = GameTestRuntime.Create(reachable: false);
            // The load is finished when this returns, so the faults can be read on the next line
            // without running a frame.
            var loaded = rt.Scenes.LoadNow(file);
            return (loaded, rt.Scenes.LastFaults.Select(f => $"{f.ObjectPath}: {f.Message}").ToArray(), rt);
        }
        finally
        {
            // Runs even when the load throws, so no folder is left behind. The file is gone by the
            // time a caller sees the runtime, so nothing after this point may count on reading it
            // again.
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_scene_that_sets_every_field_by_name_loads_clean_and_starts()
    {
        var (loaded, faults, rt) = Load(Scene);
        // The faults are passed as the failure message, since a bare "expected true" would not say
        // which field failed to bind.
        Assert.True(loaded, string.Join("\n", faults));

        // Switches on the parent of the scripts, which until now were bound but inactive. The
        // three frames that follow give them time to start and update.
        rt.ActiveScene!.FindPath("Quest")!.SetActive(true);
        rt.Frames(3);
        // Catches what the load check cannot: a script whose fields all bind but which runs into
        // an error once it is active.
        Assert.Equal(0, rt.ErrorCount);
    }

    /// <summary>
    /// In `Faulty`, Plain exists but has no components, so paths to it resolve and the complaint is
    /// about the missing Animator or Light. `clears` is left out of the door altogether, and `t1`
    /// is given without its partner `t2`. Watcher does have a `playerCaught`, but it stands beside
    /// Beam and not above it, so Beam's search upwards still fails. A new row needs a matching gap
    /// in that text.
    /// </summary>
    [Theory]
    [InlineData("Quest/Door", "`clears` must be set")]
    [InlineData("Quest/Door", "needs an Animator on its own object")]
    [InlineData("Quest/Power", "`gate1` (Plain) needs an Animator")]
    [InlineData("Quest/Power", "`lights` (Plain) needs a Light")]
    [InlineData("Quest/Power", "its own object (Quest/Power) needs an AudioSource")]
    [InlineData("Quest/End", "`t2` must be set when `t1` is")]
    [InlineData("Quest/End", "`fade` (Plain) needs an Animator")]
    [InlineData("Quest/Beam", "needs a playerCaught on its own object or one above it")]
    public void What_a_scene_leaves_out_is_a_load_fault_that_names_it(string path, string fault)
    {
        // Each row loads the whole faulty scene again and looks for its own message. That works
        // because one load gathers the faults of several objects, and more than one for the same
        // object, instead of stopping at the first.
        var (loaded, faults, _) = Load(Faulty);
        // One fault is enough to make the load as a whole report failure.
        Assert.False(loaded);
        // The colon after the path makes the match exact: "Quest/Door:" would not accept a fault
        // on an object called Quest/Door2. The message needs just to contain the expected words,
        // so the text around them can change freely.
        Assert.Contains(faults, f => f.StartsWith(path + ":", StringComparison.Ordinal) && f.Contains(fault, StringComparison.Ordinal));
    }
}
