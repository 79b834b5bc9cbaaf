/*
 * Checks how the runtime's navigation turns a scene into a grid: which shapes and colliders count,
 * when the grid is baked or dropped, and what a new scene leaves behind. Two tests build objects
 * in a scene and query the result. Another passes unusable boxes and settings straight to
 * NavGrid.Bake and expects notes and plain results instead of exceptions. The last puts an agent
 * in a scene with no ground at all.
 */
using System.Numerics;
using Cellbreak.Engine.Navigation;
using Cellbreak.Engine.Physics;
using Cellbreak.Engine.Scenes;
using static Cellbreak.Engine.Tests.Navigation.NavLevels;

namespace Cellbreak.Engine.Tests.Navigation;

public class NavigationSystemTests
{
    /// <summary>
    /// The box gets its dimensions from the transform's scale, as no size is set on the shape
    /// itself. Yaw is in degrees.
    /// </summary>
    private static SceneObject Shape(Scene scene, string name, Vector3 at, Vector3 scale, bool walkableTop, float yaw = 0)
    {
        var obj = scene.Create(name);
        obj.Transform.Position = at;
        obj.Transform.LocalScale = scale;
        obj.Transform.EulerAngles = new Vector3(0, yaw, 0);
        obj.Add<NavBoxShape>().walkableTop = walkableTop;
        return obj;
    }

    [Fact]
    public void The_grid_is_baked_from_the_shapes_of_objects_that_are_on_within_the_walkable_area()
    {
        var (rt, scene) = TestRuntime.Create();
        Shape(scene, "Floor", new Vector3(0, -0.25f, 0), new Vector3(20, 0.5f, 20), walkableTop: true);
        // A wall turned a quarter round: 14 m along Z at x = 2 once its yaw is applied.
        var wall = Shape(scene, "Wall", new Vector3(2, 1.5f, 0), new Vector3(0.4f, 3, 14), walkableTop: false, yaw: 90);
        // Replaces the scale given above before anything is baked. The long side is now local X,
        // which the 90 degree yaw lays along Z. Were the yaw ignored, the wall would run from x =
        // -5 to 9 and cover both ends of the path.
        wall.Transform.LocalScale = new Vector3(14, 3, 0.4f);
        var path = new NavPath();
        var from = new Vector3(-3, 0, 0);
        var to = new Vector3(6, 0, 0);

        // Has to come before FindPath, since that call is what bakes the grid.
        Assert.False(rt.Navigation.IsBaked);
        Assert.Equal(NavPathStatus.Complete, rt.Navigation.FindPath(from, to, path)); // baked on first use
        Assert.True(path.Count >= 3, "round the wall");
        // The wall is centred on z = 0, so both ways round are equally long and either end is
        // accepted.
        Assert.True(path[1].Z is > 7f or < -7f, $"first corner {path[1]} should be past one end of the wall");

        // Kept so that the rebake can be seen to raise the version.
        var version = rt.Navigation.Version;
        wall.SetActive(false);
        rt.Navigation.Rebake();
        Assert.True(rt.Navigation.Version > version);
        rt.Navigation.FindPath(from, to, path);
        Assert.Equal(2, path.Count);

        var area = scene.Create("Area");
        area.Transform.Position = new Vector3(-5, 0, 0);
        // The goal at x = 6 now lies outside the area although the floor still reaches it. The
        // path must therefore stop within half a metre of the area's edge at x = 0.
        area.Add<WalkableArea>().size = new Vector3(10, 10, 20); // x from -10 to 0
        rt.Navigation.Rebake();
        Assert.Equal(NavPathStatus.Partial, rt.Navigation.FindPath(from, to, path));
        Assert.InRange(path.End.X, -0.5f, 0f);

        // Creating a scene drops the old grid but leaves an empty one in its place, so Grid can
        // still be read. The path object still holds the corners of the last query, and an invalid
        // query has to clear them.
        rt.Scenes.CreateEmpty("next");
        Assert.False(rt.Navigation.IsBaked);
        Assert.True(rt.Navigation.Grid.IsEmpty);
        Assert.Equal(NavPathStatus.Invalid, rt.Navigation.FindPath(from, to, path));
        Assert.Equal(0, path.Count);
    }

