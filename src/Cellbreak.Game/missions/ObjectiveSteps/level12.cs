using Cellbreak.Engine.Physics;
using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.Timing;

namespace Cellbreak.Game.Missions;

/// <summary>
/// A double door opened with the pick-up button: the controls go, both leaves open, 2 s later a camera shows
/// the way out and 6 s after that the completion object comes on.
/// </summary>
public sealed class level12 : MissionBehaviour
{
    public SceneObject pick = null!;
    public SceneObject door1 = null!;
    public SceneObject door2 = null!;
    public SceneObject cam1 = null!;
    public SceneObject ring = null!;
    public SceneObject clear = null!;
    public SceneObject punch = null!;
    public SceneObject crouch = null!;
    public SceneObject jump = null!;
    public SceneObject joystick = null!;
    public SceneObject minimap = null!;
    public SceneObject info = null!;

    protected override void OnTriggerEntered(Collider other)
    {
        if (!IsPlayer(other)) return;
        pick.SetActive(true);
        ring.SetActive(false);
    }

    /// <summary>The pick-up button.</summary>
    public void opend()
    {
        punch.SetActive(false);
        crouch.SetActive(false);
        jump.SetActive(false);
        joystick.SetActive(false);
        minimap.SetActive(false);
        info.SetActive(false);
        pick.SetActive(false);
        DoorOpening.SwitchOn(door1, this);
        DoorOpening.SwitchOn(door2, this);
        StartRoutine(nameof(kill));
    }

    public IEnumerator<Wait> kill()
    {
        yield return Wait.ForSeconds(2f);
        cam1.SetActive(true);
        StartRoutine(nameof(end));
    }

    public IEnumerator<Wait> end()
    {
        yield return Wait.ForSeconds(6f);
        clear.SetActive(true);
        MarkSceneCleared();
    }

    public override void Validate(List<string> faults)
    {
        base.Validate(faults);
        DoorOpening.NeedsAnimator(door1, nameof(door1), faults);
        DoorOpening.NeedsAnimator(door2, nameof(door2), faults);
    }
}
