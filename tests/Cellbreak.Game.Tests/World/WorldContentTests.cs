/*
 * Checks the shipped world content on two routes. One prepares files in a fresh runtime, each
 * level prefab by itself and then the preview scene, and looks at the faults the loader reports.
 * The other reads the Island fixture, which xUnit builds once and shares among the tests of the
 * class, and looks up objects, positions and lightmap indices in the loaded world. These tests
 * only read that shared island, and a new one must do the same, or its result could depend on the
 * order they run in.
 */
using Cellbreak.Engine.Rendering;

namespace Cellbreak.Game.Tests.World;

/// <summary>The world's files and prefabs load clean, and the names the quests are told about are there.</summary>
public class WorldContentTests : IClassFixture<Island>
{
    private readonly Island _island;

    public WorldContentTests(Island island) => _island = island;

    /// <summary>
    /// MemberData needs a static source, and it is read without the class fixture, so the folder
    /// comes from the static Island.ContentRoot.
    /// </summary>
    public static TheoryData<string> LevelPrefabs()
    {
        var data = new TheoryData<string>();
        // Directory.GetFiles promises no order, so the ordinal sort keeps the cases in the same
        // order on every machine. Subfolders are not searched.
        foreach (var file in Directory.GetFiles(Path.Combine(Island.ContentRoot, "prefabs", "level"), "*.yaml").Order(StringComparer.Ordinal))
            data.Add(Path.GetFileName(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelPrefabs))]
    public void Every_level_prefab_loads_clean_through_the_real_loader(string file)
    {
        var (rt, _, _) = GameTestRuntime.Create();
        // The case carries only the file name, so the folder here has to match the one
        // LevelPrefabs lists.
        var prepared = rt.Scenes.Loader.PreparePrefab(Path.Combine(Island.ContentRoot, "prefabs", "level", file));
        Assert.True(prepared.IsClean, string.Join("\n", prepared.Faults));
        // Fails on zero roots as well as on two or more.
        Assert.Single(prepared.Roots);
    }

    [Fact]
    public void The_preview_scene_with_the_world_prepares_without_faults()
    {
        var (rt, _, _) = GameTestRuntime.Create();
        var prepared = rt.Scenes.Loader.Prepare(Island.PreviewFile);
        // Comparing the texts, not a count, puts the faults themselves into the failure message.
        Assert.Equal(Array.Empty<string>(), prepared.Faults.Select(f => f.ToString()));
        // This count is from the fixture's runtime, not rt: it loaded the same file and also ran
        // two frames, which preparing alone does not do.
        Assert.Equal(0, _island.Runtime.ErrorCount);
    }

    /// <summary>Every name docs/areas/chapter1-world.md gives the quest builders.</summary>
    [Theory]
    [InlineData("Spawn/Start0")]
    [InlineData("Spawn/Start1")]
    [InlineData("Landmarks/Helipad")]
    [InlineData("Landmarks/YardCentre")]
    [InlineData("Landmarks/CellBlockDoor")]
    [InlineData("Landmarks/CellCorridor")]
    [InlineData("Landmarks/PlayerCell")]
    [InlineData("Landmarks/CellWindow")]
    [InlineData("Landmarks/CellWindowOutside")]
    [InlineData("Landmarks/GuardOffice")]
    [InlineData("Landmarks/WorkshopDoor")]
    [InlineData("Landmarks/Workshop")]
    [InlineData("Landmarks/CutterSpot")]
    [InlineData("Landmarks/Court")]
    [InlineData("Landmarks/YardGate")]
    [InlineData("Landmarks/LaneWest")]
    [InlineData("Landmarks/LaneEast")]
    [InlineData("Landmarks/LaneGate")]
    [InlineData("Landmarks/EastYardCentre")]
    [InlineData("Landmarks/PowerHouseDoor")]
    [InlineData("Landmarks/PowerHouse")]
    [InlineData("Landmarks/Generator")]
    [InlineData("Landmarks/CourtGate")]
    [InlineData("Landmarks/GarageCourt")]
    [InlineData("Landmarks/GarageDoor")]
    [InlineData("Landmarks/GarageDoorB")]
    [InlineData("Landmarks/GarageSideDoor")]
    [InlineData("Landmarks/Garage")]
    [InlineData("Landmarks/TruckA")]
    [InlineData("Landmarks/TruckB")]
    [InlineData("Landmarks/TruckStop")]
    [InlineData("Landmarks/MainGate")]
    [InlineData("Landmarks/RoadOut")]
    [InlineData("Landmarks/Dock")]
    [InlineData("Landmarks/Boat")]
    [InlineData("Landmarks/TowerNW")]
    [InlineData("Landmarks/TowerSW")]
    [InlineData("Landmarks/TowerSE")]
    [InlineData("Landmarks/TowerNE")]
    [InlineData("Landmarks/TowerE")]
    [InlineData("Landmarks/TowerC")]
    [InlineData("Gates/MainGate")]
    [InlineData("Gates/YardGate")]
    [InlineData("Gates/LaneGate")]
    [InlineData("Gates/CourtGate")]
    [InlineData("Doors/CellBlockDoor")]
    [InlineData("Doors/PlayerCell")]
    [InlineData("Doors/CellWindow")]
    [InlineData("Doors/OfficeDoor")]
    [InlineData("Doors/WorkshopDoor")]
    [InlineData("Doors/PowerHouseDoor")]
    [InlineData("Doors/GarageBayA")]
    [InlineData("Doors/GarageBayB")]
    [InlineData("Doors/GarageSideDoor")]
    public void The_named_places_of_the_quests_are_in_the_world(string path)
    {
        // A missing path already throws inside Object, so this assertion catches an object that
        // exists but is switched off.
        Assert.True(_island.Object(path).ActiveInHierarchy);
    }

    [Theory]
    [InlineData("TowerNW")]
    [InlineData("TowerSW")]
    [InlineData("TowerSE")]
    [InlineData("TowerNE")]
    [InlineData("TowerE")]
    [InlineData("TowerC")]
    public void Each_tower_landmark_is_where_its_searchlight_hangs(string tower)
    {
        var lamp = _island.Object($"Compound/Towers/{tower}/Searchlight");
        Assert.Equal(LightKind.Spot, lamp.Get<Light>()!.Kind);
        // The distance is in three dimensions, so the landmark must sit at lamp height, not at the
        // tower's foot. Off by 0.01 on each axis gives about 0.017 and passes; 0.015 on two axes
        // gives about 0.021 and fails.
        Assert.True(System.Numerics.Vector3.Distance(lamp.Transform.Position, _island.At($"Landmarks/{tower}")) < 0.02f,
            $"{tower}: lamp at {lamp.Transform.Position}, landmark at {_island.At($"Landmarks/{tower}")}");
    }

    /// <summary>The power house quest darkens the island by swapping the colour of every lightmap record.</summary>
    [Fact]
    public void Every_static_renderer_of_the_world_takes_its_light_from_a_record_of_the_scenes_lightmap_set()
    {
        var world = _island.Runtime.Rendering;
        Assert.True(world.Lightmaps.Count >= 1);
        var outside = new List<string>();
        // With 3 records, indices 0 to 2 pass, while -1 and 3 are listed. Gathering the paths
        // first lets one failure name every offender.
        foreach (var r in world.StaticRenderers)
            if (Island.InWorld(r.SceneObject) && (r.LightmapIndex < 0 || r.LightmapIndex >= world.Lightmaps.Count))
                outside.Add(Island.PathOf(r.SceneObject));
        Assert.Empty(outside);
    }
}
