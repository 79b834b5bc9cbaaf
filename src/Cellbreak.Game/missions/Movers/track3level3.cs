/*
 * Swaps the scene from play to the boarding shot in one pass when the player enters the trigger
 * volume. Nothing is delayed, and this class never switches the player, the main camera or the
 * play panel back on; `ring` and `box` are removed rather than hidden.
 */
using Cellbreak.Engine.Physics;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Game.Missions;

/// <summary>Boarding the truck: the walking double takes the player's place and `cam4` the main camera's.</summary>
public sealed class track3level3 : MissionBehaviour
{
    public SceneObject box = null!;
    public SceneObject ring = null!;
    public SceneObject Truckstop2 = null!;
    public SceneObject player = null!;
    public SceneObject cam4 = null!;
    public SceneObject police = null!;
    public SceneObject police1 = null!;
    public SceneObject police2 = null!;
    public SceneObject walking = null!;
    public SceneObject gameplayPanel = null!;
    public string obj = "";

    protected override void OnTriggerEntered(Collider other)
    {
        if (!IsPlayer(other)) return;
        walking.SetActive(true);
        police.SetActive(true);
        police1.SetActive(false);
        police2.SetActive(false);
        cam4.SetActive(true);
        // Skipped when there is no main camera; cam4 is already on by then.
        MainCamera?.SetActive(false);
        gameplayPanel.SetActive(false);
        ring.Remove();
        box.Remove();
        Truckstop2.SetActive(true);
        player.SetActive(false);
        ChangeObjective(obj);
    }
}
