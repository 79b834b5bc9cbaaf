using Cellbreak.Engine.Ads;
using Cellbreak.Engine.Device;
using Cellbreak.Engine.Hosting;
using Cellbreak.Engine.Scenes;
using Cellbreak.Game.Flow;

namespace Cellbreak.Game.Ads;

/// <summary>
/// The game's front end to ad network A. One controller serves the whole run: it starts the network once,
/// keeps both banners loaded but hidden, and keeps an interstitial and a rewarded ad ready. Every ad event
/// goes to the scene's hooks. When network A has nothing ready, network B's units on the same object serve.
/// Nothing in the game needs an ad to show: a show with nothing to show does nothing.
/// </summary>
public sealed class PeltraController : Behaviour
{
    public const string RequestKeyword = "torvan-peltra-sample";

    private enum AdKind
    {
        Banner,
        Interstitial,
        Rewarded,
    }

    /// <summary>The run's one live controller (on the game state); later copies remove themselves.</summary>
    [RuntimeState]
    public PeltraController? instance
    {
        get => GameState.Of(Runtime).Peltra;
        private set => GameState.Of(Runtime).Peltra = value;
    }

    /// <summary>True once network A has started and the follow-up work has run on the main thread (for the run).</summary>
    [RuntimeState]
    public bool initialized
    {
        get => GameState.Of(Runtime).PeltraStarted;
        private set => GameState.Of(Runtime).PeltraStarted = value;
    }

    public bool Test;
    public string Andriod_Banner_ID = "";
    public string Andriod_Intertisial_ID = "";
    public string Andriod_Rewarded_ID = "";
    public string IOS_Banner_ID = "";
    public string IOS_Intertisial_ID = "";
    public string IOS_Rewarded_ID = "";
    public BannerAdType BannerType;
    public BannerAdPosition BannerPosition;
    public BannerAdPositionRec BannerPositionRec;

    private PeltraBanner? bannerView;
    private PeltraBanner? bannerViewRec;
    private PeltraInterstitial? interstitialAd;
    private PeltraRewarded? rewardedAd;

    public List<BoundCall> OnAdLoadedEvent = new();
    public List<BoundCall> OnAdFailedToLoadEvent = new();
    public List<BoundCall> OnAdOpeningEvent = new();
    public List<BoundCall> OnAdFailedToShowEvent = new();
    public List<BoundCall> OnUserEarnedRewardEvent = new();
    public List<BoundCall> OnAdClosedEvent = new();

    // Read on network A's start-up thread, so it is set before the network starts.
    private PeltraClient? _network;

    private PeltraClient Network => _network ??= Runtime.Ads.Peltra;
    private bool Reachable => Runtime.Device.IsReachable;

    protected override void OnCreated()
    {
        if (instance is not null && instance != this)
        {
            SceneObject.Remove();
            return;
        }
        instance = this;
        Runtime.KeepAcrossLoads(SceneObject);
        FillUnitsFromBuild(Runtime.Build.Peltra);
    }

    protected override void OnStarted()
    {
        // A copy that removed itself is still started once before the removal lands.
        if (instance != this) return;
        if (!Reachable) return;
        _network = Runtime.Ads.Peltra;
        _network.Initialize(HandleInitCompleteAction);
    }

    protected override void OnRemoved()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Network A's start-up callback: arrives on the network's own thread, so it only hands over.</summary>
    private void HandleInitCompleteAction(PeltraInitStatus status)
    {
        _ = status;
        _network!.RunOnMainThread(FinishStartUp);
    }

    private void FinishStartUp()
    {
        if (SceneObject.IsRemoved) return;
        initialized = true;
        RequestBannerAd();
        bannerView?.Hide();
        RequestRecBannerAd();
        bannerViewRec?.Hide();
        RequestAndLoadInterstitialAd();
        RequestAndLoadRewardedAd();
    }

    private static PeltraRequest CreateAdRequest() => new PeltraRequest().WithKeyword(RequestKeyword);

    // ---- banners ----

    public void RequestBannerAd()
    {
        var unit = UnitFor(AdKind.Banner);
        bannerView?.Destroy();
        var position = PositionOf(BannerPosition);
        // Custom places no banner; the destroyed one is let go rather than loaded again.
        bannerView = position is { } p ? Network.CreateBanner(unit, SizeOf(BannerType), p) : null;
        if (bannerView is null) return;
        SubscribeCommon(bannerView);
        bannerView.Load(CreateAdRequest());
    }

