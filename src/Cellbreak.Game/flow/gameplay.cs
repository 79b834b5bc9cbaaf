using Cellbreak.Engine.Animation;
using Cellbreak.Engine.Audio;
using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.Timing;
using Cellbreak.Engine.UI;
using Cellbreak.Game.Player;

namespace Cellbreak.Game.Flow;

/// <summary>
/// The level controller every quest scene carries. It starts the quest the stored quest number names, and is
/// the one place where an attempt ends: mission scripts, the player and the guards call it to fail or clear the
/// quest and to change the objective line. It serves the buttons of the information screen and of the pause,
/// fail and quest-complete panels, and asks for an interstitial ad when the quest is failed, cleared or paused.
/// </summary>
public class gameplay : Behaviour
{
    /// <summary>Start points of the chapter-1 scene: entry 0 for quests 0 to 2, entry 1 for 3 to 5.</summary>
    public const int SpawnPoints = 2;
    /// <summary>Hints: entry 0 for chapter 1, entries 1 and 2 for chapter 2.</summary>
    public const int HintsUsed = 3;
    /// <summary>Chapter-1 quests from this one on start at the second start point.</summary>
    private const int SecondStartFrom = 3;

    public SceneObject[] objectives = Array.Empty<SceneObject>();
    public Text[] questNo = Array.Empty<Text>();
    public Text[] chapterNo = Array.Empty<Text>();
    public Text? infoText;
    public Text? objectiveText;
    public Text? loadingText;
    public string[] initialObjectives = Array.Empty<string>();
    public string[] levelDescription = Array.Empty<string>();
    public SceneObject? gameplayPanel;
    /// <summary>Optional: hidden when the kneeling fail starts.</summary>
    public SceneObject? box;
    public SceneObject? fadePanel;
    public SceneObject? clearPanel;
    public SceneObject? pausePanel;
    public SceneObject? failPanel;
    public SceneObject? infoScreen;
    public SceneObject? failAnim;
    public SceneObject? loadingPanel;
    public SceneObject? player;
    public SceneObject? adLoading;
    public Transform? PlayerT;
    public Animator? cellDoor;
    private int currentLevel;
    /// <summary>The quest number this scene plays: the stored one, or the one REPLAY asked for.</summary>
    private int playing;
    /// <summary>This scene plays, with REPLAY, a quest already cleared: clearing it again raises nothing.</summary>
    private bool replaying;
    private System.Numerics.Vector3 startPosition;
    private System.Numerics.Quaternion startFacing = System.Numerics.Quaternion.Identity;
    /// <summary>True in the chapter-2 scene; the second guard variant reads it to pick its fail sequence.</summary>
    public bool chapter2;
    public AudioSource? source;
    public AudioSource? music;
    public AudioClip? failSound;
    public AudioClip? clearSound;
    public AudioClip? successSound;
    public AudioClip? buttonSound;
    public Transform[] spawm = Array.Empty<Transform>();
    private SceneLoad? loadOp;
    public Image? loadingBar;
    public Button? nextButton;
    public string[] hints = Array.Empty<string>();
    public SceneObject? failAnim2;
    public SceneObject? playerWalking;
    public SceneObject? playerKneeling;
    /// <summary>Optional: the fail panel's title and line, written with what ended the attempt.</summary>
    public Text? failTitle;
    public Text? failLine;
    /// <summary>Optional: shown instead of the quest-complete panel when the last quest is cleared.</summary>
    public SceneObject? endingPanel;
    /// <summary>What ended this attempt; the first cause given wins (two catches tell one story).</summary>
    private FailCause? failCause;

    /// <summary>The quest-in-chapter index being played (held inside the per-quest arrays).</summary>
    public int CurrentLevel => currentLevel;

    /// <summary>What ended the attempt, once something has.</summary>
    public FailCause? Cause => failCause;

    /// <summary>The pending scene load, if a scene change has started.</summary>
    public SceneLoad? PendingLoad => loadOp;

