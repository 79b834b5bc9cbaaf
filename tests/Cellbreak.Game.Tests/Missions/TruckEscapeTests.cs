/*
 * Tests the scripts that move an object toward a target until a collider with the right tag enters
 * their trigger volume, and the truck escape built from them. Vehicle makes the moving object and
 * Mover wires one script of the family to a stop at x = 10, so the shared rules run as theories
 * over the whole family while the other tests check what each arrival sets off. The long test
 * chains the scripts through shared objects: the key starts the escape, which switches on the
 * arriving truck, whose arrival readies boarding, which starts the leaving truck and leads to the
 * clear. Expected times follow from distance, speed and the size of box and volume.
 */
using System.Numerics;
using Cellbreak.Engine.Animation;
using Cellbreak.Engine.Physics;
using Cellbreak.Engine.Scenes;
using Cellbreak.Game.Missions;
using Cellbreak.Game.Tests.Missions.Kit;

namespace Cellbreak.Game.Tests.Missions;

/// <summary>The target movers and the truck escape they make with `level3`, `track3level3` and the key.</summary>
public sealed class TruckEscapeTests
{
    /// <summary>A moving thing: a figure with a kinematic body and a box, so trigger volumes see it arrive.</summary>
    private static SceneObject Vehicle(MissionScene kit, string name, string tag, Vector3 at, bool active = true)
    {
        var clips = kit.Figure(name, "truck-drive");
        var obj = clips.SceneObject;
        obj.Tag = tag;
        obj.Transform.Position = at;
        // Kinematic, so physics does not push or drop it and its position is what the mover sets.
        obj.Add<RigidBody>().IsKinematic = true;
        obj.Add<BoxCollider>().Size = new Vector3(1.5f, 1.5f, 1.5f);
        if (!active) obj.SetActive(false);
        return obj;
    }

    /// <summary>
    /// A mover's target is a Transform, so a bare object at the wanted position is enough.
    /// </summary>
    private static Transform Point(MissionScene kit, string name, Vector3 at) => kit.Object(name, position: at).Transform;

    /// <summary>One member of the mover family, moving <paramref name="moved"/> toward a stop at x = 10.</summary>
    private static TargetMover Mover(MissionScene kit, string member, SceneObject moved, float step)
    {
        // The trigger volume is centred on the target, so the moving box touches it before the
        // object reaches the target itself.
        var stop = new Vector3(10, 0, 0);
        var target = Point(kit, "Target", stop);
        // The default arm builds Track2level3 and also takes any unknown name, so a new member of
        // the family needs its own arm here as well as a row in Members.
        TargetMover mover = member switch
        {
            "movetowards" => kit.AddTrigger<movetowards>("Mover", stop, m =>
            {
                m.korvel = moved;
                m.maincamera = kit.MainCamera; m.player = kit.Player; m.infoscreen = kit.Off("Info Screen 2");
                m.jump = kit.Jump; m.crouch = kit.Crouch; m.Insta = kit.Off("Insta"); m.punch = kit.Punch; m.joystick = kit.Joystick;
            }),
            "levl9" => kit.AddTrigger<levl9>("Mover", stop, m =>
            {
                m.captured = moved;
                m.police2 = kit.Figure("Police2").SceneObject; m.prisoner = kit.Figure("Prisoner").SceneObject;
                m.player = kit.Player; m.door = kit.Animated("Door").SceneObject; m.ring = kit.Off("Ring");
                m.info = kit.Info; m.punch = kit.Punch; m.crouch = kit.Crouch; m.joystick = kit.Joystick; m.jump = kit.Jump;
                m.cams = kit.Object("Cut Cameras");
            }),
            "tracklevel3" => kit.AddTrigger<tracklevel3>("Mover", stop, m =>
            {
                m.truck = moved; m.police = kit.Object("Police"); m.truck2 = kit.Off("Truck2"); m.ring = kit.Off("Ring");
            }),
            _ => kit.AddTrigger<Track2level3>("Mover", stop, m =>
            {
                m.truck = moved; m.cam3 = kit.Object("Cam3"); m.police = kit.Off("Police");
                m.gameplyaPanel = kit.PlayScreen; m.cam6 = kit.Off("Cam6");
            }),
        };
        // Speed and target belong to the shared base class, so they are set once for the whole
        // family. step is in units per second: 4 moves the object 2 units in half a second.
        mover.step = step;
        mover.target = target;
        return mover;
    }

