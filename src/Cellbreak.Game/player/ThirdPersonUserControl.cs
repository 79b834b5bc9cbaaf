using System.Numerics;
using Cellbreak.Engine.Input;
using Cellbreak.Engine.Scenes;
using Cellbreak.Game.Flow;

namespace Cellbreak.Game.Player;

/// <summary>
/// Reads the on-screen stick and buttons, makes the move relative to the main camera, and drives the
/// character once per physics step. Its <see cref="keyCount"/> is the run's count of key uses the player
/// carries (kept on the game state, so it outlives the scene).
/// </summary>
public class ThirdPersonUserControl : Behaviour
{
    public const string NoCameraWarning =
        "Warning: no main camera found. Third person character needs a Camera tagged \"MainCamera\", for camera-relative controls.";

    /// <summary>Walk at half speed unless the walk toggle is held.</summary>
    public bool walkByDefault;
    /// <summary>Look where the camera looks rather than where the character faces.</summary>
    public bool lookInCameraDirection = true;
    /// <summary>Key uses the player carries; kept across scene loads, dropped when another quest starts.</summary>
    [RuntimeState]
    public int keyCount
    {
        get => GameState.Of(Runtime).KeyCount;
        set => GameState.Of(Runtime).KeyCount = value;
    }

    internal Vector3 lookPos;
    internal ThirdPersonCharacter? character;
    internal SceneObject? cam;
    internal Vector3 camForward;
    internal Vector3 move;
    internal bool jump;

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
