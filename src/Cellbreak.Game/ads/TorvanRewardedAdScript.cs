using Cellbreak.Engine.Ads;
using Cellbreak.Engine.Device;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Game.Ads;

/// <summary>
/// Network B's rewarded unit: loads, shows, logs what happens, and loads again only after a show that was
/// watched to the end.
/// </summary>
public sealed class TorvanRewardedAdScript : Behaviour, ITorvanLoadListener, ITorvanShowListener
{
    [Settable] private string _androidAdUnitId = "Rewarded_Android";
    [Settable] private string _iOsAdUnitId = "Rewarded_iOS";
    [RuntimeState] private string? _adUnitId;

    protected override void OnCreated() =>
        _adUnitId = Runtime.Device.Platform == RuntimePlatform.IPhone ? _iOsAdUnitId : _androidAdUnitId;

    public void LoadAd()
    {
        Runtime.Log.Write("Loading Ad: " + _adUnitId);
        Runtime.Ads.Torvan.Load(_adUnitId!, this);
    }

    public void ShowAd() => Runtime.Ads.Torvan.Show(_adUnitId!, this);

    public void OnTorvanUnitLoaded(string unitId) => Runtime.Log.Write("Ad Loaded: " + unitId);

    public void OnTorvanUnitFailedToLoad(string unitId, TorvanLoadError error, string message) =>
        Runtime.Log.Write("Error loading Ad Unit " + unitId + ": " + error + " - " + message);

    public void OnTorvanShowFailed(string unitId, TorvanShowError error, string message) =>
        Runtime.Log.Write("Error showing Ad Unit " + unitId + ": " + error + " - " + message);

    public void OnTorvanShowStarted(string unitId) { }

    public void OnTorvanShowClicked(string unitId) { }

    public void OnTorvanShowCompleted(string unitId, TorvanShowCompletion completion)
    {
        if (unitId != _adUnitId || completion != TorvanShowCompletion.Completed) return;
        Runtime.Log.Write("Torvan Ads Rewarded Ad Completed");
        AdManagerTorvan.Instance?.GiveReward();
        // Straight to the network: this reload has no "Loading Ad: " line.
        Runtime.Ads.Torvan.Load(_adUnitId, this);
    }
}
