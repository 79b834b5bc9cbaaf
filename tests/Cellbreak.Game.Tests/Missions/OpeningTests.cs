/*
 * Runs the level openings and cut-scene scripts in a MissionScene and samples the scene shortly
 * before and shortly after each moment of their timelines. The private helpers wire a script's
 * public fields before the scene begins; the tests then advance the clock, walk the player or
 * pause, and read the same fields back through the returned script. Each time step starts where
 * the previous one ended, so changing one step moves every later sample in that test. Script time
 * follows the time scale, so a moment that falls after a pause is reached only once play resumes.
 */
using System.Numerics;
using Cellbreak.Engine.Animation;
using Cellbreak.Engine.Audio;
using Cellbreak.Engine.Physics;
using Cellbreak.Game.Missions;
using Cellbreak.Game.Opponents;
using Cellbreak.Game.Tests.Missions.Kit;

namespace Cellbreak.Game.Tests.Missions;

/// <summary>The openings and cut-scene scripts, each read as its timeline in scaled time.</summary>
public sealed class OpeningTests
{
    /// <summary>
    /// Builds the first level's exit as a trigger volume ten units along x; call it before Begin so
    /// the fields are set when the script starts. Objects made with Off start inactive, so finding
    /// one active later shows that the script switched it on. Guard1 starts on and Guard2 off
    /// because the exit cut-scene swaps them.
    /// </summary>
    private static level1 FirstOpening(MissionScene kit)
    {
        var heli = kit.Object("Heli").Add<Animator>();
        heli.Controller = kit.Runtime.Animation.FindController("helicopter");
        return kit.AddTrigger<level1>("Exit", new Vector3(10, 0, 0), l =>
        {
            l.camera1 = kit.Off("Exit Camera");
            l.camera2 = kit.MainCamera;
            l.camera3 = kit.Object("Opening Camera");
            l.fade = kit.Fade();
            l.instructionsPanel = kit.InfoScreen;
            l.gameplayPanel = kit.PlayScreen;
            l.rings = kit.Object("Exit Ring");
            l.player = kit.Player;
            l.player1 = kit.Off("Player Double");
            l.heli = heli;
            l.guard1 = kit.Object("Guard1");
            l.guard2 = kit.Off("Guard2");
            l.heliSound = kit.Object("Heli Sound").Add<AudioSource>();
        });
    }

    [Fact]
    public void The_first_quest_opens_with_an_eight_second_shot_then_pauses_and_clears_nine_seconds_after_the_exit()
    {
        var kit = new MissionScene(0);
        var l = FirstOpening(kit);
        kit.Begin();

        Assert.Equal(1f, kit.TimeScale);
        Assert.False(kit.MainCamera.ActiveSelf);
        Assert.False(kit.PlayScreen.ActiveSelf);
        Assert.False(kit.InfoScreen.ActiveSelf);
        Assert.Equal(0f, l.heliSound.SpatialBlend);
        // Together with the next step this samples at 7.9 s and 8.1 s, either side of the 8 s cut.
        kit.Seconds(7.9f);
        Assert.True(l.camera3.ActiveSelf);
        kit.Seconds(0.2f);                          // 8 s: the play camera, the information screen, paused
        Assert.Equal(1f, l.heliSound.SpatialBlend);
        Assert.False(l.camera3.ActiveSelf);
        Assert.True(kit.MainCamera.ActiveSelf);
        Assert.True(kit.InfoScreen.ActiveSelf);
        Assert.True(kit.PlayScreen.ActiveSelf);
        Assert.Equal(0f, kit.TimeScale);

        // The time scale is zero here, so the exit timeline could not advance without this
        // dismissal.
        kit.DismissInfo();
        Assert.Equal(1f, kit.TimeScale);
        kit.WalkPlayerInto(l);                      // the helicopter leaves, the screen fades
        Assert.Equal(0f, l.heliSound.SpatialBlend);
        Assert.True(l.fade.ActiveSelf);
        kit.Seconds(0.5f);
        Assert.Equal("Leave", l.heli.CurrentStateName(0));

        // Counted from the entry, the steps reach 0.5, 2.9 and 3.1 s. Any time the walk spends
        // after touching the volume adds to this, so it has to stay under a tenth of a second for
        // the player to be still active here.
        kit.Seconds(2.4f);
        Assert.True(kit.Player.ActiveSelf);
        kit.Seconds(0.2f);                          // 3 s: the exit cut-scene
        Assert.False(kit.Player.ActiveSelf);
        Assert.True(l.player1.ActiveSelf);
        Assert.False(l.guard1.ActiveSelf);
        Assert.True(l.guard2.ActiveSelf);
        Assert.False(kit.MainCamera.ActiveSelf);
        Assert.True(l.camera1.ActiveSelf);
        Assert.False(l.rings.ActiveSelf);
        Assert.False(kit.PlayScreen.ActiveSelf);
        Assert.False(kit.InfoScreen.ActiveSelf);

        // From 3.1 s this reaches 8.9 s, just short of the clear at 9 s.
        kit.Seconds(5.8f);
        Assert.False(kit.ShowsClear);
        kit.Seconds(0.2f);                          // 9 s: cleared
        Assert.True(kit.ShowsClear);
        // Clearing stores the next quest: the scene was built for quest 0, so 1 is expected.
        Assert.Equal(1, kit.StoredQuest);
        kit.AssertNoErrors();
    }

