namespace Cellbreak.Engine.Ads;

/// <summary>A rectangle in window pixels, origin at the top left.</summary>
public readonly record struct HouseAdRect(float X, float Y, float Width, float Height)
{
    public bool Contains(float x, float y) => x >= X && y >= Y && x < X + Width && y < Y + Height;
}

/// <summary>
/// Where house ads sit in a window of a given size. Shared by the desktop's drawing and the click routing,
/// so what the player sees is what a click hits. Sizes are given for a 720-pixel-high window and scaled.
/// </summary>
public static class HouseAdLayout
{
    private const float ReferenceHeight = 720f;
    private const float ControlSize = 56f;
    private const float ControlMargin = 20f;

    /// <summary>The close control, top right.</summary>
    public static HouseAdRect CloseControl(float width, float height)
    {
        var s = Scale(height);
        return new HouseAdRect(width - (ControlSize + ControlMargin) * s, ControlMargin * s, ControlSize * s, ControlSize * s);
    }

    /// <summary>The skip control, top left.</summary>
    public static HouseAdRect SkipControl(float height)
    {
        var s = Scale(height);
        return new HouseAdRect(ControlMargin * s, ControlMargin * s, ControlSize * 2f * s, ControlSize * s);
    }

    /// <summary>The size of a banner of this kind, in pixels of a 720-pixel-high window.</summary>
    public static (float Width, float Height) BannerSize(PeltraBannerSize size, float windowWidth) => size switch
    {
        PeltraBannerSize.Standard => (320f, 50f),
        PeltraBannerSize.Smart => (windowWidth, 50f),
        PeltraBannerSize.Leaderboard => (728f, 90f),
        PeltraBannerSize.Iab => (468f, 60f),
        PeltraBannerSize.MediumRectangle => (300f, 250f),
        _ => (320f, 50f),
    };

    /// <summary>Where a banner strip sits: scaled with the window, never wider than it, anchored at its position.</summary>
    public static HouseAdRect Banner(PeltraBannerSize size, PeltraPosition position, float width, float height)
    {
        var s = Scale(height);
        var (bw, bh) = BannerSize(size, width / s);
        if (bw * s > width) s = width / bw;
        var w = bw * s;
        var h = bh * s;
        var left = 0f;
        var centreX = (width - w) / 2f;
        var right = width - w;
        var top = 0f;
        var middle = (height - h) / 2f;
        var bottom = height - h;
        return position switch
        {
            PeltraPosition.Top => new HouseAdRect(centreX, top, w, h),
            PeltraPosition.Bottom => new HouseAdRect(centreX, bottom, w, h),
            PeltraPosition.Centre => new HouseAdRect(centreX, middle, w, h),
            PeltraPosition.TopLeft => new HouseAdRect(left, top, w, h),
            PeltraPosition.TopRight => new HouseAdRect(right, top, w, h),
            PeltraPosition.BottomLeft => new HouseAdRect(left, bottom, w, h),
            PeltraPosition.BottomRight => new HouseAdRect(right, bottom, w, h),
            _ => new HouseAdRect(centreX, bottom, w, h),
        };
    }

    private static float Scale(float height) => height > 0f ? height / ReferenceHeight : 1f;
}
