using System.Buffers.Binary;

namespace Cellbreak.Engine.UI.Fonts;

/// <summary>
/// The horizontal metrics of a TrueType face, read from its file: each character's advance in font units and
/// the face's height (ascender minus descender), which is what a pixel size measures. Only the tables that
/// widths need are read (cmap, hhea, hmtx); outlines are left to the renderer.
/// </summary>
public sealed class TrueTypeMetrics
{
    private readonly byte[] _data;
    private readonly int _hmtx;
    private readonly int _metricCount;
    private readonly int _cmap;
    private readonly int _cmapFormat;

    private TrueTypeMetrics(byte[] data, int hmtx, int metricCount, int cmap, int cmapFormat, int height)
    {
        _data = data;
        _hmtx = hmtx;
        _metricCount = metricCount;
        _cmap = cmap;
        _cmapFormat = cmapFormat;
        Height = height;
    }

    /// <summary>Ascender minus descender, in font units: a face drawn at N pixels scales this to N.</summary>
    public int Height { get; }

    /// <summary>Reads a face's metrics; null when the file is missing or is not a TrueType face we can read.</summary>
    public static TrueTypeMetrics? Load(string path)
    {
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
        return Parse(data);
    }

    public static TrueTypeMetrics? Parse(byte[] data)
    {
        try
        {
            var hhea = Table(data, "hhea");
            var hmtx = Table(data, "hmtx");
            var cmap = Table(data, "cmap");
            if (hhea < 0 || hmtx < 0 || cmap < 0) return null;
            var height = I16(data, hhea + 4) - I16(data, hhea + 6);
            var metricCount = U16(data, hhea + 34);
            var (sub, format) = UnicodeSubtable(data, cmap);
            if (height <= 0 || metricCount == 0 || sub < 0) return null;
            return new TrueTypeMetrics(data, hmtx, metricCount, sub, format, height);
        }
        catch (ArgumentOutOfRangeException)
        {
            return null; // a truncated file
        }
    }

    /// <summary>The advance of a character in font units (the missing-glyph's advance for one the face lacks).</summary>
    public int Advance(int codepoint)
    {
        var glyph = Glyph(codepoint);
        var i = Math.Min(glyph, _metricCount - 1);
        return U16(_data, _hmtx + 4 * i);
    }

    /// <summary>Whether the face has a glyph of its own for this character.</summary>
    public bool Has(int codepoint) => Glyph(codepoint) != 0;

    private int Glyph(int c)
    {
        var d = _data;
        if (_cmapFormat == 12)
        {
            var groups = (int)U32(d, _cmap + 12);
            for (var g = 0; g < groups; g++)
            {
                var at = _cmap + 16 + 12 * g;
                var start = U32(d, at);
                var end = U32(d, at + 4);
                if (c < start) return 0;
                if (c <= end) return (int)(U32(d, at + 8) + (c - start));
            }
            return 0;
        }
        if (c > 0xFFFF) return 0;
        var segments = U16(d, _cmap + 6) / 2;
        var ends = _cmap + 14;
        var starts = ends + 2 * segments + 2;
        var deltas = starts + 2 * segments;
        var offsets = deltas + 2 * segments;
        for (var s = 0; s < segments; s++)
        {
            if (U16(d, ends + 2 * s) < c) continue;
            var start = U16(d, starts + 2 * s);
            if (c < start) return 0;
            var delta = I16(d, deltas + 2 * s);
            var rangeOffset = U16(d, offsets + 2 * s);
            if (rangeOffset == 0) return (c + delta) & 0xFFFF;
            var glyph = U16(d, offsets + 2 * s + rangeOffset + 2 * (c - start));
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }
        return 0;
    }

    /// <summary>The Windows Unicode subtable (full repertoire first, then the basic plane), or the Unicode platform's.</summary>
    private static (int Offset, int Format) UnicodeSubtable(byte[] d, int cmap)
    {
        var count = U16(d, cmap + 2);
        int best = -1, bestRank = 0;
        for (var i = 0; i < count; i++)
        {
            var at = cmap + 4 + 8 * i;
            var platform = U16(d, at);
            var encoding = U16(d, at + 2);
            var sub = cmap + (int)U32(d, at + 4);
            var format = U16(d, sub);
            if (format is not (4 or 12)) continue;
            var rank = (platform, encoding) switch
            {
                (3, 10) => 4,
                (3, 1) => 3,
                (0, _) => 2,
                _ => 0,
            };
            if (rank > bestRank) (best, bestRank) = (sub, rank);
        }
        return best < 0 ? (-1, 0) : (best, U16(d, best));
    }

    private static int Table(byte[] d, string tag)
    {
        var count = U16(d, 4);
        for (var i = 0; i < count; i++)
        {
            var at = 12 + 16 * i;
            if (d[at] == tag[0] && d[at + 1] == tag[1] && d[at + 2] == tag[2] && d[at + 3] == tag[3]) return (int)U32(d, at + 8);
        }
        return -1;
    }

    private static int U16(byte[] d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at, 2));
    private static int I16(byte[] d, int at) => BinaryPrimitives.ReadInt16BigEndian(d.AsSpan(at, 2));
    private static uint U32(byte[] d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(at, 4));
}
