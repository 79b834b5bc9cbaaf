using Cellbreak.Engine.Physics;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Game.Missions;

/// <summary>
/// The exit drop: the character goes into its dead state and a second later the marker and the surface
/// under the exit go. It does not end the quest itself.
/// </summary>
public sealed class exit : MissionBehaviour
{
    public SceneObject ring = null!;
    public SceneObject surface = null!;

    protected override void OnTriggerEntered(Collider other)
    {
        if (!IsPlayer(other)) return;
        Character?.deaddd();
        CallLater(nameof(sur), 1f);
    }

    public void sur()
    {
        ring.SetActive(false);
        surface.SetActive(false);
    }
}
