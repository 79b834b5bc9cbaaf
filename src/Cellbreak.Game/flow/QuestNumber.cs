namespace Cellbreak.Game.Flow;

/// <summary>
/// What the quest number means: chapter, quest-in-chapter index, the scene that plays it, and safe indexing of
/// the per-quest arrays the scenes fill.
/// </summary>
public static class QuestNumber
{
    public const int QuestsPerChapter = 7;
    /// <summary>Fourteen quests; the number 14 means every one is cleared.</summary>
    public const int AllCleared = 14;
    /// <summary>The last quest of chapter 1 (the seventh), which goes on where the quest before it was cleared.</summary>
    public const int LastOfChapter1 = QuestsPerChapter - 1;
    /// <summary>The first quest of chapter 2.</summary>
    public const int FirstOfChapter2 = QuestsPerChapter;
    /// <summary>The last quest of the game.</summary>
    public const int LastQuest = AllCleared - 1;

    public const int MenuScene = 0;
    public const int IntroScene = 1;
    public const int Chapter1Scene = 2;
    public const int Chapter2Scene = 3;

    /// <summary>The quest-in-chapter index: n up to 6, else n - 7 (so 7 when everything is cleared).</summary>
    public static int InChapter(int n) => IsChapter1(n) ? n : n - QuestsPerChapter;

    /// <summary>Quest numbers 0 to 6 (and a negative one, from a hand-edited settings file) are chapter 1's.</summary>
    public static bool IsChapter1(int n) => n < FirstOfChapter2;

    /// <summary>Quest numbers from 7 on are chapter 2's (14, everything cleared, included).</summary>
    public static bool IsChapter2(int n) => !IsChapter1(n);

    /// <summary>True once every quest is cleared (14, or past it).</summary>
    public static bool IsAllCleared(int n) => n >= AllCleared;

    /// <summary>The first quest of a chapter (0 or 7), which runs at once under its own opening.</summary>
    public static bool IsFirstOfChapter(int n) => n == 0 || n == FirstOfChapter2;

    /// <summary>The build index of the chapter scene that plays quest <paramref name="n"/>.</summary>
    public static int SceneOf(int n) => IsChapter1(n) ? Chapter1Scene : Chapter2Scene;

    /// <summary>
    /// An index into a per-quest array of <paramref name="length"/> entries, held inside it: a quest number past
    /// the arrays (14, after the last quest was cleared and the scene restarted) reads the last entry, and a
    /// negative one (a hand-edited settings file) the first. -1 when the array is empty.
    /// </summary>
    public static int Clamp(int index, int length)
    {
        if (length <= 0) return -1;
        return index < 0 ? 0 : index >= length ? length - 1 : index;
    }

    /// <summary>The entry of a per-quest array for this index, held inside the array; the fallback when it is empty or missing.</summary>
    public static T? At<T>(T[]? array, int index, T? fallback = default)
    {
        if (array is null) return fallback;
        var i = Clamp(index, array.Length);
        return i < 0 ? fallback : array[i];
    }
}
