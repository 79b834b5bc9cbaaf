/*
 * Simulates an ad network whose answers come later, through the timeline it shares with
 * AdNetworks. Calls must go in order: Initialize has to succeed before Load is accepted, and a
 * load must have finished before Show can open its unit. Each unit's state sits in a dictionary
 * that Load fills, the delayed load callback marks as loaded and Show clears again. Opening the ad
 * itself is left to the shared house ads, whose outcome and clicks are translated back into
 * listener calls.
 */
using Cellbreak.Engine.Hosting;

namespace Cellbreak.Engine.Ads;

/// <summary>
/// Local stand-in for ad network B's client: starts with a game identifier, a test flag and a listener,
/// then loads and shows full-screen units by name. A unit holds one ad per load; a show uses it up.
/// Every callback is delivered at the start of a frame on the main thread. Units whose name holds
/// "Rewarded" show as rewarded house ads, every other unit as an interstitial. Nothing is sent anywhere.
/// </summary>
public sealed class TorvanClient
{
    public const string NetworkName = "torvan";

    private readonly Runtime _runtime;
    private readonly AdNetworks _networks;
    /// <summary>
    /// Keys compare by exact case, so "Level" and "level" are two units with separate ads.
    /// </summary>
    private readonly Dictionary<string, Unit> _units = new(StringComparer.Ordinal);
    /// <summary>
    /// True from an accepted Initialize until its delayed callback runs, which keeps a second start
    /// from being queued meanwhile.
    /// </summary>
    private bool _starting;

    private sealed class Unit
    {
        public bool Loaded;
        /// <summary>
        /// Number of the newest load request; a delayed callback carrying an older number is stale.
        /// </summary>
        public int LoadToken;
    }

    internal TorvanClient(Runtime runtime, AdNetworks networks)
    {
        _runtime = runtime;
        _networks = networks;
    }

    public bool IsInitialized { get; private set; }
    public string GameId { get; private set; } = "";
    public bool TestMode { get; private set; }

    /// <summary>
    /// The delayed callback reads GameId when it runs, not when it was queued, so a call made
    /// during a pending start still changes the identifier that start checks.
    /// </summary>
    public void Initialize(string gameId, bool testMode, ITorvanInitListener? listener)
    {
        GameId = gameId ?? "";
        TestMode = testMode;
        if (_starting) return;
        _starting = true;
        _runtime.Log.Write($"ads: torvan starting for game '{GameId}'{(testMode ? " in test mode" : "")}");
        After(_runtime.Build.HouseAds.InitSeconds, () =>
        {
            _starting = false;
            if (GameId.Length == 0) FailStart(listener, TorvanInitError.InvalidArgument, "the game identifier is empty");
            else if (!_runtime.Device.IsReachable) FailStart(listener, TorvanInitError.NoNetwork, "no network");
            else
            {
                IsInitialized = true;
                _runtime.Log.Write("ads: torvan ready");
                listener?.OnTorvanInitialized();
            }
        });
    }

    /// <summary>Whether a unit holds an ad that can be shown now.</summary>
    public bool IsLoaded(string unitId) => unitId is not null && _units.TryGetValue(unitId, out var u) && u.Loaded;

    /// <summary>
    /// Network reach and fill are tested when the delay ends, so a connection lost during the wait
    /// fails the load. A failed load leaves Loaded as it was.
    /// </summary>
    public void Load(string unitId, ITorvanLoadListener? listener)
    {
        var id = unitId ?? "";
        if (!IsInitialized)
        {
            After(0f, () => listener?.OnTorvanUnitFailedToLoad(id, TorvanLoadError.NotInitialized, "the network has not started"));
            return;
        }
        if (id.Length == 0)
        {
            After(0f, () => listener?.OnTorvanUnitFailedToLoad(id, TorvanLoadError.InvalidArgument, "the unit name is empty"));
            return;
        }
        var unit = UnitOf(id);
        // The newest load wins: with two quick calls the tokens are 1 and 2, the first callback
        // finds 1 against 2 and returns without telling its listener.
        var token = ++unit.LoadToken;
        After(_runtime.Build.HouseAds.LoadSeconds, () =>
        {
            if (token != unit.LoadToken) return;
            if (!_runtime.Device.IsReachable) listener?.OnTorvanUnitFailedToLoad(id, TorvanLoadError.NoNetwork, "no network");
            else if (!_networks.Fills()) listener?.OnTorvanUnitFailedToLoad(id, TorvanLoadError.NoFill, "no house ad to fill this unit");
            else
            {
                unit.Loaded = true;
                listener?.OnTorvanUnitLoaded(id);
            }
        });
    }

    /// <summary>
    /// TryOpen stands last in the chain because it opens the ad, so it must run only once the other
    /// checks have passed.
    /// </summary>
    public void Show(string unitId, ITorvanShowListener? listener)
    {
        var id = unitId ?? "";
        TorvanShowError? error = null;
        var message = "";
        if (!IsInitialized) (error, message) = (TorvanShowError.NotInitialized, "the network has not started");
        else if (id.Length == 0) (error, message) = (TorvanShowError.InvalidArgument, "the unit name is empty");
        else if (!IsLoaded(id)) (error, message) = (TorvanShowError.NotReady, "the unit has no ad loaded");
        else if (!_networks.HouseAds.TryOpen(NetworkName, KindOf(id), id, TestMode, canSkip: true,
                     outcome => After(0f, () => listener?.OnTorvanShowCompleted(id, CompletionOf(outcome))),
                     () => After(0f, () => listener?.OnTorvanShowClicked(id))))
            (error, message) = (TorvanShowError.AlreadyShowing, "another full-screen ad is up");

        if (error is { } e)
        {
            After(0f, () => listener?.OnTorvanShowFailed(id, e, message));
            return;
        }
        // Reached only after a successful open, so a refusal because another ad is up keeps the
        // loaded ad for a later try. The entry exists because IsLoaded found it.
        _units[id].Loaded = false;
        After(0f, () => listener?.OnTorvanShowStarted(id));
    }

    /// <summary>
    /// Calls the listener directly, since it already runs inside the delayed start callback.
    /// </summary>
    private void FailStart(ITorvanInitListener? listener, TorvanInitError error, string message)
    {
        _runtime.Log.Write($"ads: torvan could not start: {error} - {message}");
        listener?.OnTorvanInitFailed(error, message);
    }

    /// <summary>
    /// Creates the entry on a unit's first accepted load; IsLoaded only looks, so asking about
    /// unknown names adds nothing.
    /// </summary>
    private Unit UnitOf(string id)
    {
        if (!_units.TryGetValue(id, out var unit)) _units[id] = unit = new Unit();
        return unit;
    }

    private void After(float seconds, Action deliver) => _networks.Timeline.After(seconds, deliver);

    /// <summary>
    /// Case is ignored here, so "rewardedVideo" counts as rewarded too.
    /// </summary>
    private static HouseAdKind KindOf(string unitId) =>
        unitId.Contains("Rewarded", StringComparison.OrdinalIgnoreCase) ? HouseAdKind.Rewarded : HouseAdKind.Interstitial;

    private static TorvanShowCompletion CompletionOf(HouseAdOutcome outcome) => outcome switch
    {
        HouseAdOutcome.Completed => TorvanShowCompletion.Completed,
        HouseAdOutcome.Skipped => TorvanShowCompletion.Skipped,
        _ => TorvanShowCompletion.Unknown,
    };
}
