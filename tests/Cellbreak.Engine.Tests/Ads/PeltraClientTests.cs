/*
 * Runs the Peltra ad client on a headless runtime and checks its life cycle: start-up, loading,
 * showing, closing and destroying. Time passes only when a test steps the runtime, so delays and
 * countdowns are checked by advancing it a set number of seconds. A test starts the client,
 * creates an ad, subscribes to its events, loads it, waits out the latency and shows it. A shown
 * full-screen ad becomes HouseAds.Current, and the tests close, skip or click it there. State
 * changes at once, but the tests step a frame before they read the show and close events.
 */
using System.Text.Json;
using Cellbreak.Engine.Ads;
using Cellbreak.Engine.Device;
using Cellbreak.Engine.Hosting;

namespace Cellbreak.Engine.Tests.Ads;

public class PeltraClientTests
{
    /// <summary>
    /// Brings the client to Ready, which loads need first. The 0.2 seconds must outlast the
    /// runtime's default start-up delay; the assertion catches a longer one here rather than in a
    /// puzzling load failure.
    /// </summary>
    private static PeltraClient Started(Runtime rt)
    {
        rt.Ads.Peltra.Initialize(_ => { });
        rt.Seconds(0.2f);
        Assert.Equal(PeltraState.Ready, rt.Ads.Peltra.State);
        return rt.Ads.Peltra;
    }

    private static PeltraRequest Request() => new PeltraRequest().WithKeyword("k");

    [Fact]
    public void Start_up_reports_on_a_worker_thread_after_the_delay_and_hands_work_to_the_next_frame()
    {
        var rt = AdTestRuntime.Create(h => h.InitSeconds = 0.25f);
        var frameThread = Environment.CurrentManagedThreadId;
        int? callbackThread = null;
        long? handedOverIn = null;
        rt.Ads.Peltra.Initialize(_ =>
        {
            callbackThread = Environment.CurrentManagedThreadId;
            // The callback runs on a worker thread, so it passes its work on; the frame number
            // recorded inside shows when that work really ran.
            rt.Ads.Peltra.RunOnMainThread(() => handedOverIn = rt.Time.FrameCount);
        });
        Assert.Equal(PeltraState.Starting, rt.Ads.Peltra.State);

        // 0.2 seconds is short of the 0.25 second delay, so no report may have come yet.
        rt.Seconds(0.2f);
        Assert.Null(callbackThread);

        // Steps one frame at a time to stop right at the frame that reported. The limit of 30
        // turns a report that never comes into a failed assertion instead of an endless loop.
        var frames = 0;
        while (callbackThread is null && frames++ < 30) rt.Frame(TestRuntime.Frame);
        Assert.NotNull(callbackThread);
        Assert.NotEqual(frameThread, callbackThread);
        Assert.Equal(callbackThread, rt.Ads.Peltra.InitCallbackThread);
        Assert.InRange(rt.Time.RealTime, 0.25, 0.3);
        // After a frame the counter already stands at the next one. If it reads 17 here, the
        // report came in frame 16 and the handed-over work must run in frame 17.
        var reportedIn = rt.Time.FrameCount - 1;
        Assert.Null(handedOverIn);

        rt.Frame(TestRuntime.Frame);
        Assert.Equal(reportedIn + 1, handedOverIn);
        Assert.Equal(PeltraState.Ready, rt.Ads.Peltra.State);
    }

