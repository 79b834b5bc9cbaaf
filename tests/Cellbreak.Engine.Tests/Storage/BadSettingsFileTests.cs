/*
 * Opens a settings file from a table of byte contents and checks the values kept, the log and the
 * files left on disk. A clean file must stay untouched. A bad one must be moved aside under a
 * stamped name, its usable values written to a new file, and that file must open silently
 * afterwards. The theory receives only a case name and looks the rest up in Cases, so a new case
 * is one more entry there. A separate test covers two bad files that would get the same stamped
 * name.
 */
using System.Text;
using Cellbreak.Engine.Device;
using Cellbreak.Engine.Storage;

namespace Cellbreak.Engine.Tests.Storage;

/// <summary>
/// Every kind of bad settings file loads to its own defined state, with one log line, and the bad file kept
/// aside byte for byte; clean files load silently and are left where they are.
/// </summary>
public class BadSettingsFileTests
{
    /// <summary>
    /// Handed to Open as the clock, which makes the aside name predictable. AsideName holds this
    /// time as yyyyMMdd-HHmmss, so the two have to change together.
    /// </summary>
    private static readonly DateTime Stamp = new(2026, 12, 23, 0, 15, 2);
    private const string AsideName = "settings.json.bad-20261223-001502";

    /// <summary>A file's bytes and what the store must hold after opening it.</summary>
    private sealed record Case(byte[] Content, Dictionary<string, int> Ints, Dictionary<string, float> Floats, bool Bad);

    /// <summary>
    /// Takes text, so content that is not valid UTF-8 has to use the Case constructor directly. A
    /// map left out means that the store must hold no values of that kind.
    /// </summary>
    private static Case Bad(string json, Dictionary<string, int>? ints = null, Dictionary<string, float>? floats = null) =>
        new(Encoding.UTF8.GetBytes(json), ints ?? new(), floats ?? new(), Bad: true);

    /// <summary>
    /// Takes bytes so that a byte order mark can be put in front of the JSON.
    /// </summary>
    private static Case Clean(byte[] content, Dictionary<string, int>? ints = null, Dictionary<string, float>? floats = null) =>
        new(content, ints ?? new(), floats ?? new(), Bad: false);

    /// <summary>
    /// The bad cases fall into two groups: content that cannot be used as a whole yields two empty
    /// maps, while a readable object loses just the entries that do not fit.
    /// </summary>
    private static readonly Dictionary<string, Case> Cases = new()
    {
        // Nothing readable: start empty.
        ["empty"] = Bad(""),
        ["blank lines"] = Bad("  \n\n"),
        ["truncated"] = Bad("{\"ints\": {\"levels\": 3}, \"floa"),
        ["binary"] = new(new byte[] { 0x00, 0xFF, 0x13, 0x37, 0x7B, 0x00, 0x80 }, new(), new(), Bad: true),
        ["broken utf-8 in a key"] = new(Concat("{\"ints\": {\"le"u8, [0xFF, 0xFE], "vels\": 3}}"u8), new(), new(), Bad: true),
        ["top level is a list"] = Bad("[{\"ints\": {\"levels\": 3}}]"),
        ["top level is a number"] = Bad("3"),
        ["huge"] = new(Huge(), new(), new(), Bad: true),

        // Readable but hand-edited: keep every good value.
        ["a wrongly typed value"] = Bad("{\"ints\": {\"levels\": \"3\", \"sound\": 1}, \"floats\": {\"sensi\": 1.5}}",
            new() { ["sound"] = 1 }, new() { ["sensi"] = 1.5f }),
        ["fraction, overflow and null as integers"] = Bad("{\"ints\": {\"levels\": 2.5, \"a\": 3000000000, \"b\": null, \"sound\": 1}}",
            new() { ["sound"] = 1 }),
        ["float out of range, true and a list"] = Bad("{\"floats\": {\"sensi\": 1e39, \"x\": 2, \"y\": true, \"z\": [1]}}",
            floats: new() { ["x"] = 2f }),
        ["a section of the wrong kind"] = Bad("{\"ints\": [1, 2], \"floats\": {\"sensi\": 1.0}}", floats: new() { ["sensi"] = 1f }),
        ["comments"] = Bad("{ // progress\n  \"ints\": {\"levels\": 3}, /* look */ \"floats\": {\"sensi\": 1.0}\n}",
            new() { ["levels"] = 3 }, new() { ["sensi"] = 1f }),
        ["trailing commas"] = Bad("{\"ints\": {\"levels\": 3,}, \"floats\": {\"sensi\": 1.0,},}",
            new() { ["levels"] = 3 }, new() { ["sensi"] = 1f }),
        ["a key in both maps"] = Bad("{\"ints\": {\"x\": 1, \"levels\": 2}, \"floats\": {\"x\": 0.5, \"sensi\": 1.0}}",
            new() { ["x"] = 1, ["levels"] = 2 }, new() { ["sensi"] = 1f }),
        ["a key twice in one map"] = Bad("{\"ints\": {\"levels\": 1, \"levels\": 4}}", new() { ["levels"] = 4 }),
        ["an unknown entry"] = Bad("{\"version\": 2, \"ints\": {\"levels\": 3}}", new() { ["levels"] = 3 }),
        // NaN and the infinities are how the format would spell them, but no setting means anything by them.
        ["named non-finite floats"] = Bad("{\"floats\": {\"sensi\": \"NaN\", \"b\": \"-Infinity\", \"c\": \"Infinity\", \"x\": 2}}",
            floats: new() { ["x"] = 2f }),

        // Clean files, however they look.
        ["no sections"] = Clean("{}"u8.ToArray()),
        ["one section only"] = Clean("{\"floats\": {\"sensi\": 2}}"u8.ToArray(), floats: new() { ["sensi"] = 2f }),
        ["byte order mark"] = Clean(Concat([0xEF, 0xBB, 0xBF], "{\"ints\": {\"levels\": 3}}"u8), new() { ["levels"] = 3 }),
    };

