/*
 * Starts the shipped executable on odd files in a scratch folder and checks its exit code, its
 * messages and what is left on disk. In the table, a row's Prepare builds the file and returns
 * extra arguments, and the shared theory adds a frame limit, runs the game and compares the
 * outcome. The separate tests cover what one exit code and one message cannot: log size,
 * permission bits, read-only settings and links in the content folder. Each test owns an Outside,
 * whose disposal deletes the folder.
 */
using System.Runtime.Versioning;
using System.Text;

namespace Cellbreak.Reliability.Tests.Outside;

/// <summary>
/// Files that are not what they should be, where the game reads settings, logs and scripts, each tried with the
/// shipped game: it never hangs or reads without end, says plainly what it refused, and leaves the player's
/// file as it was. Named pipes, devices and permission bits are Unix cases; the tests skip on Windows.
/// </summary>
[UnsupportedOSPlatform("windows")]
public sealed class SpecialFilesTable
{
    /// <summary>
    /// Two tests derive their settings by replacing exact pieces of this text. string.Replace
    /// returns the text unchanged when it finds no match, so a change in spacing or order here
    /// would quietly undo their setup.
    /// </summary>
    private const string Menu = "{\"ints\": {\"Init\": 1, \"levels\": 2, \"sound\": 1}, \"floats\": {\"sensi\": 1.5}}";

    /// <param name="Prepare">Makes the case in the scratch folder; what it returns is added to the arguments.</param>
    /// <param name="Exit">The exit code the run must end with.</param>
    /// <param name="Says">Text stderr must hold.</param>
    private sealed record Case(Func<Outside, string[]> Prepare, int Exit, string Says);

    /// <summary>
    /// Takes raw bytes so that a row decides the encoding and whether there is a byte order mark;
    /// the text overload below gives UTF-8 without one.
    /// </summary>
    private static string[] Script(Outside o, byte[] bytes)
    {
        File.WriteAllBytes(o.File("run.yaml"), bytes);
        return new[] { "--script", o.File("run.yaml") };
    }

