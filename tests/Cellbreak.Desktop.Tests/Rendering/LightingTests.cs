/*
 * Draws the showcase yard in the shared Raylib window and reads the ground pixel under its lamp to
 * see what light reaches it. Each test changes the lamp between frames, keeps one colour per state
 * and compares them only at the end. The last state has the lamp switched off, which gives the
 * baseline that the other readings are measured against. Both tests skip when there is no display.
 */
using System.Numerics;
using Cellbreak.Desktop.Rendering;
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
        // With the lamp off, whatever colour remains at this point comes from elsewhere, so
        // subtracting it leaves the lamp's own share.
        yard.Lamp.SceneObject.SetActive(false);
        window.FrameAndRead(yard.Runtime, image => off = Pixels.Where(image, yard.Camera, under));

        // Two conditions: the lamp must add more than 25 steps of red over the baseline, and red
        // must lead green by more than 20, so a merely brighter ground does not pass.
        Assert.True(red.R - off.R > 25 && red.R > red.G + 20, $"red lamp: {Pixels.Describe(red)}, off: {Pixels.Describe(off)}");
        Assert.True(green.G - off.G > 25 && green.G > green.R + 10, $"green lamp: {Pixels.Describe(green)}, off: {Pixels.Describe(off)}");
    }

    [SkippableFact]
    public void A_lamp_that_holds_still_is_baked_into_the_ground_without_changing_it_and_a_change_shows_at_once()
    {
        Skip.IfNot(SharedWindow.HasDisplay, SharedWindow.NoDisplay);
        var window = SharedWindow.Get();
        var yard = new Showcase();
        // Full resolution throughout: auto could drop the scale over the frames a lamp takes to settle on a
        // busy machine, and the pictures would not compare.
        yard.Runtime.Rendering.Display.RenderScale = 1f;
        var under = new Vector3(-10, 0.1f, 5.5f);
        Color live = default, baked = default, recoloured = default, rebaked = default, off = default;
        window.FrameAndRead(yard.Runtime, image => live = Pixels.Where(image, yard.Camera, under));
        Settle(window, yard);
        window.FrameAndRead(yard.Runtime, image => baked = Pixels.Where(image, yard.Camera, under));
        // Fewer live lamps than lights means at least one is no longer shaded live. Without this
        // check the comparison of live and baked could pass by comparing live with live.
        Assert.True(window.Renderer.Stats.LiveLamps < window.Renderer.Stats.Lights, $"nothing was baked: {window.Renderer.Stats}");
        yard.Lamp.Colour = new Colour(0.1f, 1f, 0.2f);
        window.FrameAndRead(yard.Runtime, image => recoloured = Pixels.Where(image, yard.Camera, under));
        Settle(window, yard);
        window.FrameAndRead(yard.Runtime, image => rebaked = Pixels.Where(image, yard.Camera, under));
        yard.Lamp.SceneObject.SetActive(false);
        window.FrameAndRead(yard.Runtime, image => off = Pixels.Where(image, yard.Camera, under));

        // Baked on the CPU and shaded live on the GPU, the same sum to within a few per cent.
        Assert.True(Pixels.Close(live, baked, 12), $"live {Pixels.Describe(live)}, baked {Pixels.Describe(baked)}");
        // This reading comes from the first frame after the colour change, so a stale red bake
        // would fail here.
        Assert.True(recoloured.G > recoloured.R + 10, $"recoloured, live again: {Pixels.Describe(recoloured)}");
        Assert.True(Pixels.Close(recoloured, rebaked, 12), $"recoloured {Pixels.Describe(recoloured)}, baked again {Pixels.Describe(rebaked)}");
        Assert.True(rebaked.G - off.G > 25, $"switched off, the baked light must go too: {Pixels.Describe(off)} after {Pixels.Describe(rebaked)}");
    }

    /// <summary>
    /// Draws SettleSyncs frames with nothing in the yard changing, so that the lamp counts as still
    /// and is baked. A change to the lamp in between would spoil the wait.
    /// </summary>
    private static void Settle(Cellbreak.Desktop.Window.GameWindow window, Showcase yard)
    {
        for (var i = 0; i < SettledLamps.SettleSyncs; i++) window.Frame(yard.Runtime);
    }
}
