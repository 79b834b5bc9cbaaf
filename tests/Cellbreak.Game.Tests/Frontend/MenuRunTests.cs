/*
 * Starts the built cellbreak.dll as a child process and checks the JSON state it leaves behind.
 * Each test hands `Run` a script of timed steps and gets back the exit code, the error output and
 * the parsed dump; the exit code is asserted first, with the error output as the failure message.
 * xUnit makes a new instance for each test, so the temporary folder, and the profile in it, is
 * shared by the runs of one test but not between tests.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Cellbreak.Game.Tests.Frontend;

/// <summary>The real `cellbreak --headless`, in a process of its own, on a fresh profile, driven by an input script.</summary>
public sealed class MenuRunTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"cellbreak-menu-run-{Guid.NewGuid():N}");

    public MenuRunTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// File names are fixed, so a second call in the same test overwrites the script and names the
    /// same dump file, while the profile folder carries over.
    /// </summary>
    private (int Code, string Err, JsonElement Dump) Run(string script, params string[] extra)
    {
        var scriptFile = Path.Combine(_dir, "run.yaml");
        File.WriteAllText(scriptFile, script);
        var dump = Path.Combine(_dir, "end.json");
        // Redirecting the streams and editing the environment both require `UseShellExecute` to be
        // false.
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "cellbreak.dll"), "--headless", "--profile", Path.Combine(_dir, "profile"),
                     "--script", scriptFile, "--dump-state", dump }.Concat(extra))
            start.ArgumentList.Add(a);
        // Without DISPLAY the child cannot lean on an X server that happens to run where the tests
        // do.
        start.Environment.Remove("DISPLAY");
        using var p = Process.Start(start)!;
        // Both pipes are drained while the process runs: a child that fills a pipe nobody reads
        // blocks on its write and would only end in the timeout.
        var err = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("cellbreak --headless did not end within a minute");
        }
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        // `doc` is disposed on return, so the root is cloned to stay readable for the caller.
        return (p.ExitCode, err.Result, doc.RootElement.Clone());
    }

    /// <summary>
    /// Null means either that no object has this path or that the first one found has no text.
    /// </summary>
    private static string? TextAt(JsonElement dump, string path)
    {
        foreach (var o in dump.GetProperty("objects").EnumerateArray())
            if (o.GetProperty("path").GetString() == path) return o.TryGetProperty("text", out var t) ? t.GetString() : null;
        return null;
    }

    [Fact]
    public void A_fresh_profile_shows_the_first_quest_stores_the_first_run_settings_and_play_reaches_the_intro()
    {
        var (code, err, first) = Run("- {at: 20}\n");
        Assert.True(code == 0, err);
        Assert.Equal("menu", first.GetProperty("scene").GetProperty("name").GetString());
        Assert.Equal("CHAPTER  1", TextAt(first, "Canvas/Menu/Progress/Chapter"));
        Assert.Equal("QUEST  01", TextAt(first, "Canvas/Menu/Progress/Quest"));
        var ints = first.GetProperty("settings").GetProperty("ints");
        Assert.Equal(1, ints.GetProperty("Init").GetInt32());
        Assert.Equal(0, ints.GetProperty("levels").GetInt32());
        Assert.Equal(1, ints.GetProperty("sound").GetInt32());
        Assert.Equal(1.0, first.GetProperty("settings").GetProperty("floats").GetProperty("sensi").GetDouble());

        // A second process on the profile folder the first run left, so this start is no longer a
        // fresh one.
        var (code2, err2, played) = Run("- {at: 30, press: Canvas/Menu/Buttons/Play}\n- {at: 120}\n");
        Assert.True(code2 == 0, err2);
        Assert.Equal("intro", played.GetProperty("scene").GetProperty("name").GetString());
        Assert.Equal(1, played.GetProperty("scene").GetProperty("buildIndex").GetInt32());
        Assert.Equal(1.0, played.GetProperty("timeScale").GetDouble());
    }

    [Fact]
    public void Menu_keys_alone_go_from_the_menu_through_the_intro_into_quest_01_and_back_to_the_menu_from_the_pause_panel()
    {
        // Each key acts on whatever has the screen at that moment, so the times must leave room
        // for the scene, panel or ad before it; a change in those lengths means retiming the later
        // steps.
        var (code, err, end) = Run("""
            - {at: 30, nav: press}    # PLAY, the first control of the menu
            - {at: 100, nav: press}   # SKIP, the intro's only control
            - {at: 800, nav: press}   # the first quest's instructions
            - {at: 900, nav: back}    # Esc in play: pause (with its ad)
            - {at: 1300, nav: press}  # close the ad
            - {at: 1360, nav: up}     # from RESUME round to MAIN MENU
            - {at: 1400, nav: press}
            - {at: 1900}
            """);
        Assert.True(code == 0, err);
        var log = end.GetProperty("log").EnumerateArray().Select(l => l.GetString()!).ToList();
        // The whole ordered list is compared, so an extra, missing or swapped scene load fails
        // even if the run still ends in the menu.
        Assert.Equal(new[] { "scene: menu (0) loaded", "scene: intro (1) loaded", "scene: chapter1 (2) loaded", "scene: menu (0) loaded" },
            log.Where(l => l.StartsWith("scene: ", StringComparison.Ordinal)));
        Assert.DoesNotContain(log, l => l.StartsWith("script: ", StringComparison.Ordinal));
        Assert.Equal("menu", end.GetProperty("scene").GetProperty("name").GetString());
    }

    [Fact]
    public void On_a_21_by_9_screen_exit_lies_on_the_screen_and_no_other_control_covers_it()
    {
        var (code, err, dump) = Run("- {at: 20}\n", "--width", "2560", "--height", "1080");
        Assert.True(code == 0, err);
        // Only active objects with both properties count. `ToDictionary` throws on a repeated
        // path, so control paths must be unique here.
        var controls = dump.GetProperty("objects").EnumerateArray()
            .Where(o => o.GetProperty("activeInHierarchy").GetBoolean() && o.TryGetProperty("interactable", out _) && o.TryGetProperty("rect", out _))
            .ToDictionary(o => o.GetProperty("path").GetString()!, o => o.GetProperty("rect").EnumerateArray().Select(v => v.GetSingle()).ToArray());
        var exit = controls["Canvas/Menu/Buttons/Exit"];
        Assert.True(exit[0] >= 0 && exit[1] >= 0 && exit[0] + exit[2] <= 2560 && exit[1] + exit[3] <= 1080, $"EXIT at [{string.Join(", ", exit)}]");
        foreach (var (path, r) in controls)
        {
            if (path == "Canvas/Menu/Buttons/Exit") continue;
            // Rectangles are x, y, width, height. The comparisons are strict, so touching edges
            // pass: with EXIT from x 100 to 150, a control starting at 150 does not overlap.
            var overlaps = r[0] < exit[0] + exit[2] && exit[0] < r[0] + r[2] && r[1] < exit[1] + exit[3] && exit[1] < r[1] + r[3];
            Assert.False(overlaps, $"{path} [{string.Join(", ", r)}] lies over EXIT");
        }
        var exitLabel = dump.GetProperty("objects").EnumerateArray().First(o => o.GetProperty("path").GetString() == "Canvas/Menu/Buttons/Exit/Label");
        Assert.True(exitLabel.GetProperty("fits").GetBoolean());
    }
}