    /// <summary>
    /// Guards against a second entry starting a second clear. All three walks must end within 3 s
    /// of the first entry, because the cut-scene then switches the player off.
    /// </summary>
    [Fact]
    public void The_first_exit_entered_twice_before_its_cut_scene_clears_only_once()
    {
        var kit = new MissionScene(0);
        var l = FirstOpening(kit);
        kit.Begin();
        kit.Seconds(8.1f);
        kit.DismissInfo();

        kit.WalkPlayerInto(l);
        kit.WalkPlayerOutOf(l);
        kit.WalkPlayerInto(l);
        // Longer than the 9 s countdown even when measured from the second entry, so a repeated
        // clear would have happened before the checks.
        kit.Seconds(12f);

        Assert.True(kit.ShowsClear);
        Assert.Equal(1, kit.StoredQuest);
        kit.AssertNoErrors();
    }

    /// <summary>
    /// Sits on an ordinary object and not a trigger, so its timeline runs from Begin with no entry
    /// needed. The two gates are separate animators: gate2 belongs to the opening shot, gate to the
    /// time limit during play.
    /// </summary>
    private static c2level1 ChapterTwoOpening(MissionScene kit) => kit.Add<c2level1>("Opening", o =>
    {
        o.gate = kit.Animated("Gate", "gate");
        o.gate2 = kit.Animated("Gate2", "gate-remote");
        o.boat = kit.Off("Boat");
        o.fade = kit.Fade();
        o.player = kit.Player;
        o.cell = kit.Off("Cell");
        o.instructions = kit.InfoScreen;
        o.gameplayPanel = kit.PlayScreen;
        o.cube = kit.Off("Cube");
        o.camera1 = kit.MainCamera;
    });