    /// <summary>
    /// Each script with the tag that its trigger answers to.
    /// </summary>
    public static TheoryData<string, string> Members => new()
    {
        { "movetowards", "chef" },
        { "levl9", "throw" },
        { "tracklevel3", "Truck" },
        { "Track2level3", "Truck2" },
    };

    [Theory]
    [MemberData(nameof(Members))]
    public void A_mover_stops_when_its_tagged_collider_arrives_and_never_moves_again(string member, string tag)
    {
        var kit = new MissionScene(0);
        var moved = Vehicle(kit, "Moved", tag, Vector3.Zero);
        var mover = Mover(kit, member, moved, step: 4f);
        kit.Begin();

        kit.Seconds(0.5f);
        Assert.True(mover.Moving);
        Assert.Equal(2f, moved.Transform.Position.X, 0.1f);
        Assert.Equal(0f, EulerMath.DeltaAngle(90f, moved.Transform.EulerAngles.Y), 1f); // facing the target along +x

        // At 4 units per second the box touches the volume after 8.25 / 4, about 2.1 s, and 3 s
        // have passed by the end of this wait. The object therefore stops short of the target at x
        // = 10.
        kit.Seconds(2.5f);                          // the box reaches the 2 m volume at x = 9 - 0.75
        Assert.False(mover.Moving);
        var stoppedAt = moved.Transform.Position;
        Assert.InRange(stoppedAt.X, 8f, 9.5f);
        Assert.False(moved.Get<ClipPlayer>()!.IsPlaying());
        // For movetowards this wait also passes its hand-over, 2 s after arrival. Mover leaves its
        // camera field unset, so the final error check shows that an empty camera is accepted.
        kit.Seconds(2f);
        Assert.Equal(stoppedAt, moved.Transform.Position);

        var korvels = kit.LogSinceBegin().FindAll(l => l == "korvel").Count;
        // The log line marks one handled arrival; movetowards is the member that does not write
        // it.
        Assert.Equal(member == "movetowards" ? 0 : 1, korvels);
        kit.AssertNoErrors();
    }

    [Theory]
    [MemberData(nameof(Members))]
    public void A_mover_ignores_other_tags_and_stops_exactly_at_its_target(string member, string tag)
    {
        var kit = new MissionScene(0);
        // For the "Truck" member the wrong tag differs in case alone, which shows that tags are
        // compared case-sensitively.
        var moved = Vehicle(kit, "Moved", tag == "Truck" ? "truck" : "Untagged", Vector3.Zero);
        var mover = Mover(kit, member, moved, step: 4f);
        kit.Begin();

        // 4 s at 4 units per second would cover 16 units, so the exact match with x = 10 shows
        // that the last step is cut off at the target.
        kit.Seconds(4f);

        // Reaching the target does not end the move: Moving goes false when the tagged collider
        // enters the volume, not when the distance becomes zero.
        Assert.True(mover.Moving);
        Assert.Equal(new Vector3(10, 0, 0), moved.Transform.Position);
        Assert.Equal(0f, EulerMath.DeltaAngle(90f, moved.Transform.EulerAngles.Y), 1f); // keeps its last facing
        Assert.DoesNotContain("korvel", kit.LogSinceBegin());
        kit.AssertNoErrors();
    }

    [Fact]
    public void A_mover_counts_scaled_time_at_the_scene_speed()
    {
        var kit = new MissionScene(1);
        var moved = Vehicle(kit, "Moved", "chef", Vector3.Zero);
        Mover(kit, "movetowards", moved, step: 0.03f);
        kit.Begin();
        // Were the clock running, 5 s at 0.03 would give 0.15 units, far above the tolerance of
        // 0.001.
        kit.Seconds(5f);                            // behind the information screen: still (but for the first frame's step)
        Assert.Equal(0f, moved.Transform.Position.X, 0.001f);

        kit.DismissInfo();
        kit.Seconds(10f);
        // 10 s at 0.03 units per second is 0.3, counted from the moment the information screen is
        // dismissed.
        Assert.Equal(0.3f, moved.Transform.Position.X, 0.01f);
        kit.AssertNoErrors();
    }

