/*
 * Follows the drink from the pick button to the cleared quest. Walking in shows the button,
 * pressing it hides the controls and the player for a cut scene, the health bar fills at 6 s and
 * the quest clears at 7 s. The bar's image has to be added to the health object before the trigger
 * runs, and a pause midway checks that both times count play only.
 */
using Cellbreak.Engine.UI;
using Cellbreak.Game.Missions;
using Cellbreak.Game.Tests.Missions.Kit;

namespace Cellbreak.Game.Tests.Missions;

public sealed class level10Tests
{
    [Fact]
    public void The_drink_plays_its_cut_scene_fills_the_bar_at_6_s_and_clears_at_7_s()
    {
        var kit = new MissionScene(3);
        var bar = kit.Health.Add<Image>();
        // Starts well below full, so that the fill to 1 is a visible change.
        bar.fillAmount = 0.2f;
        var drinking = kit.Off("Drinking");
        var cam = kit.Off("Drink Camera");
        var ring = kit.Object("Ring");
        var cleared = kit.Completion("Cleared");
        var pick = kit.PickButton("Pick");
        var drink = kit.AddTrigger<level10>("Water", ScriptRigs.Spot, l =>
        {
            l.player = kit.Player; l.drinking = drinking; l.cam1 = cam; l.image = kit.Health.Transform; l.ring = ring;
            l.info = kit.Info; l.punch = kit.Punch; l.crouch = kit.Crouch; l.jump = kit.Jump; l.joystick = kit.Joystick;
            l.pick = pick; l.CLEARED = cleared;
        });
        // Ties the button to the trigger's grab method; without this, pressing it would not start
        // the drink.
        MissionScene.Bind(pick, drink, "grab");
        kit.BeginPlay();

        kit.WalkPlayerInto(drink);
        Assert.True(pick.ActiveSelf);
        kit.WalkPlayerOutOf(drink);
        Assert.True(pick.ActiveSelf);   // shown on entry, not hidden on leaving

        kit.Press(pick);
        foreach (var off in new[] { pick, kit.Info, kit.Punch, kit.Crouch, kit.Jump, kit.Joystick, kit.Player, ring })
            Assert.False(off.ActiveSelf, off.Name);
        Assert.True(cam.ActiveSelf);
        Assert.True(drinking.ActiveSelf);

        kit.Seconds(3f);
        kit.Pause();
        kit.Seconds(5f);
        kit.Resume();
        // 3 s before the pause and 2.9 s after make 5.9 s of play, so the bar is still at its old
        // value. The next 0.15 s goes past 6 s.
        kit.Seconds(2.9f);
        Assert.Equal(0.2f, bar.fillAmount);
        kit.Seconds(0.15f);
        Assert.Equal(1f, bar.fillAmount);
        Assert.False(cleared.ActiveSelf);

        // Play time is now 6.85 s, just short of the clear. The 0.3 s that follow bring it to 7.15
        // s.
        kit.Seconds(0.8f);
        Assert.False(cleared.ActiveSelf);
        kit.Seconds(0.3f);
        Assert.True(cleared.ActiveSelf);
        Assert.True(kit.SceneMarkedCleared);
        Assert.True(kit.ShowsClear);
        kit.AssertNoErrors();
    }
}
