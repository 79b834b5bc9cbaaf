/*
 * Turns one stored quest number into the state of seven shared buttons, their markers, glows and
 * texts. OnStarted reads the number, derives the three progress counters and paints the panel,
 * using MarkerPass while a quest is left to play. selecLevel then repaints the buttons around a
 * tapped index by comparing it with currentLevel, without changing the progress or the stored
 * number. resetStatus writes 0 to the store and puts counters and visuals back by hand, so a
 * visual added to OnStarted usually needs its counterpart there. The small helpers at the end let
 * every pass skip unset objects and out-of-range indices.
 */
using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.UI;
using Cellbreak.Game.Flow;

namespace Cellbreak.Game.Frontend;

/// <summary>
/// The quest selection panel: seven quest buttons serving the chapter of the stored quest number. Cleared quests
/// read "Completed", the quest to play carries the marker and the highlight, later ones keep the scene's locked
/// look. A tap selects a button and tells whether it is cleared, the one to play, or locked; reset goes back to
/// the first quest.
/// </summary>
public class levelSelection : Behaviour
{
    public const int Buttons = QuestNumber.QuestsPerChapter;
    /// <summary>One description per quest number, 0 to 14.</summary>
    public const int Descriptions = QuestNumber.AllCleared + 1;

    public SceneObject? chapter2;
    public SceneObject? chapter1;
    public SceneObject? questLock;
    public SceneObject? questTick;
    public SceneObject? continueButton;
    public Button? startButton;
    public Button? resetButton;
    /// <summary>
    /// This array and `walking`, `levelsBg`, `glows`, `text` and `levels` run in parallel: entry i
    /// of each belongs to the same button, so reordering one means reordering all.
    /// </summary>
    public SceneObject[] levelGlow = Array.Empty<SceneObject>();
    public SceneObject[] walking = Array.Empty<SceneObject>();
    public Image[] levelsBg = Array.Empty<Image>();
    public Image[] glows = Array.Empty<Image>();
    /// <summary>
    /// These names are compared with currentLevel's position in mind: `cleared` and `notSelected`
    /// dress untapped buttons, the others the tapped one or the quest to play. Where a SpriteSkin
    /// reads the image, it matches the exact string, so a changed name needs a matching look.
    /// </summary>
    public string selected = "";
    public string notSelected = "";
    public string cleared = "";
    public string lockedSelected = "";
    public string clearedSelected = "";
    public string glowing = "";
    public string glowingLocked = "";
    public string glowingCleared = "";
    public Text[] text = Array.Empty<Text>();
    public Text? levelText;
    public Text? levelDescriptionT;
    public Text? menuChapText;
    public Text? menuQuestText;
    public Button[] levels = Array.Empty<Button>();
    /// <summary>
    /// The three counters move together: completedLevel is currentLevel - 1 and levelNo is
    /// currentLevel + 1. With currentLevel 3 they are 2 and 4.
    /// </summary>
    private int currentLevel;
    private int levelNo;
    private int completedLevel;
    /// <summary>
    /// Indexed by the stored quest number across both chapters, not by the button's index.
    /// </summary>
    public string[] levelDescription = Array.Empty<string>();

    /// <summary>The quest-in-chapter index of the quest to play (7 when everything is cleared).</summary>
    public int CurrentLevel => currentLevel;
    public int LevelNo => levelNo;
    public int CompletedLevel => completedLevel;

