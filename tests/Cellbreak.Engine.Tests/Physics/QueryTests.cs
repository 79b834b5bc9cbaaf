/*
 * Checks the questions that can be put to the physics world: rays, sphere casts, overlaps and the
 * list of debug shapes. The tests place a few shapes, run a frame or two so that the world has
 * taken them in, then query it and compare the answers with distances worked out from the layout.
 * Between them they cover ordering, reach limits, layer masks and the choice to include triggers.
 */
using System.Numerics;
using Cellbreak.Engine.Physics;
using static Cellbreak.Engine.Tests.Physics.PhysicsFixtures;

namespace Cellbreak.Engine.Tests.Physics;

public class QueryTests
{
    [Fact]
    public void All_hits_of_a_ground_ray_hold_the_trigger_and_the_floor_below_it_nearest_first()
    {
        var (rt, scene) = TestRuntime.Create();
        Floor(scene);
        Box(scene, "zone", new Vector3(0f, 0.3f, 0f), new Vector3(2f, 0.2f, 2f), trigger: true); // y 0.2 to 0.4
        var player = Character(scene, new Vector3(0f, 0.45f, 0f));
        // Without gravity the character stays at y 0.45, above the trigger, so the distances below
        // are fixed numbers.
        player.Get<RigidBody>()!.UseGravity = false;
        rt.Frames(2);
        var hits = new List<RayHit>();

        // The motor's ground test: from 0.1 above the feet, inside its own capsule, straight down.
        var origin = player.Transform.Position + new Vector3(0f, 0.1f, 0f);
        // The ray starts at y 0.55: the zone's top at 0.4 is 0.15 away and the floor 0.55. The
        // player's own capsule, which surrounds the origin, must not be among the hits.
        var n = rt.Physics.RaycastAll(origin, -Vector3.UnitY, 1f, Layers.DefaultRaycastMask, hits);

        Assert.Equal(2, n);
        Assert.Equal("zone", hits[0].Object.Name);
        Assert.True(hits[0].IsTrigger);
        Assert.Equal(0.15f, hits[0].Distance, 3);
        Assert.Equal("floor", hits[1].Object.Name);
        Assert.False(hits[1].IsTrigger);
        Assert.Equal(0.55f, hits[1].Distance, 3);
        Assert.Equal(Vector3.UnitY, hits[1].Normal);
        Assert.Equal(0f, hits[1].Point.Y, 4);

        // With triggers left out, the nearest hit is the floor although the zone lies in between.
        Assert.True(rt.Physics.Raycast(origin, -Vector3.UnitY, out var first, 1f, includeTriggers: false));
        Assert.Equal("floor", first.Object.Name);
        Assert.Equal(1, rt.Physics.RaycastAll(origin, -Vector3.UnitY, 0.5f, Layers.DefaultRaycastMask, hits)); // the floor is 0.55 away
    }

    [Fact]
    public void A_layer_mask_hides_what_it_leaves_out_and_the_default_mask_skips_the_ignore_ray_layer()
    {
        var (rt, scene) = TestRuntime.Create();
        Box(scene, "hidden", new Vector3(0f, 0f, 2f), Vector3.One, layer: Layers.IgnoreRaycast);
        Box(scene, "guard", new Vector3(0f, 0f, 4f), Vector3.One, layer: Layers.Guards);
        Box(scene, "wall", new Vector3(0f, 0f, 6f), Vector3.One);
        rt.Frames(1);
        var from = Vector3.Zero;

        // The box at z 2 is nearer, but its layer is not in the default mask, so the guard's near
        // face at 3.5 is the first hit.
        Assert.True(rt.Physics.Raycast(from, Vector3.UnitZ, out var hit));
        Assert.Equal("guard", hit.Object.Name);
        Assert.Equal(3.5f, hit.Distance, 3);
        // Takes the guards' bit out of the default mask and leaves the others as they are, so the
        // ray goes on to the wall.
        Assert.True(rt.Physics.Raycast(from, Vector3.UnitZ, out hit, layerMask: ~(1 << Layers.Guards) & Layers.DefaultRaycastMask));
        Assert.Equal("wall", hit.Object.Name);
        Assert.True(rt.Physics.Raycast(from, Vector3.UnitZ, out hit, layerMask: 1 << Layers.IgnoreRaycast));
        Assert.Equal("hidden", hit.Object.Name);
        Assert.False(rt.Physics.Raycast(from, Vector3.UnitZ, out _, 3f, 1 << Layers.Guards)); // 3.5 away: beyond the limit
        Assert.False(rt.Physics.Raycast(from, -Vector3.UnitZ, out _));
        // A zero direction describes no ray; the call must answer with no hit and not fail.
        Assert.False(rt.Physics.Raycast(from, Vector3.Zero, out _));
    }

