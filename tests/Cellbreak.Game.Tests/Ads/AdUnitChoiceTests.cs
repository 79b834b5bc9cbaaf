/*
 * Checks which ad unit identifiers the two networks end up with on each platform. A theory row
 * fixes the platform, AdRig builds the ad objects with the given scene settings, and Ready brings
 * them to the point where loading has finished. The tests then read back the created ads, the
 * network's game identifier or the game's log lines. Values set in the scene are compared with
 * those of the build settings, which fill in where the scene leaves a unit unset.
 */
using Cellbreak.Engine.Device;
using Cellbreak.Engine.Hosting;

namespace Cellbreak.Game.Tests.Ads;

public class AdUnitChoiceTests
{
    /// <summary>
    /// Maps a row's label to the unit set in the run's own build settings, so no identifier is
    /// written out here. "none" falls to the last arm and gives null, which the caller turns into
    /// empty strings.
    /// </summary>
    private static AdUnitSet? Expected(BuildSettings b, string which) => which switch
    {
        "test android" => b.Peltra.TestUnits.Android,
        "test ios" => b.Peltra.TestUnits.IOS,
        "android" => b.Peltra.Android,
        "ios" => b.Peltra.IOS,
        _ => null,
    };

    [Theory]
    [InlineData(RuntimePlatform.Android, true, "test android")]
    [InlineData(RuntimePlatform.IPhone, true, "test ios")]
    [InlineData(RuntimePlatform.Desktop, true, "none")]
    [InlineData(RuntimePlatform.Android, false, "android")]
    [InlineData(RuntimePlatform.IPhone, false, "ios")]
    [InlineData(RuntimePlatform.Desktop, false, "none")]
    public void Network_A_asks_for_the_units_of_the_platform(RuntimePlatform platform, bool test, string which)
    {
        var rig = new AdRig(platform, setUp: c => c.Test = test).Ready();
        var units = Expected(rig.Runtime.Build, which);
        var banner = units?.Banner ?? "";
        // The order is part of the check: main banner, rec banner, interstitial, rewarded. The two
        // banners share one unit, so its identifier is expected twice.
        Assert.Equal(
            new[] { banner, banner, units?.Interstitial ?? "", units?.Rewarded ?? "" },
            rig.Created.Select(a => a.UnitId));
        // The desktop's empty units reach the network unchanged, which refuses them.
        Assert.Equal(units is not null, rig.Interstitial!.IsLoaded);
    }

    [Fact]
    public void Units_set_in_the_scene_win_over_the_build_settings()
    {
        // Just the interstitial is set in the scene. The rewarded unit must still come from the
        // build settings, which shows that the choice is made unit by unit.
        var rig = new AdRig(RuntimePlatform.Android, setUp: c => c.Andriod_Intertisial_ID = "scene-interstitial").Ready();
        Assert.Equal("scene-interstitial", rig.Interstitial!.UnitId);
        Assert.Equal(rig.Runtime.Build.Peltra.Android.Rewarded, rig.Rewarded!.UnitId);
    }

    [Theory]
    [InlineData(RuntimePlatform.Android, "A-game", "Interstitial_Android", "Rewarded_Android")]
    [InlineData(RuntimePlatform.IPhone, "I-game", "Interstitial_iOS", "Rewarded_iOS")]
    [InlineData(RuntimePlatform.Desktop, "A-game", "Interstitial_Android", "Rewarded_Android")]
    public void Network_B_uses_the_iOS_names_on_iOS_and_the_Android_names_everywhere_else(
        RuntimePlatform platform, string gameId, string interstitial, string rewarded)
    {
        var rig = new AdRig(platform, setUpManager: m =>
        {
            m.Andriod_TorvanAD_ID = "A-game";
            m.IOS_TorvanAD_ID = "I-game";
        }).Ready();
        Assert.Equal(gameId, rig.Runtime.Ads.Torvan.GameId);
        // Both load requests are logged before "initialized" and both results after it, with the
        // rewarded unit ahead of the interstitial each time.
        Assert.Equal(new[]
        {
            "Loading Ad: " + rewarded,
            "Loading Ad: " + interstitial,
            "initialized",
            "Ad Loaded: " + rewarded,
            "loaded Ad Unit: " + interstitial,
        }, rig.GameLines());
    }

    [Fact]
    public void Network_B_takes_the_build_game_identifier_and_test_flag_when_the_scene_sets_none()
    {
        var build = GameTestRuntime.QuickBuild();
        // Must be set before the rig is built from these settings. The flag is then expected in
        // the network and in the manager's own field.
        build.Torvan.TestMode = true;
        var rig = new AdRig(build: build).Ready();
        Assert.Equal(build.Torvan.GameId, rig.Runtime.Ads.Torvan.GameId);
        Assert.True(rig.Runtime.Ads.Torvan.TestMode);
        Assert.True(rig.Manager.test);
    }
}
