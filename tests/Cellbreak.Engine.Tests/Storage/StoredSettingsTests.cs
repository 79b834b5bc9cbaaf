/*
 * Tests the settings store in memory, built directly as StoredSettings, and backed by a file
 * through FileSettingsStore.Open. The in-memory tests cover fallbacks, ranges and the rule that a
 * key is either an integer or a float. The file tests change values through one store and then
 * open the same path again, so what they read is what reached the disk. An empty log serves as the
 * sign that opening and saving met no trouble.
 */
using Cellbreak.Engine.Device;
using Cellbreak.Engine.Storage;

namespace Cellbreak.Engine.Tests.Storage;

public class StoredSettingsTests
{
    [Fact]
    public void Absent_keys_read_zero_or_the_fallback_and_a_key_holds_one_kind_of_value()
    {
        var s = new StoredSettings();
        Assert.Equal(0, s.GetInt("levels"));
        Assert.Equal(0f, s.GetFloat("sensi"));
        Assert.Equal(7, s.GetInt("levels", 7));

        s.SetInt("x", 3);
        // The second setter takes x away from the integers, so GetInt then treats it as absent and
        // gives 0 rather than 3.
        s.SetFloat("x", 0.5f);
        Assert.Equal(0, s.GetInt("x"));
        Assert.Equal(0.5f, s.GetFloat("x"));
        Assert.False(s.Ints.ContainsKey("x"));
        Assert.Null(s.FilePath);
    }

    [Fact]
    public void A_non_finite_float_is_never_stored()
    {
        var s = new StoredSettings();
        s.SetFloat("sensi", 1.5f);
        // SetFloat passes over these values without throwing, and the earlier 1.5 stays.
        foreach (var bad in new[] { float.NaN, float.PositiveInfinity, float.NegativeInfinity }) s.SetFloat("sensi", bad);
        Assert.Equal(1.5f, s.GetFloat("sensi"));
    }

