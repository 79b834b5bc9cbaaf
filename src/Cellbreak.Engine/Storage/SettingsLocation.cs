using Cellbreak.Engine.Device;

namespace Cellbreak.Engine.Storage;

/// <summary>Where settings.json lives: in the profile folder when one is given, else in the user's config folder.</summary>
public static class SettingsLocation
{
    public const string FileName = "settings.json";

    /// <summary>The full path of settings.json, or null when there is no folder to keep it in (no home).</summary>
    public static string? Resolve(string? profileDir, Func<string, string?>? env = null)
    {
        if (!string.IsNullOrEmpty(profileDir)) return Path.Combine(Path.GetFullPath(profileDir), FileName);
        var folder = UserFolders.Config(env);
        return folder is null ? null : Path.Combine(folder, FileName);
    }
}
