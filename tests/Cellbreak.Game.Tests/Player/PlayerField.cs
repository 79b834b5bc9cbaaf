using System.Numerics;
using Cellbreak.Engine.Hosting;
using Cellbreak.Engine.Input;
using Cellbreak.Engine.Physics;
using Cellbreak.Engine.Scenes;
using Cellbreak.Game.Opponents;
using Cellbreak.Game.Player;

namespace Cellbreak.Game.Tests.Player;

/// <summary>
/// A fixture scene with real physics and the real animator: a floor, the shipped player, camera rig and
/// on-screen controls prefabs, loaded through the scene loader. Frames are 1/60 s; physics steps 0.02 s.
/// </summary>
public sealed class PlayerField
{
    public readonly Runtime Runtime;
    public readonly Scene Scene;
    public readonly SceneObject Player;
    public readonly ThirdPersonCharacter Character;
    public readonly ThirdPersonUserControl Driver;
    public readonly RigidBody Body;
    public readonly CapsuleCollider Capsule;
    public readonly SceneObject? Rig;
    public readonly SceneObject? Controls;

    /// <param name="floor">Top of a large static floor, or null for none.</param>
    /// <param name="withRig">Adds the camera rig (and so the main camera).</param>
    /// <param name="sensitivity">Stored look sensitivity; null leaves it unset.</param>
    public PlayerField(float? floor = 0f, Vector3? at = null, bool withRig = true, float? sensitivity = 1f, bool withControls = true,
        Action<ThirdPersonCharacter>? setUp = null)
    {
        (Runtime, Scene, _) = GameTestRuntime.Create();
        if (sensitivity is { } s) Runtime.Settings.SetFloat(FreeLookCam.SensitivityKey, s);
        if (floor is { } top) Box("Floor", new Vector3(0, top - 0.5f, 0), new Vector3(80, 1, 80));

        Player = Prefab("player.yaml");
        Player.Transform.Position = at ?? Vector3.Zero;
        Character = Player.Get<ThirdPersonCharacter>()!;
        Driver = Player.Get<ThirdPersonUserControl>()!;
        Body = Player.Get<RigidBody>()!;
        Capsule = Player.Get<CapsuleCollider>()!;
        setUp?.Invoke(Character);
        Scene.Add(Player);

        if (withRig)
        {
            Rig = Prefab("camera-rig.yaml");
            Rig.Transform.Position = Player.Transform.Position;
            Scene.Add(Rig);
        }
        if (withControls)
        {
            Controls = Prefab("player-controls.yaml");
            Controls.Transform.Find("Punch")!.SceneObject.Get<ControlButton>()!.onPress.Add(new BoundCall(Character, nameof(ThirdPersonCharacter.attack)));
            Scene.Add(Controls);
            Character.healthBar = Controls.Transform.Find("Health/Fill")!.SceneObject.Get<Engine.UI.Image>();
        }
    }

    public ControlKit Kit => Runtime.Controls;
    public SceneObject? Camera => Rig?.Transform.Find("Pivot/Camera")?.SceneObject;
    public FreeLookCam? FreeLook => Rig?.Get<FreeLookCam>();

    /// <summary>One of the shipped prefabs, through the real loader; its faults fail the test.</summary>
    public SceneObject Prefab(string file)
    {
        var prepared = Runtime.Scenes.Loader.PreparePrefab(Path.Combine(GameTestRuntime.ContentRoot, "prefabs", file));
        Assert.True(prepared.IsClean, string.Join("\n", prepared.Faults));
        return prepared.Roots[0];
    }

    public SceneObject Box(string name, Vector3 centre, Vector3 size, bool trigger = false, string tag = SceneObject.Untagged, int layer = Layers.Default)
    {
        var o = new SceneObject(name) { Tag = tag, Layer = layer };
        o.Transform.Position = centre;
        var box = o.Add<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        Scene.Add(o);
        return o;
    }

    public void Frames(int n) => Runtime.Frames(n);
    public void Seconds(float s) => Runtime.Seconds(s);

    /// <summary>Runs frames until <paramref name="until"/> holds, at most <paramref name="maxSeconds"/>; false when it never did.</summary>
    public bool RunUntil(Func<bool> until, float maxSeconds = 5f)
    {
        for (var i = 0; i < (int)(maxSeconds * 60f); i++)
        {
            if (until()) return true;
            Runtime.Frame(GameTestRuntime.Frame);
        }
        return until();
    }

    /// <summary>Holds the stick (through the on-screen stick, as the keyboard does).</summary>
    public void Stick(float h, float v)
    {
        Kit.SetAxis("Horizontal", h);
        Kit.SetAxis("Vertical", v);
    }

    public Vector3 Position => Player.Transform.Position;
    public float Yaw => EulerMath.DeltaAngle(0, EulerMath.ToEuler(Player.Transform.Rotation).Y);
    public Vector3 HorizontalVelocity => Body.Velocity * new Vector3(1, 0, 1);
}

/// <summary>Calls the character's Move every physics step with inputs the test sets, in place of the input driver.</summary>
public sealed class MoveDriver : Behaviour
{
    public ThirdPersonCharacter? Character;
    public Vector3 MoveInput;
    public bool Crouch;
    public bool Jump;
    public Vector3? LookAt;

    protected override void OnPhysicsStep()
    {
        if (Character is null) return;
        Character.Move(MoveInput, Crouch, Jump, LookAt ?? Character.Transform.Position + Character.Transform.Forward * 100f);
    }

    /// <summary>Takes over from the player's input driver.</summary>
    public static MoveDriver On(PlayerField field)
    {
        field.Driver.Enabled = false;
        var d = field.Player.Add<MoveDriver>();
        d.Character = field.Character;
        return d;
    }
}

/// <summary>A guard's health as the punch tests see it: the game's own <c>healthScript</c> on the guard.</summary>
public sealed class GuardHealthProbe
{
    private readonly healthScript _health;

    public GuardHealthProbe(SceneObject guard) => _health = guard.Get<healthScript>() ?? guard.Add<healthScript>();

    public bool Dead
    {
        get => _health.dead;
        set => _health.dead = value;
    }

    public float Health => _health.health;
}