    [Theory]
    [InlineData(-5, 0)]
    [InlineData(int.MinValue, 0)]
    [InlineData(7, 7)]
    [InlineData(2_000_000_000, 14)]
    public void A_key_with_a_range_reads_inside_it_and_keeps_what_is_stored(int stored, int read)
    {
        var s = new StoredSettings();
        // The range acts on reading, not on storing: 2,000,000,000 reads as 14 while Ints still
        // holds the full number.
        s.HoldInside("levels", new StoredRange(0, 14));
        s.SetInt("levels", stored);
        Assert.Equal(read, s.GetInt("levels"));
        Assert.Equal(stored, s.Ints["levels"]);
    }

    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(-100f, 0.5f)]
    [InlineData(1.25f, 1.25f)]
    [InlineData(1e38f, 2f)]
    [InlineData(float.NaN, 0.5f)]
    public void A_float_key_with_a_range_reads_inside_it_and_never_as_NaN(float stored, float read)
    {
        // The value goes in through the constructor because SetFloat would not store a NaN. With
        // no writer the store stays in memory.
        var s = new StoredSettings(new SettingsValues { Floats = { ["sensi"] = stored } }, writer: null);
        s.HoldInside("sensi", new StoredRange(0.5, 2.0));
        s.HoldInside("unset", new StoredRange(0.5, 2.0));
        // A NaN is neither below nor above a bound, so plain clamping would let it through; it has
        // to read as the lower bound, 0.5.
        Assert.Equal(read, s.GetFloat("sensi"));
        Assert.Equal(0.5f, s.GetFloat("unset")); // absent reads 0, held at the lower bound
    }

    [Fact]
    public void Every_value_reads_back_bit_for_bit_after_a_restart()
    {
        using var dir = new TempFolder();
        var log = new DebugLog();
        // Values that a careless text form would damage: third needs enough digits, negzero needs
        // its sign, and tiny, max and min sit at the limits of the type.
        var floats = new Dictionary<string, float>
        {
            ["sensi"] = 1.0f,
            ["sum"] = 1.9f + 0.3f,
            ["third"] = 1f / 3f,
            ["negzero"] = -0f,
            ["tiny"] = float.Epsilon,
            ["max"] = float.MaxValue,
            ["min"] = float.MinValue,
            ["big"] = 1e20f,
        };
        // Besides the integer limits, one key holds quotes, a line break and a non-ASCII letter,
        // so keys have to be escaped on writing and restored on reading.
        var ints = new Dictionary<string, int>
        {
            ["levels"] = 3, ["lo"] = int.MinValue, ["hi"] = int.MaxValue, ["Chapter \"1\"\n\u00e9"] = 1, [""] = -1,
        };

        var store = FileSettingsStore.Open(dir.Settings, log);
        foreach (var (k, v) in ints) store.SetInt(k, v);
        foreach (var (k, v) in floats) store.SetFloat(k, v);

        var again = FileSettingsStore.Open(dir.Settings, log);
        Assert.Empty(log.Lines);
        Assert.Equal(ints, again.Ints);
        Assert.Equal(floats.Count, again.Floats.Count);
        // Bits are compared because -0f == 0f is true and would hide a lost sign.
        foreach (var (k, v) in floats)
            Assert.True(BitConverter.SingleToInt32Bits(v) == BitConverter.SingleToInt32Bits(again.Floats[k]), $"{k}: wrote {v:R}, read {again.Floats[k]:R}");

        var text = File.ReadAllText(dir.Settings);
        // A float with a whole value keeps its decimal point in the file, unlike the integer
        // below.
        Assert.Contains("\"sensi\": 1.0,", text);
        Assert.Contains("\"levels\": 3", text);
        Assert.Contains("\"negzero\": -0.0", text);
    }

    [Fact]
    public void Every_change_is_in_the_file_when_the_setter_returns_and_an_unchanged_value_writes_nothing()
    {
        using var dir = new TempFolder();
        var log = new DebugLog();
        var store = FileSettingsStore.Open(dir.Settings, log);
        Assert.False(File.Exists(dir.Settings)); // nothing written until something changes

        store.SetInt("levels", 1);
        // The first store is still open and nothing has been flushed or closed, so the value must
        // have been written inside SetInt.
        Assert.Equal(1, FileSettingsStore.Open(dir.Settings, log).GetInt("levels"));
        store.SetFloat("sensi", 1.5f);
        Assert.Equal(1.5f, FileSettingsStore.Open(dir.Settings, log).GetFloat("sensi"));

        // With the file gone, any write would show by bringing it back. The store still holds 1
        // and 1.5, so setting the same values must leave the path empty, and -1.5 is the first
        // real change.
        File.Delete(dir.Settings);
        store.SetInt("levels", 1);
        store.SetFloat("sensi", 1.5f);
        Assert.False(File.Exists(dir.Settings));
        store.SetFloat("sensi", -1.5f);
        Assert.True(File.Exists(dir.Settings));

        // The writes above must leave no temporary files beside the settings file.
        Assert.Empty(dir.FilesStartingWith("settings.json.tmp"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_key_that_changes_kind_is_stored_under_its_new_kind_only()
    {
        using var dir = new TempFolder();
        var log = new DebugLog();
        var store = FileSettingsStore.Open(dir.Settings, log);
        store.SetInt("x", 1);
        store.SetFloat("x", 2.5f);

        var again = FileSettingsStore.Open(dir.Settings, log);
        Assert.Empty(log.Lines); // the file is clean: the key is in one map only
        // The integer 1 was written to disk first, so a 0 here shows that the second write dropped
        // it from the file as well.
        Assert.Equal(0, again.GetInt("x"));
        Assert.Equal(2.5f, again.GetFloat("x"));
    }

    [Fact]
    public void A_write_that_fails_keeps_the_value_says_so_once_and_is_saved_when_writing_works_again()
    {
        using var dir = new TempFolder();
        var folder = dir.File("profile");
        var path = Path.Combine(folder, "settings.json");
        var log = new DebugLog();
        var store = FileSettingsStore.Open(path, log);
        store.SetInt("levels", 1);

        // The folder vanishes under the running game and a plain file takes its place.
        Directory.Delete(folder, recursive: true);
        // The plain file blocks the folder's path, so the store cannot get out of trouble by
        // creating the folder again.
        File.WriteAllText(folder, "not a folder");
        store.SetInt("levels", 2);
        store.SetFloat("sensi", 1.5f);
        Assert.Equal(2, store.GetInt("levels"));
        Assert.Equal(1.5f, store.GetFloat("sensi"));
        // Two saves failed, yet there is one line: the trouble is reported when it starts, not for
        // each attempt.
        var line = Assert.Single(log.Lines);
        Assert.StartsWith("settings: could not save to " + path, line);

        File.Delete(folder);
        Directory.CreateDirectory(folder);
        // Setting one new key writes the whole store, so levels 2 and sensi 1.5, which failed to
        // save earlier, reach the disk with it.
        store.SetInt("sound", 1);
        Assert.Equal(2, log.Lines.Count);
        // The second line marks the return to working saves.
        Assert.StartsWith("settings: saving to", log.Lines[1]);
        var reopened = FileSettingsStore.Open(path, new DebugLog());
        Assert.Equal(2, reopened.GetInt("levels"));
        Assert.Equal(1.5f, reopened.GetFloat("sensi"));
        Assert.Equal(1, reopened.GetInt("sound"));
    }

    [Fact]
    public void Temp_files_left_by_writers_that_died_are_swept_at_open()
    {
        using var dir = new TempFolder();
        var stale = dir.Settings + ".tmp-" + int.MaxValue; // no process has that id
        // Cut off in the middle of a key, like an interrupted write. The settings file itself is
        // whole, so its 4 must load and the sweep must log nothing.
        File.WriteAllText(stale, "{\"ints\": {\"lev");
        File.WriteAllText(dir.Settings, "{\"ints\": {\"levels\": 4}}");

        var log = new DebugLog();
        var store = FileSettingsStore.Open(dir.Settings, log);

        Assert.False(File.Exists(stale));
        Assert.Equal(4, store.GetInt("levels"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_settings_file_that_is_a_link_is_written_where_it_points()
    {
        using var dir = new TempFolder();
        var real = dir.File("dotfiles-settings.json");
        File.WriteAllText(real, "{\"ints\": {\"levels\": 4}}");
        File.CreateSymbolicLink(dir.Settings, real);

        var store = FileSettingsStore.Open(dir.Settings, new DebugLog());
        store.SetInt("levels", 5);

        // Moving a new file over the link would have replaced it with a plain file and left the
        // real one at 4. A link target that is still there, with 5 in the real file, rules that
        // out.
        Assert.NotNull(new FileInfo(dir.Settings).LinkTarget);
        Assert.Contains("\"levels\": 5", File.ReadAllText(real));
        // The store reports the resolved target as its path, not the link it was opened through.
        Assert.Equal(real, store.FilePath);
    }
}
