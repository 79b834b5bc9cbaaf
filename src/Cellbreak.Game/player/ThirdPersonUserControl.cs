using System.Numerics;
using Cellbreak.Engine.Input;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Game.Player;

/// <summary>
/// Reads the on-screen stick and buttons, makes the move relative to the main camera, and drives the
/// character once per physics step. Also holds the key uses the player carries, one count for the whole run
/// of the program.
/// </summary>
public class ThirdPersonUserControl : Behaviour
{
    public const string NoCameraWarning =
        "Warning: no main camera found. Third person character needs a Camera tagged \"MainCamera\", for camera-relative controls.";

    /// <summary>Walk at half speed unless the walk toggle is held.</summary>
    public bool walkByDefault;
    /// <summary>Look where the camera looks rather than where the character faces.</summary>
    public bool lookInCameraDirection = true;
    /// <summary>Key uses the player carries; kept across quests, restarts and scene loads.</summary>
    public static int keyCount;

    [RuntimeState] internal Vector3 lookPos;
    [RuntimeState] internal ThirdPersonCharacter? character;
    [RuntimeState] internal SceneObject? cam;
    [RuntimeState] internal Vector3 camForward;
    [RuntimeState] internal Vector3 move;
    [RuntimeState] internal bool jump;

    internal static void ResetClassState() => keyCount = 0;

    public override void Validate(List<string> faults)
    {
        if (SceneObject.Get<ThirdPersonCharacter>() is null) faults.Add("ThirdPersonUserControl needs a ThirdPersonCharacter on the same object");
    }

    protected override void OnStarted()
    {
        cam = MainCamera.Find(Runtime);
        if (cam is null) Runtime.Log.Write(NoCameraWarning);
        character = Get<ThirdPersonCharacter>();
    }

    protected override void OnFrame()
    {
        // Held over until the next physics step takes it, however many frames lie between.
        if (!jump) jump = Runtime.Controls.GetButtonDown("Jump");
    }

    protected override void OnPhysicsStep()
    {
        var kit = Runtime.Controls;
        var h = kit.GetAxis("Horizontal");
        var v = kit.GetAxis("Vertical");
        var crouch = kit.GetKey(KeyCodes.C);

        if (cam is not null)
        {
            var t = cam.Transform;
            var flat = t.Forward * new Vector3(1f, 0f, 1f);
            // A camera looking straight down has no ground direction: the stick's forward does nothing then.
            camForward = flat.LengthSquared() > 1e-12f ? Vector3.Normalize(flat) : Vector3.Zero;
            move = v * camForward + h * t.Right;
        }
        else
        {
            move = v * Vector3.UnitZ + h * Vector3.UnitX;
        }
        if (move.Length() > 1f) move = Vector3.Normalize(move);

        var walkHeld = kit.GetKey(KeyCodes.LeftShift);
        var factor = walkByDefault ? (walkHeld ? 1f : 0.5f) : (walkHeld ? 0.5f : 1f);
        move *= factor;

        var direction = lookInCameraDirection && cam is not null ? cam.Transform.Forward : Transform.Forward;
        lookPos = Transform.Position + direction * 100f;

        character?.Move(move, crouch, jump, lookPos);
        jump = false;
    }
}
