/*
 * Covers the end trigger of a quest in its two forms, chosen by the anim flag: with a cut scene
 * that clears the quest after 6.5 s, or without one after 2 s. Build wires the trigger to objects
 * from the kit, and the tests walk the player in and step time up to and past the delay. A further
 * test enters twice within the delay and expects the quest to move on once.
 */
using Cellbreak.Game.Missions;
using Cellbreak.Game.Tests.Missions.Kit;

namespace Cellbreak.Game.Tests.Missions;

public sealed class cleared2Tests
{
    /// <summary>
    /// The camera, kneeling figure and police start switched off and the ring starts on, so each
    /// change made by the trigger is visible to the checks.
    /// </summary>
    private static cleared2 Build(MissionScene kit, bool anim)
    {
        var cam = kit.Off("End Camera");
        var kneeling = kit.Off("Kneeling");
        var police = kit.Off("Police");
        var ring = kit.Object("Ring");
        return kit.AddTrigger<cleared2>("End", ScriptRigs.Spot, c =>
        {
            c.cam1 = cam; c.kneelingidle = kneeling; c.player = kit.Player; c.ring = ring; c.police = police;
            c.gamePlay = kit.PlayScreen; c.anim = anim;
        });
    }

    [Theory]
    [InlineData(true, 6.5f)]
    [InlineData(false, 2f)]
    public void The_marker_and_play_screen_go_at_once_and_the_quest_clears_after_the_cut_scene_or_2_s(bool anim, float delay)
    {
        var kit = new MissionScene(2);
        var end = Build(kit, anim);
        kit.BeginPlay();

        kit.WalkPlayerInto(end);
        kit.Frames(1);
        Assert.False(end.ring.ActiveSelf);
        Assert.False(kit.PlayScreen.ActiveSelf);
        Assert.Equal(anim, kit.Character.cinematic);
        // Without the cut scene the player object is switched off at once. With it the player
        // stays active and is flagged as cinematic instead.
        Assert.Equal(!anim, kit.Player.ActiveSelf);
        Assert.Equal(anim, end.kneelingidle.ActiveSelf);
        Assert.Equal(anim, end.cam1.ActiveSelf);
        Assert.Equal(anim, end.police.ActiveSelf);
        Assert.Equal(!anim, kit.MainCamera.ActiveSelf);

        // The two steps stop 0.1 s before the delay and 0.05 s after it, for example at 6.4 s and
        // 6.55 s.
        kit.Seconds(delay - 0.1f);
        Assert.False(kit.ShowsClear);
        kit.Seconds(0.15f);
        Assert.True(kit.ShowsClear);
        Assert.Equal(3, kit.StoredQuest);
        kit.AssertNoErrors();
    }

    [Fact]
    public void Coming_back_within_the_2_s_schedules_a_second_clear_that_never_runs()
    {
        var kit = new MissionScene(2);
        var end = Build(kit, anim: false);
        kit.BeginPlay();

        kit.WalkPlayerInto(end);
        kit.WalkPlayerOutOf(end);
        kit.WalkPlayerInto(end);
        // Five seconds outlast the 2 s delay of both entries, so a second clear would have had
        // time to run. The stored quest still reads 3, one past the scene's own 2.
        kit.Seconds(5f);

        Assert.True(kit.ShowsClear);
        Assert.Equal(3, kit.StoredQuest);
        kit.AssertNoErrors();
    }
}
