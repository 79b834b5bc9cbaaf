using Cellbreak.Engine.Physics;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Game.Missions;

/// <summary>Taking the map: the pick-up button takes it off the table, the minimap comes on, and a second later the completion object.</summary>
public sealed class level11 : MissionBehaviour
{
    public SceneObject minimap = null!;
    public SceneObject map = null!;
    public SceneObject ring = null!;
    public SceneObject clear = null!;
    public SceneObject pick = null!;

    protected override void OnTriggerEntered(Collider other)
    {
        if (IsPlayer(other)) pick.SetActive(true);
    }

    /// <summary>The pick-up button.</summary>
    public void pixx()
    {
        pick.SetActive(false);
        ring.SetActive(false);
        minimap.SetActive(true);
        map.SetActive(false);
        CallLater(nameof(end), 1f);
    }

    public void end()
    {
        clear.SetActive(true);
        MarkSceneCleared();
    }
}