    public void RequestRecBannerAd()
    {
        var unit = UnitFor(AdKind.Banner);
        bannerViewRec?.Destroy();
        var position = PositionOf(BannerPositionRec);
        bannerViewRec = position is { } p ? Network.CreateBanner(unit, PeltraBannerSize.MediumRectangle, p) : null;
        if (bannerViewRec is null) return;
        SubscribeCommon(bannerViewRec);
        bannerViewRec.Load(CreateAdRequest());
    }

    public void showbanner()
    {
        if (Reachable && bannerView is not null) bannerView.Show();
    }

    public void ShowRecBanner()
    {
        if (Reachable && bannerViewRec is not null) bannerViewRec.Show();
    }

    public void HideBannerAd() => bannerView?.Hide();
    public void HideRecBannerAd() => bannerViewRec?.Hide();
    public void DestroyBannerAd() => bannerView?.Destroy();
    public void DestroyRecBannerAd() => bannerViewRec?.Destroy();

    // ---- interstitial ----

    public void RequestAndLoadInterstitialAd()
    {
        var unit = UnitFor(AdKind.Interstitial);
        interstitialAd?.Destroy();
        interstitialAd = Network.CreateInterstitial(unit);
        SubscribeCommon(interstitialAd);
        interstitialAd.Load(CreateAdRequest());
    }

    /// <summary>Network A's interstitial when one is loaded, else network B's.</summary>
    public void ShowInterstitialAd()
    {
        if (!Reachable) return;
        if (interstitialAd is { IsLoaded: true }) interstitialAd.Show();
        else if (Runtime.Ads.Torvan.IsInitialized) Get<TorvanInterstitialAdScript>()?.ShowAd();
    }

    /// <summary>Network B's interstitial when network B has started, else network A's loaded one.</summary>
    public void ShowInterstitialAdTorvanPriority()
    {
        if (!Reachable) return;
        if (Runtime.Ads.Torvan.IsInitialized) Get<TorvanInterstitialAdScript>()?.ShowAd();
        else if (interstitialAd is { IsLoaded: true }) interstitialAd.Show();
    }

    public void DestroyInterstitialAd() => interstitialAd?.Destroy();

    // ---- rewarded ----

    public void RequestAndLoadRewardedAd()
    {
        var unit = UnitFor(AdKind.Rewarded);
        // The previous rewarded ad is replaced, not destroyed.
        rewardedAd = Network.CreateRewarded(unit);
        SubscribeCommon(rewardedAd);
        rewardedAd.FailedToShow += _ => BoundCall.InvokeAll(OnAdFailedToShowEvent);
        rewardedAd.EarnedReward += _ => BoundCall.InvokeAll(OnUserEarnedRewardEvent);
        rewardedAd.Load(CreateAdRequest());
    }

    public void ShowRewardedAd()
    {
        if (!Reachable) return;
        if (rewardedAd is { IsLoaded: true }) rewardedAd.Show();
        else if (Runtime.Ads.Torvan.IsInitialized) Get<TorvanRewardedAdScript>()?.ShowAd();
    }

    /// <summary>Network B's manager calls this when its rewarded ad was watched to the end; the game grants nothing.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Network B's manager calls it on the controller it holds.")]
    public void GivenRewardTorvan() { }

    public void OnRewardVideoCompleted() => BoundCall.InvokeAll(OnUserEarnedRewardEvent);

    public override void Validate(List<string> faults)
    {
        if (!Enum.IsDefined(BannerType)) faults.Add($"`BannerType` {(int)BannerType} is not a banner size (0 to 4)");
        if (!Enum.IsDefined(BannerPosition)) faults.Add($"`BannerPosition` {(int)BannerPosition} is not a position (0 to 7)");
        if (!Enum.IsDefined(BannerPositionRec)) faults.Add($"`BannerPositionRec` {(int)BannerPositionRec} is not a position (0 to 7)");
        if (SceneObject is null) return;
        if (SceneObject.Get<TorvanInterstitialAdScript>() is null) faults.Add("needs a TorvanInterstitialAdScript on the same object (network B's fallback)");
        if (SceneObject.Get<TorvanRewardedAdScript>() is null) faults.Add("needs a TorvanRewardedAdScript on the same object (network B's fallback)");
    }

    // ---- helpers ----

