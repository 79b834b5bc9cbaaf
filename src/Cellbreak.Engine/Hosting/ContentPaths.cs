namespace Cellbreak.Engine.Hosting;

/// <summary>Where the game's content folder lives.</summary>
public static class ContentPaths
{
    /// <summary>The content folder copied beside the binaries; falls back to the source tree's when run from it.</summary>
    public static string DefaultRoot
    {
        get
        {
            var beside = Path.Combine(AppContext.BaseDirectory, "content");
            if (Directory.Exists(beside)) return beside;
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content");
                if (Directory.Exists(Path.Combine(candidate, "scenes"))) return candidate;
            }
            return beside;
        }
    }
}
