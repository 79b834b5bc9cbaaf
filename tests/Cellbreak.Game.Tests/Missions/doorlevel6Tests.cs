/*
 * Follows the locked door from key to cleared quest: walking in spends a key use and starts the
 * door's animator, the map image shows a second later, and the quest clears 4 s after that. A
 * pause in the first second checks that the wait counts play time only.
 */
using Cellbreak.Engine.Animation;
using Cellbreak.Game.Tests.Missions.Kit;

namespace Cellbreak.Game.Tests.Missions;

public sealed class doorlevel6Tests
{
    [Fact]
    public void A_key_use_opens_the_door_a_second_later_the_map_shows_and_4_s_on_the_quest_clears()
    {
        var kit = new MissionScene(1);
        var door = kit.Doorlevel6();
        kit.BeginPlay();
        kit.Keys = 1;   // carried into the quest once it has started

        kit.WalkPlayerInto(door);
        Assert.Equal(0, kit.Keys);
        Assert.True(door.Get<Animator>()!.Enabled);
        Assert.True(kit.Joystick.ActiveSelf);

        kit.Seconds(0.9f);
        Assert.False(door.mapsimage.ActiveSelf);
        kit.Pause();
        kit.Seconds(5f);
        kit.Resume();
        Assert.False(door.mapsimage.ActiveSelf);

        // Play time is now 0.9 + 0.2 = 1.1 s, the 5 s of pause not counting, so the map is due.
        kit.Seconds(0.2f);
        foreach (var control in new[] { kit.Joystick, kit.Jump, kit.Crouch, kit.Punch, kit.Health, kit.Info, door.maps, door.ring })
            Assert.False(control.ActiveSelf, control.Name);
        Assert.True(door.mapsimage.ActiveSelf);
        Assert.True(kit.Minimap.ActiveSelf);

        // 3.9 s from the 1.1 s mark is 5 s after entry, which is 4 s after the map appeared.
        kit.SwitchesOnAt(3.9f, door.clears);
        Assert.False(door.mapsimage.ActiveSelf);
        Assert.True(kit.SceneMarkedCleared);
        Assert.True(kit.ShowsClear);
        Assert.Equal(2, kit.StoredQuest);
        kit.AssertNoErrors();
    }
}
