using Cellbreak.Engine.Physics;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Game.Missions;

/// <summary>A fail trigger: walking in switches the fail object on, on every entry.</summary>
public sealed class Failed : MissionBehaviour
{
    public SceneObject FAILSCREEN = null!;

    protected override void OnTriggerEntered(Collider other)
    {
        if (IsPlayer(other)) FAILSCREEN.SetActive(true);
    }
}
