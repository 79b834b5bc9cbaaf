using System.Numerics;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Game.Tests.World;

/// <summary>The chapter-2 world loads clean, uses every fortress prefab, and has every landmark the quests build on where it says.</summary>
[Collection(Chapter2World.Collection)]
public sealed class Chapter2WorldTests
{
    private static string Preview => Path.Combine(GameTestRuntime.ContentRoot, "scenes", "chapter2-preview.yaml");

    [Fact]
    public void The_world_and_its_preview_load_clean_through_the_real_loader()
    {
        Assert.Empty(Chapter2World.Prepare().Faults);
        var (rt, _, _) = GameTestRuntime.Create(reachable: false);
        Assert.True(rt.Scenes.LoadNow(Preview), string.Join("\n", rt.Scenes.LastFaults));
        rt.Frames(30);
        Assert.True(rt.ErrorCount == 0, string.Join("\n", rt.Log.Lines));
        // The world stays a world: it brings no camera of its own, so the chapter scene's play camera is the one shown.
        Assert.Null(Chapter2World.Load().Runtime.FindFirst<Engine.Rendering.CameraView>());
    }

    [Fact]
    public void Every_fortress_prefab_is_used_by_the_world_or_its_preview()
    {
        var (rt, _, _) = GameTestRuntime.Create(reachable: false);
        var read = rt.Scenes.Loader.Prepare(Preview).Files.Select(Path.GetFullPath).ToHashSet();
        var unused = Directory.GetFiles(Path.Combine(GameTestRuntime.ContentRoot, "prefabs", "fortress"), "*.yaml")
            .Select(Path.GetFullPath).Where(f => !read.Contains(f)).Select(Path.GetFileName).ToList();
        Assert.Empty(unused);
    }

    public static TheoryData<string> Landmarks => new(
    [
        "Spawn/Dock", "Spawn/Cell", "Spawn/Quest8", "Spawn/Quest9", "Spawn/Quest10", "Spawn/Quest11", "Spawn/Quest12", "Spawn/Quest13",
        "Landmarks/BoatMooring", "Landmarks/PierHead", "Landmarks/SeaGate", "Landmarks/Reception", "Landmarks/CellBlockCorridor",
        "Landmarks/PlayerCell", "Landmarks/CellBlockGate", "Landmarks/ServiceYard", "Landmarks/GuardedDoor", "Landmarks/Kitchen",
        "Landmarks/CookStart", "Landmarks/CookEnd", "Landmarks/CaptiveStart", "Landmarks/CaptiveEnd", "Landmarks/KitchenDoor",
        "Landmarks/PantryDoor", "Landmarks/KitchenKey", "Landmarks/KitchenBackDoor", "Landmarks/AdminCorridor", "Landmarks/Drink",
        "Landmarks/SecurityDoor", "Landmarks/SecurityRoom", "Landmarks/SecurityComputer", "Landmarks/OfficeDoor", "Landmarks/Office",
        "Landmarks/Map", "Landmarks/YardDoor", "Landmarks/DogYard", "Landmarks/DogKennels", "Landmarks/FenceGap",
        "Landmarks/CourtyardGate", "Landmarks/Courtyard", "Landmarks/ClockFace", "Landmarks/DoubleDoor", "Landmarks/KeepHall",
        "Landmarks/KeyDoor", "Landmarks/PumpHouse", "Landmarks/RampTop", "Landmarks/Drop", "Landmarks/TunnelEntrance",
        "Landmarks/TunnelExit", "Landmarks/CameraFeeds/Dock", "Landmarks/CameraFeeds/DogYard", "Landmarks/CameraFeeds/Courtyard",
        "Landmarks/Patrols/ServiceYard/A", "Landmarks/Patrols/KeepHall/D",
        "Fortress/Keep/PumpHouse/Hatch", "Fortress/Courtyard/ClockTower/Clock/Hands/Hour",
        "Fortress/Courtyard/ClockTower/Clock/Hands/Minute", "Fortress/Courtyard/ClockTower/Clock/Hands/Second",
    ]);

    /// <summary>The quests' scene files name these paths; a rename here breaks them, so it must be deliberate.</summary>
    [Theory]
    [MemberData(nameof(Landmarks))]
    public void A_landmark_the_quests_name_is_there(string path)
    {
        var world = SharedWorld.Value;
        Assert.NotNull(world.Scene.FindPath(path));
    }

