using System.Numerics;
using System.Text;
using Cellbreak.Engine.UI;
using Cellbreak.Engine.UI.Fonts;
using Raylib_cs;

namespace Cellbreak.Desktop.Interface;

/// <summary>
/// Draws texts fitted to their boxes by the engine's <see cref="TextFitter"/>, whose widths are raylib's own
/// for the faces <see cref="Fonts"/> loads. Lines are kept as null-terminated UTF-8 ready for raylib while
/// they are drawn, so a label that does not change costs no allocation and no measuring from frame to frame;
/// lines and fits not drawn for a while (a countdown's old values) are dropped.
/// </summary>
internal sealed unsafe class TextLayouts
{
    private const int KeepFrames = 120;

    private sealed class Line
    {
        public required sbyte[] Bytes;
        public int LastUsed;
    }

    private sealed class Fitted
    {
        public required FittedText Fit;
        public int LastUsed;
    }

    private readonly record struct Key(string Text, float Size, float Width, float Height, bool Bold);

    private readonly Dictionary<string, Line> _lines = new(StringComparer.Ordinal);
    private readonly Dictionary<Key, Fitted> _fits = new();
    private readonly List<string> _staleLines = new();
    private readonly List<Key> _staleFits = new();
    private int _frame;

    /// <summary>A text that is no UI node (the house ads) fitted to a box, wrapping, kept while it is drawn.</summary>
    public FittedText Fit(string text, float size, Rectangle box, bool bold)
    {
        var key = new Key(text, size, box.Width, box.Height, bold);
        if (!_fits.TryGetValue(key, out var fitted))
        {
            fitted = new Fitted { Fit = TextFitter.Fit(text, box.Width, box.Height, size, bold, wrap: true, UiFont.Default) };
            _fits[key] = fitted;
        }
        fitted.LastUsed = _frame;
        return fitted.Fit;
    }

    /// <summary>Draws fitted lines in their box, placed by the alignment.</summary>
    public void Draw(FittedText fit, Rectangle r, TextAlign alignment, bool bold, Color colour, Fonts fonts)
    {
        if (fit.Lines.Count == 0) return;
        var size = fit.Size;
        var font = fonts.For(size, bold);
        var y = alignment switch
        {
            TextAlign.TopLeft or TextAlign.Top or TextAlign.TopRight => r.Y,
            TextAlign.BottomLeft or TextAlign.Bottom or TextAlign.BottomRight => r.Y + r.Height - fit.Height,
            _ => r.Y + (r.Height - fit.Height) * 0.5f,
        };
        for (var i = 0; i < fit.Lines.Count; i++)
        {
            var w = fit.Widths[i];
            var x = alignment switch
            {
                TextAlign.TopLeft or TextAlign.Left or TextAlign.BottomLeft => r.X,
                TextAlign.TopRight or TextAlign.Right or TextAlign.BottomRight => r.X + r.Width - w,
                _ => r.X + (r.Width - w) * 0.5f,
            };
            // Whole pixels keep glyphs sharp; rounding never pushes a line past the box by more than half a pixel.
            var at = new Vector2(MathF.Round(x), MathF.Round(y + i * fit.LineStep));
            fixed (sbyte* p = Encoded(fit.Lines[i])) Raylib.DrawTextEx(font, p, at, size, UiFont.Spacing(size), colour);
        }
    }

    /// <summary>What raylib itself measures a line as (for checking the engine's widths against it).</summary>
    public static float Measure(Font font, string line, float size)
    {
        fixed (sbyte* p = Encode(line)) return Raylib.MeasureTextEx(font, p, size, UiFont.Spacing(size)).X;
    }

    /// <summary>Once per frame: forgets lines and fits no longer drawn.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 60 != 0) return;
        _staleLines.Clear();
        foreach (var (key, line) in _lines)
            if (_frame - line.LastUsed > KeepFrames) _staleLines.Add(key);
        foreach (var key in _staleLines) _lines.Remove(key);
        _staleFits.Clear();
        foreach (var (key, fit) in _fits)
            if (_frame - fit.LastUsed > KeepFrames) _staleFits.Add(key);
        foreach (var key in _staleFits) _fits.Remove(key);
    }

    private sbyte[] Encoded(string text)
    {
        if (!_lines.TryGetValue(text, out var line))
        {
            line = new Line { Bytes = Encode(text) };
            _lines[text] = line;
        }
        line.LastUsed = _frame;
        return line.Bytes;
    }

    private static sbyte[] Encode(string s)
    {
        var count = Encoding.UTF8.GetByteCount(s);
        var bytes = new sbyte[count + 1];
        fixed (sbyte* p = bytes) Encoding.UTF8.GetBytes(s, new Span<byte>(p, count));
        return bytes;
    }
}