    /// <summary>
    /// At 8 units per second the figure touches the volume at 8.25 / 8, about 1.03 s, so the
    /// information screen is due at about 3.03 s. The checks at 2.9 s and 3.3 s stand on either
    /// side of that moment.
    /// </summary>
    [Fact]
    public void The_opening_figure_shows_the_information_screen_two_seconds_after_arriving_and_start_hands_over()
    {
        var kit = new MissionScene(0);
        var chef = Vehicle(kit, "Chef", "chef", Vector3.Zero);
        var cutCamera = kit.Object("Cut Camera");
        var m = (movetowards)Mover(kit, "movetowards", chef, step: 8f);
        // Mover leaves this optional reference empty, so it is set here to check that the cut
        // camera goes off with the figure.
        m.camera = cutCamera;
        kit.Joystick.SetActive(false);
        kit.Jump.SetActive(false);
        kit.Punch.SetActive(false);
        kit.Crouch.SetActive(false);
        kit.MainCamera.SetActive(false);
        kit.Player.SetActive(false);
        kit.Begin();

        kit.Seconds(1.5f);                          // arrived after about 1 s
        Assert.False(m.Moving);
        Assert.True(chef.ActiveSelf);
        kit.Seconds(1.4f);
        Assert.False(m.infoscreen.ActiveSelf);
        kit.Seconds(0.4f);
        Assert.False(cutCamera.ActiveSelf);
        Assert.False(chef.ActiveSelf);
        Assert.True(m.infoscreen.ActiveSelf);

        // The information screen's arrival does not finish the hand-over. This call hides the
        // screen and switches on the controls, main camera and player that the test turned off
        // above.
        m.start();
        Assert.All(new[] { kit.Joystick, kit.Punch, kit.MainCamera, kit.Player, kit.Jump, kit.Crouch, m.Insta }, o => Assert.True(o.ActiveSelf, o.Name));
        Assert.False(m.infoscreen.ActiveSelf);
        kit.AssertNoErrors();
    }

    [Fact]
    public void The_captured_figure_hands_over_to_the_player_when_thrown_in()
    {
        var kit = new MissionScene(0);
        var captured = Vehicle(kit, "Captured", "throw", Vector3.Zero);
        kit.Player.SetActive(false);
        kit.Punch.SetActive(false);
        kit.Info.SetActive(false);
        var m = (levl9)Mover(kit, "levl9", captured, step: 8f);
        kit.Begin();

        // Arrival comes at about 1.03 s and the hand-over is complete by 1.5 s, without the
        // two-second wait that movetowards has.
        kit.Seconds(1.5f);

        Assert.All(new[] { m.punch, m.crouch, m.joystick, m.jump, m.player, m.ring, m.info }, o => Assert.True(o.ActiveSelf, o.Name));
        Assert.All(new[] { m.captured, m.prisoner, m.police2, m.cams }, o => Assert.False(o.ActiveSelf, o.Name));
        Assert.False(m.prisoner.Get<ClipPlayer>()!.IsPlaying());
        Assert.True(m.door.Get<Animator>()!.Enabled);
        kit.AssertNoErrors();
    }

    [Fact]
    public void A_second_leaving_truck_schedules_a_second_clear_and_only_the_first_counts()
    {
        var kit = new MissionScene(2);
        var truck = Vehicle(kit, "Truck2", "Truck2", Vector3.Zero);
        var m = (Track2level3)Mover(kit, "Track2level3", truck, step: 8f);
        // It waits 8 units from the target, outside the 2 unit volume. It is not the mover's own
        // truck, so what makes it count is its tag.
        var second = Vehicle(kit, "Another", "Truck2", new Vector3(10, 0, 8));
        second.Add<PushedAlong>();
        kit.BeginPlay();

        kit.Seconds(1.5f);                          // the first arrives
        Assert.False(kit.PlayScreen.ActiveSelf);
        Assert.True(m.cam3.IsRemoved);
        Assert.True(m.cam6.ActiveSelf);
        Assert.True(m.police.ActiveSelf);
        // The second truck needs 6.25 units to touch the volume, 0.78 s at 8 units per second, and
        // so arrives at about 2.3 s. The volume still answers although its mover has already
        // stopped.
        second.Get<PushedAlong>()!.To = new Vector3(10, 0, 0);
        kit.Seconds(1f);                            // the second arrives too

        // The clear is due 9 s after an arrival: about 10.0 s for the first truck and 11.3 s for
        // the second. The clock reads 9.5 s after this wait and 10.5 s after the next, so the
        // clear seen there belongs to the first.
        kit.Seconds(7f);
        Assert.False(kit.ShowsClear);
        kit.Seconds(1f);
        Assert.True(kit.ShowsClear);
        Assert.True(kit.SceneMarkedCleared);
        kit.Seconds(5f);
        // The quest started at 2, so 3 means one clear, even though the wait has passed the time
        // of the second.
        Assert.Equal(3, kit.StoredQuest);
        // Two log lines show that both arrivals were handled, so the single clear is not due to a
        // missed second truck.
        Assert.Equal(2, kit.LogSinceBegin().FindAll(l => l == "korvel").Count);
        kit.AssertNoErrors();
    }

