namespace Cellbreak.Desktop.Window;

/// <summary>Where F12 puts its pictures: $XDG_PICTURES_DIR/cellbreak when that is set, else ~/Pictures/cellbreak.</summary>
public static class ScreenshotFolder
{
    public static string Resolve(Func<string, string?> environment)
    {
        var pictures = environment("XDG_PICTURES_DIR");
        // The XDG rules ignore relative paths, so a stray value cannot aim the pictures into the working folder.
        if (string.IsNullOrWhiteSpace(pictures) || !Path.IsPathRooted(pictures))
        {
            var home = environment("HOME");
            if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            pictures = Path.Combine(home, "Pictures");
        }
        return Path.Combine(pictures, "cellbreak");
    }

    /// <summary>A file name in the folder that is not taken yet, from the local time.</summary>
    public static string NextFile(string folder, DateTime now)
    {
        var stem = "cellbreak-" + now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, stem + ".png");
        for (var n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{stem}-{n}.png");
        return path;
    }
}
