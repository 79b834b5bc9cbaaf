/*
 * Renders the showcase yard with its lamp red, then green, then switched off, and reads the same
 * ground point each time. Each change is made between frames, so the next frame has to pick it up
 * without a reload.
 */
using System.Numerics;
using Cellbreak.Desktop.Tests.Fixtures;
using Cellbreak.Engine.Rendering;
using Raylib_cs;

namespace Cellbreak.Desktop.Tests.Rendering;

[Collection(RaylibCollection.Name)]
public sealed class LightingTests
{
    [SkippableFact]
    public void A_lamp_recoloured_at_run_time_recolours_the_ground_it_lights()
    {
        Skip.IfNot(SharedWindow.HasDisplay, SharedWindow.NoDisplay);
        var window = SharedWindow.Get();
        var yard = new Showcase();
        var under = new Vector3(-10, 0.1f, 5.5f);
        Color red = default, green = default, off = default;
        window.Frame(yard.Runtime);
        Assert.True(window.FrameAndSave(yard.Runtime, SharedWindow.ShotPath("showcase")));
        window.FrameAndRead(yard.Runtime, image => red = Pixels.Where(image, yard.Camera, under));
        yard.Lamp.Colour = new Colour(0.1f, 1f, 0.2f);
        window.FrameAndRead(yard.Runtime, image => green = Pixels.Where(image, yard.Camera, under));
        yard.Lamp.SceneObject.SetActive(false);
        window.FrameAndRead(yard.Runtime, image => off = Pixels.Where(image, yard.Camera, under));

        // The unlit reading is the baseline: subtracting it leaves the lamp's own share, while
        // comparing channels within one reading checks the hue, which a merely brighter light
        // would not pass.
        Assert.True(red.R - off.R > 25 && red.R > red.G + 20, $"red lamp: {Pixels.Describe(red)}, off: {Pixels.Describe(off)}");
        Assert.True(green.G - off.G > 25 && green.G > green.R + 10, $"green lamp: {Pixels.Describe(green)}, off: {Pixels.Describe(off)}");
    }
}
