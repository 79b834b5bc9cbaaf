using Cellbreak.Engine.Animation;
using Cellbreak.Engine.Physics;
using Cellbreak.Engine.Scenes;
using Cellbreak.Game.Opponents;

namespace Cellbreak.Game.Missions;

/// <summary>
/// An end trigger with the kneeling end cut-scene, clearing the quest 5 s after entry. In the caught variant
/// (<see cref="t1"/> set) two figures first turn toward the player and the screen fades for 2 s, and from the
/// moment of entry no spotlight can fail him.
/// </summary>
public sealed class cleared4 : MissionBehaviour
{
    public const string FadeOut = "out";

    public SceneObject police = null!;
    public SceneObject kneeling = null!;
    public SceneObject player = null!;
    public SceneObject cam = null!;
    public SceneObject ring = null!;
    public SceneObject gameplayPanel = null!;
    public SceneObject fade = null!;
    [Optional] public playerCaught? t1;
    /// <summary>Needed when <see cref="t1"/> is set.</summary>
    [Optional] public playerCaught? t2;

    protected override void OnTriggerEntered(Collider other)
    {
        if (!IsPlayer(other)) return;
        gameplayPanel.SetActive(false);
        ring.SetActive(false);
        if (t1 is not null)
        {
            t1.Enabled = true;
            if (t2 is not null) t2.Enabled = true;
            fade.SetActive(true);
            CallLater(nameof(level4), 2f);
            if (Character is { } character) character.cinematicPlaying = true;
        }
        else
        {
            ShowCutScene();
        }
        CallLater(nameof(clearz), 5f);
    }

    /// <summary>The end cut-scene behind the fade.</summary>
    public void level4()
    {
        fade.Get<Animator>()?.SetTrigger(FadeOut);
        ShowCutScene();
    }

    public void clearz()
    {
        ClearQuest();
        MarkSceneCleared();
    }

    private void ShowCutScene()
    {
        police.SetActive(true);
        kneeling.SetActive(true);
        cam.SetActive(true);
        MainCamera?.SetActive(false);
        player.SetActive(false);
    }

    public override void Validate(List<string> faults)
    {
        base.Validate(faults);
        if (t1 is not null && t2 is null) faults.Add("`t2` must be set when `t1` is (the caught variant turns both figures)");
        if (fade is not null && fade.Get<Animator>() is null) faults.Add($"`fade` ({fade.Path}) needs an Animator (it takes the trigger \"out\")");
    }
}
