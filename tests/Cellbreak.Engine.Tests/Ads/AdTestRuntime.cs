/*
 * Builds the runtime the ad tests start from: short start-up and load times, certain fill, a one
 * second countdown, known texts and an empty scene. Tests advance time in steps chosen against
 * these values, so changing one here can break their timing.
 */
using Cellbreak.Engine.Hosting;

namespace Cellbreak.Engine.Tests.Ads;

/// <summary>A runtime with quick, fully filling house ads unless a test tunes them.</summary>
internal static class AdTestRuntime
{
    public static Runtime Create(Action<HouseAdSettings>? tune = null, bool offline = false)
    {
        var build = new BuildSettings();
        build.HouseAds.InitSeconds = 0.1f;
        build.HouseAds.LoadSeconds = 0.1f;
        build.HouseAds.Fill = 1f;
        build.HouseAds.CloseAfterSeconds = 1f;
        build.HouseAds.Headline = "HEADLINE";
        build.HouseAds.Lines = new List<string> { "first line", "second line" };
        build.Peltra.TestUnits.Android.Interstitial = "test-interstitial";
        // Runs after the defaults, so a test's values win, and before the runtime is built from
        // them.
        tune?.Invoke(build.HouseAds);
        var rt = new Runtime(new RuntimeOptions
        {
            ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"),
            Build = build,
            Offline = offline,
        });
        rt.Scenes.CreateEmpty("test");
        return rt;
    }
}