    [Fact]
    public void Chapter_two_opens_with_boat_fade_and_cell_then_waits_behind_the_information_screen()
    {
        var kit = new MissionScene(7);
        var o = ChapterTwoOpening(kit);
        kit.Begin();

        Assert.Equal(1f, kit.TimeScale);
        Assert.True(o.boat.ActiveSelf);
        Assert.False(kit.Player.ActiveSelf);
        Assert.False(kit.PlayScreen.ActiveSelf);
        Assert.False(kit.InfoScreen.ActiveSelf);
        Assert.False(kit.MainCamera.ActiveSelf);

        // The samples run 5.9, 6.1, 7.9, 8.1, 11.9 and 12.1 s, one pair around each of the moments
        // at 6, 8 and 12 s.
        kit.Seconds(5.9f);
        Assert.False(o.fade.ActiveSelf);
        kit.Seconds(0.2f);                          // 6 s: the fade comes
        Assert.True(o.fade.ActiveSelf);

        kit.Seconds(1.8f);
        Assert.False(o.cell.ActiveSelf);
        kit.Seconds(0.2f);                          // 8 s: the gate opens on the cell
        Assert.True(o.gate2.Enabled);
        Assert.True(o.gate2.GetBool("open"));
        Assert.False(o.boat.ActiveSelf);
        Assert.True(o.cell.ActiveSelf);

        kit.Seconds(3.8f);
        Assert.False(kit.Player.ActiveSelf);
        kit.Seconds(0.2f);                          // 12 s: play, paused behind the screen
        Assert.Equal(0f, kit.TimeScale);
        // The bool set at 8 s is taken back when play starts, so gate2 is open only for the cell
        // shot.
        Assert.False(o.gate2.GetBool("open"));
        Assert.False(o.cell.ActiveSelf);
        Assert.False(o.fade.ActiveSelf);
        Assert.True(kit.Player.ActiveSelf);
        Assert.True(kit.MainCamera.ActiveSelf);
        Assert.True(kit.InfoScreen.ActiveSelf);
        Assert.True(kit.PlayScreen.ActiveSelf);
        Assert.True(o.gate.Enabled);
        kit.AssertNoErrors();
    }

    /// <summary>
    /// Covers both ways the limit can be held, the information screen and a pause, and then its
    /// three moments: the cube at 10 s, the gate at 60 s and the fail at 68 s.
    /// </summary>
    [Fact]
    public void Chapter_two_time_limit_counts_play_time_from_the_dismissal_and_a_pause_holds_it()
    {
        var kit = new MissionScene(7);
        var o = ChapterTwoOpening(kit);
        kit.Begin();
        kit.Seconds(12.1f);
        // Three times the cube's 10 s, so a limit running behind the screen would already have
        // switched the cube on.
        kit.Seconds(30f);                           // behind the information screen: nothing counts
        Assert.False(o.cube.ActiveSelf);

        kit.DismissInfo();
        kit.SwitchesOnAt(10f, o.cube);              // 10 s of play

        kit.Pause();
        // More than the 58 s or so left before the fail, so a limit counting real time would close
        // the gate during the pause.
        kit.Seconds(100f);
        Assert.False(o.gate.GetBool("close"));
        kit.Resume();

        // Counting from 10.05 s, where a Timeline check at 10 s ends, this reaches 59.85 s and the
        // next step 60.05 s. The fail is then sampled at 67.85 s and 68.05 s.
        kit.Seconds(49.8f);
        Assert.False(o.gate.GetBool("close"));
        kit.Seconds(0.2f);                          // 60 s of play: the gate closes
        Assert.True(o.gate.GetBool("close"));
        Assert.False(kit.ShowsFail);
        kit.Seconds(7.8f);
        Assert.False(kit.ShowsFail);
        kit.Seconds(0.2f);                          // 68 s: failed
        Assert.True(kit.ShowsFail);
        Assert.Equal(0f, kit.TimeScale);
        kit.AssertNoErrors();
    }

    /// <summary>
    /// A clear after about 30 s of play has to win over the limit that the opening started.
    /// </summary>
    [Fact]
    public void Chapter_two_cleared_before_the_time_limit_never_shows_the_fail()
    {
        var kit = new MissionScene(7);
        ChapterTwoOpening(kit);
        var clear = kit.Off("Completion");
        // The component waits on an inactive object, so the quest completes only when the test
        // switches that object on.
        clear.Add<CompletesQuest>();
        kit.Begin();
        kit.Seconds(12.1f);
        kit.DismissInfo();
        kit.Seconds(30f);

        clear.SetActive(true);
        // A limit still running would reach 90 s of play here, well past its fail at 68 s.
        kit.Seconds(60f);

        Assert.True(kit.ShowsClear);
        Assert.False(kit.ShowsFail);
        Assert.Equal(8, kit.StoredQuest);
        kit.AssertNoErrors();
    }

