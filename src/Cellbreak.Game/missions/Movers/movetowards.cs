using Cellbreak.Engine.Scenes;

namespace Cellbreak.Game.Missions;

/// <summary>
/// Walks a figure of an opening cut-scene to its mark; when "chef" arrives it stops him, and 2 s later shows
/// the information screen. `start` (bound in the scene) hands control to the player.
/// </summary>
public sealed class movetowards : TargetMover
{
    public SceneObject korvel = null!;
    [Optional] public SceneObject? camera;
    public SceneObject maincamera = null!;
    public SceneObject player = null!;
    public SceneObject infoscreen = null!;
    public SceneObject jump = null!;
    public SceneObject crouch = null!;
    public SceneObject Insta = null!;
    public SceneObject punch = null!;
    public SceneObject joystick = null!;

    protected override SceneObject Moved => korvel;
    protected override string StopTag => Tags.Chef;

    protected override void Arrived()
    {
        StopMoving();
        StopClipsOf(korvel);
        CallLater(nameof(hello), 2f);
    }

    public void hello()
    {
        camera?.SetActive(false);
        korvel.SetActive(false);
        infoscreen.SetActive(true);
    }

    public void start()
    {
        joystick.SetActive(true);
        punch.SetActive(true);
        infoscreen.SetActive(false);
        maincamera.SetActive(true);
        player.SetActive(true);
        jump.SetActive(true);
        crouch.SetActive(true);
        Insta.SetActive(true);
    }
}
