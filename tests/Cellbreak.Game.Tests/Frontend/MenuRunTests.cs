/*
 * Runs the built cellbreak.dll as a child process and judges it by its exit code and the state it
 * dumps as JSON. Run writes the script, starts the process, waits for it and parses the dump;
 * TextAt then looks up an object's text by path. Calls within one test share a temporary directory
 * and so one profile, which carries stored settings from one run to the next.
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
    /// The script and dump files are overwritten by each call, while the profile directory stays.
    /// </summary>
    private (int Code, string Err, JsonElement Dump) Run(string script)
    {
        var scriptFile = Path.Combine(_dir, "run.yaml");
        File.WriteAllText(scriptFile, script);
        var dump = Path.Combine(_dir, "end.json");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "cellbreak.dll"), "--headless", "--profile", Path.Combine(_dir, "profile"),
                     "--script", scriptFile, "--dump-state", dump })
            start.ArgumentList.Add(a);
        // Without DISPLAY the child has no X server to connect to, so headless mode must manage
        // without one.
        start.Environment.Remove("DISPLAY");
        using var p = Process.Start(start)!;
        // Both streams are drained while the child runs; a full pipe buffer would otherwise block
        // it and WaitForExit would time out.
        var err = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("cellbreak --headless did not end within a minute");
        }
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        // The clone outlives the JsonDocument, which is disposed on return.
        return (p.ExitCode, err.Result, doc.RootElement.Clone());
    }

    /// <summary>
    /// Null means either no object at that path or an object without text.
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

        // The second run finds the first one's profile with levels=0, so Play leads to the intro.
        var (code2, err2, played) = Run("- {at: 30, press: Canvas/Menu/Buttons/Play}\n- {at: 120}\n");
        Assert.True(code2 == 0, err2);
        Assert.Equal("intro", played.GetProperty("scene").GetProperty("name").GetString());
        Assert.Equal(1, played.GetProperty("scene").GetProperty("buildIndex").GetInt32());
        Assert.Equal(1.0, played.GetProperty("timeScale").GetDouble());
    }
}
