/*
 * Checks the life of a trigger pair: one enter, a stay for each step inside, one leave, and no
 * push on the bodies involved. Objects are walked, dropped or driven into volumes from the shared
 * fixtures while an EventLog on one or both sides records the calls; Folded shortens runs of stays
 * where their number does not matter. Further tests change things midway, by making a trigger
 * solid or a wall a trigger, or by switching an object off while it is inside.
 */
using System.Numerics;
using Cellbreak.Engine.Physics;
using Cellbreak.Engine.Scenes;
using static Cellbreak.Engine.Tests.Physics.PhysicsFixtures;

namespace Cellbreak.Engine.Tests.Physics;

public class TriggerTests
{
    [Fact]
    public void A_capsule_walking_through_a_trigger_gets_enter_stays_and_leave_in_order_and_is_not_slowed()
    {
        var (rt, scene) = TestRuntime.Create();
        Floor(scene);
        var zone = Box(scene, "zone", new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 4f), trigger: true);
        var zoneLog = zone.Add<EventLog>();
        var player = Character(scene, new Vector3(-2f, 0.02f, 0f));
        var playerLog = player.Add<EventLog>();
        player.Add<Walker>().Speed = 2f;

        rt.Seconds(2.5f);

        Assert.Equal(new[] { "enter:player", "stay:player", "leave:player" }, zoneLog.Folded());
        // The player also collides with the floor, so hits are filtered out here. The zone's log
        // above is compared unfiltered, which shows that a trigger raises no collision.
        Assert.Equal(new[] { "enter:zone", "stay:zone", "leave:zone" }, playerLog.Folded().Where(c => !c.StartsWith("hit", StringComparison.Ordinal)));
        // Inside from x -0.8 to 0.8 at 2 m/s: about 40 steps, every one of them a stay.
        var stays = zoneLog.Calls.Count(c => c.StartsWith("stay", StringComparison.Ordinal));
        Assert.InRange(stays, 36, 42);
        // From x -2, 2.5 s at 2 m/s ends at 3 only if neither the volume nor the floor has slowed
        // the walker.
        Assert.Equal(3f, player.Transform.Position.X, 1);
    }

    [Fact]
    public void A_trigger_that_turns_solid_stops_the_capsule_from_then_on()
    {
        var (rt, scene) = TestRuntime.Create();
        Floor(scene);
        var zone = Box(scene, "zone", new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 4f), trigger: true);
        var zoneLog = zone.Add<EventLog>();
        var player = Character(scene, new Vector3(-3f, 0.02f, 0f));
        player.Add<Walker>();
        // After half a second the player is near x -2, still short of the zone, so the switch
        // happens before any contact and the log should hold no enter.
        rt.Seconds(0.5f);

        zone.Get<BoxCollider>()!.IsTrigger = false;
        rt.Seconds(2.5f);

        // The zone's face is at x -0.5, and the capsule radius of 0.3 stops the centre at -0.8.
        Assert.Equal(-0.8f, player.Transform.Position.X, 1);
        Assert.Equal(new[] { "hit:player" }, zoneLog.Calls);
    }

    [Fact]
    public void A_wall_that_turns_into_a_trigger_lets_the_capsule_pressed_against_it_through()
    {
        var (rt, scene) = TestRuntime.Create();
        Floor(scene);
        var gate = Box(scene, "gate", new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 4f));
        var player = Character(scene, new Vector3(-2f, 0.02f, 0f));
        player.Add<Walker>();
        rt.Seconds(2f);
        Assert.Equal(-0.8f, player.Transform.Position.X, 1);

        // The capsule is pressed against the gate at this moment, so contacts that already exist
        // must stop holding it. Free again, it covers 3 m in 1.5 s and ends near x 2.2.
        gate.Get<BoxCollider>()!.IsTrigger = true;
        rt.Seconds(1.5f);

        Assert.True(player.Transform.Position.X > 1.5f, $"still stuck at {player.Transform.Position.X}");
    }

    /// <summary>
    /// Three ways to take the character out of the world while it sleeps inside the volume. The
    /// zone must hear one leave from each, although the body itself never moves out.
    /// </summary>
    [Theory]
    [InlineData("switch off")]
    [InlineData("remove")]
    [InlineData("disable collider")]
    public void A_character_switched_off_inside_a_trigger_leaves_it_once_and_enters_afresh_when_back(string how)
    {
        var (rt, scene) = TestRuntime.Create();
        Floor(scene);
        var zone = Box(scene, "zone", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f), trigger: true);
        var zoneLog = zone.Add<EventLog>();
        var player = Character(scene, new Vector3(0f, 0.02f, 0f));
        var playerLog = player.Add<EventLog>();
        rt.Seconds(2f); // asleep by now, and still staying
        Assert.True(player.Get<RigidBody>()!.IsSleeping);
        Assert.Equal(new[] { "enter:player", "stay:player" }, zoneLog.Folded());
        // From here on the log shows only the effect of the switch, so a single leave can be
        // compared as the whole list.
        zoneLog.Calls.Clear();
        playerLog.Calls.Clear();

        switch (how)
        {
            case "switch off": player.SetActive(false); break;
            case "remove": player.Remove(); break;
            default:
                player.Get<RigidBody>()!.UseGravity = false; // a body without colliders would fall through the floor
                player.Get<CapsuleCollider>()!.Enabled = false;
                break;
        }
        rt.Seconds(1f);

        Assert.Equal(new[] { "leave:player" }, zoneLog.Calls);
        // Checks only that nothing new starts or continues; whether the player's side hears a
        // leave is left open, since that may depend on how it was taken out.
        Assert.DoesNotContain(playerLog.Calls, c => c.StartsWith("enter", StringComparison.Ordinal) || c.StartsWith("stay", StringComparison.Ordinal));
        // A removed object is not brought back in this test; the other two cases go on to the
        // return.
        if (how == "remove") return;

        zoneLog.Calls.Clear();
        if (how == "switch off") player.SetActive(true);
        else player.Get<CapsuleCollider>()!.Enabled = true;
        rt.Seconds(0.5f);
        // The old pair must not live on: coming back counts as a new enter, followed by stays,
        // even though the position is the same.
        Assert.Equal(new[] { "enter:player", "stay:player" }, zoneLog.Folded());
    }

    [Fact]
    public void A_handler_that_switches_the_entering_object_off_ends_the_pair_with_one_leave()
    {
        var (rt, scene) = TestRuntime.Create();
        var zone = Box(scene, "zone", new Vector3(0f, 0f, 0f), new Vector3(2f, 2f, 2f), trigger: true);
        // Added before the log, so the ball is already switched off when the log's turn comes. The
        // log must still get the enter, then one leave and no stay.
        zone.Add<SwitchOffWhatEnters>();
        var zoneLog = zone.Add<EventLog>();
        Ball(scene, "ball", new Vector3(0f, 3f, 0f));

        rt.Seconds(1.5f);

        Assert.Equal(new[] { "enter:ball", "leave:ball" }, zoneLog.Calls);
    }

    [Fact]
    public void A_kinematic_truck_driven_by_its_transform_enters_a_static_volume_but_static_geometry_never_does()
    {
        var (rt, scene) = TestRuntime.Create();
        Floor(scene);
        var zone = Box(scene, "zone", new Vector3(5f, 1f, 0f), new Vector3(2f, 2f, 4f), trigger: true);
        var zoneLog = zone.Add<EventLog>();
        var truck = Box(scene, "truck", new Vector3(0f, 1f, 0f), new Vector3(2f, 1.5f, 1.5f));
        truck.Tag = "Truck";
        truck.Add<RigidBody>().IsKinematic = true;

        for (var i = 0; i < 120; i++)
        {
            // 120 frames of 4/60 m take the truck from x 0 to 8. Truck and zone both reach 1 m
            // either side of their centres, so they overlap from x 3 to 7.
            truck.Transform.Position += new Vector3(4f / 60f, 0f, 0f);
            rt.Frame(1f / 60f);
        }

        // The floor's top touches the bottom of the zone at y 0, yet no call may name it: both are
        // static.
        Assert.Equal(new[] { "enter:truck", "stay:truck", "leave:truck" }, zoneLog.Folded());
    }

    [Fact]
    public void A_trigger_volume_on_a_moving_body_does_not_push_and_reports_what_it_sweeps_over()
    {
        var (rt, scene) = TestRuntime.Create();
        Floor(scene);
        var guard = Character(scene, new Vector3(1f, 0.02f, 0f), "guard", "policez");
        var player = Character(scene, new Vector3(0f, 0.02f, 0f));
        var punch = player.Add<BoxCollider>();
        punch.IsTrigger = true;
        punch.Size = new Vector3(0.5f, 0.5f, 0.5f);
        // The volume spans x 0.35 to 0.85 and the guard's capsule begins at 0.7, so they overlap
        // by 0.15. The two capsules are 0.4 apart, so if the guard moved, the trigger would have
        // pushed it.
        punch.Center = new Vector3(0.6f, 1.2f, 0f);
        var log = player.Add<EventLog>();

        rt.Seconds(1f);

        Assert.Contains("enter:guard", log.Calls);
        Assert.DoesNotContain("enter:player", log.Calls); // never its own capsule
        Assert.Equal(1f, guard.Transform.Position.X, 2);
    }

    /// <summary>
    /// Switches the other object off inside the enter callback, that is, while events for that very
    /// pair are being handed out.
    /// </summary>
    private sealed class SwitchOffWhatEnters : Behaviour
    {
        protected internal override void OnTriggerEntered(Collider other) => other.SceneObject.SetActive(false);
    }
}
