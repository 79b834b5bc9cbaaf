/*
 * Draws interface icons and panels straight from raylib shapes. A name picks the painter, which
 * gets the centre and shorter side of the rectangle; most painters halve that side into s, so
 * their offsets are fractions of the half side, with y growing down the screen. Shapes drawn later
 * cover earlier ones, which is how discs, rims and dark holes are layered. The turned arrow head
 * has an entry of its own because it needs an angle. Filled triangles go through one helper that
 * puts their corners in the order raylib needs, and see-through parts through another that scales
 * the colour's alpha. No state is kept between calls.
 */
using System.Numerics;
using Raylib_cs;

namespace Cellbreak.Desktop.Interface;

/// <summary>
/// The sprites an image can name, drawn from shapes so the game ships no picture files. Each fills the
/// image's rectangle (icons a centred square of it) in the image's colour:
/// "panel" a rounded panel; "tile" a smaller-cornered one; "glow" a soft-edged highlight; "round" a disc;
/// "ring"; "joystick" the stick's base; the button icons "jump", "crouch", "walk", "punch", "pickup" (also
/// "pick" and "interact"), "pause" and "play", on a see-through disc; and the plain icons "sound", "mute",
/// "lock", "tick", "close" (also "cross"), "star", "back", "marker", "grid", "gear", "exit", "chat", "share"
/// and "photo"; "pointer", an arrow head turned by the image's rotation (the HUD's edge and rim arrows).
/// </summary>
internal static class Sprites
{
    /// <summary>
    /// Full rings use twice this number, 64 segments.
    /// </summary>
    private const int RoundSegments = 32;

    /// <summary>
    /// Returns false and draws nothing for a name without a case, "pointer" included, so the caller
    /// can tell that the image is still to be drawn. The scale affects just the corners of "panel"
    /// and "tile" and the edge of "glow"; the other shapes take their size from the rectangle.
    /// </summary>
    public static bool Draw(string name, Rectangle r, Color colour, float scale)
    {
        var side = MathF.Min(r.Width, r.Height);
        var c = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        switch (name)
        {
            case "panel":
            {
                var radius = 14f * scale;
                // raylib wants roundness as a share of half the shorter side, hence twice the
                // radius over the side: at scale 1 a side of 100 gives 0.28. Below 28 the cap of 1
                // applies, and a side of zero skips the division.
                Raylib.DrawRectangleRounded(r, side > 0 ? MathF.Min(1f, 2f * radius / side) : 0f, 8, colour);
                return true;
            }
            case "tile":
            {
                var radius = 8f * scale;
                Raylib.DrawRectangleRounded(r, side > 0 ? MathF.Min(1f, 2f * radius / side) : 0f, 6, colour);
                return true;
            }
            case "glow":
                Glow(r, colour, scale);
                return true;
            case "round":
            case "circle":
            case "knob":
                Raylib.DrawCircleV(c, side * 0.5f, colour);
                return true;
            case "ring":
                Raylib.DrawRing(c, side * 0.4f, side * 0.5f, 0f, 360f, RoundSegments * 2, colour);
                return true;
            case "joystick":
                Raylib.DrawCircleV(c, side * 0.5f, Fade(colour, 0.3f));
                Raylib.DrawRing(c, side * 0.46f, side * 0.5f, 0f, 360f, RoundSegments * 2, Fade(colour, 0.8f));
                return true;
            // The disc goes down first in this and the other button icons, or it would tint the
            // icon.
            case "jump": Backdrop(c, side, colour); Arrow(c, side, colour); return true;
            case "crouch": Backdrop(c, side, colour); Crouch(c, side, colour); return true;
            case "punch": Backdrop(c, side, colour); Fist(c, side, colour); return true;
            case "pickup":
            case "pick":
            case "interact": Backdrop(c, side, colour); Pickup(c, side, colour); return true;
            case "pause": Backdrop(c, side, colour); Pause(c, side, colour); return true;
            case "play": Backdrop(c, side, colour); Play(c, side, colour); return true;
            case "sound": Speaker(c, side, colour); Waves(c, side, colour); return true;
            // The cross sits right of centre, in the place where "sound" has its waves.
            case "mute": Speaker(c, side, colour); Cross(c + new Vector2(side * 0.22f, 0), side * 0.32f, colour); return true;
            case "lock": Lock(c, side, colour); return true;
            case "tick": Tick(c, side, colour); return true;
            case "close":
            case "cross": Cross(c, side * 0.7f, colour); return true;
            case "walk": Backdrop(c, side, colour); Footsteps(c, side, colour); return true;
            case "marker": Marker(c, side, colour); return true;
            case "grid": Grid(c, side, colour); return true;
            case "gear": Gear(c, side, colour); return true;
            case "exit": Exit(c, side, colour); return true;
            case "chat": Chat(c, side, colour); return true;
            case "share": Share(c, side, colour); return true;
            case "photo": Photo(c, side, colour); return true;
            case "star": Star(c, side * 0.5f, colour); return true;
            case "back": Arrow(c, side, colour, sideways: true); return true;
            default: return false;
        }
    }

