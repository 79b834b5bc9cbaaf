/*
 * Plays input scripts against a menu fixture without a window and checks the scene, log and exit
 * code they leave behind. The helper Play builds a runtime, parses the script and hands both to
 * HeadlessHost.Play, which runs frames up to the script's end or stops early with code 1 and a
 * fault. Other tests compare whole StateDump texts, to show that the same script and seed, or a
 * recording of live input, lead to the same state. Each test builds its own runtimes, so nothing
 * carries over between them.
 */
using System.Numerics;
using Cellbreak.Engine.Ads;
using Cellbreak.Engine.Hosting;
using Cellbreak.Engine.Hosting.Scripts;
using Cellbreak.Engine.UI;

namespace Cellbreak.Engine.Tests.Headless;

public class ScriptRunTests
{
    /// <summary>
    /// The press at 30 opens the play screen that the later actions need. The two axes entries
    /// overlap: Horizontal is held for frames 60 to 69 while Vertical runs from 40 to 89. The key
    /// and the look both end at 130, so the closing wait adds 20 frames without input.
    /// </summary>
    private const string Run = """
        - {at: 10, press: Canvas/Menu/Locked}
        - {at: 30, press: Canvas/Menu/Play}
        - {at: 40, axes: {Vertical: 1}, for: 50}
        - {at: 60, axes: {Horizontal: -0.5}, for: 10}
        - {at: 100, button: Jump}
        - {at: 110, key: 99, for: 20}
        - {at: 120, look: {x: 4, y: 0}, for: 10}
        - {at: 150}
        """;

    /// <summary>
    /// The script must parse without faults before it is played, which is why the null-forgiving
    /// EndFrame below is sound. The runtime is returned so the caller can inspect the state after
    /// the last frame.
    /// </summary>
    private static (Runtime Rt, int Code, string? Fault) Play(string text, int seed = 1, string? recordTo = null)
    {
        var rt = MenuFixture.Build(seed);
        var script = InputScript.Parse(text, "run.yaml", out var faults);
        Assert.Empty(faults);
        var code = HeadlessHost.Play(rt, script, script!.EndFrame, recordTo, out var fault);
        return (rt, code, fault);
    }

    [Fact]
    public void A_script_drives_the_menu_and_the_play_screen_as_a_player_would()
    {
        var (rt, code, fault) = Play(Run);
        Assert.Null(fault);
        Assert.Equal(0, code);
        Assert.Equal(150, rt.Time.FrameCount);
        var scene = rt.Scenes.Active!;
        Assert.False(scene.FindPath("Canvas/Menu")!.ActiveSelf);
        Assert.True(scene.FindPath("Canvas/Play")!.ActiveInHierarchy);
        // A click that is refused is logged and the run carries on, so the exit code above is
        // still 0.
        Assert.Contains("script: entry 1 (at 10: press Canvas/Menu/Locked) took no click: it is not interactable", rt.Log.Lines);
        Assert.Equal(1, rt.Log.Lines.Count(l => l == "play pressed"));

        var player = scene.FindPath("Player")!;
        // 50 frames forward are 5/6 s: 41 or 42 physics steps of 0.1 each, as the steps fall across the frames.
        var p = player.Transform.Position;
        Assert.InRange(p.Z, 4.1f, 4.3f);
        // Half deflection moves 0.05 per physics step. Ten frames are 1/6 s, about 8 steps, so X
        // ends near -0.4; the sign follows the negative axis value.
        Assert.InRange(p.X, -0.45f, -0.35f);
        Assert.Equal("jumps 1", scene.FindPath("Canvas/Play/Jumps")!.Get<Cellbreak.Engine.UI.Text>()!.text);
        Assert.Equal(Vector3.One, player.Transform.LocalScale); // the crouch ended at frame 130
        Assert.Equal(10f, player.Transform.EulerAngles.Y, 2);  // 10 frames of a 4-unit drag at 0.25 each
    }

