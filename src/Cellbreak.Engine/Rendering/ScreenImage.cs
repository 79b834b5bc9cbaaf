using Cellbreak.Engine.Scenes;

namespace Cellbreak.Engine.Rendering;

/// <summary>
/// A picture a camera draws into instead of the screen, shown by a UI image (the minimap, the
/// security-camera feeds). Scene fields name one by a string; every field naming it shares the one image.
/// Its size is fixed when it is first named: "minimap" is 256 x 256, "feed@320x180" is 320 x 180.
/// </summary>
public sealed class ScreenImage : ISharedAsset
{
    public const int DefaultSize = 256;
    public const int MaxSize = 2048;

    public ScreenImage(string name, int width = DefaultSize, int height = DefaultSize)
    {
        Name = name;
        Width = Math.Clamp(width, 1, MaxSize);
        Height = Math.Clamp(height, 1, MaxSize);
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public float Aspect => (float)Width / Height;

    /// <summary>Reads "name" or "name@WxH"; sizes out of range are clamped, unreadable ones fall back to the default.</summary>
    public static ScreenImage FromName(string text)
    {
        var at = text.LastIndexOf('@');
        if (at > 0)
        {
            var size = text.AsSpan(at + 1);
            var x = size.IndexOf('x');
            if (x > 0 && int.TryParse(size[..x], out var w) && int.TryParse(size[(x + 1)..], out var h))
                return new ScreenImage(text, w, h);
        }
        return new ScreenImage(text);
    }

    public override string ToString() => $"{Name} ({Width}x{Height})";
}