    /// <summary>
    /// Doorway landmarks and their openings: a ray 1 m up along the landmark's +Z passes through unhindered (the
    /// world hangs no door there), and one just beyond either side of the opening meets the wall.
    /// </summary>
    [Theory]
    [InlineData("Landmarks/SeaGate", 4f)]
    [InlineData("Landmarks/PlayerCell", 3.7f)]
    [InlineData("Landmarks/CellBlockGate", 4f)]
    [InlineData("Landmarks/GuardedDoor", 2f)]
    [InlineData("Landmarks/KitchenDoor", 2f)]
    [InlineData("Landmarks/PantryDoor", 2f)]
    [InlineData("Landmarks/KitchenBackDoor", 2f)]
    [InlineData("Landmarks/SecurityDoor", 2f)]
    [InlineData("Landmarks/OfficeDoor", 2f)]
    [InlineData("Landmarks/YardDoor", 2f)]
    [InlineData("Landmarks/CourtyardGate", 4f)]
    [InlineData("Landmarks/DoubleDoor", 3f)]
    [InlineData("Landmarks/KeyDoor", 2f)]
    public void A_doorway_landmark_stands_in_an_open_doorway_of_its_width(string path, float width)
    {
        var world = SharedWorld.Value;
        var t = world.Find(path).Transform;
        var physics = world.Runtime.Physics;
        var up = new Vector3(0, 1f, 0);

        var start = t.Position + up - t.Forward * 2.5f;
        if (physics.Raycast(start, t.Forward, out var hit, 5f)) Assert.Fail($"{path}: the way through is blocked by {hit.Object.Name} at {hit.Point}");
        foreach (var side in new[] { -1f, 1f })
        {
            var beside = start + t.Right * (side * (width / 2f + 0.4f));
            Assert.True(physics.Raycast(beside, t.Forward, out _, 5f), $"{path}: nothing stops a ray {width / 2f + 0.4f} m to the {(side < 0 ? "left" : "right")}");
        }
    }

    /// <summary>The door prefabs the quests hang on those landmarks shut their doorway, and open it when their animator runs.</summary>
    [Theory]
    [InlineData("SeaGate", 4f)]
    [InlineData("CellBlockGate", 4.5f)]
    [InlineData("GuardedDoor", 2f)]
    [InlineData("KeyDoor", 2f)]
    public void A_quest_door_on_its_landmark_shuts_the_doorway_until_its_animator_opens_it(string name, float seconds)
    {
        var (rt, _, _) = GameTestRuntime.Create(reachable: false);
        Assert.True(rt.Scenes.LoadNow(Preview), string.Join("\n", rt.Scenes.LastFaults));
        rt.Frames(2);
        var landmark = rt.Scenes.Active!.FindPath("Landmarks/" + name)!.Transform;
        var door = rt.Scenes.Active.FindPath("QuestDoors/" + name)!;
        var start = landmark.Position + new Vector3(0, 1f, 0) - landmark.Forward * 2.5f;

        Assert.True(rt.Physics.Raycast(start, landmark.Forward, out var hit, 5f));
        Assert.True(IsPartOf(hit.Object, door), $"{name}: the ray met {hit.Object.Name}, not the door");

        door.Get<Engine.Animation.Animator>()!.Enabled = true;
        rt.Seconds(seconds);
        if (rt.Physics.Raycast(start, landmark.Forward, out hit, 5f)) Assert.Fail($"{name}: still blocked by {hit.Object.Name}");
    }

    /// <summary>The tower clock's hands, turned by the quests' `clock` behaviour, read the time for someone in the courtyard facing the dial.</summary>
    [Fact]
    public void The_clock_behaviour_turns_the_tower_clock_s_hands_clockwise_as_seen_from_the_courtyard()
    {
        var world = Chapter2World.Load();
        world.Device.LocalNow = new DateTime(2026, 1, 1, 3, 15, 30);
        const string hands = "Fortress/Courtyard/ClockTower/Clock/Hands/";
        var clock = world.Find("Landmarks/ClockFace").Add<Game.Missions.clock>();
        clock.hourHand = world.Find(hands + "Hour");
        clock.minuteHand = world.Find(hands + "Minute");
        clock.secondHand = world.Find(hands + "Second");
        world.Runtime.Frames(1);

        // The reader faces the dial, against its outward +Z, so the reader's right is the face's left.
        var right = -world.Find("Landmarks/ClockFace").Transform.Right;
        var hour = clock.hourHand.Transform.Up;
        Assert.True(Vector3.Dot(clock.minuteHand.Transform.Up, right) > 0.999f, $"the minute hand points {clock.minuteHand.Transform.Up} at a quarter past");
        Assert.True(Vector3.Dot(clock.secondHand.Transform.Up, -Vector3.UnitY) > 0.999f, $"the second hand points {clock.secondHand.Transform.Up} at half past");
        Assert.True(Vector3.Dot(hour, right) > 0.99f && hour.Y < 0f, $"the hour hand points {hour} at 3:15");
    }

    private static bool IsPartOf(SceneObject part, SceneObject whole)
    {
        for (var t = part.Transform; t is not null; t = t.Parent)
            if (t.SceneObject == whole) return true;
        return false;
    }
}
