using System.Numerics;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Engine.UI;

/// <summary>
/// Where a UI object sits inside its parent's rectangle, in canvas units with y growing downwards.
/// The anchors are fractions of the parent (0,0 top-left, 1,1 bottom-right); when both anchors are the same
/// point, <see cref="size"/> is the object's size, and when they span an area, <see cref="size"/> is added to
/// that span (0,0 fills it exactly). <see cref="position"/> moves the pivot from the anchors' reference point.
/// An object under a canvas without a UiRect fills its parent.
/// </summary>
public sealed class UiRect : Behaviour
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    /// <summary>The point of the object that <see cref="position"/> places, as a fraction of its own size.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 position;
    public Vector2 size = new(100f, 100f);

    /// <summary>Pins the object to one point of its parent (both anchors there), as fractions of the parent.</summary>
    public void AnchorAt(Vector2 at)
    {
        anchorMin = at;
        anchorMax = at;
    }

    /// <summary>This object's rectangle inside a parent rectangle, both in the same units.</summary>
    public PixelRect Place(PixelRect parent)
    {
        var x0 = parent.X + anchorMin.X * parent.Width;
        var x1 = parent.X + anchorMax.X * parent.Width;
        var y0 = parent.Y + anchorMin.Y * parent.Height;
        var y1 = parent.Y + anchorMax.Y * parent.Height;
        var w = x1 - x0 + size.X;
        var h = y1 - y0 + size.Y;
        var px = x0 + (x1 - x0) * pivot.X + position.X;
        var py = y0 + (y1 - y0) * pivot.Y + position.Y;
        return new PixelRect(px - pivot.X * w, py - pivot.Y * h, w, h);
    }
}