    /// <summary>Moves its kinematic object to <see cref="To"/> at 8 m/s once set.</summary>
    private sealed class PushedAlong : Behaviour
    {
        /// <summary>
        /// Null keeps the object where it is, which lets a test choose the moment it sets off.
        /// </summary>
        public Vector3? To;
        protected override void OnFrame()
        {
            if (To is { } to) Transform.Position = EulerMath.MoveTowards(Transform.Position, to, 8f * Runtime.Time.StepTime);
        }
    }

    /// <summary>
    /// The numbered stages depend on each other, and each wait is counted from the stage before, so
    /// changing a speed, distance or delay shifts the checks after it.
    /// </summary>
    [Fact]
    public void The_truck_escape_runs_from_the_key_to_the_clear()
    {
        var kit = new MissionScene(2);
        Assert.Equal(0, kit.Keys);
        var stop = new Vector3(0, 0, 20);
        var gate = new Vector3(30, 0, 20);

        // The arriving truck and its stop (the stop carries the mover, so it moves once switched on).
        var truck = Vehicle(kit, "Truck", "Truck", new Vector3(-20, 0, 20), active: false);
        // This one object is the truck that arrival switches on and that the leaving mover later
        // drives away. Its tag is "Truck2", so it can stand inside the stop volume without
        // counting as the arriving "Truck".
        var parked = Vehicle(kit, "Parked Truck", "Truck2", stop + new Vector3(0, 0, 0.5f), active: false);
        // Shared by three scripts: arrival switches it on, escape refers to it as ring2, and
        // boarding removes it.
        var boardingMarker = kit.Off("Boarding Ring");
        var stopVolume = kit.Off("Truck Stop");
        kit.Trigger(stopVolume, stop, size: 3f);
        var arrival = stopVolume.Add<tracklevel3>();
        arrival.step = 10f;
        arrival.target = Point(kit, "Stop Point", stop);
        arrival.truck = truck;
        arrival.police = kit.Object("Yard Police");
        arrival.truck2 = parked;
        arrival.ring = boardingMarker;

        // Added without a trigger volume, because the key's pick-up starts it and not the player
        // walking in.
        var escape = kit.Add<level3>("Escape", l =>
        {
            l.truck = truck;
            l.truckstop = stopVolume;
            l.ring = kit.Object("Key Ring");
            l.gate = kit.Animated("Yard Gate", "gate").SceneObject;
            l.truck2 = parked;
            l.ring2 = boardingMarker;
            l.police = kit.Object("Gate Police");
            l.gameplayPanel = kit.PlayScreen;
            l.obj = "Get into the truck";
        });

        // The leaving truck's gate volume, switched on at boarding.
        var gateVolume = kit.Off("Truck Stop 2");
        kit.Trigger(gateVolume, gate, size: 3f);
        var leaving = gateVolume.Add<Track2level3>();
        leaving.step = 10f;
        leaving.target = Point(kit, "Gate Point", gate);
        leaving.truck = parked;
        leaving.cam3 = kit.Object("Cam3");
        leaving.police = kit.Off("Gate Guards");
        leaving.gameplyaPanel = kit.PlayScreen;
        leaving.cam6 = kit.Off("Cam6");

        var boarding = kit.AddTrigger<track3level3>("Boarding", stop + new Vector3(-3, 0, 0), b =>
        {
            b.box = kit.Object("Box");
            b.ring = boardingMarker;
            b.Truckstop2 = gateVolume;
            b.player = kit.Player;
            b.cam4 = kit.Off("Cam4");
            b.police = kit.Off("Police");
            b.police1 = kit.Object("Police1");
            b.police2 = kit.Object("Police2");
            b.walking = kit.Off("Walking");
            b.gameplayPanel = kit.PlayScreen;
            b.obj = "Hide in the truck";
        });

        var pick = kit.PickButton();
        var key = kit.AddTrigger<key6>("Key", new Vector3(5, 0, 0), k =>
        {
            k.key = kit.Object("Key Mesh");
            k.mankey = kit.Off("Man Key");
            k.ring = kit.Object("Ring");
            k.pick = pick;
            k.gameplayPanel = kit.PlayScreen;
            k.crouch = kit.Crouch;
            k.punch = kit.Punch;
            k.jump = kit.Jump;
            k.obj = "Run to the yard";
        });
        MissionScene.Bind(pick, key, "picxx");
        kit.BeginPlay();

        // 1. The key.
        kit.WalkPlayerInto(key);
        kit.Press(pick);
        Assert.Equal(2, kit.Keys);
        // With an active escape the wait takes over from the key's usual ending: the play screen
        // and controls are off, and the objective is WaitText in place of the key's own "Run to
        // the yard".
        Assert.False(kit.PlayScreen.ActiveSelf);
        Assert.All(new[] { kit.Crouch, kit.Jump, kit.Punch }, c => Assert.False(c.ActiveSelf, c.Name));
        Assert.True(truck.ActiveSelf);
        Assert.True(escape.gate.Get<Animator>()!.Enabled);
        Assert.Equal(level3.WaitText, kit.Objective);

        // 2. The truck arrives at its stop (20 m at 10 m/s).
        kit.Seconds(2.5f);
        Assert.False(truck.ActiveSelf);
        Assert.True(parked.ActiveSelf);
        Assert.True(boardingMarker.ActiveSelf);
        Assert.False(arrival.police.ActiveSelf);

        // 3. 8 s after the key: the play screen is back, the arrival props are gone.
        kit.Seconds(5.6f);
        Assert.True(kit.PlayScreen.ActiveSelf);
        Assert.Equal("Get into the truck", kit.Objective);
        Assert.True(truck.IsRemoved);
        Assert.True(stopVolume.IsRemoved);
        Assert.True(escape.police.IsRemoved);
        Assert.True(escape.ring.IsRemoved);

        // 4. Boarding.
        kit.WalkPlayerInto(boarding);
        Assert.False(kit.Player.ActiveSelf);
        Assert.True(boarding.walking.ActiveSelf);
        Assert.True(boarding.cam4.ActiveSelf);
        Assert.False(kit.MainCamera.ActiveSelf);
        Assert.False(kit.PlayScreen.ActiveSelf);
        Assert.True(gateVolume.ActiveSelf);
        Assert.Equal("Hide in the truck", kit.Objective);
        // Objects switch on and off within the call, but the two removals are checked after a
        // frame has run.
        kit.Frames(1);
        Assert.True(boarding.box.IsRemoved);
        Assert.True(boardingMarker.IsRemoved);

        // 5. The truck leaves (30 m at 10 m/s) and 9 s after reaching the gate the quest clears.
        kit.Seconds(3.2f);
        Assert.False(leaving.Moving);
        Assert.True(leaving.cam3.IsRemoved);
        Assert.True(leaving.cam6.ActiveSelf);
        Assert.True(leaving.police.ActiveSelf);
        kit.Seconds(8f);
        Assert.False(kit.ShowsClear);
        kit.Seconds(1f);
        Assert.True(kit.ShowsClear);
        Assert.Equal(3, kit.StoredQuest);
        Assert.True(kit.SceneMarkedCleared);
        kit.AssertNoErrors();
    }