    /// <summary>
    /// A null expectation means the load succeeds. Each of the other rows spoils one thing only:
    /// the fill rate, the network or the unit id.
    /// </summary>
    [Theory]
    [InlineData(1f, true, "unit", null)]
    [InlineData(0f, true, "unit", PeltraErrorCode.NoFill)]
    [InlineData(1f, false, "unit", PeltraErrorCode.NetworkError)]
    [InlineData(1f, true, "", PeltraErrorCode.InvalidRequest)]
    public void A_load_fills_or_fails_as_the_build_and_the_device_say(float fill, bool reachable, string unit, PeltraErrorCode? expected)
    {
        var rt = AdTestRuntime.Create(h => h.Fill = fill);
        // The client starts before reachability is changed, so a NetworkError can only come from
        // the load.
        var network = Started(rt);
        ((HeadlessDevice)rt.Device).IsReachable = reachable;
        var ad = network.CreateInterstitial(unit);
        var events = new List<string>();
        ad.Loaded += () => events.Add("loaded");
        ad.FailedToLoad += e => events.Add(e.Code.ToString());
        ad.Load(Request());

        // The first check falls 0.05 seconds after the load, within the latency, and the second at
        // 0.15 seconds, past it.
        rt.Seconds(0.05f);
        // A request that cannot be served fails at once; the others take the build's latency.
        if (expected == PeltraErrorCode.InvalidRequest) Assert.Single(events);
        else Assert.Empty(events);
        rt.Seconds(0.1f);
        // Comparing the whole list also proves that one load gives one event, never both a success
        // and a failure.
        Assert.Equal(new[] { expected?.ToString() ?? "loaded" }, events);
        Assert.Equal(expected is null, ad.IsLoaded);
    }

    [Fact]
    public void Loads_before_the_network_has_started_fail()
    {
        // Started is deliberately not called, so the client has never been initialised when the
        // load is made.
        var rt = AdTestRuntime.Create();
        var ad = rt.Ads.Peltra.CreateRewarded("unit");
        PeltraError? error = null;
        ad.FailedToLoad += e => error = e;
        ad.Load(Request());
        rt.Frames(2);
        Assert.Equal(PeltraErrorCode.NotInitialised, error?.Code);
    }

    [Fact]
    public void An_interstitial_shows_once_per_load_and_closes_only_after_its_countdown()
    {
        var rt = AdTestRuntime.Create();
        var network = Started(rt);
        var ad = network.CreateInterstitial("test-interstitial");
        var events = new List<string>();
        ad.Opening += () => events.Add("opening");
        ad.Closed += () => events.Add("closed");
        ad.FailedToShow += e => events.Add(e.Code.ToString());
        ad.Load(Request());
        rt.Seconds(0.2f);

        ad.Show();
        var up = rt.Ads.HouseAds.Current;
        Assert.NotNull(up);
        Assert.Equal((PeltraClient.NetworkName, HouseAdKind.Interstitial, "test-interstitial"), (up.Network, up.Kind, up.UnitId));
        Assert.True(up.IsTest);
        Assert.Equal("HEADLINE", up.Headline);
        // Showing uses up the load at once, though the opening event is only read after the next
        // frame.
        Assert.False(ad.IsLoaded);
        rt.Frames(1);
        Assert.Equal(new[] { "opening" }, events);

        rt.Time.Scale = 0f; // the countdown runs in real time, paused or not
        rt.Seconds(0.5f);
        // Until the countdown ends, both ways out refuse and return false, leaving the ad up.
        Assert.False(rt.Ads.HouseAds.Close());
        Assert.False(rt.Ads.HouseAds.Skip());
        // About half of the one-second countdown is gone. The next 0.55 seconds bring the total to
        // just over a second, so the ad can close.
        Assert.InRange(up.CountdownLeft, 0.4f, 0.6f);
        rt.Seconds(0.55f);
        Assert.True(up.CanClose);
        Assert.True(rt.Ads.HouseAds.Close());
        Assert.False(rt.Ads.HouseAds.IsShowing);
        rt.Frames(1);
        Assert.Equal(new[] { "opening", "closed" }, events);

        // The single load has been spent, so this show brings up nothing and reports NotReady.
        ad.Show();
        rt.Frames(1);
        Assert.Equal(new[] { "opening", "closed", "NotReady" }, events);
    }

