using Cellbreak.Engine.Ads;
using Cellbreak.Engine.Device;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Game.Ads;

/// <summary>
/// What network B's unit scripts share: the unit id picked for the platform, loading it with its log line, and
/// the listener calls neither kind acts on. Each kind keeps its own log texts and what it does after a show.
/// </summary>
public abstract class TorvanUnitScript : Behaviour, ITorvanLoadListener, ITorvanShowListener
{
    [Settable] private string _androidAdUnitId;
    [Settable] private string _iOsAdUnitId;
    private string? _adUnitId;

    protected TorvanUnitScript(string androidAdUnitId, string iOsAdUnitId)
    {
        _androidAdUnitId = androidAdUnitId;
        _iOsAdUnitId = iOsAdUnitId;
    }

    /// <summary>The unit this script loads and shows; set when the behaviour is created.</summary>
    protected string? AdUnitId => _adUnitId;

    protected override void OnCreated() =>
        _adUnitId = Runtime.Device.Platform == RuntimePlatform.IPhone ? _iOsAdUnitId : _androidAdUnitId;

    public void LoadAd()
    {
        Runtime.Log.Write("Loading Ad: " + _adUnitId);
        Runtime.Ads.Torvan.Load(_adUnitId!, this);
    }

    public abstract void ShowAd();

    public abstract void OnTorvanUnitLoaded(string unitId);

    public abstract void OnTorvanUnitFailedToLoad(string unitId, TorvanLoadError error, string message);

    public void OnTorvanShowFailed(string unitId, TorvanShowError error, string message) =>
        Runtime.Log.Write("Error showing Ad Unit " + unitId + ": " + error + " - " + message);

    public void OnTorvanShowStarted(string unitId) { }

    public void OnTorvanShowClicked(string unitId) { }

    public abstract void OnTorvanShowCompleted(string unitId, TorvanShowCompletion completion);
}
