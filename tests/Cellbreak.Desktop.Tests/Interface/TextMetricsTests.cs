/*
 * Measures each line twice, once with the engine's UiFont and once with the fonts raylib has
 * loaded, and requires the same width. The rows of Lines mix whole and fractional sizes, both
 * weights, and characters outside plain ASCII.
 */
using Cellbreak.Desktop.Interface;
using Cellbreak.Desktop.Tests.Fixtures;
using Cellbreak.Engine.UI.Fonts;

namespace Cellbreak.Desktop.Tests.Interface;

/// <summary>The engine measures texts headless; the window must draw them exactly as wide as measured.</summary>
[Collection(RaylibCollection.Name)]
public sealed class TextMetricsTests
{
    public static TheoryData<string, float, bool> Lines => new()
    {
        { "Take the yard guard's key card and open the guarded door", 20f, true },
        { "Take the yard guard's key card and open the guarded door", 14.5f, true },
        { "CELLBREAK", 117f, true },
        { "Searchlights sweep in a fixed rhythm: count the beats before you cross.", 13.3f, false },
        { "Crouch (C) to stay quiet — walk “softly”…", 31f, false },
        { "QUEST  01", 28.8f, true },
        { "Zürich ÿ × ★ ✓ and a character the font was not loaded with: 中", 18f, false },
        { "i", 9f, false },
    };

    [SkippableTheory]
    [MemberData(nameof(Lines))]
    public void The_engine_measures_a_line_as_wide_as_raylib_draws_it(string line, float size, bool bold)
    {
        Skip.IfNot(SharedWindow.HasDisplay, SharedWindow.NoDisplay);
        // The window itself is not used, but raylib needs one open before it can load font
        // textures.
        SharedWindow.Get();
        // Without the exact font the two sides would measure different glyphs, so the comparison
        // would mean nothing.
        Skip.IfNot(UiFont.Default.IsExact, "DejaVu Sans is not installed (fonts-dejavu-core)");
        using var fonts = new Fonts();
        var raylib = TextLayouts.Measure(fonts.For(size, bold), line, size);
        Assert.Equal(raylib, UiFont.Default.Measure(line, size, bold), 0.01f);
    }
}
