using System.Numerics;
using Cellbreak.Engine.Navigation;

namespace Cellbreak.Game.Tests.World;

/// <summary>
/// The navigation grid baked from the chapter-2 world carries the quests' journey: from the dock through each
/// place to the next and out to the tunnel, with every quest's start point on it, and nothing off the fortress.
/// </summary>
[Collection(Chapter2World.Collection)]
public sealed class Chapter2NavigationTests
{
    private static NavGrid Grid => SharedWorld.Value.Runtime.Navigation.Grid;

    [Theory]
    [InlineData("Spawn/Dock", "Landmarks/CellBlockCorridor")]
    [InlineData("Landmarks/CellBlockCorridor", "Landmarks/Kitchen")]
    [InlineData("Landmarks/Kitchen", "Landmarks/SecurityRoom")]
    [InlineData("Landmarks/SecurityRoom", "Landmarks/Office")]
    [InlineData("Landmarks/Office", "Landmarks/DogYard")]
    [InlineData("Landmarks/DogYard", "Landmarks/Courtyard")]
    [InlineData("Landmarks/Courtyard", "Landmarks/TunnelExit")]
    public void The_journey_is_walkable_from_each_place_to_the_next(string from, string to)
    {
        var world = SharedWorld.Value;
        var path = new NavPath();
        var goal = world.At(to);

        Assert.Equal(NavPathStatus.Complete, world.Runtime.Navigation.FindPath(world.At(from), goal, path));
        var miss = path.End - goal;
        Assert.True(new Vector2(miss.X, miss.Z).Length() < 0.75f && MathF.Abs(miss.Y) < 0.5f, $"the path ends at {path.End}, not at {goal}");
    }

    [Fact]
    public void Every_start_point_stands_on_walkable_ground_joined_to_the_dock()
    {
        var world = SharedWorld.Value;
        var dock = world.At("Spawn/Dock");
        foreach (var start in world.Find("Spawn").Transform.Children)
        {
            var at = start.Position;
            Assert.True(Grid.SampleHeight(at, out var ground), $"{start.SceneObject.Name} at {at} is not on walkable ground");
            Assert.True(MathF.Abs(ground - at.Y) < 0.1f, $"{start.SceneObject.Name}: the ground is at {ground}, the start point at {at.Y}");
            Assert.True(Grid.AreConnected(dock, at), $"{start.SceneObject.Name} cannot be reached from the dock");
        }
    }

    [Fact]
    public void The_fence_sends_the_way_across_the_dog_yard_round_by_its_gap()
    {
        var world = SharedWorld.Value;
        var (door, gate, gap) = (world.At("Landmarks/YardDoor"), world.At("Landmarks/CourtyardGate"), world.At("Landmarks/FenceGap"));
        Assert.False(Grid.CanWalkStraight(door + new Vector3(-1.5f, 0, 0), gate + new Vector3(-1.5f, 0, 0)));

        var path = new NavPath();
        Assert.Equal(NavPathStatus.Complete, Grid.FindPath(door, gate, path));
        var nearest = float.MaxValue;
        foreach (var corner in path.Corners) nearest = MathF.Min(nearest, Vector3.Distance(corner, gap));
        Assert.True(nearest < 3.5f, $"the way round passes {nearest:F1} m from the gap");
    }

    [Theory]
    [InlineData(0f, -3.5f, -82f)]   // the sea beyond the pier's end
    [InlineData(-6f, -3.5f, -60f)]  // the sea beside the pier
    [InlineData(56f, -3.5f, 10f)]   // the sea off the east wall
    [InlineData(51f, -0.3f, 10f)]   // the rock ledge outside the east wall
    public void The_sea_round_the_fortress_is_not_walkable(float x, float y, float z) =>
        Assert.False(Grid.IsWalkable(new Vector3(x, y, z)));

    [Theory]
    [InlineData(0f, 6f, -28f)]      // the cell block's roof
    [InlineData(37f, 8f, 30f)]      // the keep's roof
    [InlineData(0f, 7.35f, -41f)]   // the south rampart's walk behind the merlons
    public void Roofs_and_wall_tops_are_out_of_reach_from_the_dock(float x, float y, float z)
    {
        var world = SharedWorld.Value;
        Assert.False(Grid.AreConnected(world.At("Spawn/Dock"), new Vector3(x, y, z)));
    }
}
