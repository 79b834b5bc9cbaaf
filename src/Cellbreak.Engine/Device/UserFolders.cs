namespace Cellbreak.Engine.Device;

/// <summary>
/// The per-user folders the game keeps its files in: settings under the config folder, the log under the
/// state folder, each in a "cellbreak" subfolder. Environment lookups are handed in so tests can set them.
/// </summary>
public static class UserFolders
{
    public const string AppFolder = "cellbreak";

    /// <summary>The folder for settings, or null when the machine gives no home to put it in.</summary>
    public static string? Config(Func<string, string?>? env = null) => Resolve(env ?? Environment.GetEnvironmentVariable, forState: false);

    /// <summary>The folder for the log, or null when the machine gives no home to put it in.</summary>
    public static string? State(Func<string, string?>? env = null) => Resolve(env ?? Environment.GetEnvironmentVariable, forState: true);

    private static string? Resolve(Func<string, string?> env, bool forState)
    {
        if (OperatingSystem.IsWindows())
        {
            var special = forState ? Environment.SpecialFolder.LocalApplicationData : Environment.SpecialFolder.ApplicationData;
            var root = Environment.GetFolderPath(special);
            return root.Length == 0 ? null : Path.Combine(root, AppFolder);
        }

        var home = env("HOME");
        var hasHome = !string.IsNullOrEmpty(home) && Path.IsPathRooted(home);
        if (OperatingSystem.IsMacOS())
        {
            if (!hasHome) return null;
            return forState
                ? Path.Combine(home!, "Library", "Logs", AppFolder)
                : Path.Combine(home!, "Library", "Application Support", AppFolder);
        }

        // The base-directory convention says a relative value is invalid and must be ignored.
        var xdg = env(forState ? "XDG_STATE_HOME" : "XDG_CONFIG_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolder);
        if (!hasHome) return null;
        return forState
            ? Path.Combine(home!, ".local", "state", AppFolder)
            : Path.Combine(home!, ".config", AppFolder);
    }
}
