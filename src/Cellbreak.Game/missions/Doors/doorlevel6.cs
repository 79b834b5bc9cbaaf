using Cellbreak.Engine.Physics;
using Cellbreak.Engine.Scenes;
using Cellbreak.Game.Flow;

namespace Cellbreak.Game.Missions;

/// <summary>
/// A key door that ends its quest with the map: the player walks in with a key use, the door opens, a second
/// later the controls go and the full map shows for 4 s, then the completion object comes on.
/// </summary>
public sealed class doorlevel6 : MissionBehaviour
{
    public SceneObject minimap = null!;
    public SceneObject maps = null!;
    public SceneObject mapsimage = null!;
    public SceneObject ring = null!;
    public SceneObject clears = null!;
    public SceneObject joystick = null!;
    public SceneObject jump = null!;
    public SceneObject crouch = null!;
    public SceneObject info = null!;
    public SceneObject health = null!;
    public SceneObject punch = null!;

    protected override void OnTriggerEntered(Collider other)
    {
        // Every entry with a key use left spends one and runs the sequence again.
        if (!IsPlayer(other) || GameState.Of(Runtime).KeyCount < 1) return;
        GameState.Of(Runtime).KeyCount -= 1;
        DoorOpening.Open(this);
        CallLater(nameof(done), 1f);
    }

    public void done()
    {
        joystick.SetActive(false);
        jump.SetActive(false);
        crouch.SetActive(false);
        punch.SetActive(false);
        health.SetActive(false);
        info.SetActive(false);
        maps.SetActive(false);
        mapsimage.SetActive(true);
        minimap.SetActive(true);
        ring.SetActive(false);
        CallLater(nameof(doned), 4f);
    }

    public void doned()
    {
        clears.SetActive(true);
        MarkSceneCleared();
        mapsimage.SetActive(false);
    }

    public override void Validate(List<string> faults)
    {
        base.Validate(faults);
        DoorOpening.NeedsOwnAnimator(this, faults);
    }
}
