namespace Cellbreak.Engine.Rendering;

public enum TextureKind
{
    /// <summary>One colour, <see cref="ProceduralTexture.A"/>.</summary>
    Solid,
    /// <summary>A along the left edge to B along the right.</summary>
    HorizontalGradient,
    /// <summary>A along the top edge to B along the bottom.</summary>
    VerticalGradient,
    Concrete,
    Brick,
    Metal,
    Grass,
    Water,
}

/// <summary>
/// A texture described by a recipe instead of an image file, so the game ships no pictures. Any size can be
/// rendered from it; the patterns tile seamlessly. Lightmaps and material details are described this way,
/// and a scene file writes one as a record: <c>{Kind: Solid, A: "#000000"}</c>.
/// </summary>
public sealed class ProceduralTexture : IEquatable<ProceduralTexture>
{
    public TextureKind Kind;
    /// <summary>The solid colour, the first gradient colour, or the tint of a pattern.</summary>
    public Colour A = Colour.White;
    /// <summary>The second gradient colour.</summary>
    public Colour B = Colour.Black;

    public static ProceduralTexture Solid(Colour colour) => new() { Kind = TextureKind.Solid, A = colour };
    public static ProceduralTexture Gradient(Colour from, Colour to, bool vertical = false) =>
        new() { Kind = vertical ? TextureKind.VerticalGradient : TextureKind.HorizontalGradient, A = from, B = to };
    public static ProceduralTexture Pattern(TextureKind kind, Colour? tint = null) => new() { Kind = kind, A = tint ?? Colour.White };

    public ProceduralTexture Copy() => new() { Kind = Kind, A = A, B = B };

    /// <summary>True when every texel is the same colour, so one texel is enough to draw it.</summary>
    public bool IsUniform => Kind == TextureKind.Solid || (Kind is TextureKind.HorizontalGradient or TextureKind.VerticalGradient && A == B);

    /// <summary>The colour at a texture coordinate; coordinates wrap, top-left is (0, 0).</summary>
    public Colour Sample(float u, float v)
    {
        u -= MathF.Floor(u);
        v -= MathF.Floor(v);
        return Kind switch
        {
            TextureKind.Solid => A,
            TextureKind.HorizontalGradient => Colour.Lerp(A, B, u),
            TextureKind.VerticalGradient => Colour.Lerp(A, B, v),
            _ => Tint(PatternShade(Kind, u, v)),
        };
    }

    /// <summary>Renders the texture into an RGBA8 buffer of width x height texels, row 0 at the top.</summary>
    public void Fill(int width, int height, Span<byte> rgba)
    {
        if (rgba.Length < width * height * 4) throw new ArgumentException("buffer too small for the texture", nameof(rgba));
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var c = Sample((x + 0.5f) / width, (y + 0.5f) / height);
                var i = (y * width + x) * 4;
                rgba[i] = ToByte(c.R);
                rgba[i + 1] = ToByte(c.G);
                rgba[i + 2] = ToByte(c.B);
                rgba[i + 3] = ToByte(c.A);
            }
        }
    }

    private Colour Tint(float shade) => new(A.R * shade, A.G * shade, A.B * shade, A.A);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>Brightness 0..1 of the pattern; kept near 1 so a tint stays recognisable.</summary>
    private static float PatternShade(TextureKind kind, float u, float v)
    {
        switch (kind)
        {
            case TextureKind.Concrete:
            {
                var broad = Noise.Tiled(u * 4f, v * 4f, 4);
                var speck = Noise.Tiled(u * 32f, v * 32f, 32);
                return 0.78f + 0.14f * broad + (speck > 0.8f ? -0.1f : 0.06f * speck);
            }
            case TextureKind.Brick:
            {
                // Four courses per repeat, every other course shifted by half a brick.
                const int courses = 4, bricksPerCourse = 2;
                var row = (int)(v * courses);
                var bu = u * bricksPerCourse + (row % 2 == 0 ? 0f : 0.5f);
                var fu = bu - MathF.Floor(bu);
                var fv = v * courses - row;
                if (fu < 0.04f || fu > 0.96f || fv < 0.08f || fv > 0.92f) return 0.62f;
                var brick = (int)MathF.Floor(bu) % bricksPerCourse;
                var tone = Noise.Hash(brick, row, 7) * 0.16f;
                return 0.8f + tone + 0.05f * Noise.Tiled(u * 16f, v * 16f, 16);
            }
            case TextureKind.Metal:
            {
                // Brushed streaks along U, with a seam dividing the repeat into two plates.
                var streak = Noise.Tiled(u * 2f, v * 64f, 2, 64);
                var seam = MathF.Abs(v - 0.5f) < 0.012f || v < 0.006f || v > 0.994f ? -0.25f : 0f;
                return 0.82f + 0.12f * streak + seam;
            }
            case TextureKind.Grass:
            {
                var blades = Noise.Tiled(u * 48f, v * 12f, 48, 12);
                var patches = Noise.Tiled(u * 3f, v * 3f, 3);
                return 0.72f + 0.16f * blades + 0.12f * patches;
            }
            case TextureKind.Water:
            {
                var ripple = MathF.Sin((v * 6f + 0.35f * Noise.Tiled(u * 4f, v * 4f, 4)) * MathF.PI * 2f);
                return 0.84f + 0.1f * ripple + 0.06f * Noise.Tiled(u * 8f, v * 8f, 8);
            }
            default:
                return 1f;
        }
    }

    public bool Equals(ProceduralTexture? other) => other is not null && Kind == other.Kind && A == other.A && B == other.B;
    public override bool Equals(object? obj) => Equals(obj as ProceduralTexture);
    public override int GetHashCode() => HashCode.Combine(Kind, A, B);
    public override string ToString() => Kind == TextureKind.Solid ? $"Solid {A}" : $"{Kind} {A} {B}";

    /// <summary>Lattice value noise that wraps at whole periods, so textures tile without seams.</summary>
    private static class Noise
    {
        public static float Hash(int x, int y, int salt)
        {
            unchecked
            {
                var h = (uint)(x * 374761393 + y * 668265263 + salt * 2147483647);
                h = (h ^ (h >> 13)) * 1274126177u;
                h ^= h >> 16;
                return (h & 0xFFFFFF) / (float)0x1000000;
            }
        }

        public static float Tiled(float x, float y, int period) => Tiled(x, y, period, period);

        public static float Tiled(float x, float y, int periodX, int periodY)
        {
            var x0 = (int)MathF.Floor(x);
            var y0 = (int)MathF.Floor(y);
            var fx = Smooth(x - x0);
            var fy = Smooth(y - y0);
            float At(int ix, int iy) => Hash(Wrap(ix, periodX), Wrap(iy, periodY), 1);
            var top = At(x0, y0) + (At(x0 + 1, y0) - At(x0, y0)) * fx;
            var bottom = At(x0, y0 + 1) + (At(x0 + 1, y0 + 1) - At(x0, y0 + 1)) * fx;
            return top + (bottom - top) * fy;
        }

        private static int Wrap(int i, int period) => ((i % period) + period) % period;
        private static float Smooth(float t) => t * t * (3f - 2f * t);
    }
}
