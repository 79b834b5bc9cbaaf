using System.Text;
using Cellbreak.Engine.Device;
using Cellbreak.Engine.Hosting;
using Cellbreak.Engine.Input;
using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.Storage;
using Cellbreak.Engine.UI;
using Cellbreak.Game.Flow;
using Cellbreak.Reliability.Tests.Harness;
using Cellbreak.Reliability.Tests.Monkey;

namespace Cellbreak.Reliability.Tests.Soak;

/// <summary>
/// A patient player for the soak: round after round it goes from the main menu into a quest, walks about,
/// then fails (caught, so the fail cut-scene plays), clears, pauses, restarts, goes on to the next quest or back
/// to the menu, closing each ad once its close control shows, and resets its progress from the quest selection
/// when every quest is cleared. It presses the buttons the scenes show, found by the method they call; the
/// fail and the clear, which in play come from guards and mission scripts, go through the level controller's
/// own entry points. Where a scene does not yet carry the button or behaviour it needs, the step is made
/// directly (a scene load) and counted, so the report says how much of a round went through real controls.
/// </summary>
public sealed class SoakPlayer
{
    private const int Second = 60;

    private readonly Runtime _rt;
    private readonly Invariants _invariants = new();
    private readonly SortedDictionary<string, int> _tally = new(StringComparer.Ordinal);
    private readonly List<Button> _buttons = new();
    private readonly List<ControlButton> _controls = new();
    private readonly Queue<string> _lastLog = new();
    private int _cycle;

    public SoakPlayer(int seed)
    {
        var log = new DebugLog
        {
            // The log keeps its lines in memory for the state dump, up to a cap of its own; the soak keeps none
            // there, so that bounded store stays out of the memory figure, which is about the game.
            KeepAtMost = 0,
        };
        log.AddSink(line =>
        {
            if (_lastLog.Count == 12) _lastLog.Dequeue();
            _lastLog.Enqueue(line);
        });
        _invariants.Watch(log);
        _rt = GameSession.Launch(seed, new StoredSettings(), log);
    }

    public Runtime Runtime => _rt;
    public List<SoakCheckpoint> Checkpoints { get; } = new();
    public long Frames { get; private set; }

    public string Tally()
    {
        var sb = new StringBuilder();
        foreach (var (what, n) in _tally) sb.Append($"{what} x{n}, ");
        return sb.Length == 0 ? "(nothing)" : sb.ToString(0, sb.Length - 2);
    }

    /// <summary>Plays rounds until <paramref name="frames"/> have run, checking the invariants after every frame.</summary>
    public void Play(long frames)
    {
        if (!_rt.Scenes.LoadNow(0)) throw new InvalidOperationException("the menu scene cannot start: " + string.Join("; ", _rt.Scenes.LastFaults));
        using var rounds = Rounds().GetEnumerator();
        while (Frames < frames && rounds.MoveNext())
            for (var i = 0; i < rounds.Current && Frames < frames; i++) Step();
    }

    private void Step()
    {
        var ad = _rt.Ads.HouseAds.Current;
        if (ad is { CanClose: true })
        {
            var close = Cellbreak.Engine.Ads.HouseAdLayout.CloseControl(_rt.Ui.ScreenWidth, _rt.Ui.ScreenHeight);
            if (_rt.Ads.HouseAds.Click(close.X + close.Width / 2, close.Y + close.Height / 2, _rt.Ui.ScreenWidth, _rt.Ui.ScreenHeight))
                Count("ad closed");
        }
        _rt.Frame(GameSession.Frame);
        Frames++;
        if (_invariants.Check(_rt) is { } fault)
            throw new InvalidOperationException($"soak, round {_cycle}, frame {Frames}, scene '{_rt.Scenes.Active?.Name}': {fault}\n" +
                $"so far: {Tally()}\nlast log lines:\n  {string.Join("\n  ", _lastLog)}");
    }

    /// <summary>The rounds, as a script of actions and waits: each yield is a number of frames to run.</summary>
    private IEnumerable<int> Rounds()
    {
        for (_cycle = 0; ; _cycle++)
        {
            foreach (var w in Menu()) yield return w;
            foreach (var w in Intro()) yield return w;
            foreach (var w in Quest(_cycle)) yield return w;
        }
    }

