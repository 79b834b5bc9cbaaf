using System.Numerics;
using Cellbreak.Engine.Audio;
using Cellbreak.Engine.Hosting;
using Cellbreak.Engine.Physics;
using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.UI;
using Cellbreak.Game.Flow;
using Cellbreak.Game.Player;

namespace Cellbreak.Game.Tests.Opponents;

/// <summary>
/// A prison yard for the opponents' tests: a fixture scene file written into the game's content folder and
/// loaded through the real loader, with a floor, the level controller, the quest shell's health bar, a
/// camera and the prisoner, plus whatever objects a test adds (usually guards from the real prefabs).
/// The prisoner is a kinematic capsule the test puts where it wants him.
/// </summary>
public sealed class Yard
{
    public const float Frame = 1f / 60f;

    public const string Base = """
        - name: Floor
          position: [0, -0.5, 0]
          components:
            - {type: BoxCollider, Size: [200, 1, 200]}
            - {type: MeshRenderer, Mesh: Box, Size: [200, 1, 200], Colour: "#6d6a60", Material: Concrete, Static: true}
        - name: Systems
        - name: Shell
          children:
            - name: Canvas
              components:
                - {type: Canvas}
              children:
                - name: Play
                  children:
                    - name: Health
                      children:
                        - name: Bar
                          children:
                            - name: Fill
                              components:
                                - {type: Image, fillAmount: 1}
                - name: Fade
                  active: false
                  components:
                    - {type: Image, colour: "#000000"}
                    - {type: Animator, Controller: fade}
        - name: Main Camera
          tag: MainCamera
          position: [0, 12, -18]
          rotation: [32, 0, 0]
          components:
            - {type: CameraView}
        """;

    /// <summary>The prisoner as most tests want him: a kinematic capsule with the character's flags, put where a test says.</summary>
    public const string StandInPlayer = """
        - name: Player
          tag: Player
          layer: Player
          position: [0, 0, 40]
          components:
            - {type: RigidBody, IsKinematic: true}
            - {type: CapsuleCollider, Radius: 0.3, Height: 1.8, Center: [0, 0.9, 0]}
            - {type: ThirdPersonCharacter}
            - {type: HumanoidFigure, Scheme: Prisoner}
        """;

    /// <summary>The real prisoner (the player prefab: motor, punch volume, animator), standing at the origin.</summary>
    public const string RealPlayer = """
        - {name: Player, prefab: prefabs/player.yaml, set: {ThirdPersonCharacter: {healthBar: Shell/Canvas/Play/Health/Bar/Fill}}}
        """;

    private Yard(Runtime runtime, TestDevice device)
    {
        Runtime = runtime;
        Device = device;
    }

    public Runtime Runtime { get; }
    public TestDevice Device { get; }
    public Scene Scene => Runtime.Scenes.Active!;
    public SceneObject Player => Find("Player");
    public ThirdPersonCharacter Character => Player.Get<ThirdPersonCharacter>()!;
    public gameplay Level => Find("Systems").Get<gameplay>()!;
    public Image Health => Find("Shell/Canvas/Play/Health/Bar/Fill").Get<Image>()!;

    /// <summary>Delayed calls pending now; each kneeling or standing fail of the level controller schedules one more.</summary>
    public int PendingCalls => Runtime.Counts().DelayedCalls;

    public bool IsPending(string method) => Runtime.Scheduler.IsPending(Level, method);

    /// <summary>No behaviour threw; prints the log when one did.</summary>
    public void AssertNoErrors() =>
        Assert.True(Runtime.ErrorCount == 0, "behaviours threw:\n" + string.Join("\n", Runtime.Log.Lines));

    /// <summary>Loads the yard with <paramref name="objects"/> (YAML list entries, indented as top-level items) added after the base.</summary>
    public static Yard Load(string objects = "", bool withBase = true, string player = StandInPlayer)
    {
        var (rt, _, device) = GameTestRuntime.Create();
        var folder = Path.Combine(GameTestRuntime.ContentRoot, "fixtures", "opponents");
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, "yard-" + Guid.NewGuid().ToString("N") + ".yaml");
        var body = (withBase ? Base + "\n" + player + "\n" : "") + objects;
        File.WriteAllText(file, "scene: yard\nobjects:\n" + Indent(body));
        try
        {
            if (!rt.Scenes.LoadNow(file))
                throw new InvalidOperationException("the yard has faults:\n" + string.Join("\n", rt.Scenes.LastFaults));
        }
        finally
        {
            File.Delete(file);
        }
        // The level controller joins after the load: the yard has none of a quest's panels and cut-scenes, so it
        // could not pass the controller's scene checks, and the guards need only its fail sequences.
        var systems = rt.Scenes.Active!.FindPath("Systems");
        if (systems is not null)
        {
            var level = systems.Add<gameplay>();
            level.gameplayPanel = rt.Scenes.Active.FindPath("Shell/Canvas/Play");
            level.fadePanel = rt.Scenes.Active.FindPath("Shell/Canvas/Fade");
        }
        return new Yard(rt, device);
    }

    private static string Indent(string yaml)
    {
        var lines = yaml.Replace("\r", "").Split('\n');
        for (var i = 0; i < lines.Length; i++) lines[i] = lines[i].Length == 0 ? "" : "  " + lines[i];
        return string.Join("\n", lines) + "\n";
    }

    public SceneObject Find(string path) =>
        Scene.FindPath(path) ?? throw new InvalidOperationException($"the yard has no object at '{path}'");

    public T Get<T>(string path) where T : class =>
        Find(path).Get<T>() ?? throw new InvalidOperationException($"'{path}' has no {typeof(T).Name}");

    /// <summary>Puts the prisoner's feet at <paramref name="feet"/> at once.</summary>
    public void PutPlayer(Vector3 feet) => Player.Get<RigidBody>()!.Position = feet;

    /// <summary>Puts a guard (or any body) at <paramref name="feet"/> at once, facing along <paramref name="yaw"/> degrees.</summary>
    public void Put(string path, Vector3 feet, float yaw = 0f)
    {
        var o = Find(path);
        o.Transform.Position = feet;
        o.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        o.Get<RigidBody>()?.WakeUp();
    }

    public void Frames(int count, float dt = Frame)
    {
        for (var i = 0; i < count; i++) Runtime.Frame(dt);
    }

    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / Frame));

    /// <summary>Sounds started since the yard loaded, by clip name, in order.</summary>
    public List<PlayedSound> Sounds(string clip)
    {
        var list = new List<PlayedSound>();
        foreach (var s in Runtime.Audio.Played)
            if (s.ClipName == clip) list.Add(s);
        return list;
    }
}
