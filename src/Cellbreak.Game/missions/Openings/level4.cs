using Cellbreak.Engine.Scenes;

namespace Cellbreak.Game.Missions;

/// <summary>A 3 s establishing shot through `camera1` with the play screen hidden, once play runs.</summary>
public sealed class level4 : MissionBehaviour
{
    public SceneObject camera1 = null!;
    public SceneObject gameplayPanel = null!;

    protected override void OnStarted()
    {
        gameplayPanel.SetActive(false);
        camera1.SetActive(true);
        CallLater(nameof(dis), 3f);
    }

    public void dis()
    {
        gameplayPanel.SetActive(true);
        camera1.SetActive(false);
    }
}
