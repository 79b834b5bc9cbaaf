using Cellbreak.Engine.Physics;
using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.UI;

namespace Cellbreak.Game.Missions;

/// <summary>
/// The exit at the end of a timed escape: reached before the countdown runs out, it stops the count, plays
/// the end cut-scene and 7 s later switches the completion object on.
/// </summary>
public sealed class level15end : MissionBehaviour
{
    /// <summary>The cut-scene double of the player.</summary>
    public SceneObject prison = null!;
    public SceneObject player = null!;
    public SceneObject cam = null!;
    /// <summary>Switched on for the end cut-scene.</summary>
    public SceneObject stop = null!;
    public SceneObject ring = null!;
    public Text score = null!;
    /// <summary>Seconds left.</summary>
    public float time;
    private bool timer = true;
    public SceneObject crouch = null!;
    public SceneObject jump = null!;
    public SceneObject joystick = null!;
    public SceneObject fire = null!;
    public SceneObject info = null!;
    public SceneObject health = null!;
    public SceneObject failed = null!;
    public SceneObject clock = null!;
    public SceneObject clear = null!;
    public SceneObject maincamerasound = null!;

    private Countdown _countdown;

    protected override void OnFrame() => _countdown.Frame(ref time, timer, score, failed, Runtime.Time.StepTime);

    protected override void OnTriggerEntered(Collider other)
    {
        if (!IsPlayer(other)) return;
        SceneSound.Switch(maincamerasound, this, false);
        crouch.SetActive(false);
        jump.SetActive(false);
        joystick.SetActive(false);
        fire.SetActive(false);
        info.SetActive(false);
        clock.SetActive(false);
        health.SetActive(false);
        timer = false;
        ring.SetActive(false);
        player.SetActive(false);
        prison.SetActive(true);
        cam.SetActive(true);
        stop.SetActive(true);
        CallLater(nameof(comp), 7f);
    }

    public void comp()
    {
        clear.SetActive(true);
        MarkSceneCleared();
    }

    public override void Validate(List<string> faults)
    {
        base.Validate(faults);
        SceneSound.NeedsSource(maincamerasound, "`maincamerasound`", faults);
    }
}
