using System.Numerics;
using Cellbreak.Engine.Navigation;
using Cellbreak.Engine.Physics;

namespace Cellbreak.Game.Tests.World;

/// <summary>
/// The walkable grid baked from the world joins the places the quests send the player and the guards, with
/// every gate and door opening open (the world leaves them so; the quests close what they need).
/// </summary>
public class WorldNavigationTests : IClassFixture<Island>
{
    private readonly Island _island;

    public WorldNavigationTests(Island island) => _island = island;

    [Theory]
    [InlineData("Spawn/Start0", "Spawn/Start1")]
    [InlineData("Spawn/Start0", "Landmarks/CellBlockDoor")]
    [InlineData("Spawn/Start0", "Landmarks/PlayerCell")]
    [InlineData("Spawn/Start0", "Landmarks/GuardOffice")]
    [InlineData("Spawn/Start0", "Landmarks/Workshop")]
    [InlineData("Spawn/Start0", "Landmarks/PowerHouse")]
    [InlineData("Spawn/Start0", "Landmarks/Garage")]
    [InlineData("Spawn/Start0", "Landmarks/Dock")]
    // The way out of the cell: through the cell window into the lane.
    [InlineData("Landmarks/PlayerCell", "Landmarks/CellWindowOutside")]
    [InlineData("Spawn/Start1", "Landmarks/Generator")]
    [InlineData("Spawn/Start1", "Landmarks/GarageDoor")]
    [InlineData("Landmarks/PowerHouseDoor", "Landmarks/TruckStop")]
    public void A_complete_path_joins(string from, string to)
    {
        var grid = _island.Runtime.Navigation.Grid;
        var path = new NavPath();
        var a = _island.At(from);
        var b = _island.At(to);
        var status = grid.FindPath(a, b, path);
        Assert.True(status == NavPathStatus.Complete, $"{from} -> {to}: {status}, ends at {path.End}");
        Assert.True(Vector3.Distance(path.End with { Y = 0 }, b with { Y = 0 }) < 0.75f, $"{from} -> {to} ends at {path.End}");
    }

    /// <summary>The cell window is the only way from the cell block's corridor side into the lane but the gates.</summary>
    [Fact]
    public void With_the_lane_gate_and_the_cell_window_closed_the_lane_is_cut_off()
    {
        var rt = _island.Runtime;
        var blockers = new[] { "Gates/LaneGate", "Doors/CellWindow" };
        var added = new List<Engine.Scenes.SceneObject>();
        try
        {
            foreach (var at in blockers)
            {
                var o = _island.Scene.Create("Blocker");
                o.Transform.Position = _island.At(at) + new Vector3(0, 1.5f, 0);
                o.Transform.Rotation = _island.Object(at).Transform.Rotation;
                o.Add<BoxCollider>().Size = new Vector3(4.2f, 3f, 0.5f);
                added.Add(o);
            }
            var grid = rt.Navigation.Rebake();
            Assert.False(grid.AreConnected(_island.At("Spawn/Start1"), _island.At("Spawn/Start0")));
            Assert.True(grid.AreConnected(_island.At("Spawn/Start1"), _island.At("Landmarks/LaneEast")));
        }
        finally
        {
            foreach (var o in added) rt.Remove(o);
            rt.Frames(1);
            rt.Navigation.Rebake();
        }
    }

    /// <summary>The escape lorry drives in straight lines: from the truck stop through the main gate to the pier.</summary>
    [Fact]
    public void A_lorry_has_a_clear_straight_run_from_the_truck_stop_through_the_main_gate_to_the_dock()
    {
        var from = _island.At("Landmarks/TruckStop");
        var to = _island.At("Landmarks/Dock");
        var physics = _island.Runtime.Physics;
        // A lorry is 2.5 m wide and 3.2 m high: sweep a ball of its half width at three heights.
        foreach (var height in new[] { 1.3f, 1.6f, 1.9f })
        {
            var start = from + new Vector3(0, height, 0);
            var hitSomething = physics.SphereCast(start, 1.25f, Vector3.Normalize(to - from), out var hit, Vector3.Distance(from, to),
                Layers.DefaultRaycastMask, includeTriggers: false);
            Assert.False(hitSomething, hitSomething ? $"at {height} m the lorry meets {Island.PathOf(hit.Object)} at {hit.Point}" : "");
        }
    }
}
