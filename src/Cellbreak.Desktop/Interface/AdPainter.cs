/*
 * Paints the showing banner strips first and then, if an ad is current, the full-screen panel over
 * them. It reads the ads' state and changes none of it; the places of banners, close and skip
 * controls come from the layout class on each call, while the card and its text are placed here.
 * Text goes through one helper that fits it to a box and centres it there. The order of the draw
 * calls is the stacking order, so backgrounds come before outlines and labels.
 */
using System.Numerics;
using Cellbreak.Engine.Ads;
using Raylib_cs;

namespace Cellbreak.Desktop.Interface;

/// <summary>
/// The game's own house ads, drawn above every canvas where <see cref="HouseAdLayout"/> puts them, so what
/// the player sees is what a click hits: the full-screen panel with its countdown, close and skip controls,
/// and the banner strips.
/// </summary>
internal static class AdPainter
{
    /// <summary>
    /// An alpha of 238 out of 255 leaves a faint trace of the game and the banners behind the
    /// panel.
    /// </summary>
    private static readonly Color Backdrop = new(8, 10, 16, 238);
    private static readonly Color Accent = new(245, 178, 52, 255);
    private static readonly Color Strip = new(22, 30, 52, 240);
    private static readonly Color Ink = new(236, 238, 242, 255);
    private static readonly Color Muted = new(150, 156, 170, 255);
    /// <summary>Countdown labels made once, so a countdown allocates nothing per frame.</summary>
    private static readonly string[] Seconds = Enumerable.Range(0, 100).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    public static void Draw(HouseAds ads, int width, int height, Fonts fonts, TextLayouts layouts)
    {
        var banners = ads.Banners;
        for (var i = 0; i < banners.Count; i++)
        {
            var b = banners[i];
            if (!b.IsShowing) continue;
            var r = HouseAdLayout.Banner(b.Size, b.Position, width, height);
            var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
            Raylib.DrawRectangleRec(rect, Strip);
            Raylib.DrawRectangleLinesEx(rect, 2f, Accent);
            // The text takes 40% of the strip's height up to 22 pixels: a 50-pixel strip gets 20,
            // a 60-pixel one gets 22 instead of 24.
            Centred("Cellbreak: can you get out?", rect, MathF.Min(22f, r.Height * 0.4f), Ink, bold: true, fonts, layouts);
        }

        if (ads.Current is not { } ad) return;
        // The panel is measured for a window 720 high and scaled by height alone: at 1080 the
        // factor is 1.5 and the card is 1260 by 510.
        var s = height / 720f;
        Raylib.DrawRectangle(0, 0, width, height, Backdrop);
        var card = new Rectangle(width * 0.5f - 420f * s, height * 0.5f - 170f * s, 840f * s, 340f * s);
        Raylib.DrawRectangleRounded(card, 0.08f, 8, Strip);
        Raylib.DrawRectangleRoundedLinesEx(card, 0.08f, 8, 3f * s, Accent);
        Centred(ad.IsTest ? "Test ad" : "Ad", new Rectangle(card.X, card.Y + 14f * s, card.Width, 28f * s), 20f * s, Muted, bold: false, fonts, layouts);
        Centred(ad.Headline, new Rectangle(card.X + 30f * s, card.Y + 60f * s, card.Width - 60f * s, 90f * s), 46f * s, Accent, bold: true, fonts, layouts);
        Centred(ad.Line, new Rectangle(card.X + 40f * s, card.Y + 160f * s, card.Width - 80f * s, 110f * s), 26f * s, Ink, bold: false, fonts, layouts);

        if (ad.CanClose)
        {
            var c = HouseAdLayout.CloseControl(width, height);
            var centre = new Vector2(c.X + c.Width * 0.5f, c.Y + c.Height * 0.5f);
            Raylib.DrawCircleV(centre, c.Width * 0.5f, Strip);
            Raylib.DrawRing(centre, c.Width * 0.45f, c.Width * 0.5f, 0f, 360f, 48, Accent);
            Sprites.Draw("close", new Rectangle(c.X + c.Width * 0.25f, c.Y + c.Height * 0.25f, c.Width * 0.5f, c.Height * 0.5f), Ink, s);
        }
        else
        {
            var c = HouseAdLayout.CloseControl(width, height);
            // Rounding up shows 5 for 4.2 seconds and 1 for 0.3, so 0 appears once no time is
            // left. The clamp keeps the index inside the label table; a longer wait reads 99.
            Centred(Seconds[Math.Clamp((int)MathF.Ceiling(ad.CountdownLeft), 0, Seconds.Length - 1)],
                new Rectangle(c.X, c.Y, c.Width, c.Height), 28f * s, Muted, bold: true, fonts, layouts);
        }
        // Skipping is tested apart from closing, so this control can stand beside either the
        // countdown or the close button.
        if (ad.CanSkip)
        {
            var k = HouseAdLayout.SkipControl(height);
            var rect = new Rectangle(k.X, k.Y, k.Width, k.Height);
            Raylib.DrawRectangleRounded(rect, 0.5f, 8, Strip);
            Raylib.DrawRectangleRoundedLinesEx(rect, 0.5f, 8, 2f * s, Accent);
            Centred("Skip", rect, 24f * s, Ink, bold: true, fonts, layouts);
        }
        Centred("Cellbreak house ad: nothing leaves this machine", new Rectangle(0, height - 40f * s, width, 30f * s), 16f * s, Muted, bold: false, fonts, layouts);
    }

    private static void Centred(string text, Rectangle r, float size, Color colour, bool bold, Fonts fonts, TextLayouts layouts)
    {
        if (string.IsNullOrEmpty(text)) return;
        layouts.Draw(layouts.Fit(text, size, r, bold), r, Cellbreak.Engine.UI.TextAlign.Centre, bold, colour, fonts);
    }
}
