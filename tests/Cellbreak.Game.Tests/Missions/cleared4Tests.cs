/*
 * Covers an end trigger that behaves differently when two watchers are set. With them, the
 * watchers are enabled and the screen fades for 2 s before the police, kneeling figure and end
 * camera take over; without them that switch is immediate. Both ways the quest clears about 5 s
 * after entry. Build takes the caught flag and makes the scene for either case.
 */
using Cellbreak.Engine.Animation;
using Cellbreak.Game.Missions;
using Cellbreak.Game.Opponents;
using Cellbreak.Game.Tests.Missions.Kit;

namespace Cellbreak.Game.Tests.Missions;

public sealed class cleared4Tests
{
    private static cleared4 Build(MissionScene kit, bool caught)
    {
        var police = kit.Off("Police");
        var kneeling = kit.Off("Kneeling");
        var cam = kit.Off("End Camera");
        var ring = kit.Object("Ring");
        var fade = kit.Fade();
        // These stay null in the uncaught case. Nothing else in the setup differs between the two
        // tests, so the watchers alone decide which path the trigger takes.
        playerCaught? t1 = null, t2 = null;
        if (caught)
        {
            // The watchers begin disabled so that the test can see the trigger enable them.
            t1 = kit.Add<playerCaught>("Watcher 1", w => w.Enabled = false);
            t2 = kit.Add<playerCaught>("Watcher 2", w => w.Enabled = false);
        }
        return kit.AddTrigger<cleared4>("End", ScriptRigs.Spot, c =>
        {
            c.police = police; c.kneeling = kneeling; c.player = kit.Player; c.cam = cam; c.ring = ring;
            c.gameplayPanel = kit.PlayScreen; c.fade = fade; c.t1 = t1; c.t2 = t2;
        });
    }

    [Fact]
    public void Caught_the_figures_turn_and_the_screen_fades_for_2_s_before_the_cut_scene_and_the_quest_clears_at_5_s()
    {
        var kit = new MissionScene(9);
        var end = Build(kit, caught: true);
        kit.BeginPlay();

        kit.WalkPlayerInto(end);
        Assert.False(kit.PlayScreen.ActiveSelf);
        Assert.False(end.ring.ActiveSelf);
        Assert.True(end.t1!.Enabled);
        Assert.True(end.t2!.Enabled);
        Assert.True(end.fade.ActiveSelf);
        Assert.True(kit.Character.cinematicPlaying);   // no spotlight fails him from here on
        // The player and the main view stay in place while the fade covers the screen; the swap to
        // the kneeling figure waits until the 2 s are over.
        Assert.True(kit.Player.ActiveSelf);
        Assert.False(end.police.ActiveSelf);

        kit.Seconds(1.9f);
        Assert.False(end.kneeling.ActiveSelf);
        // This brings the time since entry to 2.05 s, just past the end of the fade.
        kit.Seconds(0.15f);
        Assert.True(end.fade.Get<Animator>()!.IsInState(0, "Out"));
        Assert.True(end.police.ActiveSelf);
        Assert.True(end.kneeling.ActiveSelf);
        Assert.True(end.cam.ActiveSelf);
        Assert.False(kit.MainCamera.ActiveSelf);
        Assert.False(kit.Player.ActiveSelf);

        // The time here counts on from the 2.05 s already played, so 2.9 s more comes to 4.95 s,
        // in line with the 5 s in the test's name.
        kit.HappensAt(2.9f, () => kit.ShowsClear);
        Assert.True(kit.SceneMarkedCleared);
        Assert.Equal(10, kit.StoredQuest);
        kit.AssertNoErrors();
    }

    [Fact]
    public void Not_caught_the_cut_scene_plays_at_once_and_the_quest_clears_at_5_s()
    {
        var kit = new MissionScene(9);
        var end = Build(kit, caught: false);
        kit.BeginPlay();

        kit.WalkPlayerInto(end);
        Assert.False(kit.PlayScreen.ActiveSelf);
        Assert.True(end.police.ActiveSelf);
        Assert.True(end.kneeling.ActiveSelf);
        Assert.True(end.cam.ActiveSelf);
        Assert.False(kit.MainCamera.ActiveSelf);
        Assert.False(kit.Player.ActiveSelf);
        // The fade object starts off and has to stay off, as there is no wait to cover on this
        // path.
        Assert.False(end.fade.ActiveSelf);

        // No time has been stepped since the entry, so the full 5 s is given here.
        kit.HappensAt(5f, () => kit.ShowsClear);
        Assert.True(kit.SceneMarkedCleared);
        kit.AssertNoErrors();
    }
}
