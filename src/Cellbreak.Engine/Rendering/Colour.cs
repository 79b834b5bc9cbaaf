/*
 * Holds a colour as four unclamped floats, parses the hex text forms into it, and derives new
 * colours without changing the old.
 */
using System.Globalization;

namespace Cellbreak.Engine.Rendering;

/// <summary>An RGBA colour with channels 0 to 1; scene files write it as "#rrggbb", "#rrggbbaa" or [r, g, b, a].</summary>
public readonly record struct Colour(float R, float G, float B, float A = 1f)
{
    public static readonly Colour White = new(1, 1, 1);
    public static readonly Colour Black = new(0, 0, 0);
    public static readonly Colour Clear = new(0, 0, 0, 0);

    public static bool TryParse(string text, out Colour colour)
    {
        // Set before the checks, so every failed parse leaves opaque white.
        colour = White;
        var s = text.Trim();
        if (!s.StartsWith('#') || (s.Length != 7 && s.Length != 9)) return false;
        if (!uint.TryParse(s.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return false;
        // Six digits gain an opaque alpha byte, 0x336699 becoming 0x336699FF, so one unpacking
        // serves both lengths.
        if (s.Length == 7) v = (v << 8) | 0xFF;
        colour = new Colour(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    public Colour WithAlpha(float a) => this with { A = a };

    /// <summary>
    /// Alpha blends too; t outside 0 to 1 extrapolates.
    /// </summary>
    public static Colour Lerp(Colour a, Colour b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