    private void SubscribeCommon(PeltraAd ad)
    {
        ad.Loaded += () => BoundCall.InvokeAll(OnAdLoadedEvent);
        ad.FailedToLoad += _ => BoundCall.InvokeAll(OnAdFailedToLoadEvent);
        ad.Opening += () => BoundCall.InvokeAll(OnAdOpeningEvent);
        ad.Closed += () => BoundCall.InvokeAll(OnAdClosedEvent);
    }

    /// <summary>
    /// The unit of a kind for the running platform: the published test units when `Test` is set, else the
    /// game's own; a platform that is neither Android nor iOS gets the empty identifier.
    /// </summary>
    private string UnitFor(AdKind kind)
    {
        var platform = Runtime.Device.Platform;
        if (Test)
        {
            var published = Runtime.Build.Peltra.TestUnits;
            if (platform == RuntimePlatform.IPhone) return Pick(published.IOS, kind);
            if (platform == RuntimePlatform.Android) return Pick(published.Android, kind);
            return "";
        }
        var unit = platform == RuntimePlatform.Android ? AndroidField(kind) : "";
        if (platform == RuntimePlatform.IPhone) unit = IOSField(kind);
        return unit;
    }

    private string AndroidField(AdKind kind) => kind switch
    {
        AdKind.Banner => Andriod_Banner_ID,
        AdKind.Interstitial => Andriod_Intertisial_ID,
        _ => Andriod_Rewarded_ID,
    };

    private string IOSField(AdKind kind) => kind switch
    {
        AdKind.Banner => IOS_Banner_ID,
        AdKind.Interstitial => IOS_Intertisial_ID,
        _ => IOS_Rewarded_ID,
    };

    private static string Pick(AdUnitSet units, AdKind kind) => kind switch
    {
        AdKind.Banner => units.Banner,
        AdKind.Interstitial => units.Interstitial,
        _ => units.Rewarded,
    };

    /// <summary>Identifiers the scene left empty come from the build settings.</summary>
    private void FillUnitsFromBuild(PeltraSettings build)
    {
        if (Andriod_Banner_ID.Length == 0) Andriod_Banner_ID = build.Android.Banner;
        if (Andriod_Intertisial_ID.Length == 0) Andriod_Intertisial_ID = build.Android.Interstitial;
        if (Andriod_Rewarded_ID.Length == 0) Andriod_Rewarded_ID = build.Android.Rewarded;
        if (IOS_Banner_ID.Length == 0) IOS_Banner_ID = build.IOS.Banner;
        if (IOS_Intertisial_ID.Length == 0) IOS_Intertisial_ID = build.IOS.Interstitial;
        if (IOS_Rewarded_ID.Length == 0) IOS_Rewarded_ID = build.IOS.Rewarded;
    }

    private static PeltraBannerSize SizeOf(BannerAdType type) => type switch
    {
        BannerAdType.Banner => PeltraBannerSize.Standard,
        BannerAdType.SmartBanner => PeltraBannerSize.Smart,
        BannerAdType.Leaderboard => PeltraBannerSize.Leaderboard,
        BannerAdType.IABBanner => PeltraBannerSize.Iab,
        BannerAdType.MediumRectangle => PeltraBannerSize.MediumRectangle,
        _ => PeltraBannerSize.Standard,
    };

    // The game's position numbers are not the network's, so each member maps by name.
    private static PeltraPosition? PositionOf(BannerAdPosition position) => position switch
    {
        BannerAdPosition.Top => PeltraPosition.Top,
        BannerAdPosition.Bottom => PeltraPosition.Bottom,
        BannerAdPosition.Center => PeltraPosition.Centre,
        BannerAdPosition.TopRight => PeltraPosition.TopRight,
        BannerAdPosition.TopLeft => PeltraPosition.TopLeft,
        BannerAdPosition.BottomRight => PeltraPosition.BottomRight,
        BannerAdPosition.BottomLeft => PeltraPosition.BottomLeft,
        _ => null, // Custom, or a number that names no member: no banner
    };

    private static PeltraPosition? PositionOf(BannerAdPositionRec position) => position switch
    {
        BannerAdPositionRec.Top => PeltraPosition.Top,
        BannerAdPositionRec.Bottom => PeltraPosition.Bottom,
        BannerAdPositionRec.Center => PeltraPosition.Centre,
        BannerAdPositionRec.TopRight => PeltraPosition.TopRight,
        BannerAdPositionRec.TopLeft => PeltraPosition.TopLeft,
        BannerAdPositionRec.BottomRight => PeltraPosition.BottomRight,
        BannerAdPositionRec.BottomLeft => PeltraPosition.BottomLeft,
        _ => null,
    };
}
