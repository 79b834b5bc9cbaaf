/*
 * Checks when solid contacts raise collision events and what those events carry. Objects from the
 * shared fixtures get an EventLog, the simulation runs for a while, and the recorded calls are
 * compared in full, so an extra or missing event fails a test. The cases cover a contact that is
 * held, one that is broken and made again, and a handler that throws.
 */
using System.Numerics;
using Cellbreak.Engine.Physics;
using static Cellbreak.Engine.Tests.Physics.PhysicsFixtures;

namespace Cellbreak.Engine.Tests.Physics;

public class CollisionTests
{
    [Fact]
    public void Walking_into_a_wall_raises_one_collision_on_both_objects_however_often_the_walker_is_nudged()
    {
        var (rt, scene) = TestRuntime.Create();
        Floor(scene);
        var wall = Box(scene, "wall", new Vector3(2f, 1f, 0f), new Vector3(0.4f, 2f, 4f));
        wall.Tag = "laser";
        var wallLog = wall.Add<EventLog>();
        var player = Character(scene, new Vector3(0f, 0.05f, 0f));
        var playerLog = player.Add<EventLog>();
        rt.Seconds(0.5f);
        // Settling on the floor has already been logged as a hit; clearing both lists makes the
        // wall the first entry.
        playerLog.Calls.Clear();
        playerLog.Hits.Clear();
        var walker = player.Add<Walker>();
        walker.Nudge = true; // sets the position every step, which makes Jitter2 rebuild its contacts

        rt.Seconds(2f);

        Assert.Equal(new[] { "hit:wall" }, playerLog.Calls);
        Assert.Equal(new[] { "hit:player" }, wallLog.Calls);
        var hit = playerLog.Hits[0];
        Assert.Equal("laser", hit.OtherTag);
        Assert.Same(player.Get<CapsuleCollider>(), hit.Own);
        Assert.True(hit.Normal.X < -0.9f, $"pushed back along -x, normal {hit.Normal}");
        // The wall's near face is at 2 - 0.2 = 1.8.
        Assert.Equal(1.8f, hit.Point.X, 1);
        Assert.True(hit.RelativeVelocity.X < -1.5f, $"the wall comes at the player, {hit.RelativeVelocity}");
        Assert.True(wallLog.Hits[0].Normal.X > 0.9f);
        Assert.Equal(1.5f, player.Transform.Position.X, 1); // stopped at the face, radius 0.3 away
    }

    [Fact]
    public void Leaving_and_touching_again_is_a_new_collision()
    {
        var (rt, scene) = TestRuntime.Create();
        var floor = Floor(scene);
        var floorLog = floor.Add<EventLog>();
        var ball = Ball(scene, "ball", new Vector3(0f, 0.5f, 0f));
        rt.Seconds(0.5f);
        Assert.Equal(new[] { "hit:ball" }, floorLog.Calls);

        // At 5 m/s upwards the ball is back after about 1 s, so the 2 s below hold the landing but
        // must not add further hits from small bounces.
        ball.Get<RigidBody>()!.Velocity = new Vector3(0f, 5f, 0f);
        rt.Seconds(2f);

        Assert.Equal(new[] { "hit:ball", "hit:ball" }, floorLog.Calls);
    }

    [Fact]
    public void A_handler_that_throws_is_reported_and_the_other_behaviours_still_hear_of_the_hit()
    {
        var (rt, scene) = TestRuntime.Create();
        var floor = Floor(scene);
        // Added before the log, so that a throw which cut the dispatch short would leave the log
        // empty.
        floor.Add<Thrower>();
        var log = floor.Add<EventLog>();
        Ball(scene, "ball", new Vector3(0f, 1f, 0f));

        rt.Seconds(1f);

        Assert.Equal(new[] { "hit:ball" }, log.Calls);
        Assert.Equal(1, rt.ErrorCount);
    }

    private sealed class Thrower : Cellbreak.Engine.Scenes.Behaviour
    {
        protected internal override void OnCollision(Collision collision) => throw new InvalidOperationException("boom");
    }
}
