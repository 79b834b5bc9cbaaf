/*
 * Runs the Torvan ad client inside a test runtime and checks which callbacks arrive, on which
 * thread and in what order. Started hands back a runtime whose client has already initialised,
 * with an emptied Listener; a test then calls Load and Show, steps time with Seconds or Frames,
 * and compares the recorded lines. Shown ads turn up in rt.Ads.HouseAds, where the tests click,
 * close, skip or dismiss them. Time must be stepped between Load and Show, because a unit counts
 * as loaded only once its load has finished.
 */
using Cellbreak.Engine.Ads;
using Cellbreak.Engine.Hosting;

namespace Cellbreak.Engine.Tests.Ads;

public class TorvanClientTests
{
    /// <summary>Writes every callback as one line, on the thread it arrived on.</summary>
    private sealed class Listener : ITorvanInitListener, ITorvanLoadListener, ITorvanShowListener
    {
        /// <summary>
        /// Holds the lines in order of arrival. Message texts are left out, so tests depend only on
        /// the unit and the enum value.
        /// </summary>
        public readonly List<string> Calls = new();
        /// <summary>
        /// A set, so one entry equal to the test's own thread proves that no callback came from
        /// elsewhere.
        /// </summary>
        public readonly HashSet<int> Threads = new();

        private void Add(string call)
        {
            Calls.Add(call);
            Threads.Add(Environment.CurrentManagedThreadId);
        }

        public void OnTorvanInitialized() => Add("initialized");
        public void OnTorvanInitFailed(TorvanInitError error, string message) => Add($"init failed {error}");
        public void OnTorvanUnitLoaded(string unitId) => Add($"loaded {unitId}");
        public void OnTorvanUnitFailedToLoad(string unitId, TorvanLoadError error, string message) => Add($"load failed {unitId} {error}");
        public void OnTorvanShowFailed(string unitId, TorvanShowError error, string message) => Add($"show failed {unitId} {error}");
        public void OnTorvanShowStarted(string unitId) => Add($"started {unitId}");
        public void OnTorvanShowClicked(string unitId) => Add($"clicked {unitId}");
        public void OnTorvanShowCompleted(string unitId, TorvanShowCompletion completion) => Add($"completed {unitId} {completion}");
    }

    /// <summary>
    /// The 0.2 s step has to outlast the initialisation delay, so a tune that lengthens the delay
    /// beyond it fails the assertion here. The list is cleared so that "initialized" does not show
    /// up in the exact comparisons that follow.
    /// </summary>
    private static (Runtime, TorvanClient, Listener) Started(Action<HouseAdSettings>? tune = null)
    {
        var rt = AdTestRuntime.Create(tune);
        var l = new Listener();
        rt.Ads.Torvan.Initialize("1234", testMode: true, l);
        rt.Seconds(0.2f);
        Assert.True(rt.Ads.Torvan.IsInitialized);
        l.Calls.Clear();
        return (rt, rt.Ads.Torvan, l);
    }

    [Fact]
    public void Start_up_completes_on_the_main_thread_after_the_delay()
    {
        var rt = AdTestRuntime.Create(h => h.InitSeconds = 0.3f);
        var l = new Listener();
        rt.Ads.Torvan.Initialize("1234", testMode: false, l);
        // 0.25 s stays short of the 0.3 s delay; the next 0.1 s brings the total to 0.35 s and
        // passes it.
        rt.Seconds(0.25f);
        Assert.Empty(l.Calls);
        rt.Seconds(0.1f);
        Assert.Equal(new[] { "initialized" }, l.Calls);
        Assert.Equal(new[] { Environment.CurrentManagedThreadId }, l.Threads);
        Assert.Equal("1234", rt.Ads.Torvan.GameId);
    }

