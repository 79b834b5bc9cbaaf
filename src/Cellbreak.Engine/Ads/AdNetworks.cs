using Cellbreak.Engine.Hosting;

namespace Cellbreak.Engine.Ads;

/// <summary>
/// The two ad networks of a running game, both local stand-ins serving the game's own house ads, and the
/// house ads they show. Advanced once at the start of every frame, in real time, so ads load, count down
/// and report while the game is paused.
/// </summary>
public sealed class AdNetworks
{
    private readonly Runtime _runtime;
    private readonly Random _fill;

    internal AdNetworks(Runtime runtime)
    {
        _runtime = runtime;
        // Its own seeded source, so whether an ad fills never shifts the game's random numbers.
        _fill = new Random(runtime.Options.Seed);
        Timeline = new AdTimeline(runtime.ReportError);
        HouseAds = new HouseAds(runtime.Build.HouseAds);
        Peltra = new PeltraClient(runtime, this);
        Torvan = new TorvanClient(runtime, this);
    }

    /// <summary>Network A: banners, interstitials and rewarded ads.</summary>
    public PeltraClient Peltra { get; }
    /// <summary>Network B: interstitial and rewarded units by name.</summary>
    public TorvanClient Torvan { get; }
    /// <summary>What is on screen: the full-screen house ad and the banner strips.</summary>
    public HouseAds HouseAds { get; }

    internal AdTimeline Timeline { get; }

    internal void Update(float realDelta)
    {
        HouseAds.Tick(realDelta);
        Timeline.RunDue(_runtime.Time.RealTime);
    }

    /// <summary>Whether this load gets an ad, at the build's fill rate.</summary>
    internal bool Fills()
    {
        var fill = _runtime.Build.HouseAds.Fill;
        if (fill >= 1f) return true;
        if (fill <= 0f) return false;
        return _fill.NextDouble() < fill;
    }
}