    protected override void OnStarted()
    {
        var settings = Runtime.Settings;
        var replay = QuestReplay.Take(Runtime);
        var n = replay?.Quest ?? settings.GetInt(StoredKeys.Levels);
        playing = n;
        replaying = replay is not null;
        currentLevel = n;
        GameState.Of(Runtime).QuestStarted(n);

        // The first quest of each chapter runs at once under its own opening; every other one waits, frozen,
        // behind the information screen.
        Runtime.Time.Scale = QuestNumber.IsFirstOfChapter(n) ? 1f : 0f;

        var chapterLabel = QuestNumber.IsChapter1(n) ? "01" : "02";
        for (var i = 0; i < chapterNo.Length; i++) SetText(chapterNo[i], chapterLabel);

        // A restart after the last quest was cleared (14) has no quest of its own: it replays the chapter's
        // last quest rather than reading past the per-quest arrays. A negative number (a hand-edited settings
        // file) plays the first.
        currentLevel = Math.Clamp(QuestNumber.InChapter(n), 0, QuestNumber.QuestsPerChapter - 1);

        var questLabel = "0" + (currentLevel + 1);
        for (var i = 0; i < questNo.Length; i++) SetText(questNo[i], questLabel);

        PlacePlayer(n);
        if (PlayerT is not null)
        {
            // A replay starts where the quest first started, not where the stored position has moved on to.
            if (replay is not null)
            {
                PlayerT.Position = replay.Start;
                PlayerT.Rotation = replay.Facing;
            }
            startPosition = PlayerT.Position;
            startFacing = PlayerT.Rotation;
        }

        var set = QuestNumber.At(objectives, currentLevel);
        set?.SetActive(true);
        SetText(infoText, QuestNumber.At(levelDescription, currentLevel, ""));
        SetText(objectiveText, QuestNumber.At(initialObjectives, currentLevel, ""));

        if (settings.GetInt(StoredKeys.Sound) == 0) Runtime.Audio.ListenerVolume = 0f;
    }

    private void PlacePlayer(int n)
    {
        if (PlayerT is null) return;
        if (!chapter2 && n != QuestNumber.LastOfChapter1)
        {
            var point = QuestNumber.At(spawm, currentLevel < SecondStartFrom ? 0 : 1);
            if (point is not null)
            {
                PlayerT.Position = point.Position;
                // Facing the way the start point faces, so a quest never opens with the prisoner at a wall.
                PlayerT.Rotation = point.Rotation;
            }
            return;
        }
        // Quest 6 goes on where quest 5 was cleared, and so does every chapter-2 quest after the first.
        if (currentLevel >= 1)
        {
            var s = Runtime.Settings;
            PlayerT.Position = new System.Numerics.Vector3(s.GetFloat(StoredKeys.X), s.GetFloat(StoredKeys.Y) + 2.5f, s.GetFloat(StoredKeys.Z));
        }
    }

    protected override void OnFrame()
    {
        if (loadOp is not null && loadingBar is not null) loadingBar.fillAmount = loadOp.Progress;
    }

    // ---- ends of an attempt ----

    /// <summary>The standing fail: a 6 s lead-in, then the second cut-scene, then the fail panel 5 s later.</summary>
    public void failedAnim() => StandingFail(null);

    public void failedAnim(FailCause cause) => StandingFail(cause);

    private void StandingFail(FailCause? cause)
    {
        NoteCause(cause);
        SetCinematic();
        Hide(gameplayPanel);
        Show(fadePanel);
        CallLater(nameof(failedAnim3), 6f);
    }

    /// <summary>The kneeling fail: the player's figure kneels, then the first cut-scene, then the fail panel.</summary>
    public void failedAnim1() => KneelingFail(null);

    public void failedAnim1(FailCause cause) => KneelingFail(cause);

    private void KneelingFail(FailCause? cause)
    {
        NoteCause(cause);
        if (box is not null && box.ActiveSelf) box.SetActive(false);
        SetCinematic();
        Hide(playerWalking);
        Show(playerKneeling);
        Hide(gameplayPanel);
        Show(fadePanel);
        CallLater(nameof(failedAnim2), 6f);
    }

    public void failedAnim2() => PlayFailCutScene(failAnim);

    public void failedAnim3() => PlayFailCutScene(failAnim2);

    private void PlayFailCutScene(SceneObject? cutScene)
    {
        Hide(gameplayPanel);
        fadePanel?.Get<Animator>()?.SetTrigger("out");
        Hide(player);
        Show(cutScene);
        if (cellDoor is not null)
        {
            cellDoor.Enabled = true;
            if (chapter2) cellDoor.SetBool("open", true);
        }
        CallLater(nameof(failed), 5f);
    }

