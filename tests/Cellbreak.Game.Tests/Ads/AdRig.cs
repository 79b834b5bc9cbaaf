using Cellbreak.Engine.Ads;
using Cellbreak.Engine.Device;
using Cellbreak.Engine.Hosting;
using Cellbreak.Engine.Scenes;
using Cellbreak.Game.Ads;

namespace Cellbreak.Game.Tests.Ads;

/// <summary>
/// The menu scene's ad object (network A's controller, network B's manager and both units) in a fresh
/// runtime, with every ad network A creates recorded in order.
/// </summary>
public sealed class AdRig
{
    public readonly Runtime Runtime;
    public readonly Scene Scene;
    public readonly TestDevice Device;
    public readonly SceneObject Object;
    public readonly PeltraController Controller;
    public readonly AdManagerTorvan Manager;
    public readonly List<PeltraAd> Created = new();
    private int _logMark;

    public AdRig(RuntimePlatform platform = RuntimePlatform.Desktop, bool reachable = true, BuildSettings? build = null,
        Action<PeltraController>? setUp = null, Action<AdManagerTorvan>? setUpManager = null)
    {
        (Runtime, Scene, Device) = GameTestRuntime.Create(platform, reachable, build);
        Runtime.Ads.Peltra.AdCreated += Created.Add;
        Object = MakeObject(Scene, setUp, setUpManager);
        Controller = Object.Get<PeltraController>()!;
        Manager = Object.Get<AdManagerTorvan>()!;
    }

    public static SceneObject MakeObject(Scene scene, Action<PeltraController>? setUp = null, Action<AdManagerTorvan>? setUpManager = null)
    {
        var obj = new SceneObject("Ads");
        var controller = obj.Add<PeltraController>();
        setUp?.Invoke(controller);
        var manager = obj.Add<AdManagerTorvan>();
        setUpManager?.Invoke(manager);
        obj.Add<TorvanInterstitialAdScript>();
        obj.Add<TorvanRewardedAdScript>();
        scene.Add(obj);
        return obj;
    }

    public HouseAds HouseAds => Runtime.Ads.HouseAds;
    public PeltraBanner? MainBanner => Created.Count > 0 ? Created[0] as PeltraBanner : null;
    public PeltraInterstitial? Interstitial => Created.OfType<PeltraInterstitial>().LastOrDefault();
    public PeltraRewarded? Rewarded => Created.OfType<PeltraRewarded>().LastOrDefault();

    /// <summary>Both networks started and every first load done.</summary>
    public AdRig Ready()
    {
        Runtime.Seconds(0.4f);
        Assert.True(Controller.initialized);
        return this;
    }

    /// <summary>Waits out the countdown and closes the full-screen ad through its close control.</summary>
    public void WatchToTheEnd()
    {
        Runtime.Seconds(1.05f);
        Assert.True(HouseAds.Close());
        Runtime.Seconds(0.2f);
    }

    /// <summary>Starts a fresh stretch of the log for <see cref="GameLines"/>.</summary>
    public void MarkLog() => _logMark = Runtime.Log.Lines.Count;

    /// <summary>The game's own log lines since the mark, without the engine's "ads: " and "scene: " lines.</summary>
    public List<string> GameLines()
    {
        var lines = new List<string>();
        for (var i = _logMark; i < Runtime.Log.Lines.Count; i++)
        {
            var l = Runtime.Log.Lines[i];
            if (!l.StartsWith("ads: ", StringComparison.Ordinal) && !l.StartsWith("scene: ", StringComparison.Ordinal)) lines.Add(l);
        }
        return lines;
    }
}
