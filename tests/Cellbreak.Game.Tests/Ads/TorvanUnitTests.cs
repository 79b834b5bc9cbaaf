/*
 * Checks the interstitial and rewarded units of network B by the lines the game logs and by
 * whether a unit is loaded afterwards. A rig is brought to Ready, shows are asked for through the
 * manager, and the house ad is then ended in one of several ways. MarkLog cuts off the start-up
 * lines, so GameLines gives what came after it. The two units differ in when they reload, and that
 * difference is what most of the expected values rest on.
 */
using Cellbreak.Engine.Ads;
using Cellbreak.Engine.Device;
using Cellbreak.Game.Ads;

namespace Cellbreak.Game.Tests.Ads;

public class TorvanUnitTests
{
    [Fact]
    public void Network_B_logs_a_whole_round_of_shows_line_for_line()
    {
        var rig = new AdRig(RuntimePlatform.Android).Ready();
        Assert.Equal(new[]
        {
            "Loading Ad: Rewarded_Android",
            "Loading Ad: Interstitial_Android",
            "initialized",
            "Ad Loaded: Rewarded_Android",
            "loaded Ad Unit: Interstitial_Android",
        }, rig.GameLines());

        // From here the expected lines cover the shows alone, without the loading lines checked
        // above.
        rig.MarkLog();
        rig.Manager.showInterstitialAd();
        rig.WatchToTheEnd();
        rig.Manager.showRewardedAd();
        rig.WatchToTheEnd();
        // The two reloads log differently: the interstitial writes "Loading Ad" before it loads,
        // while the rewarded unit goes from its completed line straight to "Ad Loaded".
        Assert.Equal(new[]
        {
            "showInterstitialAd",
            "Showing Ad: Interstitial_Android",
            "Loading Ad: Interstitial_Android",
            "loaded Ad Unit: Interstitial_Android",
            "showRewardedAd",
            "Torvan Ads Rewarded Ad Completed",
            "Ad Loaded: Rewarded_Android",
        }, rig.GameLines());
    }

    [Fact]
    public void Network_B_logs_its_failures_line_for_line()
    {
        var build = GameTestRuntime.QuickBuild();
        // With no fill, both loads fail with NoFill. Neither unit has an ad when the shows are
        // asked for, so those fail with NotReady.
        build.HouseAds.Fill = 0f;
        var rig = new AdRig(RuntimePlatform.IPhone, build: build).Ready();
        rig.Manager.showInterstitialAd();
        rig.Manager.showRewardedAd();
        // The show errors arrive during this frame, not inside the show calls. That is why
        // "showRewardedAd" is logged before the interstitial's error.
        rig.Runtime.Frames(1);
        Assert.Equal(new[]
        {
            "Loading Ad: Rewarded_iOS",
            "Loading Ad: Interstitial_iOS",
            "initialized",
            "Error loading Ad Unit Rewarded_iOS: NoFill - no house ad to fill this unit",
            "Error loading Ad Unit: Interstitial_iOS - NoFill - no house ad to fill this unit",
            "showInterstitialAd",
            "Showing Ad: Interstitial_iOS",
            "showRewardedAd",
            "Error showing Ad Unit Interstitial_iOS: NotReady - the unit has no ad loaded",
            "Error showing Ad Unit Rewarded_iOS: NotReady - the unit has no ad loaded",
        }, rig.GameLines());
    }

    /// <summary>
    /// A rewarded ad that is skipped or dismissed does not count as completed, so the unit stays
    /// empty. For the interstitial the way it ends makes no difference.
    /// </summary>
    [Theory]
    [InlineData("interstitial", "close", true)]
    [InlineData("interstitial", "skip", true)]
    [InlineData("interstitial", "dismiss", true)]
    [InlineData("rewarded", "close", true)]
    [InlineData("rewarded", "skip", false)]
    [InlineData("rewarded", "dismiss", false)]
    public void The_interstitial_reloads_after_every_show_and_the_rewarded_unit_only_after_a_completed_one(
        string unit, string end, bool reloads)
    {
        var rig = new AdRig(RuntimePlatform.Android).Ready();
        var name = unit == "interstitial" ? "Interstitial_Android" : "Rewarded_Android";
        rig.MarkLog();
        if (unit == "interstitial") rig.Manager.showInterstitialAd();
        else rig.Manager.showRewardedAd();
        rig.Runtime.Frames(1);
        // Showing uses up the loaded ad. Without this check, a unit that was never emptied would
        // look like one that had reloaded.
        Assert.False(rig.Runtime.Ads.Torvan.IsLoaded(name));

        rig.Runtime.Seconds(1.05f);
        if (end == "close") Assert.True(rig.HouseAds.Close());
        else if (end == "skip") Assert.True(rig.HouseAds.Skip());
        else rig.HouseAds.Dismiss();
        // Leaves time for the reload to finish before the unit is asked whether it is loaded.
        rig.Runtime.Seconds(2f);

        Assert.Equal(reloads, rig.Runtime.Ads.Torvan.IsLoaded(name));
        var lines = rig.GameLines();
        Assert.Equal(unit == "interstitial" && reloads, lines.Contains("Loading Ad: Interstitial_Android"));
        Assert.Equal(unit == "rewarded" && reloads, lines.Contains("Torvan Ads Rewarded Ad Completed"));
        // The rewarded script reloads without its "Loading Ad" line, so even a completed show must
        // not log it.
        Assert.DoesNotContain("Loading Ad: Rewarded_Android", lines);
    }

    [Fact]
    public void A_completion_of_another_unit_reloads_nothing()
    {
        var rig = new AdRig(RuntimePlatform.Android).Ready();
        rig.MarkLog();
        // The iOS unit names are reported to an Android rig. The completion itself is a full one,
        // so the name is the one reason for the scripts to ignore it.
        rig.Object.Get<TorvanInterstitialAdScript>()!.OnTorvanShowCompleted("Interstitial_iOS", TorvanShowCompletion.Completed);
        rig.Object.Get<TorvanRewardedAdScript>()!.OnTorvanShowCompleted("Rewarded_iOS", TorvanShowCompletion.Completed);
        rig.Runtime.Seconds(0.5f);
        Assert.Empty(rig.GameLines());
    }
}