    /// <summary>Shows the fail panel at once (the end of a fail sequence, or a fail with no cause of its own).</summary>
    public void failed() => ShowFail(null);

    /// <summary>Shows the fail panel at once, saying why the attempt ended.</summary>
    public void failed(FailCause cause) => ShowFail(cause);

    private void ShowFail(FailCause? cause)
    {
        var told = NoteCause(cause);
        SetText(failTitle, FailCauseText.Title(told));
        SetText(failLine, FailCauseText.Line(told));
        Hide(fadePanel);
        Show(failPanel);
        Hide(gameplayPanel);
        Runtime.Time.Scale = 0f;
        PauseAllSources();
        source?.PlayOneShot(failSound, 1f);
        StartRoutine(nameof(showAds), 1);
    }

    /// <summary>Clears the quest: stores where the next quest of the scene starts and raises the quest number.</summary>
    public void clear()
    {
        var settings = Runtime.Settings;
        Hide(fadePanel);
        PauseAllSources();
        Hide(gameplayPanel);
        Runtime.Time.Scale = 0f;
        var stored = settings.GetInt(StoredKeys.Levels);
        // A quest played again with REPLAY, behind the stored progress, moves neither the progress nor the
        // position the next quest to play starts from.
        var raises = !replaying;
        // The next quest starts here: every chapter-2 quest after the first, and the last of chapter 1.
        if (raises && (chapter2 || stored + 1 == QuestNumber.LastOfChapter1) && PlayerT is not null)
        {
            settings.SetFloat(StoredKeys.X, PlayerT.Position.X);
            settings.SetFloat(StoredKeys.Y, PlayerT.Position.Y);
            settings.SetFloat(StoredKeys.Z, PlayerT.Position.Z);
        }
        // Clearing the replayed last quest (a restart after everything was cleared) must not count past the
        // fourteen quests there are: every reader indexes by this number.
        if (raises) settings.SetInt(StoredKeys.Levels, Math.Min(QuestNumber.AllCleared, stored + 1));
        if (QuestNumber.IsAllCleared(settings.GetInt(StoredKeys.Levels)) && nextButton is not null) nextButton.interactable = false;
        // The escape the whole game builds to ends on its own panel, over the closing shot, with no quest to go on
        // to and nothing to replay: whenever the last quest is cleared, the first time or again after a restart.
        var last = playing >= QuestNumber.LastQuest;
        Show(last && endingPanel is not null ? endingPanel : clearPanel);
        source?.PlayOneShot(clearSound, 1f);
        StartRoutine(nameof(showAds), 1);
    }

    /// <summary>Sets the objective line, with the success sound.</summary>
    public void changeObjText(string t)
    {
        SetText(objectiveText, t);
        source?.PlayOneShot(successSound, 1f);
    }

    // ---- buttons ----

    public void skipInfo()
    {
        source?.PlayOneShot(successSound, 1f);
        Hide(infoScreen);
        Runtime.Time.Scale = 1f;
    }

    public void pause()
    {
        Show(pausePanel);
        Hide(gameplayPanel);
        Runtime.Time.Scale = 0f;
        PauseAllSources();
        source?.PlayOneShot(buttonSound, 1f);
        StartRoutine(nameof(showAds), 0);
    }

    /// <summary>
    /// Back to play. Only the music starts again; the other sounds the pause held stay held. An interstitial the
    /// pause asked for and that is not up yet is called off: no full-screen ad comes up over running play.
    /// </summary>
    public void resume()
    {
        StopRoutine(nameof(showAds));
        Hide(adLoading);
        source?.PlayOneShot(buttonSound, 1f);
        Hide(pausePanel);
        Show(gameplayPanel);
        Runtime.Time.Scale = 1f;
        music?.Play();
    }

    public void restart()
    {
        GameState.Of(Runtime).RestartingQuest();
        Show(loadingPanel);
        PickHint();
        StartLoad(Runtime.Scenes.Active?.BuildIndex ?? QuestNumber.MenuScene);
    }

    /// <summary>
    /// The quest just cleared, again from its own start; the stored progress stays. The quest-complete panel
    /// offers it; the last quest ends on the ending instead, so a replay asked for past it (a scene without an
    /// ending panel) plays the last quest.
    /// </summary>
    public void replay()
    {
        var quest = Math.Min(playing, QuestNumber.AllCleared - 1);
        QuestReplay.Ask(Runtime, new QuestReplay.Request(quest, startPosition, startFacing));
        Show(loadingPanel);
        PickHint();
        StartLoad(quest < QuestNumber.QuestsPerChapter ? QuestNumber.Chapter1Scene : QuestNumber.Chapter2Scene);
    }

