using System.Numerics;
using Cellbreak.Desktop.Tests.Fixtures;
using Raylib_cs;

namespace Cellbreak.Desktop.Tests.Rendering;

/// <summary>The 3D view drawn at a share of the window's resolution, scaled up to fill it.</summary>
[Collection(RaylibCollection.Name)]
public sealed class RenderScaleTests
{
    [SkippableFact]
    public void At_half_scale_the_view_still_fills_the_window_and_the_lamp_pool_shows_where_it_did()
    {
        Skip.IfNot(SharedWindow.HasDisplay, SharedWindow.NoDisplay);
        var window = SharedWindow.Get();
        var yard = new Showcase();
        var display = yard.Runtime.Rendering.Display;
        var under = new Vector3(-10, 0.1f, 5.5f);
        // Far corners and the pool: a view drawn small and not scaled up would leave the top right as the clear colour.
        var points = new[] { (40, 40), (1240, 40), (40, 680), (1240, 680) };
        Color[] Read(float scale)
        {
            display.RenderScale = scale;
            window.Frame(yard.Runtime);
            var seen = new Color[points.Length + 1];
            window.FrameAndRead(yard.Runtime, image =>
            {
                for (var i = 0; i < points.Length; i++) seen[i] = Pixels.At(image, points[i].Item1, points[i].Item2);
                seen[^1] = Pixels.Where(image, yard.Camera, under);
            });
            return seen;
        }

        var full = Read(1f);
        var half = Read(0.5f);
        Assert.Equal(0.5f, window.RenderScale);
        Assert.True(window.FrameAndSave(yard.Runtime, SharedWindow.ShotPath("render-scale-half")));
        display.RenderScale = 0f;
        for (var i = 0; i < full.Length; i++)
        {
            var d = Math.Abs(Pixels.Brightness(full[i]) - Pixels.Brightness(half[i]));
            Assert.True(d < 60, $"point {i}: full {Pixels.Describe(full[i])}, half {Pixels.Describe(half[i])}");
        }
    }
}
