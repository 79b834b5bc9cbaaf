using System.Numerics;
using Cellbreak.Engine.Rendering;
using Raylib_cs;

namespace Cellbreak.Desktop.Tests.Fixtures;

/// <summary>Reading and comparing pixels of a captured frame.</summary>
internal static class Pixels
{
    public static Color At(Image image, int x, int y) => Raylib.GetImageColor(image, x, y);

    /// <summary>The pixel where a world point lands in a camera's view.</summary>
    public static Color Where(Image image, CameraView camera, Vector3 world)
    {
        var (x, y) = ScreenPoint(image, camera, world);
        return At(image, x, y);
    }

    public static (int X, int Y) ScreenPoint(Image image, CameraView camera, Vector3 world)
    {
        var v = camera.WorldToViewport(world);
        var x = Math.Clamp((int)(v.X * image.Width), 0, image.Width - 1);
        var y = Math.Clamp((int)((1f - v.Y) * image.Height), 0, image.Height - 1);
        return (x, y);
    }

    public static int Brightness(Color c) => c.R + c.G + c.B;

    /// <summary>True when the colour is within <paramref name="tolerance"/> per channel of the expected one.</summary>
    public static bool Near(Color c, Colour expected, int tolerance = 3) =>
        Math.Abs(c.R - expected.R * 255f) <= tolerance && Math.Abs(c.G - expected.G * 255f) <= tolerance && Math.Abs(c.B - expected.B * 255f) <= tolerance;

    /// <summary>Red clearly leads: what a lit red block looks like whatever the light.</summary>
    public static bool IsReddish(Color c) => c.R > 60 && c.R > c.G * 2 && c.R > c.B * 2;

    public static bool IsBluish(Color c) => c.B > 60 && c.B > c.R * 2 && c.B > c.G;

    /// <summary>Every channel within the tolerance.</summary>
    public static bool Close(Color a, Color b, int tolerance) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;

    public static string Describe(Color c) => $"({c.R}, {c.G}, {c.B}, {c.A})";
}
