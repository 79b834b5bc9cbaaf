using Raylib_cs;

namespace Cellbreak.Desktop.Window;

/// <summary>
/// The game's icon, drawn from shapes like every other picture of the game (no image files ship): a cell
/// window of bars on the night slate with one bar gone and the orange of the prisoner's suit slipping out.
/// The window takes it as its icon; the desktop entry installs it as a PNG.
/// </summary>
internal static class GameIcon
{
    public const int Size = 256;

    private static readonly Color Slate = new(18, 26, 36, 255);
    private static readonly Color Frame = new(43, 55, 71, 255);
    private static readonly Color Bar = new(223, 230, 238, 255);
    private static readonly Color Orange = new(255, 138, 31, 255);

    /// <summary>The icon at <paramref name="size"/> pixels square, RGBA; the caller unloads it.</summary>
    public static Image Draw(int size = Size)
    {
        var image = Raylib.GenImageColor(size, size, new Color(0, 0, 0, 0));
        float u = size / 16f;
        int P(float units) => (int)MathF.Round(units * u);
        Raylib.ImageDrawRectangle(ref image, P(1), P(1), P(14), P(14), Slate);
        Raylib.ImageDrawRectangle(ref image, P(2), P(2), P(12), P(1), Frame);
        Raylib.ImageDrawRectangle(ref image, P(2), P(13), P(12), P(1), Frame);
        // Four bars; the third is cut short, and the way out glows through the gap.
        foreach (var x in new[] { 3.5f, 6f, 11f })
            Raylib.ImageDrawRectangle(ref image, P(x), P(3), P(1.2f), P(10), Bar);
        Raylib.ImageDrawRectangle(ref image, P(8.5f), P(3), P(1.2f), P(3.2f), Bar);
        Raylib.ImageDrawCircle(ref image, P(9.1f), P(9.4f), P(2.3f), Orange);
        return image;
    }
}
