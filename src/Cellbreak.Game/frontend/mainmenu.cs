using Cellbreak.Engine.Audio;
using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.Timing;
using Cellbreak.Engine.UI;
using Cellbreak.Game.Flow;

namespace Cellbreak.Game.Frontend;

/// <summary>
/// The main menu: labels the current chapter and quest, initialises the stored settings on the first run,
/// plays (into the intro or the right chapter behind a loading panel, with an interstitial), opens the quest
/// selection, switches sound, steps the look sensitivity, opens the two store links and asks before quitting.
/// </summary>
public class mainmenu : Behaviour
{
    /// <summary>Every menu button's click plays at this volume.</summary>
    public const float ClickVolume = 0.7f;
    /// <summary>Loading hints: 0 and 1 for chapter 1, 2 for the first quest of chapter 2, 1 to 3 for the rest.</summary>
    public const int HintsUsed = 4;
    private const int FirstChapter2Hint = 2;

    public SceneObject? caution;
    public SceneObject? level;
    public SceneObject? loading;
    public SceneObject? quiet;
    public SceneObject? adLoading;
    public AudioClip? impact;
    public Button? soundOn;
    public Button? sounOff;
    public Button? plus;
    public Button? minus;
    public Slider? sensi;
    public Image? loadingBar;
    public AudioSource? audioSourcefinal;
    public Text? chap;
    public Text? levelT;
    public Text? loadingText;
    private SceneLoad? loadOp;
    public string[] hints = Array.Empty<string>();

    /// <summary>The pending scene load, once play has started one.</summary>
    public SceneLoad? PendingLoad => loadOp;

    protected override void OnStarted()
    {
        var s = Runtime.Settings;
        var n = s.GetInt(StoredKeys.Levels);
        SetText(chap, QuestNumber.IsChapter1(n) ? "CHAPTER  1" : "CHAPTER  2");
        SetText(levelT, MenuQuestLabel(n));

        if (s.GetInt(StoredKeys.Init) == 0)
        {
            s.SetInt(StoredKeys.Init, 1);
            s.SetInt(StoredKeys.Levels, 0);
            s.SetInt(StoredKeys.Sound, 1);
            s.SetFloat(StoredKeys.Sensi, 1.0f);
        }

        if (sensi is not null) sensi.value = s.GetFloat(StoredKeys.Sensi);
        // A quest scene may have left the game paused.
        Runtime.Time.Scale = 1f;
        if (s.GetInt(StoredKeys.Sound) == 0) Runtime.Audio.ListenerVolume = 0f;
        // The button in force reads as selected (the scene draws a non-interactable sound button lit) from the
        // first frame on, not only after a press.
        ShowSound(s.GetInt(StoredKeys.Sound) != 0);
    }

    /// <summary>"QUEST  0" and the quest of the chapter, or "COMPLETE" when everything is cleared.</summary>
    public static string MenuQuestLabel(int n) =>
        QuestNumber.IsAllCleared(n) ? "COMPLETE" : "QUEST  0" + (QuestNumber.InChapter(n) + 1);

    protected override void OnFrame()
    {
        if (loadOp is not null && loadingBar is not null) loadingBar.fillAmount = loadOp.Progress;
    }

    // ---- play ----

    public void PlaButton()
    {
        buttonSound();
        var n = Runtime.Settings.GetInt(StoredKeys.Levels);
        if (QuestNumber.IsAllCleared(n))
        {
            caution?.SetActive(true);
            return;
        }
        // The very first quest is reached through the intro.
        var scene = n == 0 ? QuestNumber.IntroScene : QuestNumber.SceneOf(n);
        loadOp = Runtime.Scenes.LoadAsync(scene);
        StartRoutine(nameof(showAds), InterstitialBreak.NetworkA);

        if (QuestNumber.IsAllCleared(Runtime.Settings.GetInt(StoredKeys.Levels))) return;
        loading?.SetActive(true);
        int hint;
        if (QuestNumber.IsChapter1(n)) hint = Runtime.Device.RandomRange(0, FirstChapter2Hint);
        else if (n == QuestNumber.FirstOfChapter2) hint = FirstChapter2Hint;
        else hint = Runtime.Device.RandomRange(1, HintsUsed);
        // A menu with fewer hints than it should hold keeps the line as it is rather than fail the press.
        if (hint < hints.Length) SetText(loadingText, hints[hint]);
    }

