using Cellbreak.Engine.Physics;
using Cellbreak.Engine.Scenes;
using Cellbreak.Game.Opponents;

namespace Cellbreak.Game.Missions;

/// <summary>
/// A guard cut-scene that clears its quest: anything entering (a guard too) wakes both guards, fades the
/// screen, 3 s later plays the cut-scene in place of the guards, the player and the play camera, and 5 s
/// after that clears the quest.
/// </summary>
public sealed class level2 : MissionBehaviour
{
    public const int CutSceneActivationDistance = 30;

    public Animal_attack guard1 = null!;
    public Animal_attack guard2 = null!;
    public SceneObject fade = null!;
    public SceneObject cinematic = null!;
    public SceneObject camera1 = null!;
    public SceneObject player = null!;
    public SceneObject gameplayPanel = null!;

    protected override void OnTriggerEntered(Collider other)
    {
        guard1.ActivationDistance = CutSceneActivationDistance;
        guard2.ActivationDistance = CutSceneActivationDistance;
        fade.SetActive(true);
        CallLater(nameof(playCinematic), 3f);
    }

    public void playCinematic()
    {
        gameplayPanel.SetActive(false);
        guard1.SceneObject.SetActive(false);
        guard2.SceneObject.SetActive(false);
        SetTriggerOf(fade, "out");
        cinematic.SetActive(true);
        camera1.SetActive(false);
        player.SetActive(false);
        CallLater(nameof(clear), 5f);
    }

    public void clear() => ClearQuest();
}
