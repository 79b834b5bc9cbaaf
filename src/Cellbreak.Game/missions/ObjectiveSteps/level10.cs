using Cellbreak.Engine.Physics;
using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.UI;

namespace Cellbreak.Game.Missions;

/// <summary>
/// The drink: inside the volume the pick-up button shows; pressing it plays the drinking cut-scene, fills
/// the bar 6 s later and a second after that switches the completion object on.
/// </summary>
public sealed class level10 : MissionBehaviour
{
    public SceneObject player = null!;
    public SceneObject drinking = null!;
    public SceneObject cam1 = null!;
    /// <summary>Carries the fill image of the bar the drink refills.</summary>
    public Transform image = null!;
    public SceneObject ring = null!;
    public SceneObject info = null!;
    public SceneObject punch = null!;
    public SceneObject crouch = null!;
    public SceneObject jump = null!;
    public SceneObject joystick = null!;
    public SceneObject pick = null!;
    public SceneObject CLEARED = null!;

    protected override void OnTriggerEntered(Collider other)
    {
        if (IsPlayer(other)) pick.SetActive(true);
    }

    /// <summary>The pick-up button.</summary>
    public void grab()
    {
        pick.SetActive(false);
        info.SetActive(false);
        punch.SetActive(false);
        crouch.SetActive(false);
        jump.SetActive(false);
        joystick.SetActive(false);
        player.SetActive(false);
        cam1.SetActive(true);
        drinking.SetActive(true);
        ring.SetActive(false);
        CallLater(nameof(healt), 6f);
    }

    public void healt()
    {
        var bar = image.SceneObject.Get<Image>();
        if (bar is not null) bar.fillAmount = 1f;
        else Runtime.Log.Write($"missions: {this} found no Image on {image.SceneObject.Path}");
        CallLater(nameof(CLEAR), 1f);
    }

    public void CLEAR()
    {
        CLEARED.SetActive(true);
        MarkSceneCleared();
    }

    public override void Validate(List<string> faults)
    {
        base.Validate(faults);
        if (image is not null && image.SceneObject.Get<Image>() is null)
            faults.Add($"`image` ({image.SceneObject.Path}) needs an Image (the bar the drink fills)");
    }
}
