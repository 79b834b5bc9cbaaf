using System.Numerics;
using Cellbreak.Engine.Physics;
using Cellbreak.Engine.Rendering;

namespace Cellbreak.Game.Tests.World;

/// <summary>Solid ground under every start point and landmark, no holes in it, and a collider in everything solid.</summary>
public class WorldGroundTests : IClassFixture<Island>
{
    private readonly Island _island;

    public WorldGroundTests(Island island) => _island = island;

    /// <summary>
    /// A capsule of the player's size dropped from <paramref name="drop"/> m above a place comes to rest standing
    /// on it. 2.5 m is how far above the stored position quest 6 puts the player.
    /// </summary>
    [Theory]
    [InlineData("Spawn/Start0", 1f)]
    [InlineData("Spawn/Start1", 1f)]
    [InlineData("Landmarks/Helipad", 1f)]
    [InlineData("Landmarks/CellBlockDoor", 1f)]
    [InlineData("Landmarks/PlayerCell", 1f)]
    [InlineData("Landmarks/CellWindowOutside", 1f)]
    [InlineData("Landmarks/Workshop", 1f)]
    [InlineData("Landmarks/LaneEast", 1f)]
    [InlineData("Landmarks/EastYardCentre", 1f)]
    [InlineData("Landmarks/Generator", 1f)]
    [InlineData("Landmarks/GarageDoor", 1f)]
    [InlineData("Landmarks/RoadOut", 1f)]
    [InlineData("Landmarks/Dock", 1f)]
    [InlineData("Landmarks/PowerHouseDoor", 2.5f)]
    [InlineData("Landmarks/CourtGate", 2.5f)]
    [InlineData("Landmarks/TruckStop", 2.5f)]
    [InlineData("Landmarks/GarageSideDoor", 2.5f)]
    public void A_capsule_dropped_over_a_place_lands_on_solid_ground_there(string place, float drop)
    {
        var rt = _island.Runtime;
        var ground = _island.At(place);
        var capsule = _island.Scene.Create("DropTest");
        capsule.Layer = Layers.Player;
        capsule.Transform.Position = ground + new Vector3(0, drop, 0);
        var body = capsule.Add<RigidBody>();
        body.Constraints = BodyFreeze.Rotation;
        var shape = capsule.Add<CapsuleCollider>();
        shape.Radius = 0.3f;
        shape.Height = 1.8f;
        shape.Center = new Vector3(0, 0.9f, 0);
        try
        {
            rt.Seconds(2f);
            var rest = body.Position;
            Assert.True(MathF.Abs(rest.Y - ground.Y) < 0.04f, $"{place}: came to rest at {rest}, the ground is at {ground.Y}");
            Assert.True(Vector2.Distance(new Vector2(rest.X, rest.Z), new Vector2(ground.X, ground.Z)) < 0.05f, $"{place}: slid to {rest}");
            Assert.True(body.Velocity.Length() < 0.05f, $"{place}: still moving at {body.Velocity}");
        }
        finally
        {
            rt.Remove(capsule);
            rt.Frames(1);
        }
    }

    /// <summary>Ground everywhere inside the sea wall and on the pier: a ray straight down on every metre meets a solid floor.</summary>
    [Fact]
    public void There_is_solid_ground_under_every_metre_of_the_island_and_the_pier()
    {
        var physics = _island.Runtime.Physics;
        var holes = new List<string>();
        void Probe(float x, float z)
        {
            var hit = physics.Raycast(new Vector3(x, 30f, z), -Vector3.UnitY, out var h, 40f, Layers.DefaultRaycastMask, includeTriggers: false);
            if (!hit || h.Point.Y < -0.06f) holes.Add($"({x}, {z}): {(hit ? $"{Island.PathOf(h.Object)} at {h.Point.Y:0.00}" : "nothing")}");
        }
        for (var x = -63.5f; x <= 55.5f; x += 1f)
            for (var z = -65.5f; z <= 57.5f; z += 1f)
                Probe(x, z);
        for (var x = 3.5f; x <= 12.5f; x += 1f)
            for (var z = -81.5f; z <= -66.5f; z += 1f)
                Probe(x, z);
        Assert.True(holes.Count == 0, $"{holes.Count} holes: " + string.Join("; ", holes.Take(10)));
    }

    /// <summary>
    /// Whatever the world shows at body height has a solid collider where it stands, so nothing can be walked
    /// through. Only look (decals on the floor, things above head height) and the rocks out in the sea go without.
    /// </summary>
    [Fact]
    public void Everything_the_world_shows_at_body_height_has_a_collider()
    {
        var physics = _island.Runtime.Physics;
        var world = _island.Runtime.Rendering;
        var found = new List<Collider>();
        var bare = new List<string>();
        foreach (var list in new[] { world.StaticRenderers, world.MovingRenderers })
        {
            foreach (var r in list)
            {
                var o = r.SceneObject;
                if (!Island.InWorld(o) || Island.Under(o, "Decor") || r.Mesh == MeshKind.Plane) continue;
                var b = r.WorldBounds;
                if (b.Max.Y < 0.15f || b.Min.Y > 1.7f) continue;
                var centre = b.Center with { Y = Math.Clamp(b.Center.Y, 0.15f, 1.7f) };
                found.Clear();
                physics.OverlapSphere(centre, 0.15f, found, Layers.DefaultRaycastMask, includeTriggers: false);
                if (found.Count == 0) bare.Add($"{Island.PathOf(o)} at {centre}");
            }
        }
        Assert.True(bare.Count == 0, $"{bare.Count} without a collider: " + string.Join("; ", bare.Take(12)));
    }
}