    /// <summary>An arrow head with a dark rim, pointing up the screen when <paramref name="degrees"/> is 0 and turned clockwise by it.</summary>
    public static void Pointer(Rectangle r, Color colour, float degrees)
    {
        var side = MathF.Min(r.Width, r.Height);
        var c = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        var a = degrees * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(a);
        // Turns a point about the centre and scales it to the half side. As y grows downwards,
        // this turns clockwise: at 90 degrees the tip (0, -1) becomes (1, 0) and points right.
        Vector2 P(float x, float y) => c + new Vector2(x * cos - y * sin, x * sin + y * cos) * (side * 0.5f);
        // The rim's alpha follows the colour's, so both fade together: a colour alpha of 255 gives
        // 140, one of 128 gives 70.
        var rim = Fade(Color.Black, 0.55f * colour.A / 255f);
        Triangle(P(0, -1f), P(-0.82f, 0.72f), P(0.82f, 0.72f), rim);
        // The head has a notch at (0, 0.22), a shape one triangle cannot fill, so two halves meet
        // along the middle line. They lie inside the rim triangle and must come after it.
        Triangle(P(0, -0.74f), P(-0.6f, 0.56f), P(0, 0.22f), colour);
        Triangle(P(0, -0.74f), P(0, 0.22f), P(0.6f, 0.56f), colour);
    }

    /// <summary>The see-through disc behind a button icon.</summary>
    private static void Backdrop(Vector2 c, float side, Color colour)
    {
        // The disc and its edge scale the alpha the colour already has, so a fading button takes
        // its backdrop with it.
        Raylib.DrawCircleV(c, side * 0.5f, Fade(colour, 0.28f));
        Raylib.DrawRing(c, side * 0.47f, side * 0.5f, 0f, 360f, RoundSegments * 2, Fade(colour, 0.7f));
    }