    // ---- panels ----

    public void levelSelect()
    {
        buttonSound();
        level?.SetActive(true);
    }

    public void returnn()
    {
        level?.SetActive(false);
        buttonSound();
    }

    public void bck()
    {
        buttonSound();
        level?.SetActive(false);
    }

    public void Exit()
    {
        buttonSound();
        StartRoutine(nameof(showAds), InterstitialBreak.NetworkB);
        quiet?.SetActive(true);
    }

    public void yes()
    {
        buttonSound();
        Runtime.Device.Quit();
    }

    public void no()
    {
        buttonSound();
        quiet?.SetActive(false);
    }

    // ---- links ----

    public void rate()
    {
        buttonSound();
        OpenStoreLink(Runtime.Build.StoreLinks.Game);
    }

    public void moreGames()
    {
        buttonSound();
        OpenStoreLink(Runtime.Build.StoreLinks.Maker);
    }

    /// <summary>A build without the link set does nothing, with a line in the log.</summary>
    private void OpenStoreLink(string url)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            Runtime.Log.Write("menu: this build has no store link for that button (storeLinks in build.yaml)");
            return;
        }
        Runtime.Device.OpenLink(url);
    }

    public void facebook() => buttonSound();
    public void twitter() => buttonSound();
    public void instaGram() => buttonSound();

    // ---- sound ----

    public void soundon()
    {
        ShowSound(on: true);
        buttonSound();
        Runtime.Settings.SetInt(StoredKeys.Sound, 1);
        Runtime.Audio.ListenerVolume = 1f;
    }

    public void soundoff()
    {
        ShowSound(on: false);
        buttonSound();
        Runtime.Settings.SetInt(StoredKeys.Sound, 0);
        Runtime.Audio.ListenerVolume = 0f;
    }

    private void ShowSound(bool on)
    {
        if (soundOn is not null) soundOn.interactable = !on;
        if (sounOff is not null) sounOff.interactable = on;
    }

    // ---- sensitivity ----

    /// <summary>Up by the step while below 2.0; at or past it nothing happens, not even the click.</summary>
    public void addSensi(float value)
    {
        var s = Runtime.Settings;
        if (!(s.GetFloat(StoredKeys.Sensi) < 2.0f)) return;
        s.SetFloat(StoredKeys.Sensi, s.GetFloat(StoredKeys.Sensi) + value);
        if (sensi is not null) sensi.value = s.GetFloat(StoredKeys.Sensi);
        if (minus is not null) minus.interactable = true;
        if (s.GetFloat(StoredKeys.Sensi) == 2.0f && plus is not null) plus.interactable = false;
        buttonSound();
    }

    /// <summary>Down by the step while above 0.5; at or below it nothing happens.</summary>
    public void subtractSensi(float value)
    {
        var s = Runtime.Settings;
        if (!(s.GetFloat(StoredKeys.Sensi) > 0.5f)) return;
        s.SetFloat(StoredKeys.Sensi, s.GetFloat(StoredKeys.Sensi) - value);
        if (sensi is not null) sensi.value = s.GetFloat(StoredKeys.Sensi);
        if (plus is not null) plus.interactable = true;
        buttonSound();
        if (s.GetFloat(StoredKeys.Sensi) == 0.5f && minus is not null) minus.interactable = false;
    }

    public void buttonSound() => audioSourcefinal?.PlayOneShot(impact, ClickVolume);

    // ---- advertising ----

    /// <summary>The interstitial routine: 1 asks network A (play), any other type network B (exit).</summary>
    public IEnumerator<Wait> showAds(int type) => InterstitialBreak.Run(this, adLoading, type);

    private static void SetText(Text? label, string text)
    {
        if (label is not null) label.text = text;
    }

    public override void Validate(List<string> faults)
    {
        SceneChecks.Required(faults, ("caution", caution), ("level", level), ("loading", loading), ("quiet", quiet),
            ("adLoading", adLoading), ("impact", impact), ("soundOn", soundOn), ("sounOff", sounOff), ("plus", plus),
            ("minus", minus), ("sensi", sensi), ("loadingBar", loadingBar), ("audioSourcefinal", audioSourcefinal),
            ("chap", chap), ("levelT", levelT), ("loadingText", loadingText));
        SceneChecks.AtLeast(faults, "hints", hints.Length, HintsUsed);
    }
}
