using System.Numerics;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Game.Opponents;

/// <summary>
/// Shows a mark over a guard's head while it runs at the prisoner or has him, spinning slowly so it reads
/// from every side. Drawing only: it reads the guard's last choice and changes nothing the guard does.
/// </summary>
public class AlertMark : Behaviour
{
    /// <summary>The mark (its drawn parts below it), switched on while the guard is on the prisoner.</summary>
    public SceneObject? mark;
    /// <summary>Degrees a second the mark turns about its vertical axis.</summary>
    public float spin = 120f;

    private GuardBehaviour? _guard;

    protected override void OnStarted() => _guard = SceneObject.GetInParent<GuardBehaviour>();

    protected override void OnLateFrame()
    {
        if (mark is null) return;
        var mode = _guard is null || _guard.dead ? GuardMode.None : _guard.Mode;
        var on = mode is GuardMode.Chase or GuardMode.Catch;
        mark.SetActive(on);
        if (on && spin != 0f) mark.Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, spin * EulerMath.Deg2Rad * Runtime.Time.StepTime);
    }
}
