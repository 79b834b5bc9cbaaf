using Cellbreak.Engine.Ads;
using Cellbreak.Engine.Device;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Game.Ads;

/// <summary>Network B's interstitial unit: loads, shows, logs what happens, and loads again after every show.</summary>
public sealed class TorvanInterstitialAdScript : Behaviour, ITorvanLoadListener, ITorvanShowListener
{
    [Settable] private string _androidAdUnitId = "Interstitial_Android";
    [Settable] private string _iOsAdUnitId = "Interstitial_iOS";
    [RuntimeState] private string? _adUnitId;

    protected override void OnCreated() =>
        _adUnitId = Runtime.Device.Platform == RuntimePlatform.IPhone ? _iOsAdUnitId : _androidAdUnitId;

    public void LoadAd()
    {
        Runtime.Log.Write("Loading Ad: " + _adUnitId);
        Runtime.Ads.Torvan.Load(_adUnitId!, this);
    }

    public void ShowAd()
    {
        Runtime.Log.Write("Showing Ad: " + _adUnitId);
        Runtime.Ads.Torvan.Show(_adUnitId!, this);
    }

    public void OnTorvanUnitLoaded(string unitId) => Runtime.Log.Write("loaded Ad Unit: " + unitId);

    public void OnTorvanUnitFailedToLoad(string unitId, TorvanLoadError error, string message) =>
        Runtime.Log.Write("Error loading Ad Unit: " + unitId + " - " + error + " - " + message);

    public void OnTorvanShowFailed(string unitId, TorvanShowError error, string message) =>
        Runtime.Log.Write("Error showing Ad Unit " + unitId + ": " + error + " - " + message);

    public void OnTorvanShowStarted(string unitId) { }

    public void OnTorvanShowClicked(string unitId) { }

    public void OnTorvanShowCompleted(string unitId, TorvanShowCompletion completion)
    {
        if (unitId == _adUnitId) LoadAd();
    }
}
