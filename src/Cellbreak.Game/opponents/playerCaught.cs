using System.Numerics;
using Cellbreak.Engine.Animation;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Game.Opponents;

/// <summary>
/// A figure (a guard, a lamp) that, once switched on, freezes its animation and slowly swings round to face
/// the prisoner, tilting up or down toward him as well.
/// </summary>
public class playerCaught : Behaviour
{
    public Animator? anim;
    public SceneObject? player;
    public bool active;
    /// <summary>Share of the remaining turn closed per second.</summary>
    public float damping = 0.1f;

    protected override void OnEnabled()
    {
        player = Runtime.FindWithTag(Tags.Player);
        anim = Get<Animator>();
        if (anim is not null) anim.Enabled = false;
        active = true;
    }

    protected override void OnFrame()
    {
        if (!active) return;
        if (player is null || player.IsRemoved)
        {
            player = Runtime.FindWithTag(Tags.Player);
            if (player is null) return;
        }
        var to = player.Transform.Position - Transform.Position;
        if (to.LengthSquared() < 1e-10f) return;
        var look = EulerMath.LookRotation(to, Vector3.UnitY);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, look, Math.Clamp(Runtime.Time.StepTime * damping, 0f, 1f));
    }

    public override void Validate(List<string> faults)
    {
        if (SceneObject.Get<Animator>() is null) faults.Add("playerCaught needs an Animator on its own object: it stops it when switched on");
    }
}
