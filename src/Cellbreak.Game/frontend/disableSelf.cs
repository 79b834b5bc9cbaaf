using Cellbreak.Engine.Scenes;

namespace Cellbreak.Game.Frontend;

/// <summary>A timed overlay: 4 s (of scaled time) after it starts it hides itself and shows the play screen.</summary>
public class disableSelf : Behaviour
{
    public const float Delay = 4f;

    public SceneObject? gameplayPanel;

    protected override void OnStarted() => CallLater(nameof(dis), Delay);

    public void dis()
    {
        SceneObject.SetActive(false);
        gameplayPanel?.SetActive(true);
    }
}
