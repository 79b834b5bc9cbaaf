using Cellbreak.Engine.Animation;
using Cellbreak.Engine.Audio;
using Cellbreak.Engine.Physics;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Game.Missions;

/// <summary>
/// Opens the first quest: an 8 s establishing shot with the helicopter heard everywhere, then the play camera,
/// the information screen and a pause. At the exit the helicopter leaves, the screen fades, and 3 s later the
/// exit cut-scene swaps the player for his double; 6 s after that the quest clears.
/// </summary>
public sealed class level1 : MissionBehaviour
{
    public SceneObject camera1 = null!;
    public SceneObject camera2 = null!;
    public SceneObject camera3 = null!;
    public SceneObject fade = null!;
    public SceneObject instructionsPanel = null!;
    public SceneObject gameplayPanel = null!;
    public SceneObject rings = null!;
    public SceneObject player = null!;
    public SceneObject player1 = null!;
    public Animator heli = null!;
    public SceneObject guard1 = null!;
    public SceneObject guard2 = null!;
    public AudioSource heliSound = null!;

    protected override void OnStarted()
    {
        camera2.SetActive(false);
        heliSound.SpatialBlend = 0f;
        gameplayPanel.SetActive(false);
        instructionsPanel.SetActive(false);
        CallLater(nameof(doneCinematic), 8f);
    }

    public void doneCinematic()
    {
        heliSound.SpatialBlend = 1f;
        camera3.SetActive(false);
        camera2.SetActive(true);
        instructionsPanel.SetActive(true);
        gameplayPanel.SetActive(true);
        Runtime.Time.Scale = 0f;
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (!IsPlayer(other)) return;
        heliSound.SpatialBlend = 0f;
        heli.SetTrigger("leave");
        fade.SetActive(true);
        CallLater(nameof(cutToCinematic), 3f);
    }

    public void cutToCinematic()
    {
        SetTriggerOf(fade, "out");
        guard1.SetActive(false);
        guard2.SetActive(true);
        player.SetActive(false);
        player1.SetActive(true);
        camera2.SetActive(false);
        rings.SetActive(false);
        gameplayPanel.SetActive(false);
        instructionsPanel.SetActive(false);
        camera1.SetActive(true);
        CallLater(nameof(cleared), 6f);
    }

    public void cleared() => ClearQuest();
}
