using Cellbreak.Engine.Scenes;

namespace Cellbreak.Game.Missions;

/// <summary>
/// Moves the captured figure of an opening cut-scene; when "throw" arrives the cut-scene figures and cameras go,
/// the door opens, and the player gets his controls, his marker and the information control.
/// </summary>
public sealed class levl9 : TargetMover
{
    public SceneObject captured = null!;
    public SceneObject police2 = null!;
    public SceneObject prisoner = null!;
    public SceneObject player = null!;
    public SceneObject door = null!;
    public SceneObject ring = null!;
    public SceneObject info = null!;
    public SceneObject punch = null!;
    public SceneObject crouch = null!;
    public SceneObject joystick = null!;
    public SceneObject jump = null!;
    public SceneObject cams = null!;

    protected override SceneObject Moved => captured;
    protected override string StopTag => Tags.Thrown;

    protected override void Arrived()
    {
        Runtime.Log.Write("korvel");
        StopMoving();
        punch.SetActive(true);
        crouch.SetActive(true);
        joystick.SetActive(true);
        jump.SetActive(true);
        StopClipsOf(captured);
        StopClipsOf(prisoner);
        StopClipsOf(police2);
        SwitchOnAnimatorOf(door);
        captured.SetActive(false);
        prisoner.SetActive(false);
        police2.SetActive(false);
        cams.SetActive(false);
        player.SetActive(true);
        ring.SetActive(true);
        info.SetActive(true);
    }
}
