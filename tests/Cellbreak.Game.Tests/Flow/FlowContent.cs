namespace Cellbreak.Game.Tests.Flow;

/// <summary>
/// The content folder with the level controller's test stands laid over the two chapter scenes
/// (Flow/Fixtures: a walled yard and seven objective sets of test buttons). Built once per test run in a
/// temporary folder, so the flow tests drive the controller through those buttons, whatever the shipped
/// quests do, and restart or next load the stand again.
/// </summary>
public static class FlowContent
{
    private static readonly Lazy<string> Root = new(Build);

    public static string StandRoot => Root.Value;

    private static string Build()
    {
        var root = Path.Combine(Path.GetTempPath(), "cellbreak-flow-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..8]);
        Copy(GameTestRuntime.ContentRoot, root);
        Copy(Path.Combine(AppContext.BaseDirectory, "Flow", "Fixtures"), root);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        };
        return root;
    }

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var dir in Directory.GetDirectories(from))
        {
            // Scene files other tests write for a moment (FixtureFile) are none of the stand's.
            if (Path.GetFileName(dir).StartsWith("fixture-", StringComparison.Ordinal)) continue;
            Copy(dir, Path.Combine(to, Path.GetFileName(dir)));
        }
        foreach (var file in Directory.GetFiles(from))
        {
            try
            {
                File.Copy(file, Path.Combine(to, Path.GetFileName(file)), overwrite: true);
            }
            catch (FileNotFoundException)
            {
                // A scene file a test running beside this one wrote for a moment and has taken away again.
            }
        }
    }
}
