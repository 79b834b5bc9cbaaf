using System.Numerics;
using Cellbreak.Engine.Navigation;
using Cellbreak.Engine.Physics;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Game.Tests.World;

/// <summary>
/// A body the player's size is carried by the chapter-2 world wherever the quests put him: dropped at each start
/// point from the 2.5 m the level controller adds, on the ramps and the hatch, and walking the whole journey.
/// </summary>
[Collection(Chapter2World.Collection)]
public sealed class Chapter2PhysicsTests
{
    public static TheoryData<string> StartPoints => new(["Dock", "Cell", "Quest8", "Quest9", "Quest10", "Quest11", "Quest12", "Quest13"]);

    [Theory]
    [MemberData(nameof(StartPoints))]
    public void A_player_placed_at_a_start_point_lands_on_the_floor_there(string name)
    {
        var world = Chapter2World.Load();
        var start = world.At("Spawn/" + name);
        var body = world.Capsule("Player", start + new Vector3(0, 2.5f, 0), PhysicsMaterials.HighFriction);

        world.Runtime.Seconds(2f);

        var at = body.Transform.Position;
        Assert.True(MathF.Abs(at.Y - start.Y) < 0.06f, $"{name}: settled at y {at.Y}, the floor is at {start.Y}");
        Assert.True(new Vector2(at.X - start.X, at.Z - start.Z).Length() < 0.05f, $"{name}: pushed from {start} to {at}");
    }

    [Theory]
    [InlineData("quay ramp, halfway up", 0f, -45f, -0.5f)]
    [InlineData("pit ramp, halfway down", 33.5f, 49f, -1.5f)]
    [InlineData("hatch over the pit", 42.5f, 48.5f, 0f)]
    [InlineData("pier end", 0f, -72.5f, -1f)]
    [InlineData("tunnel under the north wall", 38f, 57f, -3f)]
    [InlineData("shore ledge", 38f, 64f, -3f)]
    [InlineData("dog yard", -28f, 20f, 0f)]
    public void The_walking_surfaces_are_where_the_floors_show(string what, float x, float z, float floor)
    {
        var world = Chapter2World.Load();
        var body = world.Capsule("Player", new Vector3(x, floor + 1f, z), PhysicsMaterials.HighFriction);

        world.Runtime.Seconds(1.5f);

        var y = body.Transform.Position.Y;
        // On a slope the capsule's round foot touches uphill of its centre, so it rests a little high.
        Assert.True(y > floor - 0.05f && y < floor + 0.12f, $"{what}: settled at y {y}, the floor shows at {floor}");
    }

    [Fact]
    public void The_hatch_switched_off_drops_whoever_stands_on_it_into_the_pit_the_tunnel_leaves()
    {
        var world = Chapter2World.Load();
        var drop = world.At("Landmarks/Drop");
        var body = world.Capsule("Player", drop + new Vector3(0, 0.2f, 0), PhysicsMaterials.HighFriction);
        world.Runtime.Seconds(0.5f);
        Assert.True(MathF.Abs(body.Transform.Position.Y) < 0.05f);

        world.Find("Fortress/Keep/PumpHouse/Hatch").SetActive(false);
        world.Runtime.Seconds(2f);

        var at = body.Transform.Position;
        Assert.True(MathF.Abs(at.Y + 3f) < 0.06f, $"fell to y {at.Y}; the pit floor is at -3");
        Assert.True(world.Runtime.Navigation.Grid.AreConnected(at, world.At("Landmarks/TunnelExit")));
    }

    /// <summary>
    /// Steers a capsule the player's size along the grid's path through every place of the journey in turn, at a
    /// run: the colliders, not only the grid, let it through (no doorway too tight, no seam or ramp that stops it,
    /// nothing it drops through).
    /// </summary>
    [Fact]
    public void A_runner_the_player_s_size_gets_from_the_dock_to_the_tunnel_exit()
    {
        var world = Chapter2World.Load();
        string[] stops = ["Spawn/Dock", "Landmarks/CellBlockCorridor", "Spawn/Quest8", "Spawn/Quest9", "Landmarks/Kitchen",
            "Landmarks/PantryDoor", "Spawn/Quest10", "Landmarks/SecurityDoor", "Spawn/Quest11", "Landmarks/OfficeDoor", "Spawn/Quest12",
            "Landmarks/YardDoor", "Landmarks/DogYard", "Landmarks/Courtyard", "Landmarks/DoubleDoor", "Spawn/Quest13",
            "Landmarks/PumpHouse", "Landmarks/TunnelEntrance", "Landmarks/TunnelExit"];
        var corners = new List<Vector3>();
        var path = new NavPath();
        for (var i = 1; i < stops.Length; i++)
        {
            Assert.Equal(NavPathStatus.Complete, world.Runtime.Navigation.FindPath(world.At(stops[i - 1]), world.At(stops[i]), path));
            foreach (var c in path.Corners) corners.Add(c);
        }

        var body = world.Capsule("Runner", world.At("Spawn/Dock"), PhysicsMaterials.ZeroFriction);
        var runner = body.Add<PathRunner>();
        runner.Corners = corners;
        var lowest = float.MaxValue;
        var seconds = 0f;
        while (!runner.Arrived && seconds < 240f)
        {
            world.Runtime.Frame(GameTestRuntime.Frame);
            seconds += GameTestRuntime.Frame;
            lowest = MathF.Min(lowest, body.Transform.Position.Y);
            if (runner.StuckFor > 4f) Assert.Fail($"stuck at {body.Transform.Position} on the way to corner {runner.Next} ({corners[runner.Next]})");
        }

        Assert.True(runner.Arrived, $"still running after {seconds:F0} s, at {body.Transform.Position}");
        Assert.True(Vector3.Distance(body.Transform.Position, world.At("Landmarks/TunnelExit")) < 1f);
        Assert.True(lowest > -3.1f, $"dropped to y {lowest}, below the lowest floor");
    }
}

/// <summary>Runs its rigid body along a list of corners at a steady pace, as a bot would steer the player.</summary>
public sealed class PathRunner : Behaviour
{
    public const float Speed = 5f;
    public List<Vector3> Corners = new();
    public int Next;
    public float StuckFor;
    private float _bestDistance = float.MaxValue;

    public bool Arrived => Next >= Corners.Count;

    protected override void OnPhysicsStep()
    {
        var body = Get<RigidBody>()!;
        var at = Transform.Position;
        while (Next < Corners.Count && Flat(Corners[Next] - at).Length() < 0.4f)
        {
            Next++;
            _bestDistance = float.MaxValue;
        }
        if (Arrived)
        {
            body.Velocity = new Vector3(0, body.Velocity.Y, 0);
            return;
        }
        var to = Flat(Corners[Next] - at);
        var distance = to.Length();
        if (distance < _bestDistance - 0.05f)
        {
            _bestDistance = distance;
            StuckFor = 0f;
        }
        else
        {
            StuckFor += Runtime.Time.StepTime;
        }
        var v = to / distance * Speed;
        body.Velocity = new Vector3(v.X, body.Velocity.Y, v.Z);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
