using Cellbreak.Engine.Physics;
using Cellbreak.Engine.Scenes;
using Cellbreak.Game.Flow;

namespace Cellbreak.Game.Missions;

/// <summary>
/// A key door with guards behind it: a key use opens it, a cut-scene camera shows the guards coming on, and
/// 8 s later the completion object ends the quest.
/// </summary>
public sealed class level8door : MissionBehaviour
{
    public SceneObject cam = null!;
    public SceneObject cleared = null!;
    public SceneObject joystick = null!;
    public SceneObject crouch = null!;
    public SceneObject jump = null!;
    public SceneObject fire = null!;
    public SceneObject info = null!;
    public SceneObject police = null!;

    protected override void OnTriggerEntered(Collider other)
    {
        if (!IsPlayer(other) || GameState.Of(Runtime).KeyCount < 1) return;
        GameState.Of(Runtime).KeyCount -= 1;
        DoorOpening.Open(this);
        cam.SetActive(true);
        joystick.SetActive(false);
        crouch.SetActive(false);
        jump.SetActive(false);
        fire.SetActive(false);
        info.SetActive(false);
        police.SetActive(true);
        CallLater(nameof(camss), 8f);
    }

    public void camss()
    {
        cleared.SetActive(true);
        MarkSceneCleared();
    }

    public override void Validate(List<string> faults)
    {
        base.Validate(faults);
        DoorOpening.NeedsOwnAnimator(this, faults);
    }
}
