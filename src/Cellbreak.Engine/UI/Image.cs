using Cellbreak.Engine.Rendering;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Engine.UI;

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial,
}

/// <summary>
/// Where a partial fill starts: the left or right edge for horizontal fills, the bottom or top edge for
/// vertical ones, and for radial fills the edge of the circle the sweep starts from.
/// </summary>
public enum FillOrigin
{
    Left,
    Right,
    Bottom,
    Top,
}

/// <summary>
/// A coloured shape filling its object's rectangle. The sprite is a name the window draws procedurally
/// ("panel", "joystick", "jump", "lock", "tick"...); an empty name is a plain rectangle. A fill amount
/// below 1 draws only that part, as loading bars and timers need.
/// </summary>
public sealed class Image : Behaviour
{
    public Colour colour = Colour.White;
    public string sprite = "";
    public float fillAmount = 1f;
    public FillMethod fillMethod = FillMethod.Horizontal;
    public FillOrigin fillOrigin = FillOrigin.Left;
    /// <summary>Radial fills sweep clockwise from their origin when set.</summary>
    public bool fillClockwise = true;
    /// <summary>Whether the image takes pointers; off lets them through to what lies below.</summary>
    public bool raycastTarget = true;
    /// <summary>Degrees the sprite is turned clockwise on the screen, for sprites that point ("pointer").</summary>
    public float rotation;

    /// <summary>The fill amount clamped to 0..1 (NaN reads 0).</summary>
    public float Fill => float.IsNaN(fillAmount) ? 0f : Math.Clamp(fillAmount, 0f, 1f);

    /// <summary>The part of <paramref name="rect"/> a horizontal or vertical fill covers; the whole rectangle for radial fills.</summary>
    public PixelRect FilledPart(PixelRect rect)
    {
        var f = Fill;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
                var w = rect.Width * f;
                return fillOrigin == FillOrigin.Right
                    ? new PixelRect(rect.Right - w, rect.Y, w, rect.Height)
                    : new PixelRect(rect.X, rect.Y, w, rect.Height);
            case FillMethod.Vertical:
                var h = rect.Height * f;
                return fillOrigin == FillOrigin.Top
                    ? new PixelRect(rect.X, rect.Y, rect.Width, h)
                    : new PixelRect(rect.X, rect.Bottom - h, rect.Width, h);
            default:
                return rect;
        }
    }

    /// <summary>
    /// The start angle of a radial fill in degrees, measured clockwise on the screen from straight up
    /// (0 top, 90 right, 180 bottom, 270 left); the sweep covers 360 x <see cref="Fill"/> degrees.
    /// </summary>
    public float RadialStartDegrees => fillOrigin switch
    {
        FillOrigin.Right => 90f,
        FillOrigin.Bottom => 180f,
        FillOrigin.Left => 270f,
        _ => 0f,
    };
}
