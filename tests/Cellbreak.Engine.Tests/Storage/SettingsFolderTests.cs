/*
 * Covers opening a settings store when its folder or file is unusable, and working out where
 * settings and the log go. The store tests break the path, set values, then look for three signs
 * of a store in memory: the values read back, FilePath is null and one log line explains it. Two
 * tests set Unix permission bits, so they first ask SkipUnlessPermissionsBind whether the bits
 * would have any effect. The path tests hand Resolve a local Env function in place of the real
 * environment.
 */
using System.Runtime.Versioning;
using Cellbreak.Engine.Device;
using Cellbreak.Engine.Storage;

namespace Cellbreak.Engine.Tests.Storage;

/// <summary>Where settings and logs go, and a game that runs on from memory when its folder is unusable.</summary>
public class SettingsFolderTests
{
    [Fact]
    public void A_folder_that_cannot_be_made_gives_a_working_store_in_memory_said_once()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("plain-file"), "");
        // The path runs through a plain file, so creating the folder fails for any user, root
        // included.
        var path = Path.Combine(dir.File("plain-file"), "cellbreak", "settings.json");
        var log = new DebugLog();

        var store = FileSettingsStore.Open(path, log);
        store.SetInt("levels", 2);
        store.SetFloat("sensi", 1.5f);

        Assert.Equal(2, store.GetInt("levels"));
        Assert.Null(store.FilePath);
        // One line after an open and two setters shows that the failure is told at open and not
        // again at each change.
        var line = Assert.Single(log.Lines);
        Assert.StartsWith("settings: cannot create the folder", line);
        Assert.EndsWith("settings last only until the game closes", line);
    }

    [Theory]
    [InlineData("no home")]
    [InlineData("settings.json is a folder")]
    public void Nowhere_to_keep_the_file_gives_a_store_in_memory_said_once(string kind)
    {
        using var dir = new TempFolder();
        string? path = null;
        // The "no home" case leaves path null, which Open must take as having nowhere to save.
        if (kind == "settings.json is a folder")
        {
            path = dir.Settings;
            Directory.CreateDirectory(path);
        }
        var log = new DebugLog();
        var store = FileSettingsStore.Open(path, log);
        store.SetInt("levels", 1);
        Assert.Equal(1, store.GetInt("levels"));
        Assert.Null(store.FilePath);
        Assert.Single(log.Lines);
    }

    [SkippableFact]
    [UnsupportedOSPlatform("windows")]
    public void A_read_only_folder_keeps_what_was_stored_and_runs_on_in_memory()
    {
        SkipUnlessPermissionsBind();
        using var dir = new TempFolder();
        var folder = dir.File("profile");
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "settings.json");
        File.WriteAllText(path, "{\"ints\": {\"levels\": 3}}");
        // Without the write bit no file can be created or renamed in the folder, while read and
        // execute still let the existing file be opened.
        new DirectoryInfo(folder).UnixFileMode = UnixFileMode.UserRead | UnixFileMode.UserExecute;
        var log = new DebugLog();

        var store = FileSettingsStore.Open(path, log);
        store.SetInt("levels", 4);

        Assert.Equal(4, store.GetInt("levels"));
        Assert.Null(store.FilePath);
        var line = Assert.Single(log.Lines);
        Assert.Contains("cannot be written", line);
        // The old content is still whole, so the new value 4 lives in memory and the failed write
        // did not cut the file short.
        Assert.Equal("{\"ints\": {\"levels\": 3}}", File.ReadAllText(path));
    }

    [SkippableFact]
    [UnsupportedOSPlatform("windows")]
    public void A_file_that_cannot_be_read_is_left_untouched()
    {
        SkipUnlessPermissionsBind();
        using var dir = new TempFolder();
        File.WriteAllText(dir.Settings, "{\"ints\": {\"levels\": 3}}");
        new FileInfo(dir.Settings).UnixFileMode = UnixFileMode.None;
        var log = new DebugLog();

        var store = FileSettingsStore.Open(dir.Settings, log);
        store.SetInt("levels", 9);

        Assert.Null(store.FilePath);
        Assert.Contains("cannot read", Assert.Single(log.Lines));
        // The test itself could not read the file at mode None, so the bits come back before the
        // content is compared.
        new FileInfo(dir.Settings).UnixFileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        Assert.Equal("{\"ints\": {\"levels\": 3}}", File.ReadAllText(dir.Settings));
        // An unreadable file must not be set aside as a bad one, since its content may be fine.
        Assert.Empty(dir.FilesStartingWith("settings.json.bad"));
    }

    /// <summary>
    /// The profile folder wins over the rest and gets no "cellbreak" subfolder. A relative
    /// XDG_CONFIG_HOME is passed over for the home folder, and with nothing set the result is null.
    /// </summary>
    [SkippableTheory]
    [InlineData(null, "/xdg/config", "/home/p", "/xdg/config/cellbreak/settings.json")]
    [InlineData(null, null, "/home/p", "/home/p/.config/cellbreak/settings.json")]
    [InlineData(null, "relative/ignored", "/home/p", "/home/p/.config/cellbreak/settings.json")]
    [InlineData("/games/profile", "/xdg/config", "/home/p", "/games/profile/settings.json")]
    [InlineData(null, null, null, null)]
    public void Settings_live_in_the_profile_or_the_config_folder(string? profile, string? xdg, string? home, string? expected)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the folder conventions tested are Linux's");
        // Any other variable name reads as unset, so the machine's real environment cannot change
        // the result.
        string? Env(string name) => name switch { "XDG_CONFIG_HOME" => xdg, "HOME" => home, _ => null };
        Assert.Equal(expected, SettingsLocation.Resolve(profile, Env));
    }

    /// <summary>
    /// The same order of choice as for settings, with .local/state as the default under home. An
    /// empty HOME counts as no home and gives null.
    /// </summary>
    [SkippableTheory]
    [InlineData(null, "/xdg/state", "/home/p", "/xdg/state/cellbreak/cellbreak.log")]
    [InlineData(null, null, "/home/p", "/home/p/.local/state/cellbreak/cellbreak.log")]
    [InlineData("/games/profile", "/xdg/state", "/home/p", "/games/profile/cellbreak.log")]
    [InlineData(null, null, "", null)]
    public void The_log_lives_in_the_profile_or_the_state_folder(string? profile, string? xdg, string? home, string? expected)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the folder conventions tested are Linux's");
        string? Env(string name) => name switch { "XDG_STATE_HOME" => xdg, "HOME" => home, _ => null };
        Assert.Equal(expected, LogLocation.Resolve(profile, Env));
    }

    /// <summary>
    /// Call this before making any folder: it ends the test as skipped where mode bits are missing
    /// or, for a privileged process, not enforced.
    /// </summary>
    private static void SkipUnlessPermissionsBind()
    {
        Skip.If(OperatingSystem.IsWindows(), "Unix permission bits are what this test sets");
        Skip.If(Environment.IsPrivilegedProcess,
            "running as root, which ignores permission bits; the uncreatable-folder test covers an unusable folder instead");
    }
}
