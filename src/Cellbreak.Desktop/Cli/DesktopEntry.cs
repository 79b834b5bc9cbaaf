using System.Text;
using Cellbreak.Desktop.Window;
using Raylib_cs;

namespace Cellbreak.Desktop.Cli;

/// <summary>
/// Puts the game into the desktop's application menu for this user, and takes it out again: a desktop entry
/// in <c>$XDG_DATA_HOME/applications</c> (default <c>~/.local/share</c>) that starts the launcher it was
/// installed from, and the icon in the user's hicolor theme. Nothing outside the user's data folder is touched.
/// </summary>
public static class DesktopEntry
{
    public const string FileName = "cellbreak.desktop";
    public const string IconName = "cellbreak";

    /// <summary>The user's data folder: XDG_DATA_HOME when it is an absolute path (as the standard asks), else ~/.local/share.</summary>
    public static string DataHome(Func<string, string?> environment)
    {
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return xdg;
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share");
    }

    public static string EntryPath(string dataHome) => Path.Combine(dataHome, "applications", FileName);
    public static string IconPath(string dataHome) => Path.Combine(dataHome, "icons", "hicolor", $"{GameIcon.Size}x{GameIcon.Size}", "apps", IconName + ".png");

    /// <summary>Writes the entry and the icon; false (with the reason) when the launcher cannot be named safely or a file cannot be written.</summary>
    public static bool Install(string dataHome, string launcher, TextWriter output, TextWriter error)
    {
        if (Exec(launcher) is not { } exec)
        {
            error.WriteLine($"cellbreak: cannot name the launcher '{launcher}' in a desktop entry: its path holds a line break or control character");
            return false;
        }
        try
        {
            var entry = EntryPath(dataHome);
            var icon = IconPath(dataHome);
            Directory.CreateDirectory(Path.GetDirectoryName(entry)!);
            Directory.CreateDirectory(Path.GetDirectoryName(icon)!);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            var image = GameIcon.Draw();
            try
            {
                if (!Raylib.ExportImage(image, icon))
                {
                    error.WriteLine($"cellbreak: cannot write the icon {icon}");
                    return false;
                }
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
            File.WriteAllText(entry, Text(exec), new UTF8Encoding(false));
            output.WriteLine($"installed {entry}");
            output.WriteLine($"installed {icon}");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"cellbreak: cannot install the desktop entry: {ex.Message}");
            return false;
        }
    }

    /// <summary>Removes the entry and the icon where they are; saying what went.</summary>
    public static bool Remove(string dataHome, TextWriter output, TextWriter error)
    {
        var ok = true;
        foreach (var path in new[] { EntryPath(dataHome), IconPath(dataHome) })
        {
            try
            {
                if (!File.Exists(path)) continue;
                File.Delete(path);
                output.WriteLine($"removed {path}");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"cellbreak: cannot remove {path}: {ex.Message}");
                ok = false;
            }
        }
        return ok;
    }

    public static string Text(string exec) =>
        "[Desktop Entry]\n" +
        "Type=Application\n" +
        "Version=1.5\n" +
        "Name=Cellbreak\n" +
        "Comment=Break out of an island prison: a third-person stealth-escape game\n" +
        $"Exec={exec}\n" +
        $"Icon={IconName}\n" +
        "Terminal=false\n" +
        "Categories=Game;ActionGame;\n" +
        $"StartupWMClass={WindowSettings.Title}\n";

    /// <summary>
    /// The launcher as the Exec key wants it: one quoted argument (inside the quotes ", `, $ and \ take a
    /// backslash; % is doubled), then the backslashes doubled again because the key's value is itself an
    /// escaped string. Null for a path a desktop entry cannot carry (line breaks, control characters).
    /// </summary>
    public static string? Exec(string launcher)
    {
        if (launcher.Length == 0 || launcher.Any(char.IsControl)) return null;
        var quoted = new StringBuilder("\"");
        foreach (var c in launcher)
        {
            if (c is '"' or '`' or '$' or '\\') quoted.Append('\\');
            if (c == '%') quoted.Append('%');
            quoted.Append(c);
        }
        quoted.Append('"');
        return quoted.ToString().Replace("\\", "\\\\", StringComparison.Ordinal);
    }

    /// <summary>
    /// The launcher to start: this executable when it is the published launcher, else the one beside the
    /// game's files. Null when neither is there (a run through <c>dotnet run</c> has none).
    /// </summary>
    public static string? Launcher()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "cellbreak");
        if (Environment.ProcessPath is { } self && Path.GetFileName(self) == "cellbreak" && File.Exists(self)) return Path.GetFullPath(self);
        return File.Exists(beside) ? beside : null;
    }
}
