using Cellbreak.Engine.Physics;
using Cellbreak.Engine.Scenes;
using Cellbreak.Game.Flow;

namespace Cellbreak.Game.Missions;

/// <summary>The cutter: its pick-up button shows while the player stands at it; taking it gives 2 key uses, once.</summary>
public sealed class keyitem : MissionBehaviour
{
    public SceneObject cutter = null!;
    public SceneObject Ring = null!;
    public SceneObject Ring2 = null!;
    public SceneObject cube = null!;
    public SceneObject pick = null!;
    public string obj = "";

    protected override void OnTriggerEntered(Collider other)
    {
        if (IsPlayer(other)) pick.SetActive(true);
    }

    protected override void OnTriggerLeft(Collider other)
    {
        if (IsPlayer(other)) pick.SetActive(false);
    }

    public void pics()
    {
        pick.SetActive(false);
        GameState.Of(Runtime).KeyCount += 2;
        // Gone at the end of the frame; the rest of the pick-up still runs.
        SceneObject.Remove();
        cutter.SetActive(true);
        Ring.SetActive(false);
        Ring2.SetActive(true);
        cube.SetActive(true);
        ChangeObjective(obj);
    }
}
