using Cellbreak.Engine.Physics;
using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.UI;

namespace Cellbreak.Game.Missions;

/// <summary>
/// The security-room escape against the clock: reach the computer before the countdown runs out, log in
/// (the login overlay goes 2 s after the pick-up), look through the three camera feeds as often as you like,
/// and finish to clear the quest.
/// </summary>
public sealed class camchecking : MissionBehaviour
{
    /// <summary>The computer screen panel.</summary>
    public SceneObject pc = null!;
    public SceneObject cam1 = null!;
    public SceneObject cam2 = null!;
    public SceneObject cam3 = null!;
    public SceneObject btn1 = null!;
    public SceneObject btn2 = null!;
    public SceneObject btn3 = null!;
    /// <summary>The finish button.</summary>
    public SceneObject fbtn = null!;
    public SceneObject punch = null!;
    public SceneObject crouch = null!;
    public SceneObject jump = null!;
    public SceneObject joystick = null!;
    public SceneObject minimap = null!;
    public SceneObject info = null!;
    // The next press of the matching camera button shows its view.
    private bool camd = true;
    private bool camd2 = true;
    private bool camd3 = true;
    public SceneObject pick = null!;
    public SceneObject ring = null!;
    /// <summary>The login overlay of the computer screen.</summary>
    public SceneObject loging = null!;
    public SceneObject health = null!;
    public SceneObject clear = null!;
    public SceneObject pause = null!;
    public Text score = null!;
    /// <summary>Seconds left.</summary>
    public float time;
    private bool timer = true;
    public SceneObject failed = null!;
    /// <summary>The main camera's sound, silenced at the goal.</summary>
    public SceneObject maincamerasound = null!;
    /// <summary>The clock display, hidden at the goal.</summary>
    public SceneObject clock = null!;

    private Countdown _countdown;

    protected override void OnFrame() => _countdown.Frame(ref time, timer, score, failed, Runtime.Time.StepTime);

    protected override void OnTriggerEntered(Collider other)
    {
        if (!IsPlayer(other)) return;
        clock.SetActive(false);
        SceneSound.Switch(maincamerasound, this, false);
        timer = false;
        ring.SetActive(false);
        pick.SetActive(true);
    }

    /// <summary>The pick-up button: sit down at the computer.</summary>
    public void pen()
    {
        pause.SetActive(false);
        pick.SetActive(false);
        health.SetActive(false);
        punch.SetActive(false);
        crouch.SetActive(false);
        jump.SetActive(false);
        joystick.SetActive(false);
        minimap.SetActive(false);
        info.SetActive(false);
        pc.SetActive(true);
        btn1.SetActive(true);
        btn2.SetActive(true);
        btn3.SetActive(true);
        fbtn.SetActive(true);
        CallLater(nameof(login), 2f);
    }

    public void login() => loging.SetActive(false);

    public void cams1()
    {
        cam1.SetActive(camd);
        camd = !camd;
    }

    public void cams2()
    {
        cam2.SetActive(camd2);
        camd2 = !camd2;
    }

    public void cams3()
    {
        cam3.SetActive(camd3);
        camd3 = !camd3;
    }

    /// <summary>The finish button; whatever views are shown.</summary>
    public void finished()
    {
        pc.SetActive(false);
        clear.SetActive(true);
        MarkSceneCleared();
    }

    public override void Validate(List<string> faults)
    {
        base.Validate(faults);
        SceneSound.NeedsSource(maincamerasound, "`maincamerasound`", faults);
    }
}
