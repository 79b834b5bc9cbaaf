/*
 * Renders small scenes in the shared window and judges the renderer by the pixels it leaves, or by
 * its mesh count. Most tests project a block's world position to a screen point and read the
 * colour there, often before and after one change to the scene. They cover projection, lightmaps,
 * hidden back faces, cameras that draw into an image, blending and the culling of thin geometry.
 * All of them skip without a display.
 */
using System.Numerics;
using Cellbreak.Desktop.Tests.Fixtures;
using Cellbreak.Engine.Rendering;
using Raylib_cs;

namespace Cellbreak.Desktop.Tests.Rendering;

[Collection(RaylibCollection.Name)]
public sealed class SceneDrawingTests
{
    [SkippableFact]
    public void The_yard_shows_sky_at_the_corner_and_each_block_where_it_projects_with_plus_x_on_the_right()
    {
        Skip.IfNot(SharedWindow.HasDisplay, SharedWindow.NoDisplay);
        var window = SharedWindow.Get();
        var yard = new Yard();
        window.Frame(yard.Runtime);
        Assert.True(window.FrameAndSave(yard.Runtime, SharedWindow.ShotPath("yard")));
        window.FrameAndRead(yard.Runtime, image =>
        {
            var corner = Pixels.At(image, 2, 2);
            Assert.True(Pixels.Near(corner, Yard.Sky), $"corner {Pixels.Describe(corner)} is not the sky colour");

            var red = Pixels.ScreenPoint(image, yard.Camera, yard.RedBlock.Transform.Position);
            var blue = Pixels.ScreenPoint(image, yard.Camera, yard.BlueBlock.Transform.Position);
            // Both blocks are checked against the middle of the image, so a mirrored projection
            // fails here even though the colour checks below, which use the same projection, could
            // still pass.
            Assert.True(red.X > image.Width / 2, "the block at +X must land right of the centre");
            Assert.True(blue.X < image.Width / 2, "the block at -X must land left of the centre");
            var redPixel = Pixels.At(image, red.X, red.Y);
            var bluePixel = Pixels.At(image, blue.X, blue.Y);
            Assert.True(Pixels.IsReddish(redPixel), $"the red block's pixel is {Pixels.Describe(redPixel)}");
            Assert.True(Pixels.IsBluish(bluePixel), $"the blue block's pixel is {Pixels.Describe(bluePixel)}");
        });
    }

    [SkippableFact]
    public void Black_colour_lightmaps_darken_static_geometry_while_the_sun_and_moving_things_stay_lit()
    {
        Skip.IfNot(SharedWindow.HasDisplay, SharedWindow.NoDisplay);
        var window = SharedWindow.Get();
        var yard = new Yard();
        var red = yard.RedBlock.Transform.Position;
        var blue = yard.BlueBlock.Transform.Position;
        // These need starting values because the compiler does not count an assignment inside a
        // lambda as one made before the variables are read.
        Color redBefore = default, blueBefore = default, redAfter = default, blueAfter = default;
        window.Frame(yard.Runtime);
        window.FrameAndRead(yard.Runtime, image =>
        {
            redBefore = Pixels.Where(image, yard.Camera, red);
            blueBefore = Pixels.Where(image, yard.Camera, blue);
        });

        // This is a copy, so the darkened records take effect only through Replace.
        var set = yard.Runtime.Rendering.Lightmaps.Read();
        var black = ProceduralTexture.Solid(Colour.Black);
        // Direction and shadow mask stay as they were, so only the baked colour is lost and the
        // sun's light on static geometry can still be told apart.
        for (var i = 0; i < set.Length; i++) set[i] = new LightmapRecord(black, set[i].Direction, set[i].ShadowMask);
        yard.Runtime.Rendering.Lightmaps.Replace(set);
        Assert.True(window.FrameAndSave(yard.Runtime, SharedWindow.ShotPath("yard-darkened")));
        window.FrameAndRead(yard.Runtime, image =>
        {
            redAfter = Pixels.Where(image, yard.Camera, red);
            blueAfter = Pixels.Where(image, yard.Camera, blue);
        });

        // The static block must lose more than a fifth of its brightness; a smaller drop would not
        // show that the baked light is gone.
        Assert.True(Pixels.Brightness(redAfter) < Pixels.Brightness(redBefore) * 0.8,
            $"static block {Pixels.Describe(redBefore)} -> {Pixels.Describe(redAfter)} did not darken");
        Assert.True(Pixels.IsReddish(redAfter), $"the sun should still light the static block, got {Pixels.Describe(redAfter)}");
        // The moving block takes no light from the lightmaps and nothing else in the scene
        // changed, so its pixel must match exactly.
        Assert.Equal(blueBefore, blueAfter);
    }

