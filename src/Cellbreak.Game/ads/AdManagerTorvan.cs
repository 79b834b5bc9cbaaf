using Cellbreak.Engine.Ads;
using Cellbreak.Engine.Device;
using Cellbreak.Engine.Scenes;
using Cellbreak.Game.Flow;

namespace Cellbreak.Game.Ads;

/// <summary>
/// Starts ad network B once per run and is the entry point for pause and the menu's exit. Its two units
/// live on the same object (and network A's controller falls back on them).
/// </summary>
public sealed class AdManagerTorvan : Behaviour, ITorvanInitListener
{
    /// <summary>Game identifier on every platform but iOS; the build's identifier when the scene leaves it empty.</summary>
    public string Andriod_TorvanAD_ID = "";
    public string IOS_TorvanAD_ID = "";
    public bool test;

    /// <summary>The run's one live manager (on the game state); later copies remove themselves.</summary>
    private AdManagerTorvan? Instance
    {
        get => GameState.Of(Runtime).Torvan;
        set => GameState.Of(Runtime).Torvan = value;
    }

    protected override void OnCreated()
    {
        if (Instance is not null && Instance != this)
        {
            SceneObject.Remove();
            return;
        }
        Instance = this;
        Runtime.KeepAcrossLoads(SceneObject);
        var build = Runtime.Build.Torvan;
        if (Andriod_TorvanAD_ID.Length == 0) Andriod_TorvanAD_ID = build.GameId;
        if (IOS_TorvanAD_ID.Length == 0) IOS_TorvanAD_ID = build.GameId;
        if (build.TestMode) test = true;
    }

    protected override void OnStarted()
    {
        if (Instance != this) return;
        if (!Runtime.Device.IsReachable) return;
        var gameId = Runtime.Device.Platform == RuntimePlatform.IPhone ? IOS_TorvanAD_ID : Andriod_TorvanAD_ID;
        Runtime.Ads.Torvan.Initialize(gameId, test, this);
    }

    protected override void OnRemoved()
    {
        if (Instance == this) Instance = null;
    }

    public void showInterstitialAd()
    {
        Runtime.Log.Write("showInterstitialAd");
        Get<TorvanInterstitialAdScript>()?.ShowAd();
    }

    public void showRewardedAd()
    {
        Runtime.Log.Write("showRewardedAd");
        Get<TorvanRewardedAdScript>()?.ShowAd();
    }

    public void GiveReward() => GameState.Of(Runtime).Peltra?.GivenRewardTorvan();

    public void OnTorvanInitialized()
    {
        Get<TorvanRewardedAdScript>()?.LoadAd();
        Get<TorvanInterstitialAdScript>()?.LoadAd();
        Runtime.Log.Write("initialized");
    }

    public void OnTorvanInitFailed(TorvanInitError error, string message) { }

    public override void Validate(List<string> faults)
    {
        if (SceneObject is null) return;
        if (SceneObject.Get<TorvanInterstitialAdScript>() is null) faults.Add("needs a TorvanInterstitialAdScript on the same object");
        if (SceneObject.Get<TorvanRewardedAdScript>() is null) faults.Add("needs a TorvanRewardedAdScript on the same object");
    }
}
