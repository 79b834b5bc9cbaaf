/*
 * Drives navigation agents through a small level: a 20 x 20 m floor cut by a wall, with the start
 * and the goal on opposite sides of it. Level bakes the grid by hand and gives it to the runtime,
 * so no scene shapes are involved. The tests run one frame before they set a destination, then
 * step frames and compare the agent's desired velocity, path and position. In some the agent moves
 * its own transform; in others it only plans, and either a Walker or the test itself does the
 * moving.
 */
using System.Numerics;
using Cellbreak.Engine.Hosting;
using Cellbreak.Engine.Navigation;
using Cellbreak.Engine.Scenes;
using static Cellbreak.Engine.Tests.Navigation.NavLevels;

namespace Cellbreak.Engine.Tests.Navigation;

public class NavAgentTests
{
    /// <summary>
    /// Seen from x = 0, where both the start and the goal lie, the wall reaches 6 m to the east and
    /// 8 m to the west. That difference makes the expected route unambiguous.
    /// </summary>
    private static readonly NavBox Wall = WallAlongX(-8, 6, 2); // the east end is the nearer way round
    private static readonly Vector3 Start = new(0, 0, -3);
    private static readonly Vector3 Goal = new(0, 0, 6); // behind the wall

    /// <summary>Moves its own object by its agent's desired velocity, as a character motor would.</summary>
    private sealed class Walker : Behaviour
    {
        /// <summary>
        /// Has to be set before the first frame, because OnFrame uses it without a null check.
        /// </summary>
        public NavAgent Agent = null!;
        /// <summary>
        /// The agent's position is brought up to date before its velocity is read, so the step
        /// follows from where the object stands now. Multiplying by the step time turns metres per
        /// second into this frame's share of the way.
        /// </summary>
        protected internal override void OnFrame()
        {
            Agent.Transform.Position = Transform.Position;
            Transform.Position += Agent.DesiredVelocity * Runtime.Time.StepTime;
        }
    }

    private static (Runtime Rt, Scene Scene) Level()
    {
        var (rt, scene) = TestRuntime.Create();
        // Use installs a ready grid, so nothing has to be gathered from the scene's objects.
        rt.Navigation.Use(NavGrid.Bake(new[] { Floor(), Wall }));
        return (rt, scene);
    }

    private static NavAgent Agent(Scene scene, Vector3 at, bool updatePosition)
    {
        var obj = scene.Create("Guard");
        obj.Transform.Position = at;
        var agent = obj.Add<NavAgent>();
        agent.UpdatePosition = updatePosition;
        return agent;
    }

    /// <summary>
    /// Checks that the agent steers at its next corner, flat and no faster than its speed. A zero
    /// velocity has no direction to compare, so it passes unchecked; callers that need motion must
    /// assert that themselves. The corner's height is dropped because the velocity is expected to
    /// stay level.
    /// </summary>
    private static void AssertAlongPath(NavAgent agent)
    {
        var v = agent.DesiredVelocity;
        if (v == Vector3.Zero) return;
        var toCorner = agent.SteeringTarget - agent.Transform.Position;
        toCorner.Y = 0;
        Assert.True(EulerMath.Angle(v, toCorner) < 0.5f, $"desired {v} does not point at the corner {agent.SteeringTarget}");
        Assert.True(v.Length() <= agent.speed + 1e-3f);
        Assert.Equal(0f, v.Y);
    }

    [Fact]
    public void Desired_velocity_points_along_the_path_slows_at_the_end_and_is_zero_within_the_stopping_distance()
    {
        var (rt, scene) = Level();
        var agent = Agent(scene, Start, updatePosition: true);
        agent.stoppingDistance = 1f;
        rt.Frames(1);

        Assert.True(agent.SetDestination(Goal));
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        // No frame has run since SetDestination, so the path and the full speed must be available
        // at once, with no build-up.
        Assert.Equal(agent.speed, agent.DesiredVelocity.Length(), 3);
        Assert.Equal(agent.Path.Length, agent.RemainingDistance, 2);

        var braked = false;
        // 900 frames at 60 a second make the 15 s limit. Each round checks the velocity before the
        // frame that uses it, and the position after it.
        for (var frame = 0; frame < 60 * 15 && agent.RemainingDistance > agent.stoppingDistance; frame++)
        {
            AssertAlongPath(agent);
            // With a stopping distance of 1 m this looks at the last stretch, from 1.3 m down to 1
            // m remaining. One frame below 80% of full speed is enough, so the result is collected
            // in a flag and asserted after the loop.
            if (agent.RemainingDistance < agent.stoppingDistance + 0.3f && agent.DesiredVelocity.Length() < agent.speed * 0.8f) braked = true;
            rt.Frame(TestRuntime.Frame);
            Assert.True(FlatDistanceTo(Wall, agent.Transform.Position) > 0.25f, $"walked into the wall at {agent.Transform.Position}");
        }
        Assert.True(braked, "it should slow down before the stopping distance");
        Assert.True(agent.RemainingDistance <= agent.stoppingDistance, "it should have arrived within 15 s");
        Assert.Equal(Vector3.Zero, agent.DesiredVelocity);

        // Another second lets any leftover motion show. The range then rejects an agent that
        // walked on to the goal as well as one that gave up early, and the exact comparison half a
        // second later rejects slow creeping.
        rt.Seconds(1);
        var stood = agent.Transform.Position;
        Assert.InRange(Flat(stood, Goal), 0.6f, 1.05f); // stopped about a stopping distance short
        Assert.Equal(Vector3.Zero, agent.DesiredVelocity);
        rt.Seconds(0.5f);
        Assert.Equal(stood, agent.Transform.Position);
        Assert.Equal(0, rt.ErrorCount);
    }

