/*
 * Checks how the two ad networks start: not at all without a connection, through a callback on
 * another thread that hands its work to the main thread, and only once even when a second ad
 * object appears. The tests step the runtime by frames or seconds and look at the controller's
 * flag, the ads created and the log. One last test calls the controller's Validate directly,
 * without a runtime.
 */
using Cellbreak.Engine.Ads;
using Cellbreak.Game.Ads;
using Cellbreak.Game.Flow;

namespace Cellbreak.Game.Tests.Ads;

public class AdStartUpTests
{
    [Fact]
    public void Without_a_network_at_start_neither_network_starts_for_the_whole_run()
    {
        // Ready is not called here because it asserts that the controller has initialized, which
        // must not happen in this test.
        var rig = new AdRig(reachable: false);
        rig.Runtime.Seconds(1f);
        rig.Device.IsReachable = true; // coming back later changes nothing this run
        rig.Runtime.Seconds(2f);

        Assert.False(rig.Controller.initialized);
        Assert.Equal(PeltraState.NotStarted, rig.Runtime.Ads.Peltra.State);
        Assert.False(rig.Runtime.Ads.Torvan.IsInitialized);
        Assert.Empty(rig.Created);

        // A show through the controller does nothing and logs nothing when no network has started.
        rig.MarkLog();
        rig.Controller.ShowInterstitialAd();
        rig.Runtime.Frames(1);
        Assert.False(rig.HouseAds.IsShowing);
        Assert.Empty(rig.GameLines());

        // Network B's manager asks anyway when called directly, and the failure is logged.
        rig.Manager.showInterstitialAd();
        rig.Runtime.Frames(1);
        Assert.Equal(new[]
        {
            "showInterstitialAd",
            "Showing Ad: Interstitial_Android",
            "Error showing Ad Unit Interstitial_Android: NotInitialized - the network has not started",
        }, rig.GameLines());
    }

    [Fact]
    public void Initialized_is_set_on_the_main_thread_in_the_frame_after_the_callback_arrived_on_another()
    {
        var rig = new AdRig();
        var mainThread = Environment.CurrentManagedThreadId;
        var seenAtCreation = new List<(bool Initialized, int Thread)>();
        // Subscribed before the first frame, so no creation is missed; it records the flag and the
        // thread at the moment an ad is made.
        rig.Runtime.Ads.Peltra.AdCreated += _ => seenAtCreation.Add((rig.Controller.initialized, Environment.CurrentManagedThreadId));

        var frames = 0;
        // Stops at the frame in which the callback arrives, or after about 60 frames so that a
        // missing callback fails the check below instead of hanging the test.
        while (rig.Runtime.Ads.Peltra.InitCallbackThread is null && frames++ < 60)
        {
            rig.Runtime.Frame(GameTestRuntime.Frame);
            if (rig.Runtime.Ads.Peltra.InitCallbackThread is null) Assert.False(rig.Controller.initialized);
        }
        Assert.NotNull(rig.Runtime.Ads.Peltra.InitCallbackThread);
        Assert.NotEqual(mainThread, rig.Runtime.Ads.Peltra.InitCallbackThread);
        // The callback has run, but only handed its work over.
        Assert.False(rig.Controller.initialized);
        Assert.Empty(rig.Created);
        // The callback's work waits in the main thread's queue, and the next frame runs it.
        Assert.Equal(1, rig.Runtime.MainThread.PendingCount);

        rig.Runtime.Frame(GameTestRuntime.Frame);
        Assert.True(rig.Controller.initialized);
        Assert.Equal(4, seenAtCreation.Count);
        // The flag is set before the first ad is created, so code reacting to a new ad already
        // sees the controller as initialized.
        Assert.All(seenAtCreation, s => Assert.Equal((true, mainThread), s));
        Assert.IsType<PeltraBanner>(rig.Created[0]);
        Assert.IsType<PeltraBanner>(rig.Created[1]);
        Assert.IsType<PeltraInterstitial>(rig.Created[2]);
        Assert.IsType<PeltraRewarded>(rig.Created[3]);
        Assert.All(rig.Created, ad => Assert.Equal(new[] { PeltraController.RequestKeyword }, ad.LastRequest?.Keywords));
    }

    [Fact]
    public void The_ad_object_survives_scene_loads_and_a_later_copy_removes_its_own_object()
    {
        var rig = new AdRig();
        rig.Runtime.Frames(2);
        // By now the object has moved out of the scene it was added to and into the persistent
        // one, which is what lets it outlive scene loads.
        Assert.Same(rig.Runtime.Scenes.Persistent, rig.Object.Scene);

        var chapter = rig.Runtime.Scenes.CreateEmpty("chapter1", 2);
        // The copy carries the same components as the first object. It has to remove itself and
        // leave the shared GameState pointing at the first controller and manager.
        var copy = AdRig.MakeObject(chapter);
        rig.Runtime.Seconds(1f);

        Assert.True(copy.IsRemoved);
        Assert.False(rig.Object.IsRemoved);
        Assert.Same(rig.Controller, GameState.Of(rig.Runtime).Peltra);
        Assert.Same(rig.Manager, GameState.Of(rig.Runtime).Torvan);
        // The copy never started either network a second time.
        Assert.Single(rig.Runtime.Log.Lines, l => l.StartsWith("ads: peltra starting", StringComparison.Ordinal));
        Assert.Single(rig.Runtime.Log.Lines, l => l.StartsWith("ads: torvan starting", StringComparison.Ordinal));
        Assert.Single(rig.Runtime.Log.Lines, l => l == "initialized");
        Assert.Equal(0, rig.Runtime.ErrorCount);
    }

    [Fact]
    public void The_controller_says_when_the_fallback_units_are_missing_from_its_object()
    {
        // The object holds the controller alone and an out-of-range banner position. One Validate
        // call must report all three faults rather than stop at the first.
        var obj = new Cellbreak.Engine.Scenes.SceneObject("Ads");
        var controller = obj.Add<PeltraController>();
        controller.BannerPosition = (BannerAdPosition)9;
        var faults = new List<string>();
        controller.Validate(faults);
        Assert.Contains(faults, f => f.Contains("BannerPosition", StringComparison.Ordinal));
        Assert.Contains(faults, f => f.Contains(nameof(TorvanInterstitialAdScript), StringComparison.Ordinal));
        Assert.Contains(faults, f => f.Contains(nameof(TorvanRewardedAdScript), StringComparison.Ordinal));
    }
}
