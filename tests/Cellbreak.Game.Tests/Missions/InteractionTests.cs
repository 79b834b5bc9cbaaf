/*
 * Plays `keyItem2` through its timeline in the plain, power and camera variants, then checks the
 * order in which `interact` serves several pick-ups. Interaction builds a fully wired script whose
 * two flags choose the variant, and AssertInteractionRunning checks the state that all variants
 * share right after the press. From there each test steps the clock to the moments where something
 * should change. Times count from the press, which itself runs two frames.
 */
using System.Numerics;
using Cellbreak.Engine.Audio;
using Cellbreak.Game.Missions;
using Cellbreak.Game.Tests.Missions.Kit;

namespace Cellbreak.Game.Tests.Missions;

/// <summary>`keyItem2` in its three variants, and the one interact button that serves the pick-ups in order.</summary>
public sealed class InteractionTests
{
    private static keyItem2 Interaction(MissionScene kit, Vector3 at, bool generator = false, bool cameraSwitch = false,
        int cameras = 2, bool withCameras2 = true, string name = "Interaction")
    {
        // The button has to exist before the script, whose set-up stores it, and can be bound only
        // afterwards, when there is a script to call.
        var button = kit.PickButton("Interact " + name);
        var i = kit.AddTrigger<keyItem2>(name, at, k =>
        {
            k.player = kit.Player;
            k.gameplayPanel = kit.PlayScreen;
            // Objects the interaction should show start off and those it should hide start on, so
            // each later check sees a real change.
            k.unlocking = kit.Off("Unlocking");
            k.alarm = kit.Off("Alarm");
            k.rings = kit.Object("Rings");
            k.gate = kit.Animated("Gate", "gate").SceneObject;
            k.rings2 = kit.Off("Rings2");
            k.interactButton = button;
            k.next = kit.Off("Next");
            k.generator = generator;
            k.cameraSwitch = cameraSwitch;
            k.cameras = Enumerable.Range(0, cameras).Select(n => kit.Object("Security Camera " + n)).ToArray();
            // The second camera may be null; only the power test without cameras relies on that
            // while a variant that uses it runs.
            k.cameras2 = withCameras2 ? kit.Off("Cameras2") : null;
            k.camera1 = kit.MainCamera;
            k.obj = "Run through the gate";
        });
        var sound = i.SceneObject.Add<AudioSource>();
        // Starts disabled, so a test can tell the power variant, which enables it, from the plain
        // one, which leaves it alone.
        sound.Enabled = false;
        MissionScene.Bind(button, i, "enable");
        return i;
    }