    [Fact]
    public void A_sphere_cast_stops_short_of_a_wall_and_an_overlap_finds_what_touches_the_ball()
    {
        var (rt, scene) = TestRuntime.Create();
        Box(scene, "wall", new Vector3(0f, 0f, 6f), new Vector3(4f, 4f, 0.3f)); // near face at z 5.85
        Box(scene, "zone", new Vector3(0f, 0f, 0f), Vector3.One, trigger: true);
        rt.Frames(1);

        Assert.True(rt.Physics.SphereCast(new Vector3(0f, 0f, 3f), 0.2f, Vector3.UnitZ, out var hit, 10f));
        Assert.Equal("wall", hit.Object.Name);
        // The distance is how far the sphere's centre travels: 5.85 - 3 - 0.2 = 2.65. The hit
        // point, in contrast, lies on the wall's face.
        Assert.Equal(2.65f, hit.Distance, 2);
        Assert.Equal(-1f, hit.Normal.Z, 3);
        Assert.Equal(5.85f, hit.Point.Z, 2);

        var found = new List<Collider>();
        // A ball at z 5.7 reaches to 5.9 and so into the wall; the one at 5.5 ends at 5.7, short
        // of the face.
        Assert.Equal(1, rt.Physics.OverlapSphere(new Vector3(0f, 0f, 5.7f), 0.2f, found));
        Assert.Equal("wall", found[0].Name);
        Assert.Equal(0, rt.Physics.OverlapSphere(new Vector3(0f, 0f, 5.5f), 0.2f, found));
        // The zone's top is at y 0.5 and the ball reaches down to 0.4, so the trigger counts here
        // and drops out when triggers are excluded.
        Assert.Equal(1, rt.Physics.OverlapSphere(new Vector3(0f, 0.6f, 0f), 0.2f, found));
        Assert.Equal(0, rt.Physics.OverlapSphere(new Vector3(0f, 0.6f, 0f), 0.2f, found, includeTriggers: false));
    }

    [Fact]
    public void The_debug_view_lists_every_collider_where_it_is_with_its_size_and_trigger_flag()
    {
        var (rt, scene) = TestRuntime.Create();
        Floor(scene);
        Box(scene, "zone", new Vector3(3f, 1f, 0f), new Vector3(1f, 2f, 3f), trigger: true);
        var player = Character(scene, new Vector3(0f, 0.02f, 0f));
        player.Transform.LocalScale = new Vector3(1f, 2f, 1f);
        rt.Frame(0.02f); // the new scale reaches the shapes with the next step
        var shapes = new List<DebugShape>();

        rt.Physics.CollectDebugShapes(shapes);

        Assert.Equal(3, shapes.Count);
        // Single also proves that exactly one shape carries the trigger flag.
        var zone = shapes.Single(s => s.IsTrigger);
        Assert.Equal(DebugShapeKind.Box, zone.Kind);
        Assert.Equal(new Vector3(3f, 1f, 0f), zone.Position);
        Assert.Equal(new Vector3(1f, 2f, 3f), zone.Size);
        var capsule = shapes.Single(s => s.Kind == DebugShapeKind.Capsule);
        Assert.False(capsule.IsStatic);
        // The diameter of 0.6 is unchanged, since only y is scaled, and the height becomes 1.8 x 2
        // = 3.6.
        Assert.Equal(new Vector3(0.6f, 3.6f, 0.6f), capsule.Size); // scaled with the object
        // The collider's offset is scaled as well: 0.9 x 2 puts the centre 1.8 above the feet.
        Assert.Equal(player.Transform.Position.Y + 1.8f, capsule.Position.Y, 3);
    }
}
