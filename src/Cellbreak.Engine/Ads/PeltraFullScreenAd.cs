namespace Cellbreak.Engine.Ads;

/// <summary>
/// An interstitial or rewarded ad of network A: shown once per load as a full-screen house ad. Showing one
/// that has not loaded reports a show failure.
/// </summary>
public abstract class PeltraFullScreenAd : PeltraAd
{
    private protected PeltraFullScreenAd(PeltraClient network, string unitId) : base(network, unitId) { }

    private protected abstract HouseAdKind Kind { get; }

    public event Action<PeltraError>? FailedToShow;

    public void Show()
    {
        if (IsDestroyed) return;
        if (!IsLoaded)
        {
            ReportShowFailure(new PeltraError(PeltraErrorCode.NotReady, "the ad has not loaded"));
            return;
        }
        if (!Network.HouseAds.TryOpen(PeltraClient.NetworkName, Kind, UnitId, Network.IsTestUnit(UnitId), canSkip: false, Ended, clicked: null))
        {
            ReportShowFailure(new PeltraError(PeltraErrorCode.AlreadyShowing, "another full-screen ad is up"));
            return;
        }
        // One load, one showing.
        IsLoaded = false;
        Network.Deliver(() => { if (!IsDestroyed) RaiseOpening(); });
    }

    private protected virtual void OnEnded(HouseAdOutcome outcome) { }

    private void Ended(HouseAdOutcome outcome)
    {
        Network.Deliver(() =>
        {
            if (IsDestroyed) return;
            OnEnded(outcome);
            RaiseClosed();
        });
    }

    private void ReportShowFailure(PeltraError error) => Network.Deliver(() => { if (!IsDestroyed) FailedToShow?.Invoke(error); });
}

public sealed class PeltraInterstitial : PeltraFullScreenAd
{
    internal PeltraInterstitial(PeltraClient network, string unitId) : base(network, unitId) { }

    private protected override HouseAdKind Kind => HouseAdKind.Interstitial;
}

/// <summary>A rewarded ad: the reward is earned, before the close, when it was watched to the end.</summary>
public sealed class PeltraRewarded : PeltraFullScreenAd
{
    public static readonly PeltraReward HouseReward = new("house", 1);

    internal PeltraRewarded(PeltraClient network, string unitId) : base(network, unitId) { }

    private protected override HouseAdKind Kind => HouseAdKind.Rewarded;

    public event Action<PeltraReward>? EarnedReward;

    private protected override void OnEnded(HouseAdOutcome outcome)
    {
        if (outcome == HouseAdOutcome.Completed) EarnedReward?.Invoke(HouseReward);
    }
}
