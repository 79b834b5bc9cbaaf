/*
 * Checks the main banner and the rec banner of network A, from the scene's settings to what is
 * shown. ReadyOnAndroid builds a rig with the chosen type and the two positions, and the tests
 * then call the controller's show, hide, destroy and request methods as the game would. Results
 * are read from the banner objects themselves: rig.Created keeps the ads in order of creation,
 * even destroyed ones, while HouseAds.Banners holds the ones still alive. A Custom position stands
 * for having no banner in that place.
 */
using Cellbreak.Engine.Ads;
using Cellbreak.Engine.Device;
using Cellbreak.Game.Ads;

namespace Cellbreak.Game.Tests.Ads;

public class BannerTests
{
    /// <summary>
    /// The settings are applied through setUp, before Ready runs, because the banners are requested
    /// with whatever the controller holds at that time.
    /// </summary>
    private static AdRig ReadyOnAndroid(BannerAdType type, BannerAdPosition position, BannerAdPositionRec rec) =>
        new AdRig(RuntimePlatform.Android, setUp: c =>
        {
            c.BannerType = type;
            c.BannerPosition = position;
            c.BannerPositionRec = rec;
        }).Ready();

    /// <summary>
    /// The game's enums and the network's do not spell the names alike, as with SmartBanner and
    /// Smart or Center and Centre, so each pair is written out.
    /// </summary>
    [Theory]
    [InlineData(BannerAdType.Banner, BannerAdPosition.Top, PeltraBannerSize.Standard, PeltraPosition.Top)]
    [InlineData(BannerAdType.SmartBanner, BannerAdPosition.Bottom, PeltraBannerSize.Smart, PeltraPosition.Bottom)]
    [InlineData(BannerAdType.Leaderboard, BannerAdPosition.TopLeft, PeltraBannerSize.Leaderboard, PeltraPosition.TopLeft)]
    [InlineData(BannerAdType.IABBanner, BannerAdPosition.Center, PeltraBannerSize.Iab, PeltraPosition.Centre)]
    [InlineData(BannerAdType.MediumRectangle, BannerAdPosition.TopRight, PeltraBannerSize.MediumRectangle, PeltraPosition.TopRight)]
    [InlineData(BannerAdType.Banner, BannerAdPosition.BottomRight, PeltraBannerSize.Standard, PeltraPosition.BottomRight)]
    [InlineData(BannerAdType.Leaderboard, BannerAdPosition.BottomLeft, PeltraBannerSize.Leaderboard, PeltraPosition.BottomLeft)]
    public void The_main_banner_takes_size_and_position_by_name_and_stays_hidden_until_shown(
        BannerAdType type, BannerAdPosition position, PeltraBannerSize size, PeltraPosition at)
    {
        var rig = ReadyOnAndroid(type, position, BannerAdPositionRec.Bottom);
        var banner = rig.MainBanner!;
        Assert.Equal((size, at), (banner.Size, banner.Position));
        Assert.True(banner.IsLoaded);
        Assert.False(banner.IsShowing);

        // A show without a connection is dropped and not kept for later: the banner appears after
        // a second call, made once the device is reachable again.
        rig.Device.IsReachable = false;
        rig.Controller.showbanner();
        Assert.False(banner.IsShowing);
        rig.Device.IsReachable = true;
        rig.Controller.showbanner();
        Assert.True(banner.IsShowing);
        rig.Controller.HideBannerAd();
        Assert.False(banner.IsShowing);
    }

    [Theory]
    [InlineData(BannerAdPositionRec.Top, PeltraPosition.Top)]
    [InlineData(BannerAdPositionRec.Bottom, PeltraPosition.Bottom)]
    [InlineData(BannerAdPositionRec.Center, PeltraPosition.Centre)]
    [InlineData(BannerAdPositionRec.TopRight, PeltraPosition.TopRight)]
    [InlineData(BannerAdPositionRec.TopLeft, PeltraPosition.TopLeft)]
    [InlineData(BannerAdPositionRec.BottomRight, PeltraPosition.BottomRight)]
    [InlineData(BannerAdPositionRec.BottomLeft, PeltraPosition.BottomLeft)]
    public void The_rec_banner_is_always_a_medium_rectangle_at_its_own_position(BannerAdPositionRec rec, PeltraPosition at)
    {
        // The main banner is a Leaderboard at the top here, so a rec banner that took over the
        // main banner's type would fail the size check.
        var rig = ReadyOnAndroid(BannerAdType.Leaderboard, BannerAdPosition.Top, rec);
        // The main banner is created first, which puts the rec banner at index 1. This holds
        // because the main position is not Custom.
        var banner = (PeltraBanner)rig.Created[1];
        Assert.Equal((PeltraBannerSize.MediumRectangle, at), (banner.Size, banner.Position));
        Assert.False(banner.IsShowing);
        rig.Controller.ShowRecBanner();
        Assert.True(banner.IsShowing);
        rig.Controller.DestroyRecBannerAd();
        Assert.DoesNotContain(banner, rig.HouseAds.Banners);
        rig.Controller.ShowRecBanner(); // the field still names the destroyed banner: nothing happens
        Assert.False(banner.IsShowing);
    }

    /// <summary>
    /// The size tells which banner was made: Leaderboard is the main one, MediumRectangle the rec
    /// one. With Custom for the main position, just the MediumRectangle is left, and null in the
    /// last row means that neither exists.
    /// </summary>
    [Theory]
    [InlineData(BannerAdPosition.Custom, BannerAdPositionRec.Top, PeltraBannerSize.MediumRectangle)]
    [InlineData(BannerAdPosition.Top, BannerAdPositionRec.Custom, PeltraBannerSize.Leaderboard)]
    [InlineData(BannerAdPosition.Custom, BannerAdPositionRec.Custom, null)]
    public void Custom_creates_no_banner(BannerAdPosition position, BannerAdPositionRec rec, PeltraBannerSize? onlyBanner)
    {
        var rig = ReadyOnAndroid(BannerAdType.Leaderboard, position, rec);
        var banners = rig.Created.OfType<PeltraBanner>().Select(b => (PeltraBannerSize?)b.Size).ToArray();
        Assert.Equal(onlyBanner is null ? Array.Empty<PeltraBannerSize?>() : new[] { onlyBanner }, banners);
        // With one or both banners missing, the show, hide and destroy calls must pass without
        // logging an error.
        rig.Controller.showbanner();
        rig.Controller.ShowRecBanner();
        rig.Controller.HideBannerAd();
        rig.Controller.DestroyBannerAd();
        Assert.Equal(0, rig.Runtime.ErrorCount);
    }

    [Fact]
    public void Requesting_a_banner_again_replaces_the_old_one_and_a_custom_position_takes_it_away()
    {
        var rig = ReadyOnAndroid(BannerAdType.Banner, BannerAdPosition.Bottom, BannerAdPositionRec.Center);
        var first = rig.MainBanner!;
        rig.Controller.RequestBannerAd();
        Assert.True(first.IsDestroyed);
        // The replacement is the newest entry in Created, and it keeps the position set on the
        // controller.
        var second = (PeltraBanner)rig.Created[^1];
        Assert.Equal(PeltraPosition.Bottom, second.Position);

        rig.Controller.BannerPosition = BannerAdPosition.Custom;
        rig.Controller.RequestBannerAd();
        Assert.True(second.IsDestroyed);
        // The last created ad is still the second banner, so the request with Custom destroyed the
        // old one and created nothing in its place.
        Assert.Same(second, rig.Created[^1]);
        rig.Controller.showbanner();
        Assert.Single(rig.HouseAds.Banners); // only the rec banner remains
    }
}
