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

    private Animal_attack? _sight;
    private Animal_attackss? _fighter;

    protected override void OnStarted()
    {
        _sight = SceneObject.GetInParent<Animal_attack>();
        _fighter = SceneObject.GetInParent<Animal_attackss>();
    }

    protected override void OnLateFrame()
    {
        if (mark is null) return;
        var mode = _sight is not null ? (_sight.dead ? GuardMode.None : _sight.Mode)
            : _fighter is not null ? (_fighter.dead ? GuardMode.None : _fighter.Mode)
            : GuardMode.None;
        var on = mode is GuardMode.Chase or GuardMode.Catch;
        if (mark.ActiveSelf != on) mark.SetActive(on);
        if (on && spin != 0f) mark.Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, spin * EulerMath.Deg2Rad * Runtime.Time.StepTime);
    }
}
