using Cellbreak.Engine.Audio;
using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.UI;
using Cellbreak.Game.Flow;

namespace Cellbreak.Game.Frontend;

/// <summary>
/// The intro scene's timer: 15 s into the opening cut-scene it shows the information panel; its button (or a
/// skip at any time) silences the scene, plays the loading sound and loads the chapter-1 scene. The opening's
/// caption (the place and the hour) goes before the panel comes up, so the title is never shown twice at once.
/// </summary>
public class cinematicScript : Behaviour
{
    /// <summary>Seconds of the opening before the information panel shows.</summary>
    public const float PanelDelay = 15f;

    private SceneLoad? loadOp;
    public SceneObject? loadingPanel;
    public SceneObject? infoPanel;
    public Image? loadingBar;
    public AudioSource? Source;
    /// <summary>Optional: the opening's caption, hidden <see cref="captionSeconds"/> into the opening.</summary>
    public SceneObject? caption;
    public float captionSeconds = 10f;

    public SceneLoad? PendingLoad => loadOp;

    protected override void OnStarted()
    {
        CallLater(nameof(openPanel), PanelDelay);
        if (caption is not null) CallLater(nameof(hideCaption), Math.Clamp(captionSeconds, 0f, PanelDelay));
    }

    protected override void OnFrame()
    {
        if (loadOp is not null && loadingBar is not null) loadingBar.fillAmount = loadOp.Progress;
    }

    public void openPanel()
    {
        hideCaption();
        infoPanel?.SetActive(true);
    }

    public void hideCaption() => caption?.SetActive(false);

    public void loadScene()
    {
        Runtime.Audio.PauseAll();
        Source?.Play();
        loadingPanel?.SetActive(true);
        loadOp = Runtime.Scenes.LoadAsync(QuestNumber.Chapter1Scene);
    }

    public override void Validate(List<string> faults) =>
        SceneChecks.Required(faults, ("loadingPanel", loadingPanel), ("infoPanel", infoPanel), ("loadingBar", loadingBar), ("Source", Source));
}
