using Cellbreak.Engine.Physics;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Game.Missions;

/// <summary>An alarm volume: walking in switches the fail object on, on every entry.</summary>
public sealed class alert : MissionBehaviour
{
    public SceneObject failed = null!;

    protected override void OnTriggerEntered(Collider other)
    {
        if (IsPlayer(other)) failed.SetActive(true);
    }
}