    [Fact]
    public void A_crouch_held_by_the_script_reads_while_it_lasts()
    {
        // With the wait moved to 120, the run ends at 130, where the key (110 + 20) and the look
        // (120 + 10) finish. Frame 129 is the last one played and the key is still held in it, so
        // the crouch shows in the final state.
        var (rt, _, _) = Play(Run.Replace("{at: 150}", "{at: 120}"));
        Assert.Equal(new Vector3(1, 0.5f, 1), rt.Scenes.Active!.FindPath("Player")!.Transform.LocalScale);
    }

    [Fact]
    public void A_path_that_names_no_object_stops_the_run_naming_the_entry()
    {
        // The wait at 50 would carry the run on to frame 50, so the frame count below shows that
        // the bad path really cut it short.
        var (rt, code, fault) = Play("- {at: 5, press: Canvas/Menu/Quit}\n- {at: 50}");
        Assert.Equal(1, code);
        Assert.Equal("run.yaml:1: entry 1 (at 5: press Canvas/Menu/Quit): no object at the path 'Canvas/Menu/Quit' in the scene 'fixture'", fault);
        // Five frames have been completed when the entry at 5 falls due, and the run stops before
        // playing another.
        Assert.Equal(5, rt.Time.FrameCount);
    }

    [Fact]
    public void A_full_screen_ad_takes_the_clicks_until_the_script_closes_it()
    {
        var rt = MenuFixture.Build();
        // The ad is opened before the first frame, so it already covers the menu when entry 1
        // presses Play.
        Assert.True(rt.Ads.HouseAds.TryOpen("test", HouseAdKind.Interstitial, "unit", false, false, _ => { }, null));
        var script = InputScript.Parse("""
            - {at: 5, press: Canvas/Menu/Play}
            - {at: 6, ad: close}
            - {at: 400, ad: close}
            - {at: 401, press: Canvas/Menu/Play}
            - {at: 402, ad: skip}
            """, "ads.yaml", out _)!;
        // Refused clicks and ad controls with nothing to act on do not fail the run; a path that
        // names no object does.
        Assert.Equal(0, HeadlessHost.Play(rt, script, script.EndFrame, null, out _));
        // Only refusals write a script line. Entry 3 closes the ad at 400 and stays silent, which
        // lets entry 4 reach the button and log "play pressed"; entry 5 then finds no ad to skip.
        Assert.Equal(new[]
        {
            "script: entry 1 (at 5: press Canvas/Menu/Play) took no click: a full-screen ad covers it",
            "script: entry 2 (at 6: ad close): the ad cannot be closed yet",
            "play pressed",
            "script: entry 5 (at 402: ad skip): no full-screen ad is up",
        }, rt.Log.Lines.Where(l => l.StartsWith("script:") || l == "play pressed"));
    }

    [Fact]
    public void The_same_run_twice_gives_the_same_dump_and_another_seed_may_not()
    {
        var first = StateDump.ToJson(Play(Run).Rt);
        var second = StateDump.ToJson(Play(Run).Rt);
        Assert.Equal(first, second);
        Assert.Contains("\"levels\": ", first);
        // The expected text spans several lines, so it also fixes the key order, the two-space
        // indent and `\n` as the line end.
        Assert.Contains("\"path\": \"Canvas\",\n      \"active\": true,\n      \"activeInHierarchy\": true,\n      \"tag\": \"Untagged\",\n      \"position\": [0, 0, 0]", first);
        Assert.Contains("\"text\": \"jumps 1\"", first);

        // Two different seeds could happen to end in the same state, so eight are tried and two
        // distinct dumps among them are enough.
        var seeds = Enumerable.Range(1, 8).Select(s => StateDump.ToJson(Play(Run, s).Rt)).Distinct().Count();
        Assert.True(seeds > 1, "the seed reaches the random numbers");
    }

