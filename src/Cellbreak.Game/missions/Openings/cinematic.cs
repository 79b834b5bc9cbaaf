using Cellbreak.Engine.Animation;

namespace Cellbreak.Game.Missions;

/// <summary>Receives an animation event of a cut-scene and makes its figure kneel.</summary>
public sealed class cinematic : MissionBehaviour
{
    public Animator anim = null!;

    public void event1() => anim.SetTrigger("kneel");
}
