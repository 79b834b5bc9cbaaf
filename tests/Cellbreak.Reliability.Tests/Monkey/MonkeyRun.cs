using System.Text;
using Cellbreak.Engine.Device;
using Cellbreak.Engine.Hosting;
using Cellbreak.Engine.Storage;
using Cellbreak.Reliability.Tests.Harness;

namespace Cellbreak.Reliability.Tests.Monkey;

/// <summary>What a monkey session did, for the test's output and the figures we quote.</summary>
public sealed record MonkeyReport(
    string Scene, int Seed, long Frames, long Events, int PressesTaken, int PressesRefused, int Taps, int Drags,
    int Pauses, int SceneLoads, int Returns, int Launches, int ObjectsRemoved, IReadOnlyDictionary<string, long> FramesPerScene)
{
    public override string ToString()
    {
        var sb = new StringBuilder();
        sb.Append($"{Scene}, seed {Seed}: {Frames} frames ({Frames / 3600.0:0.0} simulated minutes), {Events} events sent ");
        sb.Append($"({PressesTaken} presses taken, {PressesRefused} refused, {Taps} taps, {Drags} drags, {Pauses} pauses); ");
        sb.Append($"{SceneLoads} scene loads, {Returns} returns to the scene, {Launches} launches, {ObjectsRemoved} objects removed; frames per scene:");
        foreach (var (name, n) in FramesPerScene) sb.Append($" {name} {n}");
        return sb.ToString();
    }
}

/// <summary>
/// One monkey session in one scene: launch into it, let the monkey play for the given number of frames with
/// every invariant checked after every frame. When the game quits (the menu's exit), the player launches it
/// again on the same settings; when play has wandered off to another scene for a while, the player comes back
/// to the scene under test, sometimes with another quest number, as a player with other progress would.
/// A failure throws with the seed, the frame and the monkey's last actions.
/// </summary>
public sealed class MonkeyRun
{
    /// <summary>How long play may stay in other scenes before the player comes back: 30 simulated seconds.</summary>
    public const int AwayFrames = 30 * 60;

    private readonly SceneUnderTest _scene;
    private readonly int _seed;
    private readonly Random _rng;
    private readonly ActionTrail _trail = new();
    private readonly Invariants _invariants = new();
    private readonly StoredSettings _settings = new();
    private readonly DebugLog _log = new();
    private readonly Queue<string> _lastLog = new();
    private readonly Dictionary<string, long> _framesPerScene = new();
    private readonly Monkey _monkey;
    private Runtime _rt = null!;
    private int _launches, _returns, _loads;

    public MonkeyRun(SceneUnderTest scene, int seed)
    {
        _scene = scene;
        _seed = seed;
        _rng = new Random(seed);
        _monkey = new Monkey(new Random(seed * 7919 + 1), _trail);
        _invariants.Watch(_log);
        _log.AddSink(line =>
        {
            if (_lastLog.Count == 12) _lastLog.Dequeue();
            _lastLog.Enqueue(line);
        });
    }

    public MonkeyReport Play(long frames)
    {
        Launch();
        var away = 0;
        for (long f = 0; f < frames; f++)
        {
            _monkey.BeforeFrame();
            var before = _rt.Scenes.Active;
            _rt.Frame(GameSession.Frame);
            if (_rt.Scenes.Active != before) _loads++;
            Check(f);
            var name = _rt.Scenes.Active?.Name ?? "-";
            _framesPerScene[name] = _framesPerScene.GetValueOrDefault(name) + 1;

            if (_rt.Device.QuitRequested)
            {
                _trail.Add(_rt.Time.FrameCount, name, "the game quit; launched again");
                Launch();
                away = 0;
                continue;
            }
            away = _scene.IsActiveIn(_rt) ? 0 : away + 1;
            if (away >= AwayFrames)
            {
                _returns++;
                away = 0;
                Enter("came back to the scene under test");
            }
            _invariants.ProbeNewObjects(_rt);
        }
        return new MonkeyReport(_scene.FileName, _seed, frames, _monkey.Events, _monkey.PressesTaken, _monkey.PressesRefused,
            _monkey.Taps, _monkey.Drags, _monkey.Pauses, _loads, _returns, _launches, _invariants.ObjectsRemoved, _framesPerScene);
    }

    private void Launch()
    {
        _launches++;
        _rt = GameSession.Launch(_seed + _launches, _settings, _log);
        _invariants.Forget();
        _monkey.Attach(_rt);
        Enter("launched into the scene under test");
    }

    /// <summary>Starts the scene under test between frames, half the time with a quest number of its range.</summary>
    private void Enter(string why)
    {
        var (lo, hi) = _scene.QuestNumbers;
        if (_rng.Next(2) == 0 || _launches == 1) _settings.SetInt("levels", _rng.Next(lo, hi + 1));
        _trail.Add(_rt.Time.FrameCount, _scene.FileName, $"{why} with \"levels\" = {_settings.GetInt("levels")}");
        if (!_scene.LoadNow(_rt))
            throw new InvalidOperationException($"{_scene} cannot start: {string.Join("; ", _rt.Scenes.LastFaults)}");
        _loads++;
        _invariants.ProbeNewObjects(_rt);
        Check(-1);
    }

    private void Check(long f)
    {
        var fault = _invariants.Check(_rt);
        if (fault is null) return;
        throw new MonkeyFailure(
            $"monkey in {_scene}, seed {_seed} (CELLBREAK_SEED={_seed} reproduces it), frame {f} of the session " +
            $"(frame {_rt.Time.FrameCount} of launch {_launches}), scene '{_rt.Scenes.Active?.Name}': {fault}\n" +
            $"last actions:\n{_trail}last log lines:\n  {string.Join("\n  ", _lastLog)}");
    }
}

public sealed class MonkeyFailure(string message) : Exception(message);
