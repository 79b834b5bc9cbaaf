namespace Cellbreak.Engine.Device;

/// <summary>A path with every symbolic link on it followed, as the system opens it.</summary>
public static class RealPath
{
    /// <summary>Links that lead to links further than this are a loop; the path is left as it is from there.</summary>
    private const int MaxHops = 40;

    public static string Of(string path) => Of(path, 0);

    private static string Of(string path, int hops)
    {
        var full = Path.GetFullPath(path);
        if (hops > MaxHops) return full;
        var root = Path.GetPathRoot(full) ?? "";
        var real = root;
        foreach (var part in full[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            var next = Path.Combine(real, part);
            // A link's target may be relative to the folder the link sits in, and may hold links itself.
            if (LinkTarget(next) is { } target) next = Of(Path.Combine(real, target), hops + 1);
            real = next;
        }
        return real;
    }

    private static string? LinkTarget(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