    private static string[] Script(Outside o, string text) => Script(o, Encoding.UTF8.GetBytes(text));

    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["settings.json is a named pipe"] = new(o =>
        {
            Outside.MakeFifo(o.Settings);
            return Array.Empty<string>();
        }, 0, "(is a named pipe, not a file); left it as it is"),
        ["settings.json links to /dev/zero"] = new(o =>
        {
            File.CreateSymbolicLink(o.Settings, "/dev/zero");
            return Array.Empty<string>();
        }, 0, "(is a device, not a file); left it as it is"),
        ["settings.json is a folder"] = new(o =>
        {
            Directory.CreateDirectory(o.Settings);
            return Array.Empty<string>();
        }, 0, "is a folder, not a file"),
        ["cellbreak.log is a named pipe"] = new(o =>
        {
            Outside.MakeFifo(o.Log);
            return Array.Empty<string>();
        }, 0, "log: cannot write"),
        ["a script that is a named pipe"] = new(o =>
        {
            Outside.MakeFifo(o.File("run.yaml"));
            return new[] { "--script", o.File("run.yaml") };
        }, 1, "cannot use the input script: it is a named pipe, not a file"),
        ["a script that links to /dev/zero"] = new(o =>
        {
            File.CreateSymbolicLink(o.File("run.yaml"), "/dev/zero");
            return new[] { "--script", o.File("run.yaml") };
        }, 1, "cannot use the input script: it is a device, not a file"),
        ["a script in UTF-16 with its byte order mark"] = new(o => Script(o, Encoding.Unicode.GetPreamble().Concat(Encoding.Unicode.GetBytes("- {at: 3}\n")).ToArray()), 0, "scene: menu (0) loaded"),
        ["a script in UTF-16 without one"] = new(o => Script(o, Encoding.Unicode.GetBytes("- {at: 3}\n")), 1, "is UTF-16 text without a byte order mark; save it as UTF-8"),
        ["a script in Latin-1"] = new(o => Script(o, Encoding.Latin1.GetBytes("# café\n- {at: 3}\n")), 1, "is not UTF-8 text"),
        ["a script with a brace left open"] = new(o => Script(o, "- {at: 3\n- {at: 4}\n"), 1, "run.yaml:1:3: not valid YAML: a `{` opened here is not closed"),
        ["a script whose at + for passes the last frame"] = new(o => Script(o, "- {at: 2147483000, key: 99, for: 1000}\n"), 1, "run.yaml:1: entry 1: it ends past frame 2147483647"),
    };

    public static TheoryData<string> Names() => new(Cases.Keys);

    [SkippableTheory]
    [MemberData(nameof(Names))]
    public void A_file_that_is_not_what_it_should_be_is_refused_at_once_with_a_clear_message(string name)
    {
        // Comes before Prepare, which may start mkfifo or link to a path under /dev.
        Skip.If(OperatingSystem.IsWindows(), "named pipes and /dev are Unix cases");
        var c = Cases[name];
        using var o = new Outside();
        // Prepare has to finish before the game starts; the limit of five frames then ends a run
        // that gets past its odd file.
        var args = c.Prepare(o).Concat(new[] { "--frames", "5" }).ToArray();

        var run = o.Headless(args);

        Assert.True(run.ExitCode == c.Exit, $"{name}: {run}");
        Assert.True(run.Err.Contains(c.Says, StringComparison.Ordinal), $"{name}: stderr lacks \"{c.Says}\"\n{run}");
        // A refusal has to read as a message, so neither an exception's name nor a .NET stack
        // trace line, which starts with three spaces and "at", may appear.
        Assert.DoesNotContain("Exception", run.Err, StringComparison.Ordinal);
        Assert.DoesNotContain("\n   at ", run.Err, StringComparison.Ordinal);
    }

    [Fact]
    public void A_hundred_seconds_of_a_guard_logging_every_frame_leave_a_handful_of_lines_in_the_log_file()
    {
        using var o = new Outside();
        File.WriteAllText(o.Settings, Menu.Replace("\"levels\": 2", "\"levels\": 1"));
        // The last entry keeps the run going to frame 6000, which is 100 seconds at 60 frames a
        // second; the axis is held for only 600 of those frames.
        File.WriteAllText(o.File("run.yaml"), "- {at: 5, press: Shell/Canvas/Info/Card/Start}\n- {at: 10, axes: {Vertical: 1}, for: 600}\n- {at: 6000}\n");

        var run = o.Headless("--scene", "2", "--offline", "--script", o.File("run.yaml"), "--dump-state", o.File("end.json"));

        Assert.True(run.ExitCode == 0, run.ToString());
        var file = File.ReadAllLines(o.Log);
        // At least two lines are needed because the first "a" and its "(repeated" summary are
        // separate lines. The upper bound fails if repeats are written out one by one.
        Assert.InRange(file.Length, 2, 10);
        Assert.Contains(file, l => l.EndsWith(" a", StringComparison.Ordinal));
        Assert.Contains(file, l => l.Contains(" a (repeated ", StringComparison.Ordinal));
        Assert.InRange(run.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length, 2, 10);
        // The dump's log keeps every line, as tests and replays compare it.
        using var dump = System.Text.Json.JsonDocument.Parse(File.ReadAllText(o.File("end.json")));
        // Entries in the dump are compared as the bare text "a", whereas lines in the log file
        // only end with it. More than 5000 of them shows that the shortening did not reach the
        // dump.
        Assert.True(dump.RootElement.GetProperty("log").EnumerateArray().Count(e => e.GetString() == "a") > 5000);
    }

    /// <summary>
    /// The modes are 0600 and 0660. Under the common umask 022 a newly created file gets 0644, so a
    /// save that replaced the file without carrying its mode over would fail both cases.
    /// </summary>
    [SkippableTheory]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.UserWrite)]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.GroupWrite)]
    public void A_settings_write_keeps_the_files_permission_bits(UnixFileMode mode)
    {
        Skip.If(OperatingSystem.IsWindows(), "Unix permission bits");
        using var o = new Outside();
        File.WriteAllText(o.Settings, "{\"ints\": {\"levels\": 2}}");
        // Set after the file exists, because the umask filters the mode of a new file but not an
        // explicit change.
        File.SetUnixFileMode(o.Settings, mode);

        // No "Init": the menu's first run writes four values.
        var run = o.Headless("--frames", "5");

        Assert.True(run.ExitCode == 0, run.ToString());
        // Proves that the game did write; without a write the mode check below would pass for no
        // reason.
        Assert.Contains("\"Init\": 1", File.ReadAllText(o.Settings));
        Assert.Equal(mode, File.GetUnixFileMode(o.Settings));
    }

    [SkippableFact]
    public void A_read_only_settings_file_is_left_untouched_and_the_game_runs_on_in_memory_saying_so_once()
    {
        Skip.If(OperatingSystem.IsWindows(), "Unix permission bits");
        using var o = new Outside();
        // Without "Init" the menu has first-run values to store, so the run really does try to
        // save to the read-only file.
        File.WriteAllText(o.Settings, Menu.Replace("\"Init\": 1, ", ""));
        File.SetUnixFileMode(o.Settings, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        var before = File.ReadAllBytes(o.Settings);

        var run = o.Headless("--frames", "5", "--dump-state", o.File("end.json"));

        Assert.True(run.ExitCode == 0, run.ToString());
        // Assert.Single fails on none as well as on two or more, and returns the one matching line
        // for the text check.
        Assert.Contains("is read-only, so it is left untouched", Assert.Single(run.Err.Split('\n'), l => l.StartsWith("settings: ", StringComparison.Ordinal)));
        Assert.Equal(before, File.ReadAllBytes(o.Settings));
        Assert.Empty(o.SetAside());
        // The first run's values live in memory for this run.
        Assert.Contains("\"Init\": 1", File.ReadAllText(o.File("end.json")));
    }

    [SkippableFact]
    public void A_content_file_that_links_out_of_the_content_folder_is_refused_like_a_path_with_dot_dot()
    {
        Skip.If(OperatingSystem.IsWindows(), "symbolic links need rights on Windows");
        using var o = new Outside();
        var content = o.CopyOfContent();
        // Sits in the scratch folder beside content, not inside it, so both links to it lead out.
        var secret = o.File("secret.yaml");
        File.WriteAllText(secret, "objects:\n  - name: the secret text of another file\n");
        File.CreateSymbolicLink(Path.Combine(content, "prefabs", "outside.yaml"), secret);
        File.CreateSymbolicLink(Path.Combine(content, "animations", "outside.yaml"), secret);
        // A link that stays inside the folder is read as the file it names.
        File.CreateSymbolicLink(Path.Combine(content, "prefabs", "inside.yaml"), Path.Combine(content, "prefabs", "shell", "ui", "button.yaml"));

        var run = Outside.Cellbreak("check", "--content", content);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("content/prefabs/outside.yaml: is a link that leads out of the content folder, so it is not read", run.Out);
        Assert.Contains("content/animations/outside.yaml: is a link that leads out of the content folder, so it is not read", run.Out);
        // Exactly two faults means that the link staying inside the folder added none.
        Assert.Contains(": 2 fault(s)", run.Out);
        // The target's text must not leak into either stream, not even quoted in a fault.
        Assert.DoesNotContain("secret text", run.Out + run.Err);
    }
}
