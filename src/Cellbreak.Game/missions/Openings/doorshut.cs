using Cellbreak.Engine.Animation;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Game.Missions;

/// <summary>Two entry points the scene binds (animation events or buttons): the stretcher scene at a door, and hiding the play screen.</summary>
public sealed class doorshut : MissionBehaviour
{
    public SceneObject stretcher = null!;
    public SceneObject cam2 = null!;
    public SceneObject gameplayPanel = null!;
    public Animator door = null!;

    public void clearstart()
    {
        cam2.SetActive(true);
        stretcher.SetActive(true);
        door.Enabled = true;
    }

    public void gameplay() => gameplayPanel.SetActive(false);
}
