using Cellbreak.Engine.Animation;
using Cellbreak.Engine.Physics;

namespace Cellbreak.Game.Missions;

/// <summary>A door that opens when a guard walks into it: solid contact with a "policez" collider only.</summary>
public sealed class openDoor : MissionBehaviour
{

    public Animator anim = null!;

    protected override void OnCollision(Collision collision)
    {
        if (IsTagged(collision.Other, Tags.Guard)) anim.Enabled = true;
    }
}
