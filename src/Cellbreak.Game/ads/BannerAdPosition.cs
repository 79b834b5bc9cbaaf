namespace Cellbreak.Game.Ads;

/// <summary>Position of the main banner; scenes store it by number. `Custom` means no banner.</summary>
public enum BannerAdPosition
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