    protected override void OnStarted()
    {
        var s = Runtime.Settings;
        SetText(levelDescriptionT, QuestNumber.At(levelDescription, s.GetInt(StoredKeys.Levels), ""));

        var n = s.GetInt(StoredKeys.Levels);
        currentLevel = QuestNumber.InChapter(n);
        completedLevel = currentLevel - 1;
        levelNo = currentLevel + 1;
        // In chapter 1 neither chapter object is touched, so the scene has to start with the right
        // one showing.
        if (QuestNumber.IsChapter1(n)) MarkerPass();
        else if (!QuestNumber.IsAllCleared(n))
        {
            Shown(chapter1, false);
            Shown(chapter2, true);
            MarkerPass();
        }
        else
        {
            // MarkerPass is not called here because currentLevel lies past the last button and
            // there is no quest left to mark; the loop below only hides markers.
            Shown(chapter1, false);
            Shown(chapter2, true);
            SetText(levelText, "Quests Complete");
            // Past 14 (a clear replayed after the last quest) the loop still stops at the seventh button.
            for (var i = 0; i < currentLevel && i < Buttons; i++)
            {
                Shown(walking, i, false);
                Shown(levelGlow, i, false);
            }
        }

        n = s.GetInt(StoredKeys.Levels);
        // Without progress the first button is already the selection, so it takes no press, and
        // the continue and reset buttons stay as the scene set them.
        if (n <= 0)
        {
            Interactable(levels, 0, false);
            SetText(levelText, "Quest 01");
        }
        else
        {
            if (!QuestNumber.IsAllCleared(n))
            {
                // completedLevel can be -1 even with n above 0: the first quest of chapter 2 has
                // no cleared quest before it in its chapter.
                if (completedLevel >= 0) Interactable(levels, completedLevel, false);
                SetText(levelText, "Quest 0" + levelNo);
            }
            Shown(continueButton, true);
            if (resetButton is not null) resetButton.interactable = true;
        }

        if (currentLevel == 0) Sprite(levelsBg, 0, selected);
        else
        {
            Shown(levelGlow, 0, false);
            // Runs after MarkerPass and covers only indices below currentLevel, so the look of the
            // quest to play survives. With currentLevel 3, buttons 0 to 2 read "Completed".
            for (var k = 0; k < currentLevel && k < Buttons; k++)
            {
                Sprite(levelsBg, k, cleared);
                SetText(At(text, k), "Completed");
                Sprite(glows, k, glowingCleared);
            }
        }
    }

    /// <summary>Hides the markers of the cleared quests and marks the quest to play.</summary>
    private void MarkerPass()
    {
        // Stops at currentLevel: markers of later quests are left as they are.
        for (var i = 0; i <= currentLevel; i++)
        {
            if (i == currentLevel)
            {
                Shown(walking, currentLevel, true);
                Shown(levelGlow, currentLevel, true);
                Sprite(levelsBg, currentLevel, selected);
            }
            else
            {
                Shown(walking, i, false);
                Shown(levelGlow, i, false);
            }
        }
    }

    /// <summary>A quest button was tapped (0 to 6).</summary>
    public void selecLevel(int index)
    {
        var c = currentLevel;
        var isCurrent = index == c;
        // Only the quest to play can be started or continued; tapping a cleared or locked one
        // switches both buttons off until the current one is tapped again.
        if (startButton is not null) startButton.interactable = isCurrent;
        var cont = continueButton?.Get<Button>();
        if (cont is not null) cont.interactable = isCurrent;

        for (var i = 0; i < Buttons; i++)
        {
            if (i == index)
            {
                Shown(levelGlow, i, true);
                // With c at 3, tapping 1 gives clearedSelected, 3 gives selected and 5 gives
                // lockedSelected; the glow below follows the same split.
                Sprite(levelsBg, i, i < c ? clearedSelected : i == c ? selected : lockedSelected);
                Sprite(glows, i, i < c ? glowingCleared : i == c ? glowing : glowingLocked);
                // The selected button takes no second press; the next tap elsewhere enables it
                // again through the other branch.
                Interactable(levels, i, false);
            }
            else
            {
                Shown(levelGlow, i, false);
                Sprite(levelsBg, i, i < c ? cleared : notSelected);
                Sprite(glows, i, glowing);
                Interactable(levels, i, true);
            }
        }

        // For the quest to play both comparisons are false, so neither tick nor lock shows.
        Shown(questTick, index < c);
        Shown(questLock, index > c);
        SetText(levelText, "Quest 0" + (index + 1));
    }

