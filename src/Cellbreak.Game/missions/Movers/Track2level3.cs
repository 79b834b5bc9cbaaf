using Cellbreak.Engine.Scenes;

namespace Cellbreak.Game.Missions;

/// <summary>The leaving truck with the player aboard: when "Truck2" reaches the gate, the last shot plays and 9 s later the quest clears.</summary>
public sealed class Track2level3 : TargetMover
{
    public SceneObject truck = null!;
    public SceneObject cam3 = null!;
    public SceneObject police = null!;
    public SceneObject gameplyaPanel = null!;
    public SceneObject cam6 = null!;

    protected override SceneObject Moved => truck;
    protected override string StopTag => Tags.Truck2;

    protected override void Arrived()
    {
        Runtime.Log.Write("korvel");
        StopMoving();
        StopClipsOf(truck);
        gameplyaPanel.SetActive(false);
        cam3.Remove();
        cam6.SetActive(true);
        police.SetActive(true);
        CallLater(nameof(clears), 9f);
    }

    public void clears()
    {
        ClearQuest();
        MarkSceneCleared();
    }
}
