/*
 * Gives a test its own folder and, on disposal, resets the permission bits a test may have removed
 * before deleting the lot, so declare it with using.
 */
namespace Cellbreak.Engine.Tests.Storage;

/// <summary>A fresh folder under the system temp folder, removed with everything in it afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "cellbreak-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>
    /// Just a path: nothing exists there until a test or a store creates it.
    /// </summary>
    public string Settings => File("settings.json");

    /// <summary>Every file in the folder whose name starts with the prefix, by name.</summary>
    public string[] FilesStartingWith(string prefix)
    {
        var found = Directory.GetFiles(Path, prefix + "*");
        // GetFiles returns full paths in no promised order, so they are cut to names and sorted to
        // compare predictably.
        for (var i = 0; i < found.Length; i++) found[i] = System.IO.Path.GetFileName(found[i]);
        Array.Sort(found, StringComparer.Ordinal);
        return found;
    }

    public void Dispose()
    {
        // A folder that cannot be deleted is left behind, so clean-up does not fail a test that
        // passed.
        try
        {
            RestorePermissions(new DirectoryInfo(Path));
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private static void RestorePermissions(DirectoryInfo dir)
    {
        if (OperatingSystem.IsWindows() || !dir.Exists) return;
        // The folder's own bits come first, since its children cannot be listed or changed without
        // them.
        dir.UnixFileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
        foreach (var sub in dir.GetDirectories()) RestorePermissions(sub);
        foreach (var f in dir.GetFiles()) f.UnixFileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    }
}
