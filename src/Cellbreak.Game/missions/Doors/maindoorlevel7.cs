using Cellbreak.Engine.Physics;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Game.Missions;

/// <summary>The main door at the end of a quest: walking in switches the completion object on.</summary>
public sealed class maindoorlevel7 : MissionBehaviour
{
    public SceneObject doorlocked = null!;

    protected override void OnTriggerEntered(Collider other)
    {
        if (!IsPlayer(other)) return;
        doorlocked.SetActive(true);
        MarkSceneCleared();
    }
}
