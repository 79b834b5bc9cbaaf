using System.Numerics;
using Cellbreak.Engine.Navigation;
using static Cellbreak.Engine.Tests.Navigation.NavLevels;

namespace Cellbreak.Engine.Tests.Navigation;

public class NavGridTests
{
    private static readonly NavSettings Agent = NavSettings.Default; // 0.5 m cells, radius 0.4, height 1.8, step 0.4

    [Fact]
    public void A_path_goes_round_a_wall_in_straight_legs_that_keep_the_agent_off_it()
    {
        var wall = WallAlongX(-8, 6, 2); // its east end is the nearer way round
        var grid = NavGrid.Bake(new[] { Floor(), wall }, Agent);
        var path = new NavPath();

        // Open ground: one straight leg.
        Assert.Equal(NavPathStatus.Complete, grid.FindPath(new Vector3(-6, 0, -6), new Vector3(6, 0, -1), path));
        Assert.Equal(2, path.Count);

        var from = new Vector3(0, 0, -3);
        var to = new Vector3(0, 0, 6);
        Assert.Equal(NavPathStatus.Complete, grid.FindPath(from, to, path));
        Assert.Equal(from, path[0]);
        Assert.Equal(to, path.End);
        Assert.InRange(path.Count, 3, 4); // start, one or two corners at the wall's end, goal
        Assert.InRange(path.Length, 14f, 17f); // round the nearer end, not the far one
        for (var i = 1; i < path.Count - 1; i++) Assert.True(path[i].X > 6f, $"corner {path[i]} should be past the wall's east end");
        AssertLegsWalk(grid, path);
        foreach (var p in Walk(path))
            Assert.True(FlatDistanceTo(wall, p) >= Agent.AgentRadius - 1e-3f, $"{p} brushes the wall");
        Assert.False(grid.CanWalkStraight(from, to));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_ramp_leads_up_to_a_platform_and_without_it_the_platform_is_out_of_reach(bool withRamp)
    {
        var platform = NavBox.Solid(new Vector3(5, 0.75f, 0), new Vector3(4, 1.5f, 6)); // top at 1.5, x 3..7
        var boxes = new List<NavBox> { Floor(), platform };
        if (withRamp) boxes.Add(Ramp(-1, 0, 3, 1.5f, width: 3)); // about 21 degrees
        var grid = NavGrid.Bake(boxes, Agent);
        var path = new NavPath();
        var top = new Vector3(5, 1.5f, 0);

        var status = grid.FindPath(new Vector3(-6, 0, 0), top, path);
        if (!withRamp)
        {
            Assert.Equal(NavPathStatus.Partial, status);
            Assert.Equal(0f, path.End.Y, 3);
            Assert.InRange(path.End.X, 2f, 3f); // the floor just short of the platform's side
            return;
        }
        Assert.Equal(NavPathStatus.Complete, status);
        Assert.Equal(1.5f, path.End.Y, 3);
        AssertLegsWalk(grid, path);
        foreach (var p in Walk(path, 0.05f))
        {
            Assert.True(grid.SampleHeight(p, out var h), $"{p} is off the ground");
            // On the way up the path keeps to the ramp's width.
            if (h > 0.05f && h < 1.45f) Assert.InRange(p.Z, -1.5f, 1.5f);
        }
        // The ramp's high sides are walls to the floor beside them; its low end is not.
        Assert.False(grid.IsWalkable(new Vector3(2.5f, 0, 1.6f)));
        Assert.True(grid.IsWalkable(new Vector3(-0.5f, 0, 1.6f)));
        Assert.True(grid.IsWalkable(new Vector3(2.5f, 0, 2.1f)));
    }

    [Fact]
    public void A_bridge_overhead_leaves_the_floor_under_it_and_the_two_levels_stay_apart()
    {
        var bridge = NavBox.Solid(new Vector3(0, 2.9f, 0), new Vector3(4, 0.2f, 16)); // top 3.0, underside 2.8
        var grid = NavGrid.Bake(new[] { Floor(), bridge }, Agent);
        var path = new NavPath();

        Assert.True(grid.SampleHeight(new Vector3(0, 0, 0), out var low));
        Assert.True(grid.SampleHeight(new Vector3(0, 3, 0), out var high));
        Assert.Equal(0f, low, 3);
        Assert.Equal(3f, high, 3);

        Assert.Equal(NavPathStatus.Complete, grid.FindPath(new Vector3(-6, 0, 0), new Vector3(6, 0, 0), path));
        Assert.Equal(2, path.Count);
        Assert.All(path.Corners.ToArray(), c => Assert.Equal(0f, c.Y, 3));
        Assert.False(grid.AreConnected(new Vector3(0, 0, 0), new Vector3(0, 3, 0)));
        Assert.Equal(NavPathStatus.Partial, grid.FindPath(new Vector3(-6, 0, 0), new Vector3(0, 3, 5), path));
        Assert.Equal(0f, path.End.Y, 3);
    }

    [Theory]
    [InlineData(0.7f, 0.4f, false)]
    [InlineData(1.0f, 0.4f, true)]
    [InlineData(1.6f, 0.4f, true)]
    [InlineData(1.0f, 0.6f, false)]
    [InlineData(1.6f, 0.6f, true)]
    public void A_gap_narrower_than_the_agent_lets_no_path_through(float gap, float radius, bool passes)
    {
        // A wall across the floor at z = 0, open only between x = -gap/2 and gap/2.
        var boxes = new[] { Floor(), WallAlongX(-FloorHalf, -gap / 2, 0), WallAlongX(gap / 2, FloorHalf, 0) };
        var grid = NavGrid.Bake(boxes, Agent with { AgentRadius = radius });
        var path = new NavPath();
        var status = grid.FindPath(new Vector3(0, 0, -5), new Vector3(0, 0, 5), path);
        if (passes)
        {
            Assert.Equal(NavPathStatus.Complete, status);
            AssertLegsWalk(grid, path);
        }
        else
        {
            Assert.Equal(NavPathStatus.Partial, status);
            // It stops on its own side, at most a cell short of the wall grown by the radius.
            Assert.InRange(path.End.Z, -0.2f - radius - Agent.CellSize, 0f);
        }
    }

    [Fact]
    public void Paths_and_straight_lines_never_squeeze_between_two_blocked_cells_touching_at_a_corner()
    {
        // A diagonal wall of half-metre blocks, one cell each, touching only at their corners.
        var boxes = new List<NavBox> { Floor() };
        for (var k = -20; k <= 20; k++) boxes.Add(NavBox.Obstacle(new Vector3(k * 0.5f, 1, k * 0.5f), new Vector3(0.5f, 2, 0.5f)));
        var grid = NavGrid.Bake(boxes, Agent with { AgentRadius = 0 });
        var path = new NavPath();
        var from = new Vector3(2, 0, -2);
        var to = new Vector3(-2, 0, 2);

        Assert.Equal(NavPathStatus.Partial, grid.FindPath(from, to, path));
        Assert.True(path.End.Z < path.End.X, $"the path crossed the diagonal to {path.End}");
        Assert.False(grid.CanWalkStraight(from, to));
        Assert.False(grid.CanWalkStraight(new Vector3(0.5f, 0, 0), new Vector3(0, 0, 0.5f)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_goal_inside_an_obstacle_gives_a_partial_path_to_the_nearest_reachable_cell(bool closedRoom)
    {
        var boxes = new List<NavBox> { Floor() };
        float nearest; // distance from the goal to the nearest cell the start can reach, as the geometry says
        if (closedRoom)
        {
            // A 4 x 4 m room, walls 0.4 thick, no door: the floor inside is ground, but out of reach.
            boxes.Add(WallAlongX(-2.2f, 2.2f, -2));
            boxes.Add(WallAlongX(-2.2f, 2.2f, 2));
            boxes.Add(NavBox.Solid(new Vector3(-2, 1.5f, 0), new Vector3(0.4f, 3, 4)));
            boxes.Add(NavBox.Solid(new Vector3(2, 1.5f, 0), new Vector3(0.4f, 3, 4)));
            nearest = 2.2f + Agent.AgentRadius;
        }
        else
        {
            boxes.Add(NavBox.Obstacle(new Vector3(0, 1, 0), new Vector3(3, 2, 3)));
            nearest = 1.5f + Agent.AgentRadius;
        }
        var grid = NavGrid.Bake(boxes, Agent);
        var path = new NavPath();
        var goal = new Vector3(0, 0.5f, 0.3f);
        nearest -= goal.Z; // the goal sits 0.3 m towards the +Z side

        Assert.Equal(NavPathStatus.Partial, grid.FindPath(new Vector3(-8, 0, -8), goal, path));
        AssertLegsWalk(grid, path);
        Assert.True(grid.AreConnected(new Vector3(-8, 0, -8), path.End));
        Assert.InRange(Flat(path.End, goal), nearest - 1e-3f, nearest + Agent.CellSize);
    }

    [Fact]
    public void Ends_off_the_ground_are_moved_onto_the_nearest_walkable_cell()
    {
        var grid = NavGrid.Bake(new[] { Floor(), WallAlongX(-7, 7, 2) }, Agent);
        var path = new NavPath();

        // Start inside the wall's grown edge, goal beyond the floor's edge.
        var status = grid.FindPath(new Vector3(0, 0, 1.9f), new Vector3(0, 0, 14), path);
        Assert.Equal(NavPathStatus.Partial, status);
        Assert.Equal(new Vector3(0, 0, 1.9f), path[0]);
        Assert.True(grid.IsWalkable(path[1]));
        Assert.InRange(path.End.Z, FloorHalf - Agent.CellSize, FloorHalf);
        for (var i = 2; i < path.Count; i++) Assert.True(grid.CanWalkStraight(path[i - 1], path[i]));
    }
}