    private static void Arrow(Vector2 c, float side, Color colour, bool sideways = false)
    {
        var s = side * 0.5f;
        // Built pointing up, then turned: up, or left for "back".
        Vector2 P(float x, float y) => sideways ? c + new Vector2(y, -x) * s : c + new Vector2(x, y) * s;
        Triangle(P(0, -0.55f), P(-0.45f, -0.05f), P(0.45f, -0.05f), colour);
        // These are opposite corners of the shaft, which starts slightly inside the head so that
        // no gap shows between them.
        var a = P(-0.16f, -0.08f);
        var b = P(0.16f, 0.5f);
        // Turning can swap which corner is left or upper: sideways, a is at (-0.08, 0.16) and b at
        // (0.5, -0.16), which would give a negative height. Minimum and absolute difference
        // restore a proper rectangle.
        Raylib.DrawRectangleRec(new Rectangle(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y)), colour);
    }

    /// <summary>Two chevrons pointing down: duck.</summary>
    private static void Crouch(Vector2 c, float side, Color colour)
    {
        var s = side * 0.5f;
        var thick = MathF.Max(2f, 0.16f * s);
        for (var k = 0; k < 2; k++)
        {
            // The two chevrons start at -0.3 and 0.04 of the half side, which puts their tips at
            // -0.06 and 0.28.
            var y = (-0.3f + k * 0.34f) * s;
            var tip = c + new Vector2(0, y + 0.24f * s);
            Raylib.DrawLineEx(c + new Vector2(-0.42f * s, y - 0.06f * s), tip, thick, colour);
            Raylib.DrawLineEx(tip, c + new Vector2(0.42f * s, y - 0.06f * s), thick, colour);
            // Thick lines end square, so a dot as wide as the line fills the notch where the two
            // strokes meet.
            Raylib.DrawCircleV(tip, thick * 0.5f, colour);
        }
    }

    /// <summary>An impact burst: a punch landing.</summary>
    private static void Fist(Vector2 c, float side, Color colour)
    {
        var s = side * 0.5f;
        const int points = 8;
        Span<Vector2> p = stackalloc Vector2[points * 2];
        for (var i = 0; i < points * 2; i++)
        {
            // Sixteen points stand 22.5 degrees apart, starting straight up. Even ones lie on the
            // outer radius and odd ones on the inner, which makes eight spikes.
            var a = -MathF.PI / 2f + i * MathF.PI / points;
            var r = (i % 2 == 0 ? 0.62f : 0.3f) * s;
            p[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        // A fan from the centre fills the burst, and the remainder joins the last point, 15, back
        // to point 0 to close it.
        for (var i = 0; i < p.Length; i++) Triangle(c, p[i], p[(i + 1) % p.Length], colour);
        Raylib.DrawCircleV(c, 0.16f * s, Fade(Color.Black, 0.3f * colour.A / 255f));
    }

    /// <summary>An open hand reaching down: pick up, use.</summary>
    private static void Pickup(Vector2 c, float side, Color colour)
    {
        var s = side * 0.5f;
        // Palm, four fingers and a thumb, as rounded bars.
        Raylib.DrawRectangleRounded(new Rectangle(c.X - 0.3f * s, c.Y - 0.12f * s, 0.6f * s, 0.5f * s), 0.5f, 8, colour);
        for (var i = 0; i < 4; i++)
        {
            // Fingers are 0.13 wide at steps of 0.16, leaving gaps of 0.03 between them.
            var x = c.X + (-0.3f + i * 0.16f) * s;
            // The middle two fingers start 0.1 higher and are 0.1 longer, so all four end at 0.02,
            // inside the palm that begins at -0.12.
            var top = i is 1 or 2 ? -0.58f : -0.48f;
            Raylib.DrawRectangleRounded(new Rectangle(x, c.Y + top * s, 0.13f * s, (0.5f + (i is 1 or 2 ? 0.1f : 0f)) * s), 1f, 6, colour);
        }
        var thumbBase = c + new Vector2(-0.28f, 0.22f) * s;
        Raylib.DrawLineEx(thumbBase, c + new Vector2(-0.55f, -0.05f) * s, 0.14f * s, colour);
        // Rounds off the thumb's free end with half the line's thickness as radius; the other end
        // is hidden in the palm.
        Raylib.DrawCircleV(c + new Vector2(-0.55f, -0.05f) * s, 0.07f * s, colour);
    }

    private static void Pause(Vector2 c, float side, Color colour)
    {
        var s = side * 0.5f;
        // The bars span -0.32 to -0.1 and 0.1 to 0.32, mirror images about the centre. Change one
        // and the other must follow.
        Raylib.DrawRectangleRec(new Rectangle(c.X - 0.32f * s, c.Y - 0.38f * s, 0.22f * s, 0.76f * s), colour);
        Raylib.DrawRectangleRec(new Rectangle(c.X + 0.1f * s, c.Y - 0.38f * s, 0.22f * s, 0.76f * s), colour);
    }

    private static void Play(Vector2 c, float side, Color colour)
    {
        var s = side * 0.5f;
        // The tip reaches further right than the base does left, which keeps the triangle's centre
        // of area close to the disc's centre.
        Triangle(c + new Vector2(-0.25f, -0.4f) * s, c + new Vector2(-0.25f, 0.4f) * s, c + new Vector2(0.42f, 0f) * s, colour);
    }

    private static void Speaker(Vector2 c, float side, Color colour)
    {
        var s = side * 0.5f;
        Raylib.DrawRectangleRec(new Rectangle(c.X - 0.6f * s, c.Y - 0.18f * s, 0.22f * s, 0.36f * s), colour);
        // The cone has four corners, so it is split along the diagonal from its upper left to its
        // lower right; both triangles must keep those two points in common.
        Triangle(c + new Vector2(-0.4f, -0.18f) * s, c + new Vector2(-0.4f, 0.18f) * s, c + new Vector2(-0.05f, 0.45f) * s, colour);
        Triangle(c + new Vector2(-0.4f, -0.18f) * s, c + new Vector2(-0.05f, 0.45f) * s, c + new Vector2(-0.05f, -0.45f) * s, colour);
    }

    private static void Waves(Vector2 c, float side, Color colour)
    {
        var s = side * 0.5f;
        var thick = MathF.Max(1.5f, 0.08f * s);
        // Angle 0 points right, so -50 to 50 is an arc facing away from the cone. Both arcs are
        // centred on the cone's mouth.
        Raylib.DrawRing(c + new Vector2(-0.05f, 0) * s, 0.22f * s, 0.22f * s + thick, -50f, 50f, 16, colour);
        Raylib.DrawRing(c + new Vector2(-0.05f, 0) * s, 0.42f * s, 0.42f * s + thick, -50f, 50f, 16, colour);
    }

    private static void Lock(Vector2 c, float side, Color colour)
    {
        // This factor is 0.72 of the whole side, not half of it; the body, 0.9 wide, then takes
        // about 65% of the side.
        var s = side * 0.72f;
        // With y growing downwards, 180 to 360 degrees is the upper half of the ring. The two bars
        // below are as wide as the ring is thick, 0.12, and carry its ends down into the body.
        Raylib.DrawRing(c + new Vector2(0, -0.12f) * s, 0.2f * s, 0.32f * s, 180f, 360f, 24, colour);
        Raylib.DrawRectangleRec(new Rectangle(c.X - 0.32f * s, c.Y - 0.13f * s, 0.12f * s, 0.1f * s), colour);
        Raylib.DrawRectangleRec(new Rectangle(c.X + 0.2f * s, c.Y - 0.13f * s, 0.12f * s, 0.1f * s), colour);
        Raylib.DrawRectangleRounded(new Rectangle(c.X - 0.45f * s, c.Y - 0.05f * s, 0.9f * s, 0.65f * s), 0.25f, 6, colour);
        Raylib.DrawCircleV(c + new Vector2(0, 0.22f) * s, 0.09f * s, Fade(Color.Black, 0.45f * colour.A / 255f));
    }

    private static void Tick(Vector2 c, float side, Color colour)
    {
        var s = side * 0.7f;
        var thick = MathF.Max(2f, 0.18f * s);
        var corner = c + new Vector2(-0.12f, 0.35f) * s;
        Raylib.DrawLineEx(c + new Vector2(-0.5f, -0.02f) * s, corner, thick, colour);
        Raylib.DrawLineEx(corner, c + new Vector2(0.55f, -0.45f) * s, thick, colour);
        // Fills the outer notch where the two thick strokes meet.
        Raylib.DrawCircleV(corner, thick * 0.5f, colour);
    }

    private static void Cross(Vector2 c, float size, Color colour)
    {
        var h = size * 0.5f;
        // Thickness follows the size but stays at 2 pixels or more, so that a tiny cross remains
        // visible.
        var thick = MathF.Max(2f, size * 0.14f);
        Raylib.DrawLineEx(c + new Vector2(-h, -h), c + new Vector2(h, h), thick, colour);
        Raylib.DrawLineEx(c + new Vector2(-h, h), c + new Vector2(h, -h), thick, colour);
    }

    private static void Star(Vector2 c, float radius, Color colour)
    {
        Span<Vector2> p = stackalloc Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Ten points 36 degrees apart, the first straight up, alternate between the full
            // radius and 0.42 of it to give five tips. The fan below closes the outline by
            // wrapping from point 9 to point 0.
            var a = -MathF.PI / 2f + i * MathF.PI / 5f;
            var r = i % 2 == 0 ? radius : radius * 0.42f;
            p[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        for (var i = 0; i < 10; i++) Triangle(c, p[i], p[(i + 1) % 10], colour);
    }

    /// <summary>A highlight with soft edges: nested rounded rectangles, faint at the rim.</summary>
    private static void Glow(Rectangle r, Color colour, float scale)
    {
        const int layers = 5;
        // Five layers have four steps of inset on each side. The second limit is a twelfth of the
        // shorter side, so the innermost layer keeps at least a third of it: a side of 24 gives
        // steps of 2 and a core of 8.
        var step = MathF.Min(4f * scale, MathF.Min(r.Width, r.Height) / (2f * layers + 2f));
        for (var i = 0; i < layers; i++)
        {
            var inset = i * step;
            var layer = new Rectangle(r.X + inset, r.Y + inset, r.Width - 2 * inset, r.Height - 2 * inset);
            var side = MathF.Min(layer.Width, layer.Height);
            // Each layer has a fifth of the colour's alpha and they pile up inwards. With ordinary
            // alpha blending an opaque colour covers 20% at the rim and about 67% in the middle,
            // not 100%.
            Raylib.DrawRectangleRounded(layer, side > 0 ? MathF.Min(1f, 2f * 14f * scale / side) : 0f, 8, Fade(colour, 1f / layers));
        }
    }

    private static void Footsteps(Vector2 c, float side, Color colour)
    {
        var s = side * 0.5f;
        // DrawEllipse takes a whole-pixel centre, so the position is cut to integers here, while
        // the heel dots keep their fractions. The right print repeats the left one 0.4 higher, as
        // in a stride.
        Raylib.DrawEllipse((int)(c.X - 0.2f * s), (int)(c.Y + 0.12f * s), 0.14f * s, 0.26f * s, colour);
        Raylib.DrawCircleV(c + new Vector2(-0.2f, 0.5f) * s, 0.1f * s, colour);
        Raylib.DrawEllipse((int)(c.X + 0.2f * s), (int)(c.Y - 0.28f * s), 0.14f * s, 0.26f * s, colour);
        Raylib.DrawCircleV(c + new Vector2(0.2f, 0.1f) * s, 0.1f * s, colour);
    }

    /// <summary>A map pin: where the objective is.</summary>
    private static void Marker(Vector2 c, float side, Color colour)
    {
        var s = side * 0.5f;
        var head = c + new Vector2(0, -0.25f) * s;
        Raylib.DrawCircleV(head, 0.45f * s, colour);
        // The upper corners lie about 0.45 from the head's centre, which is its radius, so the
        // sides of the point start on the circle's edge.
        Triangle(head + new Vector2(-0.39f, 0.22f) * s, head + new Vector2(0.39f, 0.22f) * s, c + new Vector2(0, 0.85f) * s, colour);
        Raylib.DrawCircleV(head, 0.18f * s, Fade(Color.Black, 0.45f * colour.A / 255f));
    }

    private static void Grid(Vector2 c, float side, Color colour)
    {
        var s = side * 0.5f;
        var cell = 0.34f * s;
        var gap = 0.1f * s;
        for (var y = 0; y < 3; y++)
            for (var x = 0; x < 3; x++)
                Raylib.DrawRectangleRec(new Rectangle(c.X + (x - 1.5f) * (cell + gap) + gap * 0.5f, c.Y + (y - 1.5f) * (cell + gap) + gap * 0.5f, cell, cell), colour);
    }

    private static void Gear(Vector2 c, float side, Color colour)
    {
        var s = side * 0.5f;
        const int teeth = 8;
        for (var i = 0; i < teeth; i++)
        {
            var a = 360f * i / teeth;
            // The origin is half the bar's size, so each bar turns about the centre. It reaches
            // 0.75 out, past the disc's 0.6, and the ends that stick out are the teeth.
            Raylib.DrawRectanglePro(new Rectangle(c.X, c.Y, 0.26f * s, 1.5f * s), new Vector2(0.13f * s, 0.75f * s), a, colour);
        }
        Raylib.DrawCircleV(c, 0.6f * s, colour);
        // The hole is a dark dot painted on top, so what lies behind the icon does not show
        // through it.
        Raylib.DrawCircleV(c, 0.24f * s, Fade(Color.Black, 0.5f * colour.A / 255f));
    }

    private static void Exit(Vector2 c, float side, Color colour)
    {
        var s = side * 0.5f;
        var thick = MathF.Max(2f, 0.12f * s);
        // A door frame open on the right, and an arrow leaving through it.
        Raylib.DrawLineEx(c + new Vector2(0.1f, -0.7f) * s, c + new Vector2(-0.6f, -0.7f) * s, thick, colour);
        Raylib.DrawLineEx(c + new Vector2(-0.6f, -0.7f) * s, c + new Vector2(-0.6f, 0.7f) * s, thick, colour);
        Raylib.DrawLineEx(c + new Vector2(-0.6f, 0.7f) * s, c + new Vector2(0.1f, 0.7f) * s, thick, colour);
        Raylib.DrawRectangleRec(new Rectangle(c.X - 0.3f * s, c.Y - 0.08f * s, 0.55f * s, 0.16f * s), colour);
        // The head's base is at 0.25, where the shaft ends, and its tip goes past the frame's open
        // side.
        Triangle(c + new Vector2(0.75f, 0) * s, c + new Vector2(0.25f, -0.35f) * s, c + new Vector2(0.25f, 0.35f) * s, colour);
    }

    private static void Chat(Vector2 c, float side, Color colour)
    {
        var s = side * 0.5f;
        Raylib.DrawRectangleRounded(new Rectangle(c.X - 0.7f * s, c.Y - 0.55f * s, 1.4f * s, 0.9f * s), 0.45f, 8, colour);
        // The tail starts at 0.3, just above the bubble's lower edge at 0.35, so the two join
        // without a seam.
        Triangle(c + new Vector2(-0.4f, 0.3f) * s, c + new Vector2(-0.05f, 0.3f) * s, c + new Vector2(-0.45f, 0.7f) * s, colour);
    }

    private static void Share(Vector2 c, float side, Color colour)
    {
        var s = side * 0.5f;
        var thick = MathF.Max(2f, 0.1f * s);
        var hub = c + new Vector2(-0.45f, 0) * s;
        var top = c + new Vector2(0.45f, -0.45f) * s;
        var bottom = c + new Vector2(0.45f, 0.45f) * s;
        // Links come before the dots, which then cover the square line ends.
        Raylib.DrawLineEx(hub, top, thick, colour);
        Raylib.DrawLineEx(hub, bottom, thick, colour);
        Raylib.DrawCircleV(hub, 0.2f * s, colour);
        Raylib.DrawCircleV(top, 0.2f * s, colour);
        Raylib.DrawCircleV(bottom, 0.2f * s, colour);
    }

    private static void Photo(Vector2 c, float side, Color colour)
    {
        var s = side * 0.5f;
        Raylib.DrawRectangleRounded(new Rectangle(c.X - 0.7f * s, c.Y - 0.4f * s, 1.4f * s, 0.95f * s), 0.25f, 8, colour);
        Raylib.DrawRectangleRec(new Rectangle(c.X - 0.25f * s, c.Y - 0.58f * s, 0.5f * s, 0.2f * s), colour);
        var dark = Fade(Color.Black, 0.5f * colour.A / 255f);
        // The lens is a dark disc with a smaller coloured one on top; in the other order the dark
        // one would tint the inner disc.
        Raylib.DrawCircleV(c + new Vector2(0, 0.08f) * s, 0.3f * s, dark);
        Raylib.DrawCircleV(c + new Vector2(0, 0.08f) * s, 0.17f * s, colour);
    }

    /// <summary>raylib fills triangles wound counter-clockwise on the screen only; this takes either order.</summary>
    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color colour)
    {
        // The sign tells the winding. For (0,0), (1,0), (0,1) it is 1, clockwise on a screen whose
        // y grows down, so two corners are swapped; a value of 0 means a triangle without area.
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0) (b, c) = (c, b);
        Raylib.DrawTriangle(a, b, c, colour);
    }

    /// <summary>
    /// Multiplies the alpha the colour already has instead of replacing it, cuts the result to a
    /// whole number and keeps it within a byte: 255 at 0.3 gives 76.
    /// </summary>
    public static Color Fade(Color c, float alpha) => new(c.R, c.G, c.B, (byte)Math.Clamp((int)(c.A * alpha), 0, 255));
}