    private IEnumerable<int> Menu()
    {
        foreach (var w in Until(() => _rt.Scenes.Active?.BuildIndex == 0, 30 * Second)) yield return w;
        if (_rt.Scenes.Active?.BuildIndex != 0) Direct("menu load", () => _rt.Scenes.Load(0));
        yield return 2 * Second;
        // The record of sounds started is a bounded store for tests (4096 entries); emptied here, like the
        // log above, so its filling up does not read as growth of the game.
        _rt.Audio.ClearPlayed();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Checkpoints.Add(new SoakCheckpoint(_cycle, Frames / 3600.0, _rt.Counts(), GC.GetTotalMemory(true)));

        if (_rt.Settings.GetInt("levels") >= Invariants.LastQuestNumber)
        {
            // Every quest is cleared: reset from the quest selection, as a player who wants to play again would.
            foreach (var w in PressWhenReady("levelSelect", 10 * Second, _ => { })) yield return w;
            yield return Second / 2;
            var reset = false;
            foreach (var w in PressWhenReady("resetStatus", 5 * Second, ok => reset = ok)) yield return w;
            if (!reset) Direct("progress reset", () => _rt.Settings.SetInt("levels", 0));
            yield return Second / 2;
            if (!Press("bck")) Press("returnn");
            yield return Second / 2;
        }
        // Look at the sound and sensitivity controls now and then, as players do.
        if (_cycle % 3 == 1) { Press("soundoff"); yield return 10; Press("soundon"); yield return 10; }
        if (_cycle % 3 == 2) { Press("addSensi"); yield return 10; Press("subtractSensi"); yield return 10; }

        var n = _rt.Settings.GetInt("levels");
        var played = false;
        foreach (var w in PressWhenReady("PlaButton", 10 * Second, ok => played = ok)) yield return w;
        if (!played) Direct("play", () => _rt.Scenes.LoadAsync(n == 0 ? 1 : n < 7 ? 2 : 3));
        foreach (var w in Until(() => _rt.Scenes.Active?.BuildIndex != 0, 30 * Second)) yield return w;
    }

    private IEnumerable<int> Intro()
    {
        if (_rt.Scenes.Active?.BuildIndex != 1) yield break;
        var loaded = false;
        foreach (var w in PressWhenReady("loadScene", 20 * Second, ok => loaded = ok)) yield return w;
        if (!loaded) Direct("intro's load", () => _rt.Scenes.LoadAsync(2));
        foreach (var w in Until(() => _rt.Scenes.Active?.BuildIndex != 1, 30 * Second)) yield return w;
    }

    /// <summary>One quest scene, ending in a different way each round, until play is back on the menu.</summary>
    private IEnumerable<int> Quest(int round)
    {
        for (var attempt = 0; attempt < 3 && _rt.Scenes.Active?.BuildIndex is 2 or 3; attempt++)
        {
            yield return Second;
            if (_rt.Time.Scale == 0f)
            {
                // Behind the information screen: dismiss it.
                foreach (var w in PressWhenReady("skipInfo", 10 * Second, _ => { })) yield return w;
                yield return Second / 2;
            }
            foreach (var w in Walk(4 * Second)) yield return w;
            var level = _rt.FindFirst<gameplay>();
            if (level is null)
            {
                Direct("quest scene without a level controller: back to the menu", () => _rt.Scenes.Load(0));
                yield return 2;
                yield break;
            }
            var scene = _rt.Scenes.Active;
            var left = false;
            // Ads come up after a fail, a clear or a pause and are closed once they can be: wait for the buttons.
            const int wait = 20 * Second;
            switch ((round + attempt) % 4)
            {
                case 0: // caught by a guard: the kneeling fail plays for 11 s, then the fail panel
                    Call("failedAnim1", level.failedAnim1);
                    foreach (var w in PressWhenReady(attempt == 0 ? "restart" : "menu", wait, ok => left = ok)) yield return w;
                    if (!left) Direct("after the fail", () => _rt.Scenes.LoadAsync(0));
                    break;
                case 1: // reaches the end
                    Call("clear", level.clear);
                    var next = attempt == 0 && _rt.Settings.GetInt("levels") < Invariants.LastQuestNumber;
                    foreach (var w in PressWhenReady(next ? "next" : "menu", wait, ok => left = ok)) yield return w;
                    if (!left) Direct("after the clear", () => _rt.Scenes.LoadAsync(0));
                    break;
                case 2: // pauses, comes back, then falls into a fail volume
                    foreach (var w in PressWhenReady("pause", wait, _ => { })) yield return w;
                    foreach (var w in PressWhenReady("resume", wait, _ => { })) yield return w;
                    foreach (var w in Walk(2 * Second)) yield return w;
                    Call("failed", level.failed);
                    foreach (var w in PressWhenReady("menu", wait, ok => left = ok)) yield return w;
                    if (!left) Direct("after the fail", () => _rt.Scenes.LoadAsync(0));
                    break;
                default: // pauses and leaves
                    foreach (var w in PressWhenReady("pause", wait, _ => { })) yield return w;
                    foreach (var w in PressWhenReady(attempt == 0 ? "restart" : "menu", wait, ok => left = ok)) yield return w;
                    if (!left) Direct("from the pause", () => _rt.Scenes.LoadAsync(0));
                    break;
            }
            foreach (var w in Until(() => _rt.Scenes.Active != scene, 30 * Second)) yield return w;
        }
        if (_rt.Scenes.Active?.BuildIndex != 0) Direct("back to the menu", () => _rt.Scenes.Load(0));
        yield return 2;
    }

