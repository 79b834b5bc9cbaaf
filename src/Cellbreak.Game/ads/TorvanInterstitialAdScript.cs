/*
 * Hands itself to network B as the listener, so load and show results come back to the overrides
 * here; the unit id comes from the base class's OnCreated, which must run before ShowAd.
 */
using Cellbreak.Engine.Ads;

namespace Cellbreak.Game.Ads;

/// <summary>Network B's interstitial unit: loads, shows, logs what happens, and loads again after every show.</summary>
public sealed class TorvanInterstitialAdScript : TorvanUnitScript
{
    public TorvanInterstitialAdScript() : base("Interstitial_Android", "Interstitial_iOS") { }

    public override void ShowAd()
    {
        Runtime.Log.Write("Showing Ad: " + AdUnitId);
        Runtime.Ads.Torvan.Show(AdUnitId!, this);
    }

    public override void OnTorvanUnitLoaded(string unitId) => Runtime.Log.Write("loaded Ad Unit: " + unitId);

    public override void OnTorvanUnitFailedToLoad(string unitId, TorvanLoadError error, string message) =>
        Runtime.Log.Write("Error loading Ad Unit: " + unitId + " - " + error + " - " + message);

    public override void OnTorvanShowCompleted(string unitId, TorvanShowCompletion completion)
    {
        // The completion value is ignored, so unlike the rewarded unit this reloads however the
        // show ended.
        if (unitId == AdUnitId) LoadAd();
    }
}
