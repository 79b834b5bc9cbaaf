using System.Numerics;
using Cellbreak.Desktop.Rendering;
using Cellbreak.Engine.Hosting;
using Cellbreak.Engine.Input;
using Cellbreak.Engine.UI;
using Cellbreak.Engine.UI.Fonts;
using Raylib_cs;
using EngineImage = Cellbreak.Engine.UI.Image;
using EngineText = Cellbreak.Engine.UI.Text;

namespace Cellbreak.Desktop.Interface;

/// <summary>
/// Draws the engine's canvases over the 3D view, in the UI's own drawing order: images (colour, sprite,
/// horizontal, vertical and radial fill), texts, buttons in their normal, pressed and disabled tints,
/// sliders, the on-screen stick's knob and held control buttons, and images that show what a camera sees
/// (an image whose sprite names a camera's target image). The house ads go on top of everything. Controls for
/// fingers are drawn only while the display shows them (<see cref="Engine.Rendering.Display.TouchControlsShown"/>).
/// Nothing here allocates once the texts on screen have been laid out.
/// </summary>
public sealed class UiPainter : IDisposable
{
    private static readonly Color SliderTrack = new(24, 28, 36, 200);
    private static readonly Color SliderFill = new(245, 178, 52, 255);
    private static readonly Color KnobColour = new(240, 240, 240, 230);
    private static readonly Color FocusColour = new(250, 250, 252, 255);

    private readonly Fonts _fonts = new();
    private readonly TextLayouts _layouts = new();
    private readonly HashSet<string> _unknownSprites = new(StringComparer.Ordinal);

    internal Fonts Fonts => _fonts;
    internal TextLayouts Layouts => _layouts;

    /// <summary>Lays the UI out for the window and draws it; call inside BeginDrawing, after the 3D view.</summary>
    public void Draw(Runtime runtime, SceneRenderer renderer)
    {
        var ui = runtime.Ui;
        ui.Refresh();
        var nodes = ui.Nodes;
        var showTouch = runtime.Rendering.Display.TouchControlsShown;
        // A hidden control's subtree (its key label) goes with it: nodes come parents first, so skip by depth.
        var skipBelow = -1;
        for (var i = 0; i < nodes.Count; i++)
        {
            var node = nodes[i];
            if (skipBelow >= 0 && node.Depth > skipBelow) continue;
            skipBelow = -1;
            if (!showTouch && node.Target is OnScreenControl { touchOnly: true })
            {
                skipBelow = node.Depth;
                continue;
            }
            DrawNode(runtime, renderer, node);
        }
        if (ui.Navigation.FocusShown && ui.Navigation.FocusNode() is { } focus) DrawFocus(focus);
        AdPainter.Draw(runtime.Ads.HouseAds, ui.ScreenWidth, ui.ScreenHeight, _fonts, _layouts);
        _layouts.EndFrame();
    }

    private void DrawNode(Runtime runtime, SceneRenderer renderer, UiNode node)
    {
        var r = new Rectangle(node.Rect.X, node.Rect.Y, node.Rect.Width, node.Rect.Height);
        if (node.Image is { } image)
        {
            var tint = node.Button?.Tint ?? Cellbreak.Engine.Rendering.Colour.White;
            var colour = Multiply(image.colour, tint);
            if (node.Target is ControlButton { Held: true }) colour = Darken(colour, 0.7f);
            DrawImage(runtime, renderer, image, r, colour, node.Scale);
        }
        if (node.Slider is { } slider) DrawSlider(slider, r, node.Scale);
        if (node.Target is Joystick stick && stick.IsActiveAndEnabled) DrawKnob(stick, r);
        if (node.Text is { } text) DrawText(text, node.Fit, r);
    }

    private void DrawImage(Runtime runtime, SceneRenderer renderer, EngineImage image, Rectangle r, Color colour, float scale)
    {
        var fill = image.Fill;
        if (fill <= 0f || colour.A == 0) return;
        var sprite = image.sprite ?? "";
        if (fill < 1f && image.fillMethod == FillMethod.Radial)
        {
            DrawRadial(image, sprite, r, colour, fill);
            return;
        }
        if (fill < 1f)
        {
            var part = image.FilledPart(new PixelRect(r.X, r.Y, r.Width, r.Height));
            if (sprite.Length == 0)
            {
                Raylib.DrawRectangleRec(new Rectangle(part.X, part.Y, part.Width, part.Height), colour);
                return;
            }
            // A sprite shows only its filled part: clip it to that.
            Rlgl.DrawRenderBatchActive();
            Raylib.BeginScissorMode((int)MathF.Floor(part.X), (int)MathF.Floor(part.Y), (int)MathF.Ceiling(part.Width), (int)MathF.Ceiling(part.Height));
            DrawSprite(runtime, renderer, sprite, r, colour, scale);
            Raylib.EndScissorMode();
            return;
        }
        if (sprite == "pointer")
        {
            Sprites.Pointer(r, colour, image.rotation);
            return;
        }
        DrawSprite(runtime, renderer, sprite, r, colour, scale);
    }

