using Cellbreak.Engine.Animation;
using Cellbreak.Engine.Physics;
using Cellbreak.Engine.Scenes;
using Cellbreak.Game.Flow;

namespace Cellbreak.Game.Missions;

/// <summary>
/// The key: its pick-up button shows while the player stands at it; taking it gives 2 key uses, once, shows the
/// double holding it, and, where the scene has a truck escape, takes the controls away and starts the truck.
/// </summary>
public sealed class key6 : MissionBehaviour
{
    public SceneObject key = null!;
    public SceneObject mankey = null!;
    public SceneObject ring = null!;
    [Optional] public SceneObject? nextRing;
    /// <summary>Comes on with <see cref="nextRing"/>, so it is needed only when that is set.</summary>
    [Optional] public SceneObject? nextObj;
    public SceneObject pick = null!;
    [Optional] public SceneObject? camera1;
    public SceneObject gameplayPanel = null!;
    public SceneObject crouch = null!;
    public SceneObject punch = null!;
    public SceneObject jump = null!;
    public string obj = "";
    [Optional] public Animator? anim;

    protected override void OnTriggerEntered(Collider other)
    {
        if (IsPlayer(other)) pick.SetActive(true);
    }

    protected override void OnTriggerLeft(Collider other)
    {
        if (IsPlayer(other)) pick.SetActive(false);
    }

    public void picxx()
    {
        pick.SetActive(false);
        GameState.Of(Runtime).KeyCount += 2;
        ChangeObjective(obj);
        if (camera1 is not null)
        {
            camera1.SetActive(true);
            gameplayPanel.SetActive(false);
        }
        key.SetActive(false);
        mankey.SetActive(true);
        if (nextRing is not null)
        {
            nextRing.SetActive(true);
            nextObj?.SetActive(true);
        }
        anim?.SetLayerWeight(1, 1f);
        ring.SetActive(false);
        if (Runtime.FindFirst<level3>() is { } escape)
        {
            crouch.SetActive(false);
            jump.SetActive(false);
            punch.SetActive(false);
            escape.startTruck();
        }
        SceneObject.Remove();
    }

    public override void Validate(List<string> faults)
    {
        base.Validate(faults);
        if (nextRing is not null && nextObj is null) faults.Add("`nextObj` must be set when `nextRing` is");
    }
}
