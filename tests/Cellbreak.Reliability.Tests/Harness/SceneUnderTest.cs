using Cellbreak.Engine.Hosting;
using Cellbreak.Engine.Scenes.Loading;

namespace Cellbreak.Reliability.Tests.Harness;

/// <summary>
/// A shipped scene a long test starts in: every scene of the build order, and the player's test range when it
/// is there (outside the build order, loaded by file).
/// </summary>
public sealed record SceneUnderTest(string FileName, int? BuildIndex)
{
    public const string TestRange = "range.yaml";

    public string Path => System.IO.Path.Combine(GameSession.ContentRoot, "scenes", FileName);

    /// <summary>File names for a [Theory]: the build order first, then the test range.</summary>
    public static IEnumerable<object[]> All()
    {
        var catalog = new SceneCatalog(GameSession.ContentRoot);
        var indices = catalog.All.Keys.ToList();
        indices.Sort();
        foreach (var i in indices) yield return new object[] { System.IO.Path.GetFileName(catalog.All[i]) };
        if (File.Exists(System.IO.Path.Combine(catalog.ScenesFolder, TestRange))) yield return new object[] { TestRange };
    }

    public static SceneUnderTest Named(string fileName)
    {
        var catalog = new SceneCatalog(GameSession.ContentRoot);
        foreach (var (index, file) in catalog.All)
            if (System.IO.Path.GetFileName(file) == fileName) return new SceneUnderTest(fileName, index);
        return new SceneUnderTest(fileName, null);
    }

    /// <summary>Loads it between frames, as a launch straight into it would; false with the faults in the log.</summary>
    public bool LoadNow(Runtime rt) => BuildIndex is { } i ? rt.Scenes.LoadNow(i) : rt.Scenes.LoadNow(Path);

    public bool IsActiveIn(Runtime rt) =>
        rt.Scenes.Active is { } s && (BuildIndex is { } i ? s.BuildIndex == i : s.SourceFile is { } f && System.IO.Path.GetFileName(f) == FileName);

    /// <summary>
    /// The quest numbers a player can arrive in this scene with: the chapter scenes hold quests 0-6 and 7-13
    /// (and 14, a restart after the last clear), the intro only plays at 0, the menu and the range see any.
    /// </summary>
    public (int Lo, int Hi) QuestNumbers => BuildIndex switch
    {
        1 => (0, 0),
        2 => (0, 6),
        3 => (7, 14),
        _ => (0, 14),
    };

    public override string ToString() => FileName;
}
