using Cellbreak.Engine.Scenes;

namespace Cellbreak.Game.Missions;

/// <summary>
/// The truck escape's controller. `startTruck` (from the key pick-up) brings the truck in and opens the gate;
/// 8 s later the arrival props go and the parked truck and the boarding marker come on. It keeps no state:
/// each call runs its steps again.
/// </summary>
public sealed class level3 : MissionBehaviour
{
    public const string WaitText = "Wait for the truck to arrive";

    public SceneObject truck = null!;
    public SceneObject truckstop = null!;
    public SceneObject ring = null!;
    public SceneObject gate = null!;
    public SceneObject truck2 = null!;
    public SceneObject ring2 = null!;
    public SceneObject police = null!;
    public SceneObject gameplayPanel = null!;
    public string obj = "";

    public void startTruck()
    {
        gameplayPanel.SetActive(false);
        truck.SetActive(true);
        truckstop.SetActive(true);
        SwitchOnAnimatorOf(gate);
        CallLater(nameof(hellooz), 8f);
        ring.SetActive(false);
        ChangeObjective(WaitText);
    }

    public void hellooz()
    {
        gameplayPanel.SetActive(true);
        ChangeObjective(obj);
        police.Remove();
        truck.Remove();
        truckstop.Remove();
        truck2.SetActive(true);
        ring2.SetActive(true);
        ring.Remove();
    }
}
