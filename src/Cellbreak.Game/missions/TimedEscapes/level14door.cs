using Cellbreak.Engine.Physics;
using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.Timing;
using Cellbreak.Engine.UI;
using Cellbreak.Game.Flow;

namespace Cellbreak.Game.Missions;

/// <summary>
/// The key door at the end of a timed escape: reached with a key use before the countdown runs out, it stops
/// the count, opens, shows the cut-scene camera for 6 s and switches the completion object on.
/// </summary>
public sealed class level14door : MissionBehaviour
{
    public SceneObject ring = null!;
    public SceneObject clearscreen = null!;
    public SceneObject cam = null!;
    public SceneObject crouch = null!;
    public SceneObject jump = null!;
    public SceneObject joystick = null!;
    public SceneObject fire = null!;
    public SceneObject info = null!;
    public SceneObject health = null!;
    public SceneObject failed = null!;
    public Text score = null!;
    /// <summary>Seconds left.</summary>
    public float time;
    public SceneObject maincamerasound = null!;
    private bool timer = true;

    private Countdown _countdown;

    protected override void OnFrame() => _countdown.Frame(ref time, timer, score, failed, Runtime.Time.StepTime);

    protected override void OnTriggerEntered(Collider other)
    {
        // Without a key use nothing happens and the countdown goes on.
        if (!IsPlayer(other) || GameState.Of(Runtime).KeyCount < 1) return;
        SceneSound.Switch(maincamerasound, this, false);
        timer = false;
        GameState.Of(Runtime).KeyCount -= 1;
        DoorOpening.Open(this);
        ring.SetActive(false);
        crouch.SetActive(false);
        jump.SetActive(false);
        joystick.SetActive(false);
        fire.SetActive(false);
        info.SetActive(false);
        health.SetActive(false);
        cam.SetActive(true);
        StartRoutine(nameof(end));
    }

    public IEnumerator<Wait> end()
    {
        yield return Wait.ForSeconds(6f);
        cam.SetActive(false);
        clearscreen.SetActive(true);
        MarkSceneCleared();
    }

    public override void Validate(List<string> faults)
    {
        base.Validate(faults);
        DoorOpening.NeedsOwnAnimator(this, faults);
        SceneSound.NeedsSource(maincamerasound, "`maincamerasound`", faults);
    }
}
