/*
 * Tests a map table's trigger and its separate key method on the same rig from Build. Entering the
 * trigger shows the map image at once and, after 3 seconds of play time, replaces it with the
 * clear, while key shows the keys object and leaves the map and the clear alone.
 */
using Cellbreak.Game.Missions;
using Cellbreak.Game.Tests.Missions.Kit;

namespace Cellbreak.Game.Tests.Missions;

public sealed class level6Tests
{
    private static level6 Build(MissionScene kit)
    {
        var clears = kit.Completion("Clears");
        var mapsImage = kit.Off("Maps Image", kit.Canvas);
        var maps = kit.Object("Maps", kit.PlayScreen);
        var ring = kit.Object("Ring");
        var keys = kit.Off("Keys");
        // The kit's minimap is turned off first, so finding it on after the walk proves that the
        // trigger did it.
        kit.Minimap.SetActive(false);
        return kit.AddTrigger<level6>("Map Table", ScriptRigs.Spot, l =>
        {
            l.minimap = kit.Minimap; l.maps = maps; l.mapsimage = mapsImage; l.ring = ring; l.clears = clears; l.keys = keys;
        });
    }

    [Fact]
    public void Walking_in_shows_the_map_at_once_and_3_s_later_the_quest_clears_without_a_marker()
    {
        var kit = new MissionScene(1);
        var table = Build(kit);
        kit.BeginPlay();

        kit.WalkPlayerInto(table);
        Assert.True(table.mapsimage.ActiveSelf);
        Assert.True(kit.Minimap.ActiveSelf);
        Assert.False(table.maps.ActiveSelf);
        Assert.False(table.ring.ActiveSelf);
        Assert.True(kit.Joystick.ActiveSelf);
        Assert.Equal(0, kit.Keys);

        kit.Pause();
        // Four paused seconds exceed the 3-second delay, so a timer that ran through the pause
        // would have brought the clear on too soon.
        kit.Seconds(4f);
        kit.Resume();
        kit.SwitchesOnAt(3f, table.clears);
        Assert.False(table.mapsimage.ActiveSelf);
        Assert.True(kit.ShowsClear);
        Assert.False(kit.SceneMarkedCleared);
        kit.AssertNoErrors();
    }

    [Fact]
    public void key_only_shows_the_keys_however_often_it_is_called()
    {
        var kit = new MissionScene(0);
        var table = Build(kit);
        kit.Begin();

        for (var i = 0; i < 3; i++)
        {
            table.key();
            kit.Frames(1);
            Assert.True(table.keys.ActiveSelf);
        }
        Assert.False(table.mapsimage.ActiveSelf);
        Assert.False(table.clears.ActiveSelf);
        kit.AssertNoErrors();
    }
}