    [Fact]
    public void An_agent_that_only_plans_leaves_its_transform_to_its_owner_and_its_desired_velocity_still_leads_the_owner_there()
    {
        var (rt, scene) = Level();
        var owner = scene.Create("Guard");
        owner.Transform.Position = Start;
        var walker = owner.Add<Walker>();
        var agentObject = scene.Create("Agent", owner); // made after the walker, so it runs after it each frame
        var agent = agentObject.Add<NavAgent>();
        agent.UpdatePosition = false;
        // Set before the first frame runs, since the walker reads its agent in every OnFrame.
        walker.Agent = agent;
        rt.Frames(1);

        Assert.True(agent.SetDestination(Goal));
        var moved = false;
        // Only the walker moves anything here, so reaching the goal shows that the desired
        // velocity alone is enough to steer by.
        for (var frame = 0; frame < 60 * 15 && Flat(owner.Transform.Position, Goal) > 0.1f; frame++)
        {
            AssertAlongPath(agent);
            rt.Frame(TestRuntime.Frame);
            // The agent never moved itself away from where its owner put it.
            Assert.Equal(Vector3.Zero, agentObject.Transform.LocalPosition);
            // NextPosition is where the agent would have gone by itself. It has to differ from the
            // transform at least once, or the agent would merely be idle rather than planning
            // without moving.
            if (agent.NextPosition != agent.Transform.Position) moved = true;
            Assert.True(FlatDistanceTo(Wall, owner.Transform.Position) > 0.25f, $"the owner walked into the wall at {owner.Transform.Position}");
        }
        Assert.True(moved, "the agent still works out where its own motion would take it");
        Assert.True(Flat(owner.Transform.Position, Goal) <= 0.1f, $"the owner should have reached the goal, stands at {owner.Transform.Position}");
        // The loop may end with the owner still up to 0.1 m out, so it gets half a second to
        // finish. By then the velocity must be zero and the rest within ArriveDistance.
        rt.Seconds(0.5f);
        Assert.Equal(Vector3.Zero, agent.DesiredVelocity);
        Assert.True(Flat(owner.Transform.Position, Goal) <= NavAgent.ArriveDistance);
        Assert.Equal(0, rt.ErrorCount);
    }

    [Fact]
    public void It_plans_again_for_a_new_destination_and_when_pushed_out_of_sight_of_its_path()
    {
        var (rt, scene) = Level();
        // With position updates off, the agent changes place only where the test moves or warps
        // it.
        var agent = Agent(scene, Start, updatePosition: false);
        rt.Frames(1);

        var near = new Vector3(-5, 0, -5);
        Assert.True(agent.SetDestination(near));
        // Open ground lies between the two points, so the path is a single leg: start and end.
        Assert.Equal(2, agent.Path.Count);
        Assert.True(agent.SetDestination(Goal));
        Assert.Equal(Goal, agent.Path.End);
        // Start, at least one corner, and goal; the old two-point path must be gone.
        Assert.True(agent.Path.Count >= 3);
        Assert.True(agent.SteeringTarget.X > 6f, "round the east end");

        // Pushed to the west, along the wall: the east corner is out of sight, so it goes round the west end.
        var pushed = new Vector3(-9.2f, 0, 2f);
        // No frame runs between this move and the checks, so the new path must be there without
        // one. It has to begin exactly at the pushed position and keep the old goal.
        agent.Transform.Position = pushed;
        AssertAlongPath(agent);
        Assert.Equal(pushed, agent.Path[0]);
        Assert.Equal(Goal, agent.Path.End);
        // The straight line from here to the goal is about 10 m, and the west corner adds little
        // to it. Going east would take over 15 m just to reach the wall's far end, so 11 m
        // separates the two routes.
        Assert.True(agent.Path[1].X < 0f && agent.Path.Length < 11f, $"should go round the west end, turns at {agent.Path[1]}");
        AssertLegsWalk(rt.Navigation.Grid, agent.Path);

        // Stopping holds the velocity at zero but keeps the path, so the agent sets off again
        // without a new SetDestination.
        agent.IsStopped = true;
        Assert.Equal(Vector3.Zero, agent.DesiredVelocity);
        agent.IsStopped = false;
        Assert.NotEqual(Vector3.Zero, agent.DesiredVelocity);

        // Warped into the wall's margin: put on the nearest ground and planned from there.
        Assert.True(agent.Warp(new Vector3(0, 0, 1.7f)));
        Assert.True(rt.Navigation.Grid.IsWalkable(agent.Transform.Position));
        Assert.Equal(agent.Transform.Position, agent.Path[0]);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);

        agent.ResetPath();
        Assert.False(agent.HasPath);
        Assert.Equal(Vector3.Zero, agent.DesiredVelocity);
        Assert.Equal(0, rt.ErrorCount);
    }

    [Fact]
    public void A_walking_agent_stands_still_while_the_time_scale_is_zero()
    {
        var (rt, scene) = Level();
        var agent = Agent(scene, Start, updatePosition: true);
        rt.Frames(1);
        // The goal is 5 m off in a straight line away from the wall. The agent must still be under
        // way when time stops, or the non-zero velocity checked below would prove nothing.
        agent.SetDestination(new Vector3(0, 0, -8));
        rt.Frames(10);
        var at = agent.Transform.Position;
        Assert.NotEqual(Start, at);

        // Frames go on running at scale zero, so this tells a frozen clock apart from a runtime
        // that is not being stepped.
        rt.Time.Scale = 0;
        rt.Frames(30);
        Assert.Equal(at, agent.Transform.Position);
        Assert.NotEqual(Vector3.Zero, agent.DesiredVelocity); // it still knows where it wants to go
        rt.Time.Scale = 1;
        rt.Frames(5);
        Assert.NotEqual(at, agent.Transform.Position);
    }
}
