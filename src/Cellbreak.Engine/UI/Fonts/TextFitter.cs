using System.Text;

namespace Cellbreak.Engine.UI.Fonts;

/// <summary>
/// Fits a label into its box: at its own size first, broken at spaces into as many lines as the box holds
/// (when the label wraps); if that does not fit, smaller, step by step down to <see cref="FloorFraction"/> of
/// its size (never below <see cref="FloorPixels"/>); if even that does not fit, as many lines as fit with the
/// last one cut short by an ellipsis. Nothing is ever laid out outside the box.
/// </summary>
public static class TextFitter
{
    /// <summary>A label shrinks to no less than this part of its own size.</summary>
    public const float FloorFraction = 0.7f;
    /// <summary>Nor below this many pixels, where text stops being readable.</summary>
    public const float FloorPixels = 9f;
    private const float Step = 0.94f;
    private const string Ellipsis = "…";
    // Half a pixel of slack: widths are sums of floats, a box edge is not a hard wall at 0.001 px.
    private const float Slack = 0.5f;

    public static FittedText Fit(string text, float width, float height, float size, bool bold, bool wrap, UiFont font)
    {
        if (string.IsNullOrEmpty(text) || size <= 0f) return FittedText.Empty;
        var floor = MathF.Min(size, MathF.Max(FloorPixels, size * FloorFraction));
        for (var s = size; ; s = MathF.Max(floor, s * Step))
        {
            var lines = Lines(text, s, width, bold, wrap, font);
            if (Fits(lines, s, width, height, bold, font)) return Make(lines, s, bold, font, fits: true);
            if (s <= floor) return Make(Cut(lines, floor, width, height, bold, font), floor, bold, font, fits: false);
        }
    }

    private static bool Fits(List<string> lines, float size, float width, float height, bool bold, UiFont font)
    {
        if (size + (lines.Count - 1) * size * UiFont.LineHeight > height + Slack) return false;
        foreach (var line in lines)
            if (font.Measure(line, size, bold) > width + Slack) return false;
        return true;
    }

    /// <summary>The text's own lines, each broken at spaces to the width when the label wraps.</summary>
    private static List<string> Lines(string text, float size, float width, bool bold, bool wrap, UiFont font)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (!wrap) { lines.Add(paragraph); continue; }
            var line = new StringBuilder();
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && font.Measure(candidate, size, bold) > width + Slack)
                {
                    lines.Add(line.ToString());
                    line.Clear().Append(word);
                }
                else line.Clear().Append(candidate);
            }
            lines.Add(line.ToString());
        }
        return lines;
    }

    /// <summary>The lines that fit the box's height, the last one (and any too wide) ending in an ellipsis.</summary>
    private static List<string> Cut(List<string> lines, float size, float width, float height, bool bold, UiFont font)
    {
        var room = Math.Max(1, 1 + (int)MathF.Floor((height + Slack - size) / (size * UiFont.LineHeight)));
        var kept = new List<string>();
        for (var i = 0; i < lines.Count && i < room; i++)
        {
            var dropped = i == room - 1 && lines.Count > room;
            var line = lines[i];
            if (!dropped && font.Measure(line, size, bold) <= width + Slack) { kept.Add(line); continue; }
            kept.Add(Shorten(line, size, width, bold, font));
        }
        return kept;
    }

    /// <summary>The longest start of the line that fits with an ellipsis after it (at a word end where one fits).</summary>
    private static string Shorten(string line, float size, float width, bool bold, UiFont font)
    {
        for (var n = line.Length; n > 0; n--)
        {
            if (char.IsHighSurrogate(line[n - 1])) continue;
            var candidate = line[..n].TrimEnd() + Ellipsis;
            if (font.Measure(candidate, size, bold) <= width + Slack) return candidate;
        }
        return font.Measure(Ellipsis, size, bold) <= width + Slack ? Ellipsis : "";
    }

    private static FittedText Make(List<string> lines, float size, bool bold, UiFont font, bool fits)
    {
        var widths = new float[lines.Count];
        for (var i = 0; i < lines.Count; i++) widths[i] = font.Measure(lines[i], size, bold);
        return new FittedText(lines, widths, size, fits);
    }
}