    /// <summary>Back to the first quest. Only "levels" changes in the stored settings.</summary>
    public void resetStatus()
    {
        Runtime.Settings.SetInt(StoredKeys.Levels, 0);
        Interactable(levels, 0, false);
        SetText(levelText, "Quest 01");
        SetText(menuQuestText, "Quest 01");
        SetText(menuChapText, "Chapter 1");
        Shown(questTick, false);
        Shown(questLock, false);
        Shown(walking, 0, true);
        Shown(levelGlow, 0, true);
        Sprite(levelsBg, 0, selected);
        Sprite(glows, 0, glowing);
        Shown(chapter1, true);
        Shown(chapter2, false);
        // Has to follow the write of 0 above, since the description is looked up from the stored
        // number again.
        SetText(levelDescriptionT, QuestNumber.At(levelDescription, Runtime.Settings.GetInt(StoredKeys.Levels), ""));
        currentLevel = 0;
        completedLevel = -1;
        levelNo = 1;
        if (resetButton is not null) resetButton.interactable = false;
        if (startButton is not null) startButton.interactable = true;
        for (var i = 0; i < Buttons; i++) SetText(At(text, i), "Q # 0" + (i + 1));
        // Starts at 1 because button 0 was dressed above as the quest to play.
        for (var i = 1; i < Buttons; i++)
        {
            Shown(levelGlow, i, false);
            Shown(continueButton, false);
            Sprite(levelsBg, i, notSelected);
            Sprite(glows, i, glowing);
            Shown(walking, i, false);
        }
    }

    // ---- per-button access that stays inside the arrays ----

    private static T? At<T>(T[] array, int i) where T : class => (uint)i < (uint)array.Length ? array[i] : null;

    private static void Shown(SceneObject? obj, bool on) => obj?.SetActive(on);
    /// <summary>
    /// Goes through At, whose unsigned comparison rejects a negative index as well as one past the
    /// end, so a short array or an empty entry is skipped silently.
    /// </summary>
    private static void Shown(SceneObject[] objs, int i, bool on) => At(objs, i)?.SetActive(on);

    private static void Sprite(Image[] images, int i, string sprite)
    {
        var image = At(images, i);
        if (image is not null) image.sprite = sprite;
    }

    private static void Interactable(Button[] buttons, int i, bool on)
    {
        var b = At(buttons, i);
        if (b is not null) b.interactable = on;
    }

    private static void SetText(Text? label, string? text)
    {
        if (label is not null) label.text = text ?? "";
    }

    public override void Validate(List<string> faults)
    {
        SceneChecks.Required(faults, ("chapter2", chapter2), ("chapter1", chapter1), ("questLock", questLock),
            ("questTick", questTick), ("continueButton", continueButton), ("startButton", startButton),
            ("resetButton", resetButton), ("levelText", levelText), ("levelDescriptionT", levelDescriptionT),
            ("menuChapText", menuChapText), ("menuQuestText", menuQuestText));
        // A short array raises no error in play, its buttons just never change, so the length is
        // checked here.
        SceneChecks.Length(faults, "levelGlow", levelGlow.Length, Buttons);
        SceneChecks.Length(faults, "walking", walking.Length, Buttons);
        SceneChecks.Length(faults, "levelsBg", levelsBg.Length, Buttons);
        SceneChecks.Length(faults, "glows", glows.Length, Buttons);
        SceneChecks.Length(faults, "text", text.Length, Buttons);
        SceneChecks.Length(faults, "levels", levels.Length, Buttons);
        if (levelDescription.Length != Descriptions)
            faults.Add($"`levelDescription` needs {Descriptions} entries, one per quest number 0 to 14; it has {levelDescription.Length}");
        if (continueButton is not null && continueButton.Get<Button>() is null) faults.Add("`continueButton` needs a Button");
    }
}