    [Theory]
    [InlineData("", false, "init failed InvalidArgument")]
    [InlineData("1234", true, "init failed NoNetwork")]
    public void Start_up_fails_without_a_game_identifier_or_a_network(string gameId, bool offline, string expected)
    {
        var rt = AdTestRuntime.Create(offline: offline);
        var l = new Listener();
        rt.Ads.Torvan.Initialize(gameId, testMode: false, l);
        rt.Seconds(0.2f);
        Assert.Equal(new[] { expected }, l.Calls);
        Assert.False(rt.Ads.Torvan.IsInitialized);
    }

    [Fact]
    public void Units_cannot_load_or_show_before_the_network_has_started()
    {
        var rt = AdTestRuntime.Create();
        var l = new Listener();
        // Both calls fall in the same frame, and their failures must arrive in call order.
        rt.Ads.Torvan.Load("U", l);
        rt.Ads.Torvan.Show("U", l);
        rt.Frames(1);
        Assert.Equal(new[] { "load failed U NotInitialized", "show failed U NotInitialized" }, l.Calls);
        Assert.False(rt.Ads.HouseAds.IsShowing);
    }

    [Fact]
    public void A_unit_that_is_not_loaded_reports_a_show_failure()
    {
        var (rt, torvan, l) = Started();
        torvan.Show("Interstitial_Android", l);
        Assert.Empty(l.Calls); // callbacks come in the next frame, never inside the call
        rt.Frames(1);
        Assert.Equal(new[] { "show failed Interstitial_Android NotReady" }, l.Calls);
    }

    [Theory]
    [InlineData("close", "completed U Completed")]
    [InlineData("skip", "completed U Skipped")]
    [InlineData("dismiss", "completed U Unknown")]
    public void A_show_uses_up_the_loaded_ad_and_reports_how_it_ended(string end, string expected)
    {
        var (rt, torvan, l) = Started();
        torvan.Load("U", l);
        rt.Seconds(0.15f);
        Assert.True(torvan.IsLoaded("U"));

        torvan.Show("U", l);
        // Checked before a frame runs: Show takes the loaded ad at once, not when the ad ends.
        Assert.False(torvan.IsLoaded("U"));
        var up = rt.Ads.HouseAds.Current;
        // IsTest is true because Started initialises with testMode on. The plain name "U" gives an
        // interstitial, unlike "Rewarded_iOS" in the test below.
        Assert.Equal((TorvanClient.NetworkName, HouseAdKind.Interstitial, true, true), (up?.Network, up?.Kind, up?.IsTest, up?.CanSkip));
        rt.Ads.HouseAds.Click(640, 360, 1280, 720);
        // Time passes before the ad is ended, since Close and Skip must both return true here.
        rt.Seconds(1.05f);
        switch (end)
        {
            case "close": Assert.True(rt.Ads.HouseAds.Close()); break;
            case "skip": Assert.True(rt.Ads.HouseAds.Skip()); break;
            default: rt.Ads.HouseAds.Dismiss(); break;
        }
        rt.Frames(1);
        Assert.Equal(new[] { "loaded U", "started U", "clicked U", expected }, l.Calls);

        // A second Show with no new Load must fail, which proves the first one used the ad up.
        l.Calls.Clear();
        torvan.Show("U", l);
        rt.Frames(1);
        Assert.Equal(new[] { "show failed U NotReady" }, l.Calls);
    }

    [Fact]
    public void Rewarded_units_show_as_rewarded_ads_and_no_fill_fails_the_load()
    {
        var (rt, torvan, l) = Started();
        torvan.Load("Rewarded_iOS", l);
        rt.Seconds(0.15f);
        torvan.Show("Rewarded_iOS", l);
        Assert.Equal(HouseAdKind.Rewarded, rt.Ads.HouseAds.Current?.Kind);

        // Fill drops to zero only after the rewarded unit has loaded and shown, so it affects just
        // the load of "Other". The list still holds the earlier callbacks, hence Contains and not
        // an exact comparison.
        rt.Build.HouseAds.Fill = 0f;
        torvan.Load("Other", l);
        rt.Seconds(0.15f);
        Assert.Contains("load failed Other NoFill", l.Calls);
    }
}
