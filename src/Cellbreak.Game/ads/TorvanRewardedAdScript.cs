using Cellbreak.Engine.Ads;
using Cellbreak.Game.Flow;

namespace Cellbreak.Game.Ads;

/// <summary>
/// Network B's rewarded unit: loads, shows, logs what happens, and loads again only after a show that was
/// watched to the end.
/// </summary>
public sealed class TorvanRewardedAdScript : TorvanUnitScript
{
    public TorvanRewardedAdScript() : base("Rewarded_Android", "Rewarded_iOS") { }

    public override void ShowAd() => Runtime.Ads.Torvan.Show(AdUnitId!, this);

    public override void OnTorvanUnitLoaded(string unitId) => Runtime.Log.Write("Ad Loaded: " + unitId);

    public override void OnTorvanUnitFailedToLoad(string unitId, TorvanLoadError error, string message) =>
        Runtime.Log.Write("Error loading Ad Unit " + unitId + ": " + error + " - " + message);

    public override void OnTorvanShowCompleted(string unitId, TorvanShowCompletion completion)
    {
        if (unitId != AdUnitId || completion != TorvanShowCompletion.Completed) return;
        Runtime.Log.Write("Torvan Ads Rewarded Ad Completed");
        GameState.Of(Runtime).Torvan?.GiveReward();
        // Straight to the network: this reload has no "Loading Ad: " line.
        Runtime.Ads.Torvan.Load(AdUnitId, this);
    }
}
