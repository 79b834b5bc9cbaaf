using System.Numerics;
using Cellbreak.Engine.Animation;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Game.Player;

/// <summary>
/// The play camera rig: it orbits the player with the look drag (heading on the root, tilt on the pivot),
/// follows the player, and takes its turn speed from the stored sensitivity.
/// </summary>
public class FreeLookCam : PivotRig
{
    public const string SensitivityKey = "sensi";
    /// <summary>Stored int, 1 turns the vertical look the other way round (a drag up tilts the camera down).</summary>
    public const string InvertLookKey = "opt.invertLook";

    [Settable] internal float moveSpeed = 1f;
    [Settable] internal float turnSpeed = 1.5f;
    [Settable] internal float turnSmoothing = 0.1f;
    [Settable] internal float tiltMax = 75f;
    [Settable] internal float tiltMin = 45f;
    /// <summary>Kept for scenes that store it: the desktop window captures the mouse during play itself.</summary>
    [Settable] internal bool lockCursor;
    [Settable] internal bool verticalAutoReturn;
    internal float lookAngle;
    internal float tiltAngle;
    internal float smoothX;
    internal float smoothY;
    internal float smoothXvelocity;
    internal float smoothYvelocity;
    internal bool placed;

    protected override void OnStarted()
    {
        base.OnStarted();
        // Read inside the menu's bounds: absent (the menu never ran) gives the slowest step, not a frozen look.
        turnSpeed = Runtime.Settings.GetFloat(SensitivityKey);
    }

    protected override void OnFrame() => HandleRotationMovement();

    protected override void OnLateFrame()
    {
        // The first view is behind the player, looking his way, wherever the quest put him, even behind a
        // frozen information screen, rather than a flight from where the scene left the rig.
        if (!placed && target is { IsRemoved: false })
        {
            Transform.Position = target.Transform.Position;
            lookAngle = target.Transform.EulerAngles.Y;
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, lookAngle * EulerMath.Deg2Rad);
            placed = true;
        }
        base.OnLateFrame();
    }

    private void HandleRotationMovement()
    {
        var dt = Runtime.Time.StepTime;
        // Paused: the smoothing stands still, so applying it would keep the camera turning behind the panel.
        if (dt <= 0f) return;
        var kit = Runtime.Controls;
        var x = kit.GetAxis("Mouse X");
        var y = kit.GetAxis("Mouse Y");
        if (Runtime.Settings.GetInt(InvertLookKey) == 1) y = -y;

        if (turnSmoothing > 0f)
        {
            smoothX = Damping.Towards(smoothX, x, ref smoothXvelocity, turnSmoothing, dt);
            smoothY = Damping.Towards(smoothY, y, ref smoothYvelocity, turnSmoothing, dt);
        }
        else
        {
            smoothX = x;
            smoothY = y;
        }

        lookAngle += smoothX * turnSpeed;
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, lookAngle * EulerMath.Deg2Rad);

        if (verticalAutoReturn)
        {
            tiltAngle = y > 0f
                ? -tiltMin * Math.Clamp(smoothY, 0f, 1f)
                : tiltMax * Math.Clamp(-smoothY, 0f, 1f);
        }
        else
        {
            tiltAngle -= smoothY * turnSpeed;
            tiltAngle = Math.Clamp(tiltAngle, -tiltMin, tiltMax);
        }
        if (pivot is not null)
            pivot.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, tiltAngle * EulerMath.Deg2Rad);
    }

    protected override void FollowTarget(float deltaTime)
    {
        if (target is null) return;
        var t = Math.Clamp(moveSpeed * deltaTime, 0f, 1f);
        Transform.Position = Vector3.Lerp(Transform.Position, target.Transform.Position, t);
    }
}
