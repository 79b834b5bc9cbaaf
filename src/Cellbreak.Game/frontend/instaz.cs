using Cellbreak.Engine.Scenes;
using Cellbreak.Game.Flow;

namespace Cellbreak.Game.Frontend;

/// <summary>Shows a panel 15 s after it starts; its button shows a loading panel and loads the intro scene.</summary>
public class instaz : Behaviour
{
    public const float PanelDelay = 15f;

    public SceneObject? insta;
    public SceneObject? loading;

    protected override void OnStarted() => CallLater(nameof(load), PanelDelay);

    public void load() => insta?.SetActive(true);

    /// <summary>The argument is the button's own and changes nothing; no progress is shown.</summary>
    public void onelevelclick(int Value)
    {
        _ = Value;
        loading?.SetActive(true);
        Runtime.Scenes.LoadAsync(QuestNumber.IntroScene);
    }
}
