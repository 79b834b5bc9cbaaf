using System.Numerics;
using Cellbreak.Engine.Input;
using Cellbreak.Engine.Navigation;
using Cellbreak.Engine.Scenes;
using Cellbreak.Game.Flow;
using Cellbreak.Game.Tests.Flow;
using Xunit.Sdk;

namespace Cellbreak.Game.Tests.Walkthroughs;

/// <summary>
/// Plays a quest the way a player does: it steers the on-screen stick (the "Horizontal" and "Vertical"
/// axes, read through the joystick only while the play screen shows it) along a path the navigation grid
/// finds, holds the crouch and walk keys, taps the punch and jump buttons, and clicks the buttons the
/// screens show. It never moves the player or calls a behaviour: whatever it reaches, the game's own
/// triggers, buttons and timers make happen.
///
/// Every wait fails the test with what the bot was doing, where the player stood and what the screen
/// showed, instead of hanging, and a quest that ends early (caught on the way) fails a step that did not
/// expect it.
/// </summary>
public sealed class QuestBot
{
    public const string InfoStart = "Shell/Canvas/Info/Card/Start";
    public const string ClearPanel = "Shell/Canvas/Clear";
    /// <summary>Shown instead of the quest-complete panel when the last quest is cleared.</summary>
    public const string EndingPanel = "Shell/Canvas/Ending";
    public const string FailPanel = "Shell/Canvas/Fail";
    public const string PausePanel = "Shell/Canvas/Pause";
    public const string PlayScreen = "Shell/Canvas/Play";
    public const string NextButton = "Shell/Canvas/Clear/Card/Buttons/Next";
    public const string ObjectiveLine = "Shell/Canvas/Play/Objective/Line";

    private readonly NavPath _path = new();
    private readonly List<string> _log = new();

    public QuestBot(FlowRig rig) => Rig = rig;

    public FlowRig Rig { get; }

    /// <summary>The key uses the player carries in this run.</summary>
    public int Keys
    {
        get => GameState.Of(Rig.Runtime).KeyCount;
        set => GameState.Of(Rig.Runtime).KeyCount = value;
    }

    /// <summary>
    /// A fresh profile at quest number <paramref name="n"/> (and, for a quest that starts where the last one
    /// ended, the stored position the quest before leaves), through the menu into the quest's chapter scene.
    /// The key uses a player carries start at 0, as in a new run of the game.
    /// </summary>
    public static QuestBot Start(int n, Vector3? stored = null)
    {
        var rig = FlowRig.Quest(n, s =>
        {
            if (stored is not { } p) return;
            s.SetFloat(StoredKeys.X, p.X);
            s.SetFloat(StoredKeys.Y, p.Y);
            s.SetFloat(StoredKeys.Z, p.Z);
        });
        return new QuestBot(rig);
    }

    public int StoredQuest => Rig.Settings.GetInt(StoredKeys.Levels);

    public SceneObject Player => Rig.Runtime.FindWithTag("Player") ?? Rig.Obj("Player");

    public Vector3 PlayerAt => Rig.Obj("Player").Transform.Position;

    public bool Cleared => Rig.Shown(ClearPanel) || Rig.Shown(EndingPanel);
    public bool Failed => Rig.Shown(FailPanel);
    public bool Ended => Cleared || Failed;

    public string Objective => Rig.Text(ObjectiveLine);

    public Vector3 At(string path) => Rig.Obj(path).Transform.Position;

    // ---- time ----

    public void Frame()
    {
        Rig.Runtime.Frame(GameTestRuntime.Frame);
        Goals.Observe(Rig.Runtime);
        Figures.Observe(Rig.Runtime);
    }

    /// <summary>How far the cut-scenes' figures stood from their floor, figure by figure.</summary>
    public FigureFloor Figures { get; } = new();

    /// <summary>The goal the play screen showed at each objective step so far.</summary>
    public GoalLog Goals { get; } = new();

    public void Wait(float seconds)
    {
        var frames = (int)MathF.Round(seconds / GameTestRuntime.Frame);
        for (var i = 0; i < frames; i++) Frame();
    }

    /// <summary>Runs frames until <paramref name="done"/> holds; fails after <paramref name="timeout"/> seconds of frames.</summary>
    public void WaitUntil(Func<bool> done, string what, float timeout = 30f)
    {
        var frames = (int)MathF.Ceiling(timeout / GameTestRuntime.Frame);
        for (var i = 0; i < frames; i++)
        {
            if (done()) { Note($"waited for {what}"); return; }
            Frame();
        }
        if (done()) return;
        Fail($"{what} did not happen within {timeout} s");
    }

