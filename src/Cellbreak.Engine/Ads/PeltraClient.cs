using Cellbreak.Engine.Hosting;

namespace Cellbreak.Engine.Ads;

/// <summary>
/// Local stand-in for ad network A's client. It starts up on a thread of its own, as the real kind does, and
/// reports the end of its start-up on that thread; <see cref="RunOnMainThread"/> hands work back to the
/// next frame. Ads load after the build's latency and fill at its rate; every ad event is delivered at the
/// start of a frame on the main thread. Nothing is sent anywhere: the ads are the game's own house ads.
/// </summary>
public sealed class PeltraClient
{
    public const string NetworkName = "peltra";

    /// <summary>How long the frame waits for the start-up callback's thread before it goes on without it.</summary>
    private static readonly TimeSpan CallbackWait = TimeSpan.FromSeconds(2);

    private readonly Runtime _runtime;
    private readonly AdNetworks _networks;
    private readonly List<Action<PeltraInitStatus>> _initCallbacks = new();

    internal PeltraClient(Runtime runtime, AdNetworks networks)
    {
        _runtime = runtime;
        _networks = networks;
    }

    public PeltraState State { get; private set; }

    /// <summary>The managed thread id the last start-up callback ran on; null until one has run.</summary>
    public int? InitCallbackThread { get; private set; }

    /// <summary>Raised on the main thread whenever the game creates an ad.</summary>
    public event Action<PeltraAd>? AdCreated;

    internal HouseAds HouseAds => _networks.HouseAds;
    private BuildSettings Build => _runtime.Build;

    /// <summary>Starts the network; <paramref name="onComplete"/> is called on a worker thread when it is ready.</summary>
    public void Initialize(Action<PeltraInitStatus> onComplete)
    {
        if (onComplete is null) return;
        _initCallbacks.Add(onComplete);
        if (State == PeltraState.Starting) return;
        var wasReady = State == PeltraState.Ready;
        State = PeltraState.Starting;
        if (!wasReady) _runtime.Log.Write("ads: peltra starting");
        _networks.Timeline.After(wasReady ? 0f : Build.HouseAds.InitSeconds, FinishStart);
    }

    /// <summary>Runs <paramref name="work"/> on the main thread at the start of the next frame. Safe from any thread.</summary>
    public void RunOnMainThread(Action work) => _runtime.MainThread.Post(work);

    public PeltraBanner CreateBanner(string unitId, PeltraBannerSize size, PeltraPosition position)
    {
        var banner = new PeltraBanner(this, unitId, size, position);
        HouseAds.AddBanner(banner);
        AdCreated?.Invoke(banner);
        return banner;
    }

    public PeltraInterstitial CreateInterstitial(string unitId)
    {
        var ad = new PeltraInterstitial(this, unitId);
        AdCreated?.Invoke(ad);
        return ad;
    }

    public PeltraRewarded CreateRewarded(string unitId)
    {
        var ad = new PeltraRewarded(this, unitId);
        AdCreated?.Invoke(ad);
        return ad;
    }

    /// <summary>Whether a unit is one of the network's published test units.</summary>
    public bool IsTestUnit(string unitId)
    {
        if (string.IsNullOrEmpty(unitId)) return false;
        var t = Build.Peltra.TestUnits;
        return IsOneOf(unitId, t.Android) || IsOneOf(unitId, t.IOS);
    }

    internal void Deliver(Action deliver) => _networks.Timeline.After(0f, deliver);

    internal void StartLoad(PeltraAd ad, PeltraRequest? request, Action<PeltraError?> done)
    {
        PeltraError? early = null;
        if (State != PeltraState.Ready) early = new PeltraError(PeltraErrorCode.NotInitialised, "the network has not started");
        else if (request is null) early = new PeltraError(PeltraErrorCode.InvalidRequest, "no ad request");
        else if (ad.UnitId.Length == 0) early = new PeltraError(PeltraErrorCode.InvalidRequest, "the unit identifier is empty");
        if (early is not null)
        {
            Deliver(() => done(early));
            return;
        }
        _networks.Timeline.After(Build.HouseAds.LoadSeconds, () =>
        {
            if (!_runtime.Device.IsReachable) done(new PeltraError(PeltraErrorCode.NetworkError, "no network"));
            else if (!_networks.Fills()) done(new PeltraError(PeltraErrorCode.NoFill, "no house ad to fill this unit"));
            else done(null);
        });
    }

    private void FinishStart()
    {
        State = PeltraState.Ready;
        var callbacks = _initCallbacks.ToArray();
        _initCallbacks.Clear();
        var status = new PeltraInitStatus(Build.Peltra.ApplicationId);
        var worker = new Thread(() =>
        {
            InitCallbackThread = Environment.CurrentManagedThreadId;
            foreach (var callback in callbacks)
            {
                try { callback(status); }
                catch (Exception ex) { RunOnMainThread(() => _runtime.ReportError("peltra start-up callback", ex)); }
            }
        })
        {
            IsBackground = true,
            Name = "peltra start-up",
        };
        worker.Start();
        // Waiting for the hand-over keeps a run repeatable: what the callback posts lands in the next frame,
        // every run, whatever the machine's thread timing.
        if (!worker.Join(CallbackWait))
            _runtime.Log.Write("ads: peltra's start-up callback is slow; its work lands when it is done");
        _runtime.Log.Write("ads: peltra ready");
    }

    private static bool IsOneOf(string unitId, AdUnitSet units) =>
        unitId == units.Banner || unitId == units.Interstitial || unitId == units.Rewarded;
}