    [SkippableFact]
    public void Faces_point_outwards_so_a_camera_inside_a_closed_box_sees_the_sky_through_it()
    {
        Skip.IfNot(SharedWindow.HasDisplay, SharedWindow.NoDisplay);
        var window = SharedWindow.Get();
        var yard = new Yard();
        // A hollow room round the camera: from inside, every wall shows its back, which is not drawn.
        yard.Builder.Box("Room", yard.Camera.Transform.Position, new Vector3(4, 4, 4), new Colour(1, 1, 0), isStatic: true);
        // The room's walls are 2 units from the camera and the crate's near face is 1.2 - 0.25 =
        // 0.95 away, so it stands inside the room. It shows that yellow boxes do get drawn, so the
        // sky in the corner is not just a missing room.
        yard.Builder.Box("Crate", yard.Camera.Transform.Position + new Vector3(0, 0, 1.2f), new Vector3(0.5f, 0.5f, 0.5f), new Colour(1, 1, 0), isStatic: false);
        window.FrameAndRead(yard.Runtime, image =>
        {
            var corner = Pixels.At(image, 2, 2);
            Assert.True(Pixels.Near(corner, Yard.Sky), $"the room's wall showed from inside: {Pixels.Describe(corner)}");
            var crate = Pixels.At(image, image.Width / 2, image.Height / 2);
            Assert.True(crate.R > 100 && crate.G > 100 && crate.B < 60, $"the crate in front should show its yellow front, got {Pixels.Describe(crate)}");
        });
    }

    [SkippableFact]
    public void A_camera_with_a_target_image_draws_into_it_and_not_onto_the_screen()
    {
        Skip.IfNot(SharedWindow.HasDisplay, SharedWindow.NoDisplay);
        var window = SharedWindow.Get();
        var yard = new Yard();
        // A top-down map camera over the red block, deeper than the main camera, drawing into an image.
        var map = yard.Runtime.Rendering.Image("minimap@128x128");
        // The camera hangs 20 units up at the red block's x of 3 and is pitched 90 degrees to look
        // straight down. With its greater depth it would show over the main camera's picture if it
        // drew to the screen.
        var top = yard.Builder.Camera(new Vector3(3, 20, 0), Cellbreak.Engine.Scenes.EulerMath.FromEuler(90, 0, 0), tag: "Untagged", depth: 5);
        top.Orthographic = true;
        top.OrthographicSize = 1.5f;
        top.TargetImage = map;
        window.FrameAndRead(yard.Runtime, image =>
        {
            var corner = Pixels.At(image, 2, 2);
            Assert.True(Pixels.Near(corner, Yard.Sky), "the screen should still show the main camera");
        });
        Assert.True(window.Renderer.TryGetImage(map, out var texture));
        // This copies the texture from the graphics card into memory that the garbage collector
        // does not manage, so the finally block has to unload it even when an assertion fails.
        var picture = Raylib.LoadImageFromTexture(texture);
        try
        {
            // The size comes from the 128x128 in the image's name.
            Assert.Equal(128, picture.Width);
            var centre = Pixels.At(picture, 64, 64);
            Assert.True(Pixels.IsReddish(centre), $"the map image should show the red block's top, got {Pixels.Describe(centre)}");
        }
        finally
        {
            Raylib.UnloadImage(picture);
        }
    }

    [SkippableFact]
    public void A_see_through_pane_blends_with_what_lies_behind_it()
    {
        Skip.IfNot(SharedWindow.HasDisplay, SharedWindow.NoDisplay);
        var window = SharedWindow.Get();
        var yard = new Yard();
        var red = yard.RedBlock.Transform.Position;
        Color before = default, after = default;
        // The reading without the pane has to come first; the camera and block stay put, so both
        // readings are of the same pixel.
        window.FrameAndRead(yard.Runtime, image => before = Pixels.Where(image, yard.Camera, red));
        // A green pane, half see-through, between the camera and the red block.
        yard.Builder.Box("Pane", new Vector3(red.X * 0.5f, red.Y * 0.6f, -5), new Vector3(3, 3, 0.1f), new Colour(0f, 1f, 0f, 0.5f), isStatic: true);
        window.FrameAndRead(yard.Runtime, image => after = Pixels.Where(image, yard.Camera, red));
        // The two checks bound the blend from both sides: a pane that is not drawn adds no green,
        // and an opaque one hides the red that the next line asks for.
        Assert.True(after.G > before.G + 40, $"no green over the block: {Pixels.Describe(before)} -> {Pixels.Describe(after)}");
        Assert.True(after.R > 60, $"the block no longer shows through: {Pixels.Describe(after)}");
    }

    [SkippableFact]
    public void A_bar_thinner_than_a_pixel_at_its_distance_is_left_out_and_drawn_again_up_close()
    {
        Skip.IfNot(SharedWindow.HasDisplay, SharedWindow.NoDisplay);
        var window = SharedWindow.Get();
        var b = new SceneBuilder("bars");
        b.Camera(Vector3.Zero, Quaternion.Identity);
        // 5 cm thick: about 3 pixels at 10 m on a 720-pixel screen, under one at 40 m.
        var bar = b.Box("Bar", new Vector3(0, 0, 40), new Vector3(0.05f, 2f, 0.05f), new Colour(1, 1, 0), isStatic: true);
        window.Frame(b.Runtime);
        // The bar is the only geometry in the scene, so a count of 0 means that it was left out.
        // At 40 m it is four times as far as at 10 m, and its 3 pixels shrink to about 0.75.
        Assert.Equal(0, window.Renderer.Stats.StaticMeshes);
        // Moving the bar must bring it back in the very next frame, although it is static, so the
        // choice cannot be made once and kept.
        bar.Transform.LocalPosition = new Vector3(0, 0, 10);
        window.Frame(b.Runtime);
        Assert.Equal(1, window.Renderer.Stats.StaticMeshes);
    }
}
