/*
 * Checks that a beam, once the player crosses it, enables the closest playerCaught above it and
 * leaves it on after he walks out, and that validation reports a beam with no such parent.
 */
using Cellbreak.Game.Missions;
using Cellbreak.Game.Opponents;
using Cellbreak.Game.Tests.Missions.Kit;

namespace Cellbreak.Game.Tests.Missions;

public sealed class lightTriggerTests
{
    [Fact]
    public void The_player_crossing_the_beam_switches_on_the_nearest_owner_above_it_for_good()
    {
        var kit = new MissionScene(0);
        // Tower, lamp and beam are nested in that order with both owners disabled, so a search
        // that ran on to the topmost parent would enable the tower instead.
        var tower = kit.Add<playerCaught>("Tower", t => t.Enabled = false);
        var lamp = kit.Add<playerCaught>("Lamp", l => l.Enabled = false, parent: tower.SceneObject);
        var beam = kit.Add<lightTrigger>("Beam", parent: lamp.SceneObject);
        kit.Trigger(beam.SceneObject, ScriptRigs.Spot);
        kit.Begin();
        kit.Seconds(0.5f);
        Assert.False(lamp.Enabled);

        kit.WalkPlayerInto(beam);
        Assert.True(lamp.Enabled);
        Assert.False(tower.Enabled);
        kit.WalkPlayerOutOf(beam);
        kit.Seconds(1f);
        Assert.True(lamp.Enabled);
        Assert.False(kit.ShowsFail);
        kit.AssertNoErrors();
    }

    [Fact]
    public void A_beam_with_no_owner_above_it_is_a_scene_fault()
    {
        var kit = new MissionScene(0);
        var beam = kit.Add<lightTrigger>("Beam");
        var faults = new List<string>();
        beam.Validate(faults);
        Assert.Contains(faults, f => f.Contains("playerCaught"));
    }
}