    [Fact]
    public void Esc_belongs_to_a_full_screen_ad_and_closes_it_once_the_close_control_shows_and_the_dump_tells()
    {
        var rt = AdTestRuntime.Create();
        var network = Started(rt);
        // With no ad up the call returns false, which leaves the key to the game.
        Assert.False(rt.Ads.HouseAds.TakeEscape());
        // Matches the exact text, so the three keys must be present as null, not left out, when no
        // ad is up.
        Assert.Contains("\"ads\": {\n    \"showing\": null,\n    \"network\": null,\n    \"closableIn\": null\n  }", StateDump.ToJson(rt));

        var ad = network.CreateInterstitial("test-interstitial");
        ad.Load(Request());
        rt.Seconds(0.2f);
        ad.Show();
        var dump = JsonDocument.Parse(StateDump.ToJson(rt)).RootElement.GetProperty("ads");
        Assert.Equal("interstitial", dump.GetProperty("showing").GetString());
        Assert.Equal(PeltraClient.NetworkName, dump.GetProperty("network").GetString());
        Assert.InRange(dump.GetProperty("closableIn").GetSingle(), 0.9f, 1.01f);

        // Before the countdown has run out the key is taken and nothing closes.
        Assert.True(rt.Ads.HouseAds.TakeEscape());
        Assert.True(rt.Ads.HouseAds.IsShowing);
        rt.Seconds(1.1f);
        // While the ad is still up, a finished countdown reads 0; null is kept for when there is
        // no ad.
        Assert.Equal(0f, JsonDocument.Parse(StateDump.ToJson(rt)).RootElement.GetProperty("ads").GetProperty("closableIn").GetSingle());
        Assert.True(rt.Ads.HouseAds.TakeEscape());
        Assert.False(rt.Ads.HouseAds.IsShowing);
    }

    [Theory]
    [InlineData(HouseAdOutcome.Completed, new[] { "opening", "reward", "closed" })]
    [InlineData(HouseAdOutcome.Dismissed, new[] { "opening", "closed" })]
    public void A_rewarded_ad_rewards_only_when_watched_to_the_end(HouseAdOutcome outcome, string[] expected)
    {
        var rt = AdTestRuntime.Create();
        var network = Started(rt);
        var ad = network.CreateRewarded("rewarded");
        var events = new List<string>();
        ad.Opening += () => events.Add("opening");
        ad.EarnedReward += _ => events.Add("reward");
        ad.Closed += () => events.Add("closed");
        ad.Load(Request());
        rt.Seconds(0.2f);
        ad.Show();
        Assert.Equal(HouseAdKind.Rewarded, rt.Ads.HouseAds.Current?.Kind);
        // Both rows wait past the countdown, so the reward depends only on how the ad ends: Close
        // completes it, while Dismiss gives it up without a reward.
        rt.Seconds(1.1f);
        if (outcome == HouseAdOutcome.Completed) Assert.True(rt.Ads.HouseAds.Close());
        else rt.Ads.HouseAds.Dismiss();
        rt.Frames(1);
        Assert.Equal(expected, events);
    }

    [Fact]
    public void A_second_full_screen_ad_cannot_show_over_the_first()
    {
        var rt = AdTestRuntime.Create();
        var network = Started(rt);
        var first = network.CreateInterstitial("a");
        var second = network.CreateRewarded("b");
        PeltraError? error = null;
        second.FailedToShow += e => error = e;
        first.Load(Request());
        second.Load(Request());
        rt.Seconds(0.2f);
        first.Show();
        second.Show();
        rt.Frames(1);
        Assert.Equal(PeltraErrorCode.AlreadyShowing, error?.Code);
        Assert.Equal("a", rt.Ads.HouseAds.Current?.UnitId);
        // The refused show does not spend the load, so the second ad can still be shown later.
        Assert.True(second.IsLoaded);
    }

