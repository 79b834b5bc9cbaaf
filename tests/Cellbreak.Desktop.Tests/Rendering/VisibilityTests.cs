/*
 * Checks the camera and renderer queries that need no window. Each test builds its own scene
 * through a SceneBuilder, changes cameras, layers or transforms, and reads the answers straight
 * back, without running a frame in between. The tests cover whether a renderer is in some camera's
 * view, which camera the screen shows, how world points map to viewport coordinates, and how world
 * bounds follow a transform.
 */
using System.Numerics;
using Cellbreak.Desktop.Tests.Fixtures;
using Cellbreak.Engine.Rendering;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Desktop.Tests.Rendering;

/// <summary>What the engine answers without a window: which camera is shown and what it can see.</summary>
public sealed class VisibilityTests
{
    /// <summary>
    /// At a depth of 10 a 60 degree view reaches 10 * tan(30°) = 5.8 up and, at 16:9, 10.3
    /// sideways, so x = 9 is inside and x = 30 is outside. The unit box at z = 0.1 spans -0.4 to
    /// 0.6, so it counts although its centre is almost at the camera.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10, true)]      // straight ahead
    [InlineData(0, 0, -10, false)]    // behind
    [InlineData(30, 0, 10, false)]    // far off to the right of a 60 degree view
    [InlineData(9, 0, 10, true)]      // inside the right edge at 16:9
    [InlineData(0, 0, 2000, false)]   // beyond the far clip
    [InlineData(0, 0, 0.1, true)]     // its box reaches past the near clip
    public void A_renderer_is_visible_only_inside_a_cameras_view(float x, float y, float z, bool visible)
    {
        var b = new SceneBuilder();
        b.Camera(Vector3.Zero, Quaternion.Identity);
        var box = b.Box("Box", new Vector3(x, y, z), Vector3.One, Colour.White, isStatic: false);
        Assert.Equal(visible, box.IsVisible);
    }

    [Fact]
    public void Any_camera_that_is_on_counts_and_switched_off_things_are_never_seen()
    {
        var b = new SceneBuilder();
        var front = b.Camera(Vector3.Zero, Quaternion.Identity);
        var behind = b.Box("Behind", new Vector3(0, 0, -10), Vector3.One, Colour.White, isStatic: true);
        Assert.False(behind.IsVisible);

        // Turned half way round, this camera looks along -Z, straight at the box the front camera
        // has behind it.
        var back = b.Camera(Vector3.Zero, EulerMath.FromEuler(0, 180, 0), tag: "Untagged");
        Assert.True(behind.IsVisible);

        back.SceneObject.SetActive(false);
        Assert.False(behind.IsVisible);
        back.SceneObject.SetActive(true);
        behind.Enabled = false;
        Assert.False(behind.IsVisible);
        behind.Enabled = true;
        // Bit 9 is cleared in both masks, so no camera draws layer 9 and the box is hidden
        // although it is enabled and in front of the back camera.
        behind.SceneObject.Layer = 9;
        back.CullingMask = ~(1 << 9);
        front.CullingMask = ~(1 << 9);
        Assert.False(behind.IsVisible);
    }

    [Fact]
    public void The_screen_shows_the_deepest_camera_that_is_on_and_the_latest_switched_on_of_equals()
    {
        var b = new SceneBuilder();
        var main = b.Camera(Vector3.Zero, Quaternion.Identity);
        var cutscene = b.Camera(Vector3.One, Quaternion.Identity, tag: "Untagged");
        // Both cameras have the same depth here, so the one switched on last wins; switching the
        // main camera off and on below makes it the latest.
        Assert.Same(cutscene, b.Runtime.Rendering.ActiveCamera);

        main.SceneObject.SetActive(false);
        main.SceneObject.SetActive(true);
        Assert.Same(main, b.Runtime.Rendering.ActiveCamera);

        cutscene.Depth = 1;
        Assert.Same(cutscene, b.Runtime.Rendering.ActiveCamera);

        // A camera that draws into an image no longer competes for the screen, whatever its depth.
        cutscene.TargetImage = b.Runtime.Rendering.Image("feed");
        Assert.Same(main, b.Runtime.Rendering.ActiveCamera);
        Assert.Same(main, b.Runtime.Rendering.MainCamera);

        // The cutscene camera is still on but draws into its image, so nothing is left for the
        // screen, and a disabled camera is not reported as the main one either.
        main.Enabled = false;
        Assert.Null(b.Runtime.Rendering.ActiveCamera);
        Assert.Null(b.Runtime.Rendering.MainCamera);
    }

