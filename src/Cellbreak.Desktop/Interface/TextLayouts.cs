using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Cellbreak.Desktop.Interface;

/// <summary>
/// Texts broken into lines that fit their box, as null-terminated UTF-8 ready for raylib, kept while they
/// are drawn: a label that does not change costs no allocation and no measuring from frame to frame. Layouts
/// not drawn for a while (a countdown's old values) are dropped.
/// </summary>
internal sealed unsafe class TextLayouts
{
    private const int KeepFrames = 120;
    public const float LineHeight = 1.2f;

    private readonly Dictionary<Key, Layout> _layouts = new();
    private readonly List<Key> _stale = new();
    private int _frame;

    public sealed class Layout
    {
        public readonly List<sbyte[]> Lines = new();
        public readonly List<float> Widths = new();
        public float Height;
        internal int LastUsed;
    }

    private readonly record struct Key(string Text, int Size, int Width, bool Bold, bool Wrap);

    /// <summary>Lines of <paramref name="text"/> at <paramref name="size"/> pixels, wrapped to <paramref name="width"/> when asked.</summary>
    public Layout Get(string text, Font font, float size, float width, bool bold, bool wrap)
    {
        var key = new Key(text, (int)MathF.Round(size * 4f), wrap ? (int)MathF.Round(width) : 0, bold, wrap);
        if (!_layouts.TryGetValue(key, out var layout))
        {
            layout = Build(text, font, size, wrap ? width : float.PositiveInfinity);
            _layouts[key] = layout;
        }
        layout.LastUsed = _frame;
        return layout;
    }

    /// <summary>Once per frame: forgets layouts no longer drawn.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 60 != 0) return;
        _stale.Clear();
        foreach (var (key, layout) in _layouts)
            if (_frame - layout.LastUsed > KeepFrames) _stale.Add(key);
        foreach (var key in _stale) _layouts.Remove(key);
    }

    public static float Measure(Font font, sbyte[] line, float size)
    {
        fixed (sbyte* p = line) return Raylib.MeasureTextEx(font, p, size, Spacing(size)).X;
    }

    public static float Spacing(float size) => size / 24f;

    private static Layout Build(string text, Font font, float size, float width)
    {
        var layout = new Layout();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            var line = new StringBuilder();
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && Measure(font, Encode(candidate), size) > width)
                {
                    Add(layout, font, line.ToString(), size);
                    line.Clear();
                    line.Append(word);
                }
                else
                {
                    line.Clear();
                    line.Append(candidate);
                }
            }
            Add(layout, font, line.ToString(), size);
        }
        layout.Height = layout.Lines.Count * size * LineHeight;
        return layout;
    }

    private static void Add(Layout layout, Font font, string line, float size)
    {
        var bytes = Encode(line);
        layout.Lines.Add(bytes);
        layout.Widths.Add(Measure(font, bytes, size));
    }

    private static sbyte[] Encode(string s)
    {
        var count = Encoding.UTF8.GetByteCount(s);
        var bytes = new sbyte[count + 1];
        fixed (sbyte* p = bytes) Encoding.UTF8.GetBytes(s, new Span<byte>(p, count));
        return bytes;
    }

    /// <summary>Draws one laid-out line at a pixel position.</summary>
    public static void DrawLine(Font font, sbyte[] line, Vector2 at, float size, Color colour)
    {
        fixed (sbyte* p = line) Raylib.DrawTextEx(font, p, at, size, Spacing(size), colour);
    }
}
