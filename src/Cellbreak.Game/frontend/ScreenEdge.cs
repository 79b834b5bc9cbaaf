using System.Numerics;
using Cellbreak.Engine.Rendering;
using Cellbreak.Engine.UI;

namespace Cellbreak.Game.Frontend;

/// <summary>
/// Where a world point shows on the play screen, or, when it is outside the view (behind the camera too),
/// where an arrow at the screen's edge points at it. Fractions of the screen with y growing downwards, as
/// UI anchors take them; angles in degrees clockwise from straight up, as the "pointer" sprite turns.
/// </summary>
public readonly record struct ScreenSpot(bool OnScreen, Vector2 At, float Degrees)
{
    /// <param name="inset">Fractions of the width (each side) and of the height (the bottom) kept free at the edges for the arrow.</param>
    /// <param name="insetTop">The fraction of the height kept free at the top (the play screen's top row of panels).</param>
    /// <param name="corner">The width and height fractions of the top right corner kept free (the minimap and its
    /// map button, see <see cref="CornerOf"/>): a point there gets the arrow, which sits below the corner.</param>
    public static ScreenSpot Of(CameraView camera, Vector3 world, Vector2 inset, float insetTop = -1f, Vector2 corner = default)
    {
        var top = insetTop < 0f ? inset.Y : insetTop;
        var v = camera.WorldToViewport(world);
        // In view means inside the margins too: a mark squeezed against the screen's edge reads worse than the arrow.
        if (v.Z > camera.NearClip && v.X >= inset.X && v.X <= 1f - inset.X && v.Y >= inset.Y && v.Y <= 1f - top
            && !InCorner(new Vector2(v.X, 1f - v.Y), corner))
            return new ScreenSpot(true, new Vector2(v.X, 1f - v.Y), 0f);
        // The camera-space direction is the same in front of the camera and behind it, where the projection flips.
        var p = Vector3.Transform(world, camera.ViewMatrix);
        var dir = new Vector2(p.X / MathF.Max(camera.Aspect, 1e-3f), -p.Y);
        if (dir.LengthSquared() < 1e-8f) dir = new Vector2(0f, 1f);
        var hx = MathF.Max(0.5f - inset.X, 0.01f);
        // Up the screen is negative y: the top inset limits those, the bottom one the rest.
        var hy = MathF.Max(0.5f - (dir.Y < 0f ? top : inset.Y), 0.01f);
        var t = MathF.Min(MathF.Abs(dir.X) > 1e-6f ? hx / MathF.Abs(dir.X) : float.MaxValue,
                          MathF.Abs(dir.Y) > 1e-6f ? hy / MathF.Abs(dir.Y) : float.MaxValue);
        var at = new Vector2(0.5f, 0.5f) + dir * t;
        // An arrow that would lie over the corner's panels slides down the right edge to just below them.
        if (InCorner(at, corner)) at = new Vector2(1f - inset.X, corner.Y);
        return new ScreenSpot(false, at, MathF.Atan2(p.X, p.Y) * (180f / MathF.PI));
    }

    private static bool InCorner(Vector2 at, Vector2 corner) => at.X > 1f - corner.X && at.Y < corner.Y;

    /// <summary>
    /// The top right corner the panels in <paramref name="panels"/> take up (those shown, each grown by
    /// <paramref name="marginPx"/>), as fractions of the screen: the room a mark or arrow must keep clear of.
    /// Zero when none shows.
    /// </summary>
    public static Vector2 CornerOf(UiSystem ui, UiRect?[] panels, float marginPx)
    {
        float left = 1f, bottom = 0f;
        foreach (var panel in panels)
        {
            if (panel is null || !panel.SceneObject.ActiveInHierarchy || ui.ScreenRect(panel.SceneObject) is not { } r) continue;
            left = MathF.Min(left, (r.X - marginPx) / ui.ScreenWidth);
            bottom = MathF.Max(bottom, (r.Y + r.Height + marginPx) / ui.ScreenHeight);
        }
        return bottom <= 0f ? Vector2.Zero : new Vector2(1f - MathF.Max(left, 0f), MathF.Min(bottom, 1f));
    }
}

/// <summary>"12 m" for whole metres, each text made once, so a label that counts down allocates nothing per frame.</summary>
public static class MetreLabels
{
    private const int Cached = 1000;
    private static readonly string?[] Texts = new string?[Cached];

    public static string For(float metres)
    {
        var n = (int)MathF.Round(float.IsFinite(metres) ? MathF.Max(metres, 0f) : 0f);
        if (n >= Cached) return "999+ m";
        return Texts[n] ??= n.ToString(System.Globalization.CultureInfo.InvariantCulture) + " m";
    }
}
