/*
 * Tests how the build settings are read from YAML, both from the shipped content folder and from
 * short texts. Reading does not throw on bad input: it collects faults with a line and a message,
 * leaves the affected entries at their defaults and keeps the good ones. The last test follows
 * this into the runtime, which still starts and logs the fault.
 */
using Cellbreak.Engine.Hosting;

namespace Cellbreak.Engine.Tests.Ads;

public class BuildSettingsTests
{
    private static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    [Fact]
    public void The_shipped_build_settings_read_cleanly_and_name_every_unit()
    {
        var s = BuildSettings.ReadFrom(ContentRoot);
        Assert.Empty(s.Faults);
        var units = new List<string>();
        foreach (var set in new[] { s.Peltra.Android, s.Peltra.IOS, s.Peltra.TestUnits.Android, s.Peltra.TestUnits.IOS })
            units.AddRange(new[] { set.Banner, set.Interstitial, set.Rewarded });
        Assert.All(units, u => Assert.False(string.IsNullOrWhiteSpace(u)));
        // Four sets of three make twelve unit names. All must differ, so a test unit can never
        // also be a live one.
        Assert.Equal(units.Count, units.Distinct().Count());
        Assert.NotEmpty(s.Peltra.ApplicationId);
        Assert.NotEmpty(s.Torvan.GameId);
        Assert.StartsWith("https://", s.StoreLinks.Game);
        Assert.StartsWith("https://", s.StoreLinks.Maker);
        Assert.NotEmpty(s.HouseAds.Lines);
        Assert.InRange(s.HouseAds.Fill, 0f, 1f);
    }

    [Theory]
    [InlineData("ads:\n  peltra:\n    colour: red\n", 3, "unknown key `colour`")]
    [InlineData("ads:\n  houseAds:\n    fill: 1.5\n", 3, "between 0 and 1")]
    [InlineData("ads:\n  houseAds:\n    loadSeconds: soon\n", 3, "must be a number")]
    [InlineData("ads:\n  torvan:\n    testMode: maybe\n", 3, "true or false")]
    [InlineData("storeLinks:\n  game: \"ftp://files/cellbreak\"\n", 2, "http or https")]
    [InlineData("ads:\n  peltra: [1, 2]\n", 2, "expected a mapping")]
    [InlineData("ads: {peltra: \n", 2, "not valid YAML")]
    [InlineData("- one\n- two\n", 1, "must be a mapping")]
    public void A_bad_entry_is_reported_with_its_line_and_keeps_its_default(string yaml, int line, string message)
    {
        var s = BuildSettings.Parse(yaml, "build.yaml");
        // Exactly one fault is expected, so one mistake must not set off follow-on reports.
        var fault = Assert.Single(s.Faults);
        Assert.Equal(line, fault.Line);
        Assert.Contains(message, fault.Message, StringComparison.Ordinal);
        Assert.Equal("", s.StoreLinks.Game);
        // A fill of 1.5 is dropped in favour of the default, which lies within the range.
        Assert.InRange(s.HouseAds.Fill, 0f, 1f);
    }

    [Fact]
    public void Good_entries_beside_a_bad_one_are_kept()
    {
        // Only `extra` is unknown. Its neighbours in the same mapping and the section after it
        // must still be read.
        var s = BuildSettings.Parse("ads:\n  torvan:\n    gameId: \"42\"\n    testMode: true\n    extra: 1\n  houseAds:\n    fill: 0.25\n    lines: [a, b]\n", "build.yaml");
        Assert.Single(s.Faults);
        Assert.Equal(("42", true, 0.25f), (s.Torvan.GameId, s.Torvan.TestMode, s.HouseAds.Fill));
        Assert.Equal(new[] { "a", "b" }, s.HouseAds.Lines);
    }

    [Fact]
    public void A_missing_file_gives_defaults_and_the_runtime_logs_why()
    {
        // The folder is empty, so the settings file is missing: that counts as one fault, and unit
        // names stay empty strings.
        var dir = Directory.CreateTempSubdirectory("cellbreak-build-");
        try
        {
            var rt = new Runtime(new RuntimeOptions { ContentRoot = dir.FullName });
            Assert.Single(rt.Build.Faults);
            Assert.Equal("", rt.Build.Peltra.Android.Interstitial);
            Assert.Contains(rt.Log.Lines, l => l.StartsWith("build settings: ", StringComparison.Ordinal) && l.Contains(BuildSettings.FileName, StringComparison.Ordinal));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