    [Fact]
    public void Establishing_shot_plays_for_three_seconds_after_the_information_screen()
    {
        var kit = new MissionScene(3);
        var shot = kit.Off("Shot Camera");
        kit.Add<level4>("Establishing", l =>
        {
            l.camera1 = shot;
            l.gameplayPanel = kit.PlayScreen;
        });
        kit.Begin();
        Assert.True(shot.ActiveSelf);
        Assert.False(kit.PlayScreen.ActiveSelf);
        // The shot lasts 3 s, so surviving 10 s shows that its countdown has not begun before the
        // dismissal.
        kit.Seconds(10f);                           // still behind the information screen
        Assert.True(shot.ActiveSelf);

        kit.DismissInfo();
        kit.SwitchesOffAt(3f, shot);
        Assert.True(kit.PlayScreen.ActiveSelf);
        kit.AssertNoErrors();
    }

    /// <summary>
    /// The sequence is switched on while the game is paused, to show that its 4 s are play time.
    /// </summary>
    [Fact]
    public void Taken_to_prison_while_paused_fails_four_seconds_after_play_resumes()
    {
        var kit = new MissionScene(2);
        var escort = kit.Figure("Korvel");
        var escort2 = kit.Figure("Korvel2");
        var gate = kit.Animated("Prison Gate", "gate");
        var sequence = kit.Off("To The Prison");
        // The script is added to an inactive object, so its fields can be filled before it first
        // runs.
        var prison = sequence.Add<totheprison>();
        prison.korvel = escort.SceneObject;
        prison.korvel2 = escort2.SceneObject;
        prison.gameplayPanel = kit.PlayScreen;
        prison.gate = gate;
        kit.BeginPlay();
        kit.Pause();

        sequence.SetActive(true);
        // Two frames let the newly activated script run. The gate is enabled even at zero time
        // scale, so that step does not wait for play.
        kit.Frames(2);
        Assert.True(gate.Enabled);
        // Five times the 4 s delay, yet the escort must still be playing and no fail shown. After
        // the resume, 3.9 s and 4.1 s bracket the fail.
        kit.Seconds(20f);
        Assert.True(escort.IsPlaying());
        Assert.False(kit.ShowsFail);

        kit.Resume();
        kit.Seconds(3.9f);
        Assert.True(escort.IsPlaying());
        Assert.False(kit.ShowsFail);
        kit.Seconds(0.2f);
        Assert.False(escort.IsPlaying());
        Assert.False(escort2.IsPlaying());
        Assert.True(kit.ShowsFail);
        kit.AssertNoErrors();
    }

    /// <summary>
    /// Calls the receivers' public methods directly, so no clip has to reach its event for them to
    /// be tested.
    /// </summary>
    [Fact]
    public void Animation_event_receivers_kneel_and_start_the_stretcher_scene()
    {
        var kit = new MissionScene(0);
        var kneeler = kit.Object("Kneeler");
        var anim = kneeler.Add<Animator>();
        anim.Controller = kit.Runtime.Animation.FindController("kneel");
        var receiver = kit.Add<cinematic>("Receiver", c => c.anim = anim);
        var door = kit.Animated("Door");
        var shut = kit.Add<doorshut>("Door Shut", d =>
        {
            d.stretcher = kit.Off("Stretcher");
            d.cam2 = kit.Off("Cam2");
            d.gameplayPanel = kit.PlayScreen;
            d.door = door;
        });
        kit.Begin();

        receiver.event1();
        kit.Seconds(0.5f);
        // Only the start of the state name is compared, so any state beginning with that word
        // passes.
        Assert.StartsWith("Kneeling", anim.CurrentStateName(0));

        shut.clearstart();
        Assert.True(shut.cam2.ActiveSelf);
        Assert.True(shut.stretcher.ActiveSelf);
        Assert.True(door.Enabled);
        Assert.True(kit.PlayScreen.ActiveSelf);
        // Go by the checks and not the name: clearstart leaves the play screen showing, and this
        // call is what hides it.
        shut.gameplay();
        Assert.False(kit.PlayScreen.ActiveSelf);
        kit.AssertNoErrors();
    }

