namespace Cellbreak.Game.Ads;

/// <summary>Size of the main banner; scenes store it by number.</summary>
public enum BannerAdType
{
    Banner = 0,
    SmartBanner = 1,
    Leaderboard = 2,
    IABBanner = 3,
    MediumRectangle = 4,
}
