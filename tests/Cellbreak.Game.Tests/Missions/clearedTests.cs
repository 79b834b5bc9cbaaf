/*
 * Covers an end trigger whose cut scene depends on the player field. When it is set, the scene
 * switches to the end camera and police and the quest clears after 7 s; when it is null, the quest
 * clears after 2 s and the rings, camera and play screen are left as they were. One theory runs
 * both cases, with and without an extra object to remove.
 */
using Cellbreak.Game.Missions;
using Cellbreak.Game.Tests.Missions.Kit;

namespace Cellbreak.Game.Tests.Missions;

public sealed class clearedTests
{
    [Theory]
    [InlineData(true, true, 7f)]
    [InlineData(true, false, 7f)]
    [InlineData(false, false, 2f)]
    public void The_end_cut_scene_plays_when_the_player_is_set_and_the_quest_clears_after_its_delay(bool withPlayer, bool withObject2, float delay)
    {
        var kit = new MissionScene(2);
        var cam = kit.Off("End Camera");
        var police = kit.Off("Police");
        var rings = kit.Object("Rings");
        var object2 = withObject2 ? kit.Object("Crate") : null;
        var end = kit.AddTrigger<cleared>("End", ScriptRigs.Spot, c =>
        {
            c.cam1 = cam; c.police = police; c.player = withPlayer ? kit.Player : null; c.rings = rings;
            c.gameplayPanel = kit.PlayScreen; c.object2 = object2;
        });
        kit.BeginPlay();

        kit.WalkPlayerInto(end);
        kit.Frames(1);
        Assert.Equal(withPlayer, kit.Character.cinematic);
        // With no player field set, the kit's player is nonetheless the one who walks in, and is
        // then switched off.
        Assert.Equal(!withPlayer, kit.Player.ActiveSelf);
        Assert.Equal(!withPlayer, rings.ActiveSelf);
        Assert.Equal(withPlayer, cam.ActiveSelf);
        Assert.Equal(!withPlayer, kit.MainCamera.ActiveSelf);
        Assert.Equal(withPlayer, police.ActiveSelf);
        Assert.Equal(!withPlayer, kit.PlayScreen.ActiveSelf);
        // The extra object is removed from the scene, not just switched off. The rows without one
        // pass null, which the trigger must accept without an error.
        if (object2 is not null) Assert.True(object2.IsRemoved);

        kit.Seconds(delay - 0.1f);
        Assert.False(kit.ShowsClear);
        kit.Seconds(0.15f);
        Assert.True(kit.ShowsClear);
        Assert.Equal(3, kit.StoredQuest);
        // The stored quest moves on to 3, yet the scene is not marked as cleared: the two are
        // separate results.
        Assert.False(kit.SceneMarkedCleared);
        kit.AssertNoErrors();
    }
}