    [Fact]
    public void A_non_finite_value_is_dumped_as_the_settings_file_spells_it_and_the_dump_stays_json()
    {
        var rt = new Runtime();
        var scene = rt.Scenes.CreateEmpty("s");
        // JSON numbers cannot be NaN or infinite, so the dump has to write these as strings.
        // Written bare, they would make JsonDocument.Parse throw below.
        scene.Create("Bar").Add<Image>().fillAmount = float.NaN;
        scene.Create("Full").Add<Image>().fillAmount = float.PositiveInfinity;

        var json = StateDump.ToJson(rt);

        Assert.Contains("\"fill\": \"NaN\"", json);
        Assert.Contains("\"fill\": \"Infinity\"", json);
        using var parsed = System.Text.Json.JsonDocument.Parse(json);
        Assert.Equal(System.Text.Json.JsonValueKind.Object, parsed.RootElement.ValueKind);
    }

    [Fact]
    public void A_recording_of_a_run_replays_to_the_same_state()
    {
        // The random part of the name keeps test runs that overlap from sharing a file, and the
        // finally block deletes it even when an assertion fails.
        var path = Path.Combine(Path.GetTempPath(), $"cellbreak-rec-{Guid.NewGuid():N}.yaml");
        try
        {
            // Drive the controls through pointers and devices directly, as the window would, and record it.
            var rt = MenuFixture.Build();
            using (var recorder = new InputRecorder(rt))
            {
                var ui = rt.Ui;
                rt.Frame(HeadlessHost.FrameDelta);
                // Down and up both arrive between two frames, so the recorder has to catch a click
                // that no frame saw half done.
                ui.PointerDown(new Vector2(640, 360));
                ui.PointerUp(new Vector2(640, 360));
                for (var i = 0; i < 20; i++) rt.Frame(HeadlessHost.FrameDelta);
                ui.PointerDown(new Vector2(200, 520));        // the stick: up and right of its centre
                ui.PointerMove(new Vector2(230, 470));
                rt.Controls.HoldKey(99, true);
                for (var i = 0; i < 15; i++) rt.Frame(HeadlessHost.FrameDelta);
                // The stick, the key, the jump button and the second pointer all change before the
                // next frame, so the recording must fit several actions into the same frame.
                ui.PointerUp(new Vector2(230, 470));
                rt.Controls.HoldKey(99, false);
                rt.Controls.PressButton("Jump");
                ui.PointerDown(new Vector2(1000, 200), pointer: 1); // the look area
                for (var i = 0; i < 10; i++)
                {
                    // On the first pass the pointer has not moved from where it went down, so that
                    // frame turns by the direct drag alone. After that, each frame has a pointer
                    // move of 7 across and 1 up as well as the 1.5 drag, and the replay has to
                    // reproduce both.
                    ui.PointerMove(new Vector2(1000 + 7 * i, 200 - i), pointer: 1);
                    rt.Controls.Drag(1.5f, 0);
                    rt.Frame(HeadlessHost.FrameDelta);
                }
                ui.PointerUp(new Vector2(1070, 190), pointer: 1);
                for (var i = 0; i < 5; i++) rt.Frame(HeadlessHost.FrameDelta);
                recorder.Save(path);
            }
            var original = StateDump.ToJson(rt);

            var script = InputScript.Load(path, out var faults);
            Assert.Empty(faults);
            // The replay gets a fresh fixture with the same default seed, so a difference between
            // the dumps can come only from the recorded input.
            var replay = MenuFixture.Build();
            Assert.Equal(0, HeadlessHost.Play(replay, script, script!.EndFrame, null, out var fault));
            Assert.Null(fault);
            Assert.Equal(original, StateDump.ToJson(replay));
            // Two runs in which nothing happened would also match; the counted jump shows that the
            // input took effect.
            Assert.Contains("\"text\": \"jumps 1\"", original);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