    /// <summary>Waits for the quest's first frozen screen, if it has one, and dismisses it.</summary>
    public void SkipInfoWhenShown(float timeout = 30f)
    {
        WaitUntil(() => Rig.Shown("Shell/Canvas/Info"), "the information screen", timeout);
        Press(InfoStart);
    }

    /// <summary>Dismisses the information screen when it is up now.</summary>
    public void SkipInfoIfShown()
    {
        if (Rig.Shown("Shell/Canvas/Info")) Press(InfoStart);
    }

    // ---- buttons and keys ----

    /// <summary>Clicks a shown button (a pick-up button, a panel's button) as a player would.</summary>
    public void Press(string path)
    {
        if (!Rig.CanPress(path)) Fail($"{path} cannot be pressed now");
        Note($"press {path}");
        Rig.Press(path);
    }

    /// <summary>Waits for the button to show, then clicks it.</summary>
    public void PressWhenShown(string path, float timeout = 15f)
    {
        WaitUntil(() => Rig.CanPress(path), $"{path} to show", timeout);
        Press(path);
    }

    /// <summary>Taps the on-screen punch button (F on the keyboard).</summary>
    public void Punch()
    {
        Rig.Runtime.Controls.PressButton("Punch");
        Frame();
    }

    public void Jump()
    {
        Rig.Runtime.Controls.PressButton("Jump");
        Frame();
    }

    public void HoldCrouch(bool held) => Rig.Runtime.Controls.HoldKey(KeyCodes.C, held);
    public void HoldWalk(bool held) => Rig.Runtime.Controls.HoldKey(KeyCodes.LeftShift, held);

    /// <summary>Turns the camera by dragging the look area for a number of frames.</summary>
    public void Look(float dx, float dy, int frames = 10)
    {
        for (var i = 0; i < frames; i++)
        {
            Rig.Runtime.Controls.Drag(dx, dy);
            Frame();
        }
    }

    public void Release()
    {
        Stick(Vector2.Zero);
    }

    // ---- walking ----

    /// <summary>Walks to the landmark (or any object) at the path.</summary>
    public void GoTo(string path, float within = 0.6f, float timeout = 60f, Func<bool>? until = null) =>
        GoTo(At(path), within, timeout, until, path);

    /// <summary>Walks through the points in turn, each reached within 1 m, the last within <paramref name="within"/>.</summary>
    public void Follow(float within, params Vector3[] points)
    {
        for (var i = 0; i < points.Length; i++) GoTo(points[i], i == points.Length - 1 ? within : 1f);
    }

    /// <summary>
    /// Steers the stick towards <paramref name="target"/> along the navigation grid's path until the player
    /// stands within <paramref name="within"/> of it on the ground plane (or <paramref name="until"/> holds).
    /// Fails when the quest ends on the way, when the stick is taken away for too long, or on the timeout.
    /// </summary>
    public void GoTo(Vector3 target, float within = 0.6f, float timeout = 60f, Func<bool>? until = null, string? name = null)
    {
        var what = $"walk to {name ?? Show(target)}";
        Note(what);
        var frames = (int)MathF.Ceiling(timeout / GameTestRuntime.Frame);
        var repathIn = 0;
        var stuckCheck = PlayerAt;
        var stuckFrames = 0;
        var dodge = 0;
        for (var i = 0; i < frames; i++)
        {
            if (until?.Invoke() == true) { Release(); return; }
            var at = PlayerAt;
            if (Flat(target - at).Length() <= within) { Release(); return; }
            if (Ended) { Release(); Fail($"the quest ended ({(Cleared ? "cleared" : "failed")}) during: {what}"); }

            if (repathIn-- <= 0)
            {
                // No path (off the grid): the corners are empty and the bot heads straight for the target.
                Rig.Runtime.Navigation.FindPath(at, target, _path);
                repathIn = 20;
            }
            var goal = NextCorner(at, target);
            var dir = Flat(goal - at);
            if (dodge > 0)
            {
                // Sidestep along whatever holds us, then try the path again.
                dir = Vector3.Cross(Vector3.UnitY, dir);
                dodge--;
                if (dodge == 0) repathIn = 0;
            }
            Steer(dir);
            Frame();

            if (++stuckFrames >= 90)
            {
                if (Flat(PlayerAt - stuckCheck).Length() < 0.3f && dodge == 0) dodge = 30;
                stuckCheck = PlayerAt;
                stuckFrames = 0;
            }
        }
        Release();
        Fail($"{what}: not there within {timeout} s");
    }

