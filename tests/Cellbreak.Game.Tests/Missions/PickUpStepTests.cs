/*
 * Checks two mission steps in which pressing a pick-up button starts a timed sequence that ends by
 * switching on a clear object. Build makes the scene for either script and returns its objects
 * under common names, so one theory can drive both. Each test then begins the scene, walks the
 * player into the trigger so that the button shows, presses it and lets game time run.
 */
using Cellbreak.Engine.Animation;
using Cellbreak.Engine.Scenes;
using Cellbreak.Game.Missions;
using Cellbreak.Game.Tests.Missions.Kit;

namespace Cellbreak.Game.Tests.Missions;

/// <summary>level11 (take the map) and level12 (open the double door): pick-up steps that leave the player in play.</summary>
public sealed class PickUpStepTests
{
    /// <summary>
    /// Camera and Leaves depend on the script. For level11, Camera holds the map on the table,
    /// which the press switches off, and Leaves is empty; for level12, Camera is the door camera,
    /// which comes on later.
    /// </summary>
    private sealed record Step(Behaviour Script, SceneObject Pick, SceneObject Ring, SceneObject Clear, SceneObject Camera, Animator[] Leaves);

    /// <summary>
    /// With plainClear the clear is a plain switched-off object, so a test can reset it and repeat
    /// the step; otherwise it is a completion object that also ends the quest. Any name but
    /// "level11" builds level12.
    /// </summary>
    private static Step Build(MissionScene kit, string name, bool plainClear)
    {
        var ring = kit.Object("Ring");
        var clear = plainClear ? kit.Off("Clear") : kit.Completion("Clear");
        var pick = kit.PickButton("Pick");
        if (name == "level11")
        {
            var map = kit.Object("Map");
            // Starts off, so finding it on after the press shows that the press did it.
            kit.Minimap.SetActive(false);
            var l11 = kit.AddTrigger<level11>("Map Table", ScriptRigs.Spot, l => { l.minimap = kit.Minimap; l.map = map; l.ring = ring; l.clear = clear; l.pick = pick; });
            MissionScene.Bind(pick, l11, "pixx");
            return new Step(l11, pick, ring, clear, map, Array.Empty<Animator>());
        }
        var leaf1 = kit.Animated("Leaf 1", "double-door");
        var leaf2 = kit.Animated("Leaf 2", "double-door");
        var cam = kit.Off("Door Camera");
        var l12 = kit.AddTrigger<level12>("Double Door", ScriptRigs.Spot, l =>
        {
            l.pick = pick; l.door1 = leaf1.SceneObject; l.door2 = leaf2.SceneObject; l.cam1 = cam; l.ring = ring; l.clear = clear;
            l.punch = kit.Punch; l.crouch = kit.Crouch; l.jump = kit.Jump; l.joystick = kit.Joystick; l.minimap = kit.Minimap; l.info = kit.Info;
        });
        MissionScene.Bind(pick, l12, "opend");
        return new Step(l12, pick, ring, clear, cam, new[] { leaf1, leaf2 });
    }

    [Fact]
    public void level11_takes_the_map_shows_the_minimap_and_clears_a_second_later()
    {
        var kit = new MissionScene(4);
        var step = Build(kit, "level11", plainClear: false);
        kit.BeginPlay();

        kit.WalkPlayerInto(step.Script);
        Assert.True(step.Pick.ActiveSelf);
        Assert.True(step.Ring.ActiveSelf);
        kit.Press(step.Pick);
        Assert.False(step.Pick.ActiveSelf);
        Assert.False(step.Ring.ActiveSelf);
        Assert.False(step.Camera.ActiveSelf);   // the map on the table
        Assert.True(kit.Minimap.ActiveSelf);

        kit.SwitchesOnAt(1f, step.Clear);
        Assert.True(kit.SceneMarkedCleared);
        Assert.True(kit.ShowsClear);
        kit.AssertNoErrors();
    }

    [Fact]
    public void level12_opens_both_leaves_shows_the_camera_at_2_s_and_clears_at_8_s_held_by_a_pause()
    {
        var kit = new MissionScene(4);
        var step = Build(kit, "level12", plainClear: false);
        kit.BeginPlay();

        kit.WalkPlayerInto(step.Script);
        Assert.True(step.Pick.ActiveSelf);
        // level12 hides its ring as soon as the player walks in, while level11 keeps it until the
        // press.
        Assert.False(step.Ring.ActiveSelf);
        kit.Press(step.Pick);
        foreach (var off in new[] { kit.Punch, kit.Crouch, kit.Jump, kit.Joystick, kit.Minimap, kit.Info, step.Pick })
            Assert.False(off.ActiveSelf, off.Name);
        Assert.All(step.Leaves, leaf => Assert.True(leaf.Enabled));

        kit.SwitchesOnAt(2f, step.Camera);

        // The ten paused seconds are longer than the roughly 6 s still to run, so the clear would
        // already be on if the pause did not hold the timer.
        kit.Pause();
        kit.Seconds(10f);
        kit.Resume();
        kit.SwitchesOnAt(5.9f, step.Clear);
        Assert.True(kit.SceneMarkedCleared);
        Assert.True(kit.ShowsClear);
        kit.AssertNoErrors();
    }

    [Theory]
    [InlineData("level11")]
    [InlineData("level12")]
    public void Coming_back_shows_the_button_again_and_a_second_press_runs_the_whole_step_again(string name)
    {
        var kit = new MissionScene(0);
        var step = Build(kit, name, plainClear: true);
        kit.Begin();

        kit.WalkPlayerInto(step.Script);
        kit.Press(step.Pick);
        // 8.2 s outlasts both sequences: 1 s for level11 and 8 s for level12.
        kit.Seconds(8.2f);
        Assert.True(step.Clear.ActiveSelf);
        // Without this reset the clear would still be on from the first run and the last check
        // would prove nothing.
        step.Clear.SetActive(false);
        kit.Minimap.SetActive(true);

        kit.WalkPlayerOutOf(step.Script);
        kit.WalkPlayerInto(step.Script);
        Assert.True(step.Pick.ActiveSelf);
        Assert.False(step.Ring.ActiveSelf);   // off since the first time, and it stays off
        kit.Press(step.Pick);
        kit.Seconds(8.2f);
        Assert.True(step.Clear.ActiveSelf);
        kit.AssertNoErrors();
    }
}
