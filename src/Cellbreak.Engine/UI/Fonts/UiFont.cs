namespace Cellbreak.Engine.UI.Fonts;

/// <summary>
/// The UI's typeface as the window draws it, measured the same way with or without a window: DejaVu Sans
/// (bold for bold labels) rasterised at two base sizes, each glyph advancing by its whole-pixel advance at that
/// base size, scaled to the size drawn, with a gap of 1/24 of the size between glyphs. A character outside
/// <see cref="Codepoints"/> is drawn, and measured, as '?'. Without the font files the window falls back to
/// its built-in font and widths here are an estimate.
/// </summary>
public sealed class UiFont
{
    public const int SmallSize = 24;
    public const int LargeSize = 64;
    public const string Folder = "/usr/share/fonts/truetype/dejavu/";
    public const string RegularFile = Folder + "DejaVuSans.ttf";
    public const string BoldFile = Folder + "DejaVuSans-Bold.ttf";

    /// <summary>Pixel heights of a line of text, as a multiple of the font size.</summary>
    public const float LineHeight = 1.2f;

    private static readonly Lazy<UiFont> Shared = new(() => new UiFont(TrueTypeMetrics.Load(RegularFile), TrueTypeMetrics.Load(BoldFile)));

    private readonly Face? _regularSmall, _regularLarge, _boldSmall, _boldLarge;

    public UiFont(TrueTypeMetrics? regular, TrueTypeMetrics? bold)
    {
        bold ??= regular;
        if (regular is null || bold is null) return;
        _regularSmall = new Face(regular, SmallSize);
        _regularLarge = new Face(regular, LargeSize);
        _boldSmall = new Face(bold, SmallSize);
        _boldLarge = new Face(bold, LargeSize);
    }

    /// <summary>The system's DejaVu Sans, read once per process.</summary>
    public static UiFont Default => Shared.Value;

    /// <summary>True when the faces were read from the font files (widths are then exact).</summary>
    public bool IsExact => _regularSmall is not null;

    /// <summary>Which base size a text of this pixel size is drawn from: small labels and big headings both stay crisp.</summary>
    public static int BaseSizeFor(float pixelSize) => pixelSize <= SmallSize * 1.2f ? SmallSize : LargeSize;

    /// <summary>The gap between glyphs at a pixel size.</summary>
    public static float Spacing(float pixelSize) => pixelSize / 24f;

    /// <summary>Printable ASCII, Latin-1 and the few symbols the game's texts use: what the window loads.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        foreach (var c in "–—‘’“”…•→←↑↓★☆✓✔✕×") list.Add(c);
        return list.ToArray();
    }

    private static readonly HashSet<int> Loaded = new(Codepoints());

    /// <summary>The width of one line of text at a pixel size, in pixels.</summary>
    public float Measure(string line, float pixelSize, bool bold)
    {
        if (line.Length == 0) return 0f;
        var face = BaseSizeFor(pixelSize) == SmallSize ? (bold ? _boldSmall : _regularSmall) : (bold ? _boldLarge : _regularLarge);
        var units = 0;
        var count = 0;
        foreach (var rune in line.EnumerateRunes())
        {
            count++;
            var c = Loaded.Contains(rune.Value) ? rune.Value : '?';
            units += face?.Advance(c) ?? Estimate(c);
        }
        var baseSize = face?.BaseSize ?? SmallSize;
        return units * (pixelSize / baseSize) + (count - 1) * Spacing(pixelSize);
    }

    /// <summary>Without the font files: about the width of the window's built-in font at the small size.</summary>
    private static int Estimate(int c) => c == ' ' ? 8 : 13;

    /// <summary>One face at one base size: whole-pixel advances, as the rasteriser stores them.</summary>
    private sealed class Face
    {
        private readonly TrueTypeMetrics _metrics;
        private readonly float _scale;
        private readonly Dictionary<int, int> _advances = new();

        public Face(TrueTypeMetrics metrics, int baseSize)
        {
            _metrics = metrics;
            BaseSize = baseSize;
            _scale = baseSize / (float)metrics.Height;
        }

        public int BaseSize { get; }

        public int Advance(int c)
        {
            lock (_advances)
            {
                if (!_advances.TryGetValue(c, out var a))
                {
                    a = (int)(_metrics.Advance(c) * _scale);
                    _advances[c] = a;
                }
                return a;
            }
        }
    }
}