    [Fact]
    public void Static_colliders_are_ground_and_walls_while_triggers_and_bodies_are_left_out()
    {
        var (rt, scene) = TestRuntime.Create();
        // Sizes the box through the collider and leaves the scale alone. The object is returned so
        // that the caller can make it a trigger or give it a body.
        SceneObject Box(string name, Vector3 at, Vector3 size)
        {
            var obj = scene.Create(name);
            obj.Transform.Position = at;
            obj.Add<BoxCollider>().Size = size;
            return obj;
        }
        Box("Floor", new Vector3(0, -0.25f, 0), new Vector3(20, 0.5f, 20));
        Box("Wall", new Vector3(-1, 1.5f, 2), new Vector3(14, 3, 0.4f));                          // x from -8 to 6
        // Spans the floor's full width between z = -1.5 and -0.5. If it counted as solid, it would
        // cut the start of the path below off from its goal.
        Box("Alarm", new Vector3(0, 1, -1), new Vector3(20, 2, 1)).Get<BoxCollider>()!.IsTrigger = true;
        Box("Crate", new Vector3(-4, 0.5f, -4), new Vector3(1, 1, 1)).Add<RigidBody>();
        var pillar = scene.Create("Pillar");
        pillar.Transform.Position = new Vector3(4, 1, -5);
        // Centred at y = 1 with a height of 2, the capsule stands on the floor and its top is at y
        // = 2, the height sampled below.
        var capsule = pillar.Add<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 2f;
        // Baked only after every object is in place and set up, so the grid sees the trigger flag
        // and the body.
        var grid = rt.Navigation.Rebake();

        Assert.False(grid.IsWalkable(new Vector3(0, 0, 2)));
        Assert.False(grid.IsWalkable(new Vector3(4, 0, -5)));
        Assert.False(grid.SampleHeight(new Vector3(4, 2, -5), out _)); // a capsule's top is no floor
        Assert.True(grid.IsWalkable(new Vector3(0, 0, -1)));          // the trigger stops nobody
        Assert.True(grid.IsWalkable(new Vector3(-4, 0, -4)));         // the crate may move
        var path = new NavPath();
        Assert.Equal(NavPathStatus.Complete, grid.FindPath(new Vector3(0, 0, -3), new Vector3(0, 0, 6), path));
        Assert.True(path[1].X > 6f, $"round the wall's east end, turns at {path[1]}");
    }

    /// <summary>
    /// Each row holds a label for failure messages, the boxes, the settings and a piece of text
    /// expected in the grid's notes. The first two rows leave no ground; the others include a good
    /// floor, so their grids must still work. In the last row the floor is 1000 x 1000 m: cells of
    /// 0.5 m would number 4,000,000, far over the limit of 10,000, so they have to grow to about 10
    /// m.
    /// </summary>
    public static TheoryData<string, NavBox[], NavSettings, string> BadInput => new()
    {
        { "nothing to stand on", Array.Empty<NavBox>(), NavSettings.Default, "no walkable ground" },
        { "only obstacles", new[] { NavBox.Obstacle(Vector3.Zero, Vector3.One) }, NavSettings.Default, "no walkable ground" },
        { "a box of NaN", new[] { Floor(), NavBox.Solid(new Vector3(float.NaN, 0, 0), Vector3.One) }, NavSettings.Default, "unusable numbers" },
        { "a cell size of 0", new[] { Floor() }, NavSettings.Default with { CellSize = 0, AgentHeight = float.NaN }, "cell size 0 is unusable" },
        { "ground too big for the cells", new[] { Floor(500) }, NavSettings.Default with { MaxCells = 10_000 }, "coarser" },
    };

    [Theory]
    [MemberData(nameof(BadInput))]
    public void Bad_input_bakes_what_it_can_says_what_it_left_out_and_queries_never_throw(string what, NavBox[] boxes, NavSettings settings, string note)
    {
        var grid = NavGrid.Bake(boxes, settings);
        Assert.True(grid.Notes.Any(n => n.Contains(note, StringComparison.Ordinal) || (note == "coarser" && n.Contains("baked with", StringComparison.Ordinal))),
            $"{what}: notes were [{string.Join("; ", grid.Notes)}]");
        // The limit is read from the sanitised settings because the raw ones may be unusable.
        // Widening to long keeps the product from overflowing.
        Assert.True((long)grid.Width * grid.Depth <= settings.Sanitised().MaxCells);

        var path = new NavPath();
        // Whether a path is expected depends on the grid itself: without ground every query is
        // invalid, otherwise the floor joins both points.
        var expected = grid.IsEmpty ? NavPathStatus.Invalid : NavPathStatus.Complete;
        Assert.Equal(expected, grid.FindPath(new Vector3(-3, 0, -3), new Vector3(3, 0, 3), path));
        Assert.Equal(NavPathStatus.Invalid, grid.FindPath(new Vector3(float.NaN, 0, 0), new Vector3(3, 0, 3), path));
        Assert.False(grid.CanWalkStraight(new Vector3(0, 0, 0), new Vector3(float.PositiveInfinity, 0, 0)));
        // The point is finite but far away and the search radius has no limit, so some ground must
        // be found whenever there is any.
        Assert.Equal(!grid.IsEmpty, grid.FindNearest(new Vector3(1e9f, 0, 1e9f), float.PositiveInfinity, out _));
    }

    [Fact]
    public void An_agent_in_a_scene_without_ground_has_no_path_and_wants_no_motion()
    {
        var (rt, scene) = TestRuntime.Create();
        var agent = scene.Create("Guard").Add<NavAgent>();
        rt.Frames(1);
        // Both a usable goal without ground and a NaN goal must be refused by the return value.
        // The frames that follow show that an agent without a path also runs without errors.
        Assert.False(agent.SetDestination(new Vector3(5, 0, 5)));
        Assert.False(agent.SetDestination(new Vector3(float.NaN, 0, 0)));
        rt.Frames(3);
        Assert.False(agent.HasPath);
        Assert.Equal(Vector3.Zero, agent.DesiredVelocity);
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.Equal(0, rt.ErrorCount);
    }
}
