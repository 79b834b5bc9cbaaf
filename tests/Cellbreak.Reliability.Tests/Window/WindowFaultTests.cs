using System.Numerics;
using Cellbreak.Engine.Device;
using Cellbreak.Engine.Storage;
using Cellbreak.Engine.UI;
using Cellbreak.Reliability.Tests.Harness;
using Xunit.Abstractions;

namespace Cellbreak.Reliability.Tests.Window;

/// <summary>
/// The real game in its window under Xvfb, treated badly: no sound device, tiny windows, resized, minimised
/// and restored, the focus taken away, closed the moment it shows and closed in the middle of the scene load
/// that the menu's play starts.
/// Each time it goes on running or ends with exit code 0, and its settings file is whole and unchanged.
/// </summary>
[Collection(RaylibCollection.Name)]
public class WindowFaultTests(ITestOutputHelper output) : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly List<string> _scratch = new();

    public void Dispose()
    {
        foreach (var f in _scratch) File.Delete(f);
    }

    private static void SkipWithoutDisplay() =>
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: run under xvfb-run");

    public static IEnumerable<object[]> SoundDevices() => new[]
    {
        new object[] { "a configuration file that is not there" },
        new object[] { "a sound card that is not there" },
        new object[] { "ALSA's null device, which swallows sound faster than real time" },
    };

    [SkippableTheory]
    [MemberData(nameof(SoundDevices))]
    public void With_no_usable_sound_device_the_game_runs_silent_and_ends_cleanly(string device)
    {
        SkipWithoutDisplay();
        using var run = new WindowRun();
        run.Environment["ALSA_CONFIG_PATH"] = device switch
        {
            "a configuration file that is not there" => Path.Combine(run.Profile, "no-such-alsa.conf"),
            "a sound card that is not there" => Scratch("pcm.!default { type hw card 29 }\nctl.!default { type hw card 29 }\n"),
            _ => Scratch("</usr/share/alsa/alsa.conf>\npcm.!default { type null }\nctl.!default { type hw card 0 }\n"),
        };
        // And no sound server to fall back on.
        run.Environment["PULSE_SERVER"] = "unix:" + Path.Combine(run.Profile, "no-such-socket");
        run.Start("--frames", "180");
        run.AssertEndedCleanly(run.WaitForExit(Patience));
        // Without a device it says so once; the null device is a device.
        var silent = run.Log().Split('\n').Count(l => l.Contains("runs silent", StringComparison.Ordinal));
        Assert.Equal(device.StartsWith("ALSA's null device", StringComparison.Ordinal) ? 0 : 1, silent);
    }

    [SkippableTheory]
    [InlineData(16, 16)]
    [InlineData(1, 1)]
    [InlineData(3000, 8)]
    public void A_window_asked_for_at_a_tiny_or_odd_size_runs_and_ends_cleanly(int width, int height)
    {
        SkipWithoutDisplay();
        using var run = new WindowRun();
        run.Start("--width", width.ToString(), "--height", height.ToString(), "--frames", "120");
        run.AssertEndedCleanly(run.WaitForExit(Patience));
    }

    [SkippableFact]
    public void Resized_minimised_restored_and_unfocused_while_running_it_runs_on_and_closes_cleanly()
    {
        SkipWithoutDisplay();
        using var run = new WindowRun();
        using var x = XWindowDriver.Open() ?? throw new InvalidOperationException("the display cannot be opened");
        run.Start();
        Assert.True(x.WaitForWindowOf(run.Process.Id, Patience, () => run.IsRunning), "no window showed\n" + run.Output());

        var steps = new (string What, Action Act)[]
        {
            ("resized to 1 x 1", () => x.Resize(1, 1)),
            ("resized to 16 x 16", () => x.Resize(16, 16)),
            ("resized to 1900 x 30", () => x.Resize(1900, 30)),
            ("resized back to 1280 x 720", () => x.Resize(1280, 720)),
            ("minimised", x.Minimise),
            ("restored", x.Restore),
            ("lost the focus", x.TakeFocus),
            ("got the focus back", x.GiveFocus),
            ("minimised again", x.Minimise),
            ("resized while minimised", () => x.Resize(640, 360)),
            ("restored again", x.Restore),
        };
        foreach (var (what, act) in steps)
        {
            act();
            // The first answer comes from the poll that takes the change in, the second a whole frame later.
            for (var i = 0; i < 2; i++)
                Assert.True(x.Ping(Patience, () => run.IsRunning), $"the game did not go on after it was {what}\n{run.Output()}");
            output.WriteLine($"{what}: running, window {x.Size().Width} x {x.Size().Height}");
        }
        // What the game saw of it, in its log: every size it was given and the focus going and coming back.
        var seen = run.Log().Split('\n').Where(l => l.Contains("window: ", StringComparison.Ordinal)).Select(l => l[(l.IndexOf("window: ", StringComparison.Ordinal) + 8)..].Trim()).ToList();
        output.WriteLine(string.Join("\n", seen));
        foreach (var line in new[] { "shown at 1280 x 720, with the focus", "1 x 1", "16 x 16", "1900 x 30", "1280 x 720", "lost the focus", "has the focus", "640 x 360" })
            Assert.Contains(line, seen);

        x.Close();
        run.AssertEndedCleanly(run.WaitForExit(Patience));
    }

    [SkippableFact]
    public void Closed_the_moment_it_shows_it_ends_cleanly()
    {
        SkipWithoutDisplay();
        using var run = new WindowRun();
        using var x = XWindowDriver.Open() ?? throw new InvalidOperationException("the display cannot be opened");
        run.Start();
        Assert.True(x.WaitForWindowOf(run.Process.Id, Patience, () => run.IsRunning), "no window showed\n" + run.Output());
        x.Close();
        run.AssertEndedCleanly(run.WaitForExit(Patience));
    }

    /// <summary>When the close comes: right behind the click, two frames on (the load under way), after the load.</summary>
    public enum Close { RightBehindTheClick, FramesLater, AfterTheLoad }

    /// <summary>
    /// Play starts a load spread over a few frames; a close sent right behind the click, or two frames on,
    /// lands in the middle of it, one sent later after it. The late close waits for the chapter's load line,
    /// which shows the click reached play, however long a busy machine takes to load the chapter.
    /// </summary>
    [SkippableTheory]
    [InlineData(Close.RightBehindTheClick)]
    [InlineData(Close.FramesLater)]
    [InlineData(Close.AfterTheLoad)]
    public void Closed_right_after_play_starts_a_scene_load_it_ends_cleanly(Close close)
    {
        SkipWithoutDisplay();
        var play = PlayButtonCentre(1280, 720);
        Skip.If(play is null, "the menu scene shows no play button yet");
        using var run = new WindowRun();
        using var x = XWindowDriver.Open() ?? throw new InvalidOperationException("the display cannot be opened");
        run.Start();
        Assert.True(x.WaitForWindowOf(run.Process.Id, Patience, () => run.IsRunning), "no window showed\n" + run.Output());
        // The menu was loaded before the window opened; one answered ping and a frame has laid it out.
        Assert.True(x.Ping(Patience, () => run.IsRunning), "the game did not answer\n" + run.Output());
        x.Click((int)play!.Value.X, (int)play.Value.Y);
        switch (close)
        {
            case Close.FramesLater:
                for (var i = 0; i < 2; i++) Assert.True(x.Ping(Patience, () => run.IsRunning), "the game did not answer\n" + run.Output());
                break;
            case Close.AfterTheLoad:
                var until = DateTime.UtcNow + Patience;
                while (DateTime.UtcNow < until && run.IsRunning && !run.Log().Contains("scene: chapter1 (2) loaded")) Thread.Sleep(50);
                break;
        }
        x.Close();
        run.AssertEndedCleanly(run.WaitForExit(Patience));
        var log = run.Log();
        output.WriteLine(log);
        Assert.Contains("scene: menu (0) loaded", log);
        // The settings hold quest 3, so play goes to the chapter-1 scene.
        if (close == Close.AfterTheLoad) Assert.Contains("scene: chapter1 (2) loaded", log);
    }

    /// <summary>Where the menu's play button sits in a window of that size, laid out as the game lays it out.</summary>
    private static Vector2? PlayButtonCentre(int width, int height)
    {
        var settings = new StoredSettings();
        settings.SetInt("Init", 1);
        settings.SetInt("levels", 3);
        var rt = GameSession.Launch(1, settings, new DebugLog());
        if (!rt.Scenes.LoadNow(0)) return null;
        rt.Ui.SetScreenSize(width, height);
        rt.Frame(GameSession.Frame);
        var buttons = new List<Button>();
        rt.FindAll(buttons);
        foreach (var b in buttons)
            if (b.interactable && b.onClick.Any(c => c.Method == "PlaButton") && rt.Ui.ScreenRect(b.SceneObject) is { } r)
                return r.Centre;
        return null;
    }

    private string Scratch(string text)
    {
        var path = Path.Combine(Path.GetTempPath(), $"cellbreak-alsa-{Guid.NewGuid():N}.conf");
        File.WriteAllText(path, text);
        _scratch.Add(path);
        return path;
    }
}
