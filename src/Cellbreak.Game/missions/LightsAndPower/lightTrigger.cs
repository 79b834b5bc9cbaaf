using Cellbreak.Engine.Physics;
using Cellbreak.Game.Opponents;

namespace Cellbreak.Game.Missions;

/// <summary>
/// A light's trigger volume: when the player walks in, the figure that owns the light (the nearest
/// <see cref="playerCaught"/> on this object or above it) stops its animation and keeps turning toward him,
/// also after he has left. Failing him is the spotlight volume's business, not this one's.
/// </summary>
public sealed class lightTrigger : MissionBehaviour
{
    protected override void OnTriggerEntered(Collider other)
    {
        if (!IsPlayer(other)) return;
        var owner = SceneObject.GetInParent<playerCaught>();
        if (owner is not null) owner.Enabled = true;
        else Runtime.Log.Write($"missions: {this} found no playerCaught on its object or above it");
    }

    public override void Validate(List<string> faults)
    {
        base.Validate(faults);
        if (SceneObject.GetInParent<playerCaught>() is null)
            faults.Add("needs a playerCaught on its own object or one above it (the light's owner that turns to the player)");
    }
}
