namespace Cellbreak.Game.Ads;

/// <summary>Position of the medium-rectangle banner; the same members and numbers as <see cref="BannerAdPosition"/>.</summary>
public enum BannerAdPositionRec
{
    Top = 0,
    Bottom = 1,
    Center = 2,
    TopRight = 3,
    TopLeft = 4,
    BottomRight = 5,
    BottomLeft = 6,
    Custom = 7,
}