    /// <summary>
    /// Places the guards about 100 units from the volume, beyond both the distance of 5 set here
    /// and the 30 the script raises it to. The guards' cinematic field is a flag, while the
    /// script's field of the same name is the cut-scene object.
    /// </summary>
    private static level2 GuardCutScene(MissionScene kit)
    {
        Animal_attack Guard(string name, Vector3 at)
        {
            var g = kit.Object(name, position: at).Add<Animal_attack>();
            g.ActivationDistance = 5;
            g.cinematic = true;
            return g;
        }
        return kit.AddTrigger<level2>("Cut-scene Volume", new Vector3(10, 0, 0), l =>
        {
            l.guard1 = Guard("Guard1", new Vector3(0, 0, 100));
            l.guard2 = Guard("Guard2", new Vector3(0, 0, -100));
            l.fade = kit.Fade();
            l.cinematic = kit.Off("Cut-scene");
            l.camera1 = kit.MainCamera;
            l.player = kit.Player;
            l.gameplayPanel = kit.PlayScreen;
        });
    }

    [Fact]
    public void The_guard_cut_scene_wakes_the_guards_fades_plays_and_clears_eight_seconds_after_an_entry()
    {
        var kit = new MissionScene(1);
        var l = GuardCutScene(kit);
        kit.BeginPlay();

        kit.WalkPlayerInto(l);
        // The rise from 5 to 30 is the waking, and it comes with the entry, not with the cut-scene
        // 3 s later.
        Assert.Equal(30, l.guard1.ActivationDistance);
        Assert.Equal(30, l.guard2.ActivationDistance);
        Assert.True(l.fade.ActiveSelf);

        kit.Seconds(2.9f);
        Assert.False(l.cinematic.ActiveSelf);
        kit.Seconds(0.2f);                          // 3 s: the cut-scene
        Assert.True(l.cinematic.ActiveSelf);
        Assert.False(kit.PlayScreen.ActiveSelf);
        Assert.False(l.guard1.SceneObject.ActiveSelf);
        Assert.False(l.guard2.SceneObject.ActiveSelf);
        Assert.False(kit.MainCamera.ActiveSelf);
        Assert.False(kit.Player.ActiveSelf);
        kit.Seconds(0.5f);
        Assert.Equal("Out", l.fade.Get<Animator>()!.CurrentStateName(0));

        // The steps so far make 3.6 s, so this reaches 7.8 s, still ahead of the clear at 8 s.
        kit.Seconds(4.2f);
        Assert.False(kit.ShowsClear);
        kit.Seconds(0.2f);                          // 8 s: cleared
        Assert.True(kit.ShowsClear);
        Assert.Equal(2, kit.StoredQuest);
        kit.AssertNoErrors();
    }

    /// <summary>
    /// The script does not ask who entered, so a crate starts the timeline and the player's later
    /// entry must not add a second clear.
    /// </summary>
    [Fact]
    public void The_guard_cut_scene_reacts_to_any_collider_and_twice_within_three_seconds_clears_once()
    {
        var kit = new MissionScene(1);
        var l = GuardCutScene(kit);
        // Starts six units to the side, so that the move below is what brings it into the volume.
        var crate = kit.Object("Crate", position: new Vector3(10, 0, 6));
        crate.Add<RigidBody>().IsKinematic = true;
        crate.Add<BoxCollider>();
        kit.BeginPlay();

        crate.Transform.Position = new Vector3(10, 0.5f, 0);   // an untagged body enters
        // The position is set directly, and a few frames give physics time to report the overlap.
        kit.Frames(3);
        Assert.True(l.fade.ActiveSelf);
        kit.Seconds(1f);
        kit.WalkPlayerInto(l);                      // and the player within the 3 s
        // Outlasts the 8 s timeline even if it were counted again from the player's entry.
        kit.Seconds(12f);

        Assert.True(kit.ShowsClear);
        Assert.Equal(2, kit.StoredQuest);
        kit.AssertNoErrors();
    }
}
