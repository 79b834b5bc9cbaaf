/*
 * Checks which network's ad appears when the controller is asked for one, and which hooks are
 * called as ads load, open, pay out and close. AdRig supplies a runtime with both networks, and
 * Ready runs it until the first loads are done. A test then calls a show method and reads the
 * outcome from HouseAds.Current, the log or a HookRecorder. Ads are not loaded again after use, so
 * the order of shows within a test matters.
 */
using Cellbreak.Engine.Ads;
using Cellbreak.Engine.Device;
using Cellbreak.Game.Ads;

namespace Cellbreak.Game.Tests.Ads;

public class AdFallbackTests
{
    /// <param name="setUp">"ready"; "no A interstitial" (destroyed); "A rewarded used" (shown and closed);
    /// "B down" (network B never started); "offline" (reachability lost after start-up).</param>
    [Theory]
    [InlineData("ready", nameof(PeltraController.ShowInterstitialAd), "peltra Interstitial")]
    [InlineData("no A interstitial", nameof(PeltraController.ShowInterstitialAd), "torvan Interstitial")]
    [InlineData("B down, no A interstitial", nameof(PeltraController.ShowInterstitialAd), null)]
    [InlineData("offline", nameof(PeltraController.ShowInterstitialAd), null)]
    [InlineData("ready", nameof(PeltraController.ShowInterstitialAdTorvanPriority), "torvan Interstitial")]
    [InlineData("B down", nameof(PeltraController.ShowInterstitialAdTorvanPriority), "peltra Interstitial")]
    [InlineData("offline", nameof(PeltraController.ShowInterstitialAdTorvanPriority), null)]
    [InlineData("ready", nameof(PeltraController.ShowRewardedAd), "peltra Rewarded")]
    [InlineData("A rewarded used", nameof(PeltraController.ShowRewardedAd), "torvan Rewarded")]
    [InlineData("offline", nameof(PeltraController.ShowRewardedAd), null)]
    public void Each_show_asks_its_networks_in_its_order(string setUp, string show, string? expected)
    {
        // The set-up text is matched in pieces, so "B down, no A interstitial" applies both
        // conditions. The build settings have to be changed before the rig is made from them.
        var build = GameTestRuntime.QuickBuild();
        if (setUp.StartsWith("B down", StringComparison.Ordinal)) build.Torvan.GameId = "";
        // Android, so network A has units to load.
        var rig = new AdRig(RuntimePlatform.Android, build: build).Ready();
        Assert.Equal(!setUp.StartsWith("B down", StringComparison.Ordinal), rig.Runtime.Ads.Torvan.IsInitialized);
        if (setUp.Contains("no A interstitial", StringComparison.Ordinal)) rig.Controller.DestroyInterstitialAd();
        if (setUp == "A rewarded used")
        {
            // Uses up the one loaded rewarded ad; nothing reloads it, so the show under test has
            // to fall back to network B.
            rig.Controller.ShowRewardedAd();
            rig.WatchToTheEnd();
        }
        // The connection drops only after Ready, so ads are already loaded and the show must still
        // put nothing up.
        if (setUp == "offline") rig.Device.IsReachable = false;
        // Taken before the show, so the check below can tell that falling to network B did not use
        // up network A's interstitial.
        var aInterstitialLoaded = rig.Interstitial!.IsLoaded;

        // Marked after the set-up, so that lines logged by an earlier show are not counted against
        // this one.
        rig.MarkLog();
        // The show method is looked up by the name in the test data, which lets one test body
        // cover all three; it must stay public and take no arguments.
        typeof(PeltraController).GetMethod(show)!.Invoke(rig.Controller, null);
        rig.Runtime.Frames(1);

        var up = rig.HouseAds.Current;
        Assert.Equal(expected, up is null ? null : $"{up.Network} {up.Kind}");
        if (expected?.StartsWith("torvan", StringComparison.Ordinal) == true)
            Assert.Equal(aInterstitialLoaded, rig.Interstitial.IsLoaded); // network A's ad is left for later
        if (expected == "torvan Interstitial") Assert.Equal(new[] { "Showing Ad: Interstitial_Android" }, rig.GameLines());
        if (expected is null) Assert.Empty(rig.GameLines());
    }

    [Fact]
    public void On_the_desktop_network_A_has_nothing_loaded_so_network_B_serves_the_interstitial()
    {
        var rig = new AdRig().Ready();
        rig.Controller.ShowInterstitialAd();
        Assert.Equal(TorvanClient.NetworkName, rig.HouseAds.Current?.Network);
    }

    [Fact]
    public void Every_ad_event_reaches_its_hook_and_no_hook_reloads_an_ad_by_itself()
    {
        var hooks = new HookRecorder();
        // The hooks are bound while the object is being built, before it joins the scene, so even
        // the first load events are heard.
        var rig = new AdRig(RuntimePlatform.Android, setUp: c =>
        {
            c.OnAdLoadedEvent.Add(new(hooks, nameof(HookRecorder.Heard), "loaded"));
            c.OnAdFailedToLoadEvent.Add(new(hooks, nameof(HookRecorder.Heard), "failed to load"));
            c.OnAdOpeningEvent.Add(new(hooks, nameof(HookRecorder.Heard), "opening"));
            c.OnAdClosedEvent.Add(new(hooks, nameof(HookRecorder.Heard), "closed"));
            c.OnUserEarnedRewardEvent.Add(new(hooks, nameof(HookRecorder.Heard), "reward"));
            c.OnAdFailedToShowEvent.Add(new(hooks, nameof(HookRecorder.Heard), "failed to show"));
        });
        rig.Object.Add(hooks);
        rig.Ready();
        // One "loaded" for each ad made at start-up: two banners, an interstitial and a rewarded
        // ad.
        Assert.Equal(new[] { "loaded", "loaded", "loaded", "loaded" }, hooks.Calls);

        hooks.Calls.Clear();
        rig.Controller.ShowInterstitialAd();
        rig.WatchToTheEnd();
        rig.Controller.ShowRewardedAd();
        rig.WatchToTheEnd();
        // Only the rewarded ad adds "reward", and it comes before "closed".
        Assert.Equal(new[] { "opening", "closed", "opening", "reward", "closed" }, hooks.Calls);
        // Still the four ads from start-up: a reload on closing would have created a fifth.
        Assert.Equal(4, rig.Created.Count);
        Assert.False(rig.Interstitial!.IsLoaded);

        hooks.Calls.Clear();
        rig.Controller.OnRewardVideoCompleted();
        Assert.Equal(new[] { "reward" }, hooks.Calls);
    }
}

/// <summary>Stands in for the scene's listeners of the controller's hooks.</summary>
public sealed class HookRecorder : Cellbreak.Engine.Scenes.Behaviour
{
    public readonly List<string> Calls = new();

    /// <summary>
    /// The controller's hooks are bound to this one method with different labels, so the list shows
    /// both which hooks were called and in what order.
    /// </summary>
    public void Heard(string what) => Calls.Add(what);
}
