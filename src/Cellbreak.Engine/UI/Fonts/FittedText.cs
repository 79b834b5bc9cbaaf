namespace Cellbreak.Engine.UI.Fonts;

/// <summary>
/// A label laid out inside its box: the lines to draw, each line's width, the pixel size they are drawn at,
/// and whether the whole text fits (false when it had to be cut short with an ellipsis).
/// </summary>
public sealed class FittedText
{
    public static readonly FittedText Empty = new(Array.Empty<string>(), Array.Empty<float>(), 0f, true);

    public FittedText(IReadOnlyList<string> lines, IReadOnlyList<float> widths, float size, bool fits)
    {
        Lines = lines;
        Widths = widths;
        Size = size;
        Fits = fits;
    }

    public IReadOnlyList<string> Lines { get; }
    public IReadOnlyList<float> Widths { get; }
    /// <summary>The pixel size the lines are drawn at (the label's own size, or smaller when it had to shrink).</summary>
    public float Size { get; }
    public bool Fits { get; }
    /// <summary>From one line's top to the next one's.</summary>
    public float LineStep => Size * UiFont.LineHeight;
    /// <summary>The height the lines take: a full line for the first, a line step for each further one.</summary>
    public float Height => Lines.Count == 0 ? 0f : Size + (Lines.Count - 1) * LineStep;
}
