namespace Cellbreak.Game.Tests.Missions.Kit;

/// <summary>
/// A scene file written by a test into a folder of its own inside the test content folder, so its prefab
/// paths resolve; the folder goes when the test is done. Outside content/scenes, so no content check sees it.
/// </summary>
public sealed class FixtureFile : IDisposable
{
    private readonly string _folder;

    public FixtureFile(string name, string yaml)
    {
        _folder = Path.Combine(GameTestRuntime.ContentRoot, "fixture-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        FilePath = Path.Combine(_folder, name + ".yaml");
        File.WriteAllText(FilePath, yaml);
    }

    public string FilePath { get; }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