    private IEnumerable<int> Walk(int frames)
    {
        var kit = _rt.Controls;
        kit.SetAxis("Vertical", 1f);
        for (var f = 0; f < frames; f += 10)
        {
            kit.SetAxis("Horizontal", (f / 60 % 2 == 0) ? 0.5f : -0.5f);
            kit.Drag(3f, 0f);
            if (f % 120 == 0) kit.PressButton("Jump");
            yield return 10;
        }
        kit.ReleaseAll();
    }

    /// <summary>Waits (up to <paramref name="atMost"/> frames) until the button that calls the method takes a press, then presses it.</summary>
    private IEnumerable<int> PressWhenReady(string method, int atMost, Action<bool> pressed)
    {
        string why = "it is not shown";
        for (var f = 0; f < atMost; f++)
        {
            if (Pressable(method, out why)) break;
            yield return 1;
        }
        var ok = Press(method);
        if (!ok) Count($"could not press {method}: {why}");
        pressed(ok);
    }

    private static IEnumerable<int> Until(Func<bool> done, int atMost)
    {
        for (var f = 0; f < atMost && !done(); f++) yield return 1;
    }

    // ---- the player's hands ----

    /// <summary>Presses the shown button (or kit button) that calls this method; false when none is shown.</summary>
    private bool Press(string method)
    {
        var target = FindShown(method);
        if (target is null || !_rt.Ui.TryPress(target, out _)) return false;
        Count("pressed " + method);
        return true;
    }

    /// <summary>Whether a click at the button's centre would reach it now (shown, interactable, nothing over it, no ad up).</summary>
    private bool Pressable(string method, out string why)
    {
        var obj = FindShown(method);
        if (obj is null) { why = "it is not shown"; return false; }
        if (_rt.Ads.HouseAds.IsShowing) { why = "an ad is up"; return false; }
        if (_rt.Ui.ScreenRect(obj) is not { } rect) { why = "it is not on a canvas"; return false; }
        var target = _rt.Ui.TargetAt(rect.Centre);
        if (target is null || target.SceneObject != obj) { why = $"'{target?.SceneObject.Path ?? "nothing"}' takes the click at its centre"; return false; }
        why = "";
        return true;
    }

    private SceneObject? FindShown(string method)
    {
        _buttons.Clear();
        _rt.FindAll(_buttons);
        foreach (var b in _buttons)
            if (b.interactable && Calls(b.onClick, method)) return b.SceneObject;
        _controls.Clear();
        _rt.FindAll(_controls);
        foreach (var c in _controls)
            if (Calls(c.onPress, method)) return c.SceneObject;
        return null;
    }

    private static bool Calls(List<BoundCall> calls, string method)
    {
        foreach (var c in calls) if (c.Method == method) return true;
        return false;
    }

    private void Call(string entry, Action call)
    {
        Count("level controller " + entry);
        call();
    }

    private void Direct(string what, Action step)
    {
        Count("made directly: " + what);
        step();
    }

    private void Count(string what) => _tally[what] = _tally.GetValueOrDefault(what) + 1;
}
