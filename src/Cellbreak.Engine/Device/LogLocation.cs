namespace Cellbreak.Engine.Device;

/// <summary>Where cellbreak.log lives: in the profile folder when one is given, else in the user's state folder.</summary>
public static class LogLocation
{
    public const string FileName = "cellbreak.log";

    /// <summary>The full path of cellbreak.log, or null when there is no folder to keep it in (no home).</summary>
    public static string? Resolve(string? profileDir, Func<string, string?>? env = null)
    {
        if (!string.IsNullOrEmpty(profileDir)) return Path.Combine(Path.GetFullPath(profileDir), FileName);
        var folder = UserFolders.State(env);
        return folder is null ? null : Path.Combine(folder, FileName);
    }
}
