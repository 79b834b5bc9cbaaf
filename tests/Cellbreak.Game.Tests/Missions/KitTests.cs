/*
 * Checks the kit's own walking and trigger counting: a begun scene walks the player into a volume
 * and out again, and the probe beside it must list exactly one entry and one leave.
 */
using System.Numerics;
using Cellbreak.Game.Tests.Missions.Kit;

namespace Cellbreak.Game.Tests.Missions;

public sealed class KitTests
{
    [Fact]
    public void The_player_walks_into_and_out_of_a_volume_through_physics()
    {
        var kit = new MissionScene(0);
        var volume = kit.Object("Volume");
        kit.Trigger(volume, new Vector3(10, 0, 0));
        kit.Begin();

        kit.WalkPlayerInto(volume);
        kit.WalkPlayerOutOf(volume);

        var probe = volume.Get<TriggerProbe>()!;
        Assert.Equal(new[] { "Player" }, probe.Entered);
        Assert.Equal(new[] { "Player" }, probe.Left);
        kit.AssertNoErrors();
    }
}