    /// <summary>
    /// Holds the stick straight at <paramref name="target"/>, re-aimed every frame, until the player stands within
    /// <paramref name="within"/> of it (or <paramref name="until"/> holds): for legs with nothing in the way
    /// where a route's timing matters more than the grid's path.
    /// </summary>
    public void RunStraight(Vector3 target, float within = 0.5f, float timeout = 20f, Func<bool>? until = null)
    {
        var what = $"run straight to {Show(target)}";
        Note(what);
        var frames = (int)MathF.Ceiling(timeout / GameTestRuntime.Frame);
        for (var i = 0; i < frames; i++)
        {
            if (until?.Invoke() == true) { Release(); return; }
            var d = Flat(target - PlayerAt);
            if (d.Length() <= within) { Release(); return; }
            if (Ended) { Release(); Fail($"the quest ended ({(Cleared ? "cleared" : "failed")}) during: {what}"); }
            Steer(d);
            Frame();
        }
        Release();
        Fail($"{what}: not there within {timeout} s");
    }

    /// <summary>Runs straight through the points in turn, each reached within <paramref name="within"/>.</summary>
    public void RunStraight(float within, params Vector3[] points)
    {
        foreach (var p in points) RunStraight(p, within);
    }

    /// <summary>
    /// Waits, as a player watches a guard's beat, until the object at <paramref name="path"/> is walking east
    /// (or west) and stands past <paramref name="pastX"/>.
    /// </summary>
    public void WaitUntilHeading(string path, bool east, float pastX, string what, float timeout = 40f)
    {
        var last = At(path).X;
        WaitUntil(() =>
        {
            var x = At(path).X;
            var moved = x - last;
            last = x;
            return east ? moved > 0.001f && x > pastX : moved < -0.001f && x < pastX;
        }, what, timeout);
    }

    /// <summary>Arm's reach for a punch, from the player's middle to the guard's.</summary>
    public const float PunchReach = 1.05f;

    /// <summary>
    /// A fist fight as a player has it: the stick on the guard (which also turns the prisoner to face him)
    /// until he is within arm's reach, then punch taps, until he falls (his health says dead) or is gone.
    /// </summary>
    public void FightDown(string path, float timeout = 40f)
    {
        Note($"fight {path}");
        var guard = Rig.Obj(path);
        var health = guard.Get<Cellbreak.Game.Opponents.healthScript>();
        var frames = (int)MathF.Ceiling(timeout / GameTestRuntime.Frame);
        for (var i = 0; i < frames; i++)
        {
            if (guard.IsRemoved || !guard.ActiveInHierarchy || health?.dead == true) { Release(); return; }
            if (Ended) { Release(); Fail($"the quest ended ({(Cleared ? "cleared" : "failed")}) during the fight with {path}"); }
            var d = Flat(guard.Transform.Position - PlayerAt);
            if (d.Length() > PunchReach) Steer(d);
            else Release();
            if (d.Length() <= PunchReach + 0.3f && i % 12 == 0) Punch();
            else Frame();
        }
        Release();
        Fail($"{path} still stands after {timeout} s of fighting");
    }

    /// <summary>Distance on the ground plane.</summary>
    public static float FlatDistance(Vector3 a, Vector3 b) => Flat(a - b).Length();

    private Vector3 NextCorner(Vector3 at, Vector3 target)
    {
        // Corner 0 is where the search started, behind us once we move: heading back to it would crawl.
        var corners = _path.Corners;
        for (var i = 1; i < corners.Length; i++)
        {
            if (Flat(corners[i] - at).Length() > 0.35f) return corners[i];
        }
        return target;
    }