    /// <summary>
    /// Holds from the press until the two-second step: player and play screen are hidden, and so is
    /// the interaction's own object. The later steps still have to arrive although that object is
    /// inactive.
    /// </summary>
    private static void AssertInteractionRunning(MissionScene kit, keyItem2 i)
    {
        Assert.False(kit.Player.ActiveSelf);
        Assert.False(kit.PlayScreen.ActiveSelf);
        Assert.True(i.unlocking.ActiveSelf);
        Assert.False(i.rings.ActiveSelf);
        Assert.False(i.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_plain_interaction_opens_the_gate_and_gives_the_player_back_after_two_seconds()
    {
        var kit = new MissionScene(1);
        var i = Interaction(kit, new Vector3(5, 0, 0));
        kit.BeginPlay();
        kit.WalkPlayerInto(i);
        Assert.True(i.interactButton.ActiveSelf);
        kit.WalkPlayerOutOf(i);
        Assert.False(i.interactButton.ActiveSelf);
        kit.WalkPlayerInto(i);

        kit.Press(i.interactButton);
        AssertInteractionRunning(kit, i);
        Assert.True(i.interactButton.ActiveSelf);   // hidden only when it ends
        // Brackets the two-second mark: 2 frames of the press and 114 here make about 1.93 s, and
        // the 12 frames below bring it to about 2.13 s.
        kit.Seconds(1.9f);
        Assert.False(kit.Player.ActiveSelf);
        kit.Seconds(0.2f);

        Assert.True(i.alarm!.ActiveSelf);
        Assert.True(kit.Player.ActiveSelf);
        Assert.False(i.interactButton.ActiveSelf);
        Assert.True(i.next.ActiveSelf);
        Assert.True(kit.PlayScreen.ActiveSelf);
        Assert.True(i.gate.Get<Engine.Animation.Animator>()!.Enabled);
        Assert.False(i.unlocking.ActiveSelf);
        Assert.True(i.rings2.ActiveSelf);
        Assert.False(i.Get<AudioSource>()!.Enabled);
        Assert.All(i.cameras, c => Assert.True(c.ActiveSelf));
        Assert.Equal("Run through the gate", kit.Objective);
        // A runtime-wide search must no longer find the interaction once it is over, although the
        // test's own reference can still be read.
        Assert.Null(kit.Runtime.FindFirst<keyItem2>());
        kit.AssertNoErrors();
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]                        // the power variant wins over the camera switch
    public void The_power_interaction_removes_the_cameras_and_shows_the_second_camera_for_four_seconds(bool generator, bool cameraSwitch)
    {
        var kit = new MissionScene(1);
        var i = Interaction(kit, new Vector3(5, 0, 0), generator, cameraSwitch);
        kit.BeginPlay();
        kit.WalkPlayerInto(i);

        kit.Press(i.interactButton);
        AssertInteractionRunning(kit, i);
        kit.Frames(1);
        // The power variant removes the cameras for good and logs "cams" once for each, so two
        // cameras give two lines. The camera variant below only switches them off and logs
        // nothing.
        Assert.All(i.cameras, c => Assert.True(c.IsRemoved));
        Assert.Equal(2, kit.LogSinceBegin().FindAll(l => l == "cams").Count);

        kit.Seconds(2f);                            // 2 s: gate, lights out, player back, second camera
        Assert.True(kit.Player.ActiveSelf);
        Assert.True(i.alarm!.ActiveSelf);
        Assert.True(i.Get<AudioSource>()!.Enabled);
        Assert.True(i.next.ActiveSelf && i.rings2.ActiveSelf);
        // The player is back by now, but the view is still on the second camera, so the play
        // screen has to stay hidden until the main camera returns.
        Assert.False(kit.MainCamera.ActiveSelf);
        Assert.True(i.cameras2!.ActiveSelf);
        Assert.False(kit.PlayScreen.ActiveSelf);
        Assert.Equal("Run through the gate", kit.Objective);

        kit.SwitchesOnAt(4f, kit.MainCamera);       // 6 s: play camera and play screen back
        Assert.False(i.cameras2.ActiveSelf);
        Assert.True(kit.PlayScreen.ActiveSelf);
        kit.AssertNoErrors();
    }

    [Fact]
    public void The_power_interaction_without_cameras_or_a_second_camera_brings_the_play_screen_back_at_once()
    {
        var kit = new MissionScene(1);
        // With no second camera to show, the four-second view is skipped: the play screen is back
        // at the two-second step and the main camera is on. An empty camera array must log no
        // "cams" and throw nothing.
        var i = Interaction(kit, new Vector3(5, 0, 0), generator: true, cameras: 0, withCameras2: false);
        kit.BeginPlay();
        kit.WalkPlayerInto(i);
        kit.Press(i.interactButton);
        kit.Seconds(2.1f);

        Assert.DoesNotContain("cams", kit.LogSinceBegin());
        Assert.True(kit.PlayScreen.ActiveSelf);
        Assert.True(kit.MainCamera.ActiveSelf);
        kit.AssertNoErrors();
    }

    [Fact]
    public void The_camera_interaction_shows_the_second_camera_then_switches_the_cameras_off()
    {
        var kit = new MissionScene(1);
        var i = Interaction(kit, new Vector3(5, 0, 0), cameraSwitch: true);
        kit.BeginPlay();
        kit.WalkPlayerInto(i);

        kit.Press(i.interactButton);
        AssertInteractionRunning(kit, i);
        kit.Seconds(2.1f);                          // 2 s: gate, player back, second camera on
        Assert.True(kit.Player.ActiveSelf);
        Assert.False(i.interactButton.ActiveSelf);
        Assert.False(i.unlocking.ActiveSelf);
        Assert.True(i.gate.Get<Engine.Animation.Animator>()!.Enabled);
        Assert.True(i.cameras2!.ActiveSelf);
        // Unlike the other two variants, this one leaves the alarm and the next object off when
        // the player returns.
        Assert.False(i.alarm!.ActiveSelf);
        Assert.False(i.next.ActiveSelf);
        Assert.All(i.cameras, c => Assert.True(c.ActiveSelf));
        Assert.False(kit.PlayScreen.ActiveSelf);
        Assert.Equal("Run through the gate", kit.Objective);

        // The steps are two seconds apart, and the 0.1 s added to the first wait keeps every check
        // just past its step: 2.1, 4.1 and 6.1 s.
        kit.Seconds(2f);                            // 4 s: the cameras off
        Assert.All(i.cameras, c => Assert.False(c.ActiveSelf));
        Assert.True(i.cameras2.ActiveSelf);
        kit.Seconds(2f);                            // 6 s: play camera and play screen back
        Assert.True(kit.MainCamera.ActiveSelf);
        Assert.True(kit.PlayScreen.ActiveSelf);
        Assert.False(i.cameras2.ActiveSelf);
        Assert.Empty(kit.LogSinceBegin().FindAll(l => l == "cams"));
        kit.AssertNoErrors();
    }

    [Fact]
    public void The_interact_button_serves_the_cutter_first_then_the_interaction_then_the_key_wherever_the_player_is()
    {
        var kit = new MissionScene(1);
        var button = kit.PickButton("Interact");
        var serve = kit.Add<interact>("Interact Control");
        // The shared button calls only `interact`, which has to find the pick-up to serve. The
        // interaction also has a button of its own, which is not pressed here.
        MissionScene.Bind(button, serve, "interacts");
        // PickButton returns a hidden button, and no pick-up shows this one, so the test switches
        // it on itself.
        button.SetActive(true);
        // The volumes lie 40 away from the player's start in different directions, so standing in
        // one cannot explain the order. The key is also built first and served last, so the order
        // is not that of creation.
        var key = kit.AddTrigger<key6>("Key", new Vector3(40, 0, 0), k =>
        {
            k.key = kit.Object("Key Mesh"); k.mankey = kit.Off("Man Key"); k.ring = kit.Object("Key Ring"); k.pick = kit.Off("Key Pick");
            k.gameplayPanel = kit.PlayScreen; k.crouch = kit.Crouch; k.punch = kit.Punch; k.jump = kit.Jump; k.obj = "Key";
        });
        var interaction = Interaction(kit, new Vector3(-40, 0, 0), withCameras2: false);
        var cutter = kit.AddTrigger<keyitem>("Cutter", new Vector3(0, 0, 40), k =>
        {
            k.cutter = kit.Off("Carried"); k.Ring = kit.Object("Cutter Ring"); k.Ring2 = kit.Off("Ring2"); k.cube = kit.Off("Cube");
            k.pick = kit.Off("Cutter Pick"); k.obj = "Cutter";
        });
        kit.BeginPlay();

        kit.Press(button);                          // the cutter, though the player stands at none of them
        Assert.True(cutter.SceneObject.IsRemoved);
        Assert.Equal(2, kit.Keys);
        Assert.True(interaction.SceneObject.ActiveSelf);

        kit.Press(button);                          // then the interaction
        Assert.False(interaction.SceneObject.ActiveSelf);
        Assert.False(key.SceneObject.IsRemoved);
        // The interaction hides the play screen that holds the button, and Press fails on a
        // control that takes no press, so the next press has to wait for the two-second step.
        kit.Seconds(2.1f);                          // it gives the play screen back, and the button on it

        kit.Press(button);                          // and last the key
        Assert.True(key.SceneObject.IsRemoved);
        Assert.Equal(4, kit.Keys);

        // Two uses from the cutter and two from the key make 4; a further press must neither add
        // to that nor throw.
        kit.Press(button);                          // nothing is left: nothing happens
        Assert.Equal(4, kit.Keys);
        kit.AssertNoErrors();
    }
}
