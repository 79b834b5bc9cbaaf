/*
 * Checks texture descriptions on the CPU, without a window: that patterns repeat seamlessly and
 * keep their tint, that Fill writes the expected bytes, and that equal descriptions compare and
 * hash alike. Sample reads one point of a description, while Fill writes a whole image into a
 * buffer the caller supplies.
 */
using Cellbreak.Engine.Rendering;

namespace Cellbreak.Desktop.Tests.Rendering;

public sealed class ProceduralTextureTests
{
    public static TheoryData<TextureKind> Patterns => new()
    {
        TextureKind.Concrete, TextureKind.Brick, TextureKind.Metal, TextureKind.Grass, TextureKind.Water,
    };

    [Theory]
    [MemberData(nameof(Patterns))]
    public void Patterns_tile_without_a_seam_and_keep_the_tint_recognisable(TextureKind kind)
    {
        var tint = new Colour(0.2f, 0.6f, 1f);
        var t = ProceduralTexture.Pattern(kind, tint);
        for (var i = 0; i <= 8; i++)
        {
            var v = i / 8f + 0.03f;
            // The two points lie 0.0002 apart on either side of the tile's edge, so a larger jump
            // than the tolerance is a seam. The next line does the same for the other axis.
            AssertClose(t.Sample(0.9999f, v), t.Sample(1.0001f, v), 0.05f);
            AssertClose(t.Sample(v, 0.9999f), t.Sample(v, 1.0001f), 0.05f);
            var c = t.Sample(v * 0.7f, v * 0.3f);
            // The tint has blue above green above red, and the pattern may shade it but not change
            // that order.
            Assert.True(c.B > c.G && c.G > c.R, $"{kind} at {v} lost its tint: {c}");
            Assert.True(c.B >= 0.5f, $"{kind} too dark: {c}");
        }
    }

    [Fact]
    public void Fill_renders_solid_colours_and_gradients_as_rgba_rows_from_the_top()
    {
        var buffer = new byte[4 * 4 * 4];
        ProceduralTexture.Solid(new Colour(1, 0.5f, 0, 0.25f)).Fill(4, 4, buffer);
        // Channels are rounded: 0.5 * 255 = 127.5 becomes 128 and 0.25 * 255 = 63.75 becomes 64.
        Assert.Equal(new byte[] { 255, 128, 0, 64 }, buffer[..4]);
        Assert.Equal(buffer[..4], buffer[^4..]);

        ProceduralTexture.Gradient(Colour.Black, Colour.White, vertical: true).Fill(4, 4, buffer);
        Assert.True(buffer[0] < 40, "top row starts at the first colour");
        // A row is 4 pixels of 4 bytes, so the last of four rows starts at byte 48.
        Assert.True(buffer[3 * 16] > 215, "bottom row ends near the second colour");
        // 8 by 8 pixels need 256 bytes and the buffer has 64.
        Assert.Throws<ArgumentException>(() => ProceduralTexture.Solid(Colour.White).Fill(8, 8, buffer));
    }

    [Fact]
    public void Equal_descriptions_are_equal_so_the_window_makes_one_texture_of_them()
    {
        Assert.Equal(ProceduralTexture.Solid(Colour.Black), ProceduralTexture.Solid(Colour.Black));
        Assert.Equal(ProceduralTexture.Solid(Colour.Black).GetHashCode(), ProceduralTexture.Solid(Colour.Black).GetHashCode());
        Assert.NotEqual(ProceduralTexture.Solid(Colour.Black), ProceduralTexture.Solid(Colour.White));
        // A gradient between equal colours counts as uniform.
        Assert.True(ProceduralTexture.Gradient(Colour.White, Colour.White).IsUniform);
        Assert.False(ProceduralTexture.Pattern(TextureKind.Brick).IsUniform);
    }

    private static void AssertClose(Colour a, Colour b, float tolerance)
    {
        Assert.True(MathF.Abs(a.R - b.R) <= tolerance && MathF.Abs(a.G - b.G) <= tolerance && MathF.Abs(a.B - b.B) <= tolerance, $"{a} vs {b}");
    }
}