    /// <summary>Pushes the stick so that the player runs along <paramref name="worldDirection"/> as the camera sees it.</summary>
    public void Steer(Vector3 worldDirection)
    {
        var d = Flat(worldDirection);
        if (d.LengthSquared() < 1e-8f) { Release(); return; }
        d = Vector3.Normalize(d);
        var cam = Rig.Runtime.FindWithTag("MainCamera");
        var forward = cam is null ? Vector3.UnitZ : Flat(cam.Transform.Forward);
        var right = cam is null ? Vector3.UnitX : Flat(cam.Transform.Right);
        if (forward.LengthSquared() < 1e-8f) forward = Vector3.UnitZ;
        if (right.LengthSquared() < 1e-8f) right = Vector3.UnitX;
        forward = Vector3.Normalize(forward);
        right = Vector3.Normalize(right);
        var stick = new Vector2(Vector3.Dot(d, right), Vector3.Dot(d, forward));
        if (stick.LengthSquared() > 1e-8f) stick = Vector2.Normalize(stick);
        Stick(stick);
    }

    private void Stick(Vector2 v)
    {
        Rig.Runtime.Controls.SetAxis("Horizontal", v.X);
        Rig.Runtime.Controls.SetAxis("Vertical", v.Y);
    }

    // ---- endings ----

    /// <summary>
    /// Waits for the quest-complete panel and checks the stored quest number rose to <paramref name="storedAfter"/>,
    /// and that every objective step's goal on the play screen led the prisoner where he finished the step.
    /// </summary>
    public void ExpectCleared(int storedAfter, float timeout = 30f)
    {
        Release();
        WaitUntil(() => Cleared || Failed, "the quest-complete panel", timeout);
        if (!Cleared) Fail("the quest failed instead of clearing");
        Assert.Equal(storedAfter, StoredQuest);
        Assert.Equal(0f, Rig.Runtime.Time.Scale);
        Goals.ExpectEachStepLedThere();
        Figures.ExpectStanding();
    }

    /// <summary>Waits for the fail panel (the fail cut-scenes take 11 s of play).</summary>
    public void ExpectFailed(int storedStill, FailCause cause, float timeout = 30f)
    {
        Release();
        WaitUntil(() => Cleared || Failed, "the fail panel", timeout);
        if (!Failed) Fail("the quest cleared instead of failing");
        Assert.Equal(storedStill, StoredQuest);
        // The panel says what ended the attempt.
        Assert.Equal(FailCauseText.Title(cause), Rig.Text(FailTitle));
        Assert.Equal(FailCauseText.Line(cause), Rig.Text(FailLine));
        Figures.ExpectStanding();
    }

    public const string FailTitle = "Shell/Canvas/Fail/Card/Title";
    public const string FailLine = "Shell/Canvas/Fail/Card/Line";

    /// <summary>
    /// Lets the advertising routine of a fail, clear or pause run its course (an overlay, then an ad 1 s
    /// later), closing each full-screen ad with its close control as soon as it takes a click.
    /// </summary>
    public void DismissAds(float settle = 2.5f)
    {
        var house = Rig.Runtime.Ads.HouseAds;
        var frames = (int)MathF.Round(settle / GameTestRuntime.Frame);
        for (var i = 0; i < frames; i++)
        {
            if (house.IsShowing) house.Close();
            Frame();
        }
        WaitUntil(() =>
        {
            if (house.IsShowing) house.Close();
            return !house.IsShowing && !Rig.Shown("Shell/Canvas/AdLoading");
        }, "the ad to close", 15f);
    }

    /// <summary>From the quest-complete panel, lets the ad go, presses Next and waits for the next quest's scene to start.</summary>
    public void Next()
    {
        DismissAds();
        Press(NextButton);
        Rig.UntilNewScene(600);
    }

    // ---- reporting ----

    public void Note(string line)
    {
        _log.Add($"{Rig.Runtime.Time.GameClock,7:0.00}s {line}");
        if (_log.Count > 40) _log.RemoveAt(0);
    }

    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    public void Fail(string why)
    {
        var screen = Ended ? (Cleared ? "quest-complete panel" : "fail panel")
            : Rig.Shown("Shell/Canvas/Info") ? "information screen"
            : Rig.Shown(PlayScreen) ? $"play screen, objective \"{Objective}\""
            : "no play screen (a cut-scene?)";
        throw new XunitException(
            $"{why}\nplayer at {Show(PlayerAt)}, quest number {StoredQuest}, {screen}, time scale {Rig.Runtime.Time.Scale}\n" +
            $"errors logged: {Rig.Runtime.ErrorCount}\nlast steps:\n  " + string.Join("\n  ", _log));
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static string Show(Vector3 v) => $"({v.X:0.0}, {v.Y:0.0}, {v.Z:0.0})";
}