    public static TheoryData<string> CaseNames()
    {
        var data = new TheoryData<string>();
        foreach (var name in Cases.Keys) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void A_settings_file_loads_to_its_defined_state(string name)
    {
        var c = Cases[name];
        using var dir = new TempFolder();
        File.WriteAllBytes(dir.Settings, c.Content);
        var log = new DebugLog();

        var store = FileSettingsStore.Open(dir.Settings, log, () => Stamp);

        // A bad file can still give values. With x in both maps the integer 1 wins and 0.5 is
        // dropped; with levels written as 1 and then 4, the later 4 stands. 3000000000 is above
        // int.MaxValue, 2147483647, so it is dropped, not wrapped or clamped.
        Assert.Equal(c.Ints, store.Ints);
        // A whole number is accepted as a float, so 2 loads as 2f, but 1e39 is beyond the float
        // range and is dropped instead of becoming infinity.
        AssertFloats(c.Floats, store.Floats);
        if (!c.Bad)
        {
            Assert.Empty(log.Lines);
            // Equal bytes show that opening a clean file does not rewrite it in the store's own
            // layout.
            Assert.Equal(c.Content, File.ReadAllBytes(dir.Settings));
            Assert.Empty(dir.FilesStartingWith("settings.json.bad"));
            return;
        }

        var line = Assert.Single(log.Lines);
        Assert.StartsWith("settings: " + dir.Settings, line);
        Assert.Contains(AsideName, line);
        Assert.Equal(new[] { AsideName }, dir.FilesStartingWith("settings.json.bad"));
        // Compared as bytes because some cases would not survive decoding to text and back.
        Assert.Equal(c.Content, File.ReadAllBytes(dir.File(AsideName)));

        // What was kept is already in a clean file: the next start is silent and sees the same values.
        var salvaged = c.Ints.Count + c.Floats.Count > 0;
        // With nothing kept, no new file is written and the settings path stays empty; one kept
        // value is enough for a clean file to appear.
        Assert.Equal(salvaged, File.Exists(dir.Settings));
        var nextLog = new DebugLog();
        var next = FileSettingsStore.Open(dir.Settings, nextLog, () => Stamp);
        Assert.Empty(nextLog.Lines);
        Assert.Equal(c.Ints, next.Ints);
        AssertFloats(c.Floats, next.Floats);

        // And the store goes on working.
        next.SetInt("levels", 9);
        // Opening again reads from disk, so this shows that SetInt wrote the file even where
        // nothing was kept and none existed.
        Assert.Equal(9, FileSettingsStore.Open(dir.Settings, nextLog).GetInt("levels"));
        Assert.Empty(nextLog.Lines);
    }

    [Fact]
    public void Two_bad_files_in_the_same_second_are_both_kept()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.Settings, "first");
        // The returned store is not needed: opening alone moves the bad file away and frees the
        // path for the second one.
        FileSettingsStore.Open(dir.Settings, new DebugLog(), () => Stamp);
        File.WriteAllText(dir.Settings, "second");
        FileSettingsStore.Open(dir.Settings, new DebugLog(), () => Stamp);

        // The clock gives both the same stamp, so the first keeps the plain name and the second
        // gets -2 instead of replacing it.
        Assert.Equal(new[] { AsideName, AsideName + "-2" }, dir.FilesStartingWith("settings.json.bad"));
        Assert.Equal("first", File.ReadAllText(dir.File(AsideName)));
        Assert.Equal("second", File.ReadAllText(dir.File(AsideName + "-2")));
    }

    /// <summary>
    /// Equal counts together with each expected key being found rule out extra keys. Values are
    /// compared by their bits, which tells -0 from 0 and forgives no rounding.
    /// </summary>
    private static void AssertFloats(Dictionary<string, float> expected, IReadOnlyDictionary<string, float> actual)
    {
        Assert.Equal(expected.Count, actual.Count);
        foreach (var (k, v) in expected)
        {
            Assert.True(actual.TryGetValue(k, out var got), $"missing float {k}");
            Assert.Equal(BitConverter.SingleToInt32Bits(v), BitConverter.SingleToInt32Bits(got));
        }
    }

    private static byte[] Concat(ReadOnlySpan<byte> a, ReadOnlySpan<byte> b) => [.. a, .. b];

    /// <summary>
    /// Joins raw bytes, since a string could not carry the invalid sequence in the middle through
    /// encoding.
    /// </summary>
    private static byte[] Concat(ReadOnlySpan<byte> a, byte[] b, ReadOnlySpan<byte> c) => [.. a, .. b, .. c];

    /// <summary>Valid JSON, but over the size cap: thousands of scene markers.</summary>
    private static byte[] Huge()
    {
        var sb = new StringBuilder("{\"ints\": {\"levels\": 3");
        // Stops once the text is longer than the cap. The text is ASCII, so characters and bytes
        // count the same, and the number in each key keeps the keys distinct, leaving size as the
        // one thing wrong.
        for (var i = 0; sb.Length <= FileSettingsStore.MaxFileBytes; i++) sb.Append(",\"marker").Append(i).Append("\": 1");
        sb.Append("}}");
        return Encoding.UTF8.GetBytes(sb.ToString());
    }
}
