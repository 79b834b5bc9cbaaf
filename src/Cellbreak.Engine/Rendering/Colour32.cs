using System.Globalization;

namespace Cellbreak.Engine.Rendering;

/// <summary>
/// A colour of four 8-bit channels, the way a colour picker stores one; <see cref="ToColour"/> divides each by
/// 255. Scene files write it as "#rrggbb", "#rrggbbaa", or [r, g, b] or [r, g, b, a] with whole numbers 0 to 255.
/// </summary>
public readonly record struct Colour32(byte R, byte G, byte B, byte A = 255)
{
    public Colour ToColour() => new(R / 255f, G / 255f, B / 255f, A / 255f);

    public static bool TryParse(string text, out Colour32 colour)
    {
        colour = default;
        var s = text.Trim();
        if (!s.StartsWith('#') || (s.Length != 7 && s.Length != 9)) return false;
        if (!uint.TryParse(s.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return false;
        if (s.Length == 7) v = (v << 8) | 0xFF;
        colour = new Colour32((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    public override string ToString() => $"#{R:x2}{G:x2}{B:x2}{A:x2}";
}