    private void DrawSprite(Runtime runtime, SceneRenderer renderer, string sprite, Rectangle r, Color colour, float scale)
    {
        if (sprite.Length == 0)
        {
            Raylib.DrawRectangleRec(r, colour);
            return;
        }
        if (Sprites.Draw(sprite, r, colour, scale)) return;
        if (runtime.Rendering.FindImage(sprite) is { } picture)
        {
            if (renderer.TryGetImage(picture, out var texture))
            {
                // Render textures are stored bottom row first: a negative source height turns them upright.
                Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height), r, Vector2.Zero, 0f, colour);
            }
            else
            {
                Raylib.DrawRectangleRec(r, new Color(0, 0, 0, (int)colour.A));
            }
            return;
        }
        if (_unknownSprites.Add(sprite)) runtime.Log.Write($"ui: no sprite is called '{sprite}'; drawing a plain rectangle");
        Raylib.DrawRectangleRec(r, colour);
    }

    /// <summary>A radial wipe: a sector of the circle round the rectangle, clipped to it (round sprites keep their shape).</summary>
    private static void DrawRadial(EngineImage image, string sprite, Rectangle r, Color colour, float fill)
    {
        var c = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        // The image counts from 12 o'clock; raylib's angles start at 3 o'clock and grow clockwise on the screen.
        var start = image.RadialStartDegrees - 90f;
        var sweep = 360f * fill;
        var (from, to) = image.fillClockwise ? (start, start + sweep) : (start - sweep, start);
        var segments = Math.Max(4, (int)(64 * fill));
        var side = MathF.Min(r.Width, r.Height);
        switch (sprite)
        {
            case "round":
            case "circle":
            case "knob":
                Raylib.DrawCircleSector(c, side * 0.5f, from, to, segments, colour);
                return;
            case "ring":
                Raylib.DrawRing(c, side * 0.4f, side * 0.5f, from, to, segments, colour);
                return;
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
        Raylib.DrawCircleSector(c, MathF.Sqrt(r.Width * r.Width + r.Height * r.Height) * 0.5f + 1f, from, to, segments, colour);
        Raylib.EndScissorMode();
    }

    /// <summary>The key focus: a white ring just outside the control, so it reads on the orange and the dark buttons alike.</summary>
    private static void DrawFocus(UiNode node)
    {
        var pad = 5f * node.Scale;
        var r = node.Rect;
        var ring = new Rectangle(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad);
        var roundness = MathF.Min(1f, 24f * node.Scale / MathF.Max(1f, MathF.Min(ring.Width, ring.Height)));
        Raylib.DrawRectangleRoundedLinesEx(ring, roundness, 8, MathF.Max(2f, 3f * node.Scale), FocusColour);
    }

    private static void DrawSlider(Slider slider, Rectangle r, float scale)
    {
        var h = MathF.Max(4f, r.Height * 0.3f);
        var track = new Rectangle(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
        Raylib.DrawRectangleRounded(track, 1f, 8, slider.interactable ? SliderTrack : Sprites.Fade(SliderTrack, 0.5f));
        var t = Math.Clamp(slider.NormalisedValue, 0f, 1f);
        if (t > 0f) Raylib.DrawRectangleRounded(new Rectangle(track.X, track.Y, track.Width * t, track.Height), 1f, 8, slider.interactable ? SliderFill : Sprites.Fade(SliderFill, 0.5f));
        var knob = MathF.Max(6f * scale, r.Height * 0.45f);
        Raylib.DrawCircleV(new Vector2(track.X + track.Width * t, r.Y + r.Height * 0.5f), knob, slider.interactable ? KnobColour : Sprites.Fade(KnobColour, 0.5f));
    }

    /// <summary>The stick's knob where the stick is pushed, up on the screen for up.</summary>
    private static void DrawKnob(Joystick stick, Rectangle r)
    {
        var radius = MathF.Min(r.Width, r.Height) * 0.5f;
        var c = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        var at = c + new Vector2(stick.Axes.X, -stick.Axes.Y) * (radius * 0.55f);
        Raylib.DrawCircleV(at, radius * 0.4f, KnobColour);
    }

    private void DrawText(EngineText text, FittedText fit, Rectangle r)
    {
        if (text.colour.A <= 0f) return;
        _layouts.Draw(fit, r, text.alignment, text.bold, ToColor(text.colour), _fonts);
    }

    internal static Color ToColor(Cellbreak.Engine.Rendering.Colour c) => SceneRenderer.ToColor(c);

    private static Color Multiply(Cellbreak.Engine.Rendering.Colour a, Cellbreak.Engine.Rendering.Colour b) =>
        ToColor(new Cellbreak.Engine.Rendering.Colour(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A));

    private static Color Darken(Color c, float f) => new((byte)(c.R * f), (byte)(c.G * f), (byte)(c.B * f), c.A);

    public void Dispose() => _fonts.Dispose();
}