    /// <summary>
    /// The key's own ending, to compare with the escape: the play screen and controls stay on and
    /// the objective is the key's obj text.
    /// </summary>
    [Fact]
    public void Without_an_active_escape_the_key_pick_up_runs_without_the_truck_steps()
    {
        var kit = new MissionScene(2);
        var pick = kit.PickButton();
        var key = kit.AddTrigger<key6>("Key", new Vector3(5, 0, 0), k =>
        {
            k.key = kit.Object("Key Mesh"); k.mankey = kit.Off("Man Key"); k.ring = kit.Object("Ring"); k.pick = pick;
            k.gameplayPanel = kit.PlayScreen; k.crouch = kit.Crouch; k.punch = kit.Punch; k.jump = kit.Jump; k.obj = "Open the door";
        });
        // The level3 on it has none of its fields set, so the pick-up must pass it over to finish
        // without errors.
        var escape = kit.Off("Escape Set");
        escape.Add<level3>();                       // switched off: not active, so not called
        MissionScene.Bind(pick, key, "picxx");
        kit.BeginPlay();

        kit.WalkPlayerInto(key);
        kit.Press(pick);

        Assert.True(kit.PlayScreen.ActiveSelf);
        Assert.True(kit.Crouch.ActiveSelf && kit.Jump.ActiveSelf && kit.Punch.ActiveSelf);
        Assert.Equal("Open the door", kit.Objective);
        kit.AssertNoErrors();
    }
}
