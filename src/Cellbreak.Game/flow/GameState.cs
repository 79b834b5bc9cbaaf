using Cellbreak.Engine.Hosting;
using Cellbreak.Game.Ads;

namespace Cellbreak.Game.Flow;

/// <summary>
/// What the game keeps for the whole run rather than for one scene: the key uses the player carries, the
/// fighting guards' catch latch, the hunting set's run mode, the two ad front ends and the quest fades that are
/// on. The run owns it
/// (<see cref="Runtime.State{T}"/>), so two runs in one process never share a value.
/// </summary>
public sealed class GameState
{
    /// <summary>The hunting run's speed each run starts with.</summary>
    public const float HuntStartSpeed = 0.3f;

    // The quest being played (the one the carried keys were picked up in), and that quest again while a restart
    // of it is under way.
    private int? _playing;
    private int? _restarting;

    /// <summary>The state of the run a behaviour belongs to.</summary>
    public static GameState Of(Runtime runtime) => runtime.State<GameState>();

    /// <summary>Key uses the player carries: a pick-up adds 2, a key door takes 1.</summary>
    public int KeyCount { get; set; }

    /// <summary>Set while a fighting guard has the prisoner; the prisoner's animation holds still meanwhile.</summary>
    public bool GuardStrikeLatched { get; set; }

    /// <summary>The hunting set's run mode, driven by the buttons of one screen for every control set.</summary>
    public bool HuntRunning { get; set; }
    public float HuntSpeed { get; set; } = HuntStartSpeed;
    public bool HuntSpeedActive { get; set; }

    /// <summary>The one live network-A controller of the run; later copies remove themselves.</summary>
    public PeltraController? Peltra { get; set; }
    /// <summary>True once network A has started and its follow-up work has run on the main thread.</summary>
    public bool PeltraStarted { get; set; }
    /// <summary>The one live network-B manager of the run.</summary>
    public AdManagerTorvan? Torvan { get; set; }

    /// <summary>REPLAY asked for the quest just cleared again; the next level controller takes it.</summary>
    public QuestReplay.Request? PendingReplay { get; set; }

    /// <summary>The stored full-screen option has been put to the window (once per run, at the first Controls panel).</summary>
    public bool FullscreenApplied { get; set; }

    /// <summary>The quests' fades under the play screen that are switched on (<see cref="Frontend.ScreenFade"/>).</summary>
    public List<Frontend.ScreenFade> ScreenFades { get; } = new();

    /// <summary>A punchable guard went down. The quest's knock-out counter listens while it is on.</summary>
    public event Action? GuardKnockedOut;

    public void GuardDown() => GuardKnockedOut?.Invoke();

    /// <summary>A restart of the quest being played has begun: its keys stay for the next attempt of it.</summary>
    public void RestartingQuest() => _restarting = _playing;

    /// <summary>
    /// Quest <paramref name="questNumber"/> starts. Keys belong to the quest they were picked up in: a restart of
    /// the same quest keeps them, every other start (NEXT, PLAY, a quest from the selection) drops them.
    /// </summary>
    public void QuestStarted(int questNumber)
    {
        if (_restarting != questNumber) KeyCount = 0;
        _restarting = null;
        _playing = questNumber;
    }
}
