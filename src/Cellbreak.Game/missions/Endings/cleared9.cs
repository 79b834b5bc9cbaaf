using Cellbreak.Engine.Physics;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Game.Missions;

/// <summary>An end trigger that switches its completion object on at once.</summary>
public sealed class cleared9 : MissionBehaviour
{
    public SceneObject cleared = null!;

    protected override void OnTriggerEntered(Collider other)
    {
        if (!IsPlayer(other)) return;
        cleared.SetActive(true);
        MarkSceneCleared();
    }
}