    [Fact]
    public void A_destroyed_ad_reports_nothing_more_and_its_banner_leaves_the_screen()
    {
        var rt = AdTestRuntime.Create();
        var network = Started(rt);
        var banner = network.CreateBanner("banner", PeltraBannerSize.Leaderboard, PeltraPosition.TopLeft);
        var events = 0;
        banner.Loaded += () => events++;
        banner.Load(Request());
        // Hiding before the load finishes keeps the banner off the screen but does not cancel the
        // load: the event still arrives.
        banner.Hide();
        rt.Seconds(0.2f);
        Assert.Equal(1, events);
        Assert.False(banner.IsShowing);
        banner.Show();
        Assert.True(banner.IsShowing);
        Assert.Contains(banner, rt.Ads.HouseAds.Banners);

        // Destroying while this second load is under way must silence it, so the count stays at 1
        // after the latency has passed.
        banner.Load(Request());
        banner.Destroy();
        rt.Seconds(0.2f);
        Assert.Equal(1, events);
        Assert.False(banner.IsShowing);
        Assert.DoesNotContain(banner, rt.Ads.HouseAds.Banners);
        banner.Show();
        Assert.False(banner.IsShowing);
    }

    [Fact]
    public void Clicks_go_to_the_full_screen_ad_while_it_is_up_and_close_it_only_on_its_close_control()
    {
        var rt = AdTestRuntime.Create();
        var network = Started(rt);
        var ad = network.CreateInterstitial("unit");
        ad.Load(Request());
        rt.Seconds(0.2f);
        ad.Show();
        // The layout is asked for the same 1280 by 720 size that the clicks pass, so the centre of
        // the control is hit exactly.
        var close = HouseAdLayout.CloseControl(1280, 720);
        var (cx, cy) = (close.X + close.Width / 2, close.Y + close.Height / 2);

        // A click returns whether the ad took it, not whether it closed. This one hits the control
        // before the countdown ends: taken, but without effect.
        Assert.True(rt.Ads.HouseAds.Click(cx, cy, 1280, 720));
        Assert.True(rt.Ads.HouseAds.IsShowing);
        rt.Seconds(1.1f);
        Assert.True(rt.Ads.HouseAds.Click(640, 360, 1280, 720));
        Assert.True(rt.Ads.HouseAds.IsShowing);
        Assert.True(rt.Ads.HouseAds.Click(cx, cy, 1280, 720));
        Assert.False(rt.Ads.HouseAds.IsShowing);
        // Once the ad is gone, the same click is no longer taken and returns false.
        Assert.False(rt.Ads.HouseAds.Click(640, 360, 1280, 720));
    }

    /// <summary>
    /// Positions follow from the window less the strip: at the bottom right 1280 - 320 = 960 and
    /// 720 - 50 = 670, in the centre (1280 - 300) / 2 = 490 and (720 - 250) / 2 = 235. Smart takes
    /// the full width.
    /// </summary>
    [Theory]
    [InlineData(PeltraBannerSize.Leaderboard, PeltraPosition.TopLeft, 0f, 0f, 728f, 90f)]
    [InlineData(PeltraBannerSize.MediumRectangle, PeltraPosition.Centre, 490f, 235f, 300f, 250f)]
    [InlineData(PeltraBannerSize.Standard, PeltraPosition.BottomRight, 960f, 670f, 320f, 50f)]
    [InlineData(PeltraBannerSize.Smart, PeltraPosition.Top, 0f, 0f, 1280f, 50f)]
    public void Banner_strips_sit_at_their_position_in_a_720_pixel_window(PeltraBannerSize size, PeltraPosition position, float x, float y, float w, float h) =>
        Assert.Equal(new HouseAdRect(x, y, w, h), HouseAdLayout.Banner(size, position, 1280, 720));

    [Fact]
    public void A_banner_never_grows_wider_than_a_narrow_window()
    {
        // A leaderboard is 728 wide, so it must shrink to 400 here while its lower edge stays on
        // the window's bottom.
        var rect = HouseAdLayout.Banner(PeltraBannerSize.Leaderboard, PeltraPosition.Bottom, 400, 720);
        Assert.Equal(400f, rect.Width, 3);
        Assert.Equal(720f, rect.Y + rect.Height, 3);
    }
}
