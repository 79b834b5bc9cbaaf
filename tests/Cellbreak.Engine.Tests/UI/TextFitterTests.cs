/*
 * Checks how TextFitter fits a string into a box: it keeps the wanted size if it can, wraps or
 * shrinks the text if it must, and cuts it with an ellipsis as the last resort. Box widths are
 * fractions of the measured width of one sentence, so the cases follow the font's own metrics
 * instead of fixed pixel counts. AssertInside then checks the result against the box and against
 * the font.
 */
using Cellbreak.Engine.UI.Fonts;

namespace Cellbreak.Engine.Tests.UI;

public sealed class TextFitterTests
{
    private static readonly UiFont Font = UiFont.Default;
    private const string Objective = "Take the yard guard's key card and open the guarded door";

    /// <summary>
    /// Allows half a pixel over the box. It measures the lines again in bold, so it suits only
    /// results that were fitted with bold on.
    /// </summary>
    private static void AssertInside(FittedText fit, float width, float height)
    {
        Assert.True(fit.Height <= height + 0.5f, $"{fit.Lines.Count} line(s) at {fit.Size} px need {fit.Height} px, the box has {height}");
        for (var i = 0; i < fit.Lines.Count; i++)
        {
            Assert.True(fit.Widths[i] <= width + 0.5f, $"'{fit.Lines[i]}' is {fit.Widths[i]} px wide, the box {width}");
            Assert.Equal(Font.Measure(fit.Lines[i], fit.Size, bold: true), fit.Widths[i], 0.001f);
        }
    }

    [Fact]
    public void A_text_that_fits_keeps_its_size_and_its_one_line()
    {
        var fit = TextFitter.Fit(Objective, 2000f, 30f, 20f, bold: true, wrap: true, Font);
        Assert.True(fit.Fits);
        Assert.Equal(20f, fit.Size);
        Assert.Equal(new[] { Objective }, fit.Lines);
    }

    [Fact]
    public void A_long_line_wraps_to_a_second_line_when_the_box_has_the_height_for_it()
    {
        // At 60% of its full width the sentence needs two lines, and joining them with spaces must
        // give back the sentence with no word lost.
        var width = Font.Measure(Objective, 20f, true) * 0.6f;
        var fit = TextFitter.Fit(Objective, width, 50f, 20f, bold: true, wrap: true, Font);
        Assert.True(fit.Fits);
        Assert.Equal(20f, fit.Size);
        Assert.Equal(2, fit.Lines.Count);
        Assert.Equal(Objective, string.Join(" ", fit.Lines));
        AssertInside(fit, width, 50f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_line_a_little_too_long_for_a_one_line_box_shrinks_but_not_below_the_floor(bool wrap)
    {
        // At 85% of the full width, a size near 20 * 0.85 = 17 px is enough for one line. The
        // result must be one line with wrapping on or off, as the box is only 24 px high.
        var width = Font.Measure(Objective, 20f, true) * 0.85f;
        var fit = TextFitter.Fit(Objective, width, 24f, 20f, bold: true, wrap, Font);
        Assert.True(fit.Fits);
        Assert.Single(fit.Lines);
        Assert.InRange(fit.Size, 20f * TextFitter.FloorFraction, 19.99f);
        AssertInside(fit, width, 24f);
    }

    [Theory]
    [InlineData(24f)]
    [InlineData(40f)]
    public void A_text_that_cannot_fit_even_at_the_floor_is_cut_with_an_ellipsis_inside_the_box(float height)
    {
        // At 30% of the full width even the smallest allowed size is too big. Fits is then false,
        // but the lines returned must still stay within the box.
        var width = Font.Measure(Objective, 20f, true) * 0.3f;
        var fit = TextFitter.Fit(Objective, width, height, 20f, bold: true, wrap: true, Font);
        Assert.False(fit.Fits);
        Assert.EndsWith("…", fit.Lines[^1]);
        AssertInside(fit, width, height);
    }

    [Fact]
    public void Explicit_line_breaks_are_kept_and_an_empty_text_fits_anything()
    {
        // Wrapping is off here, so the two lines can come only from the line break in the text.
        var fit = TextFitter.Fit("ONE\nTWO", 500f, 100f, 20f, bold: true, wrap: false, Font);
        Assert.Equal(new[] { "ONE", "TWO" }, fit.Lines);
        Assert.True(TextFitter.Fit("", 0f, 0f, 20f, bold: false, wrap: true, Font).Fits);
    }
}
