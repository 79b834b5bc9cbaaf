using Cellbreak.Engine.Scenes;

namespace Cellbreak.Game.Missions;

/// <summary>The arriving truck of the escape: when "Truck" reaches its stop, the parked truck takes its place and the boarding marker shows.</summary>
public sealed class tracklevel3 : TargetMover
{
    public SceneObject truck = null!;
    public SceneObject police = null!;
    public SceneObject truck2 = null!;
    public SceneObject ring = null!;

    protected override SceneObject Moved => truck;
    protected override string StopTag => Tags.Truck;

    protected override void Arrived()
    {
        Runtime.Log.Write("korvel");
        police.SetActive(false);
        StopMoving();
        StopClipsOf(truck);
        truck.SetActive(false);
        truck2.SetActive(true);
        ring.SetActive(true);
    }
}