    /// <summary>The scene of the new quest number: clearing quest 6 leads into the chapter-2 scene.</summary>
    public void next()
    {
        PickHint();
        Show(loadingPanel);
        StartLoad(QuestNumber.SceneOf(Runtime.Settings.GetInt(StoredKeys.Levels)));
    }

    public void menu()
    {
        PickHint();
        Show(loadingPanel);
        StartLoad(QuestNumber.MenuScene);
    }

    /// <summary>Chapter-1 quests show hint 0; chapter-2 quests hint 1 or 2, with equal chance.</summary>
    private void PickHint()
    {
        var n = Runtime.Settings.GetInt(StoredKeys.Levels);
        var chapter2Hints = QuestNumber.IsChapter2(n);
        var lo = chapter2Hints ? 1 : 0;
        var hi = chapter2Hints ? HintsUsed : 1;
        var index = Runtime.Device.RandomRange(lo, hi);
        // Fewer hints than the scene should hold keep the line as it is rather than fail the scene change.
        if (index < hints.Length) SetText(loadingText, hints[index]);
    }

    private void StartLoad(int buildIndex)
    {
        loadOp = Runtime.Scenes.LoadAsync(buildIndex);
        source?.PlayOneShot(buttonSound, 1f);
    }

    // ---- advertising ----

    /// <summary>The interstitial routine: 1 for fail and clear (network A first), 0 for pause (network B).</summary>
    public IEnumerator<Wait> showAds(int type) => InterstitialBreak.Run(this, adLoading, type);

    // ---- helpers ----

    /// <summary>
    /// The first cause of the attempt sticks. A fail that names none is a guard's catch, unless the prisoner had
    /// already raised the alarm: then the guards only came for what the searchlight or the laser saw.
    /// </summary>
    private FailCause NoteCause(FailCause? cause)
    {
        if (failCause is { } first) return first;
        var character = Runtime.FindFirst<ThirdPersonCharacter>();
        var told = cause ?? (character is { failedB: true } ? character.alarmCause : FailCause.Caught);
        failCause = told;
        return told;
    }

    private void SetCinematic()
    {
        var character = Runtime.FindFirst<ThirdPersonCharacter>();
        if (character is not null) character.cinematic = true;
    }

    private void PauseAllSources() => Runtime.Audio.PauseAll();

    private static void Show(SceneObject? obj) => obj?.SetActive(true);
    private static void Hide(SceneObject? obj) => obj?.SetActive(false);
    private static void SetText(Text? label, string? text)
    {
        if (label is not null) label.text = text ?? "";
    }

    public override void Validate(List<string> faults)
    {
        SceneChecks.Required(faults, ("gameplayPanel", gameplayPanel), ("fadePanel", fadePanel), ("clearPanel", clearPanel),
            ("pausePanel", pausePanel), ("failPanel", failPanel), ("infoScreen", infoScreen), ("failAnim", failAnim),
            ("failAnim2", failAnim2), ("loadingPanel", loadingPanel), ("player", player), ("adLoading", adLoading),
            ("playerWalking", playerWalking), ("playerKneeling", playerKneeling));
        SceneChecks.Required(faults, ("PlayerT", PlayerT), ("cellDoor", cellDoor), ("source", source), ("music", music),
            ("infoText", infoText), ("objectiveText", objectiveText), ("loadingText", loadingText),
            ("loadingBar", loadingBar), ("nextButton", nextButton));
        SceneChecks.Length(faults, "objectives", objectives.Length, QuestNumber.QuestsPerChapter);
        SceneChecks.Length(faults, "initialObjectives", initialObjectives.Length, QuestNumber.QuestsPerChapter);
        SceneChecks.Length(faults, "levelDescription", levelDescription.Length, QuestNumber.QuestsPerChapter);
        SceneChecks.AtLeast(faults, "spawm", spawm.Length, SpawnPoints);
        SceneChecks.AtLeast(faults, "hints", hints.Length, HintsUsed);
        if (fadePanel is not null && fadePanel.Get<Animator>() is null) faults.Add("fadePanel needs an Animator (with the trigger \"out\")");
    }
}