    [Fact]
    public void World_points_map_into_the_picture_with_plus_x_on_the_right_and_plus_y_up()
    {
        var b = new SceneBuilder();
        var camera = b.Camera(new Vector3(0, 0, -10), Quaternion.Identity);
        var centre = camera.WorldToViewport(Vector3.Zero);
        Assert.Equal(0.5f, centre.X, 4);
        Assert.Equal(0.5f, centre.Y, 4);
        // Z is the distance ahead of the camera in world units: from z = -10 to the origin is 10.
        Assert.Equal(10f, centre.Z, 4);
        var right = camera.WorldToViewport(new Vector3(2, 0, 0));
        var up = camera.WorldToViewport(new Vector3(0, 2, 0));
        Assert.True(right.X > 0.5f && MathF.Abs(right.Y - 0.5f) < 1e-4f);
        Assert.True(up.Y > 0.5f && MathF.Abs(up.X - 0.5f) < 1e-4f);

        // Turned to look along +X, world +Z is now on the camera's left.
        camera.Transform.Rotation = EulerMath.FromEuler(0, 90, 0);
        Assert.True(camera.WorldToViewport(new Vector3(10, 0, -10 + 3)).X < 0.5f);
    }

    [Fact]
    public void An_orthographic_view_keeps_what_lies_within_its_half_size()
    {
        var b = new SceneBuilder();
        var camera = b.Camera(new Vector3(0, 20, 0), EulerMath.FromEuler(90, 0, 0));
        camera.Orthographic = true;
        camera.OrthographicSize = 5;
        // The square picture makes the half width equal the half height of 5. The inside box ends
        // at 4.25 and the outside one starts at 6.75; at 16:9 the view would reach 8.9 sideways
        // and take in both.
        camera.TargetImage = b.Runtime.Rendering.Image("map@100x100");
        var inside = b.Box("Inside", new Vector3(4, 0, -4), new Vector3(0.5f, 0.5f, 0.5f), Colour.White, isStatic: true);
        var outside = b.Box("Outside", new Vector3(7, 0, 0), new Vector3(0.5f, 0.5f, 0.5f), Colour.White, isStatic: true);
        Assert.True(inside.IsVisible);
        Assert.False(outside.IsVisible);
    }

    [Fact]
    public void Bounds_follow_the_transform_size_and_offset_and_composed_kinds_their_real_size()
    {
        var b = new SceneBuilder();
        var r = b.Box("Box", new Vector3(10, 0, 0), new Vector3(2, 4, 6), Colour.White, isStatic: false);
        r.Offset = new Vector3(0, 2, 0);
        // A quarter turn about Y swaps the X and Z sizes, so (2, 4, 6) gives half extents (3, 2,
        // 1). The offset lies along the turning axis and stays put.
        r.Transform.LocalRotation = EulerMath.FromEuler(0, 90, 0);
        var bounds = r.WorldBounds;
        Assert.Equal(new Vector3(10, 2, 0), bounds.Center);
        Assert.Equal(3f, bounds.Extents.X, 4);
        Assert.Equal(2f, bounds.Extents.Y, 4);
        Assert.Equal(1f, bounds.Extents.Z, 4);

        // With a size of one the truck has its nominal size, and the quarter turn still in force
        // lays its Z length along world X.
        r.Mesh = MeshKind.Truck;
        r.Size = Vector3.One;
        Assert.Equal(MeshKinds.NominalSize(MeshKind.Truck).Z / 2f, r.WorldBounds.Extents.X, 3);
    }
}
