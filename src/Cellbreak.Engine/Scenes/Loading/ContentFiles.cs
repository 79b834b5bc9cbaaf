using Cellbreak.Engine.Device;

namespace Cellbreak.Engine.Scenes.Loading;

/// <summary>
/// The files of one load, each read and parsed once (a prefab used forty times is parsed once), and the
/// rule that keeps includes and prefabs inside the content folder: relative paths only, no way out with "..".
/// </summary>
internal sealed class ContentFiles
{
    /// <summary>Scene files are hand-written text; anything this big is a mistake, not a scene.</summary>
    public const long MaxFileBytes = 32L * 1024 * 1024;

    private readonly Dictionary<string, ContentFile> _byPath = new(StringComparer.Ordinal);
    private readonly FaultList _faults;

    public ContentFiles(string contentRoot, string boundary, FaultList faults)
    {
        ContentRoot = Path.GetFullPath(contentRoot);
        Boundary = Path.GetFullPath(boundary);
        _faults = faults;
    }

    public string ContentRoot { get; }
    /// <summary>The folder nothing may be read from outside of: the content root, or a stray scene's own folder.</summary>
    public string Boundary { get; }
    public IEnumerable<string> Read => _byPath.Keys;

    /// <summary>The name faults give a file: "content/scenes/menu.yaml" inside the content folder, else its path.</summary>
    public string Display(string fullPath)
    {
        if (IsInside(fullPath, ContentRoot))
            return Path.GetFileName(ContentRoot) + "/" + Path.GetRelativePath(ContentRoot, fullPath).Replace('\\', '/');
        return fullPath;
    }

    public static bool IsInside(string fullPath, string folder)
    {
        var root = folder.EndsWith(Path.DirectorySeparatorChar) ? folder : folder + Path.DirectorySeparatorChar;
        return fullPath.StartsWith(root, StringComparison.Ordinal);
    }

    /// <summary>Reads and parses a file once; the result's Root is null when it is missing, unreadable or broken.</summary>
    public ContentFile Open(string fullPath)
    {
        if (_byPath.TryGetValue(fullPath, out var known)) return known;
        var file = new ContentFile(fullPath, Display(fullPath));
        _byPath[fullPath] = file;
        if (LeadsOutThroughALink(fullPath))
        {
            _faults.At(file, 0, "", "is a link that leads out of the content folder, so it is not read");
            return file;
        }
        string? text;
        string? refusal;
        try
        {
            text = TextFile.Read(fullPath, MaxFileBytes, out refusal);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _faults.At(file, 0, "", $"cannot be read: {ex.Message}");
            return file;
        }
        if (text is null)
        {
            _faults.At(file, 0, "", refusal!);
            return file;
        }
        var before = _faults.Count;
        file.Root = YamlTreeReader.Read(text, file, _faults);
        if (file.Root is null && _faults.Count == before || file.Root is ScalarNode { IsNull: true })
        {
            file.Root = null;
            _faults.At(file, 1, "", "is empty");
        }
        return file;
    }

    /// <summary>
    /// Whether a file inside the folder by its path is really outside it: it, or a folder on its way, is a
    /// symbolic link to somewhere else. Such a file is refused as a `../` path is.
    /// </summary>
    private bool LeadsOutThroughALink(string fullPath)
    {
        if (!IsInside(fullPath, Boundary)) return false;
        return !IsInside(RealPath.Of(fullPath), RealPath.Of(Boundary));
    }

    /// <summary>
    /// Resolves a path written in a file (an include, a prefab) against <paramref name="baseFolder"/>, or
    /// reports why it cannot: absolute, leading out of the content folder, or naming no file.
    /// </summary>
    public string? Resolve(ScalarNode written, string baseFolder, string what, string objectPath)
    {
        var text = written.Text.Trim();
        var prefix = string.IsNullOrEmpty(objectPath) ? "" : objectPath + ": ";
        if (text.Length == 0)
        {
            _faults.At(written, objectPath, $"{prefix}{what} names no file");
            return null;
        }
        if (Path.IsPathRooted(text) || text.StartsWith('~') || text.Contains('\\') || text.Contains('\0'))
        {
            _faults.At(written, objectPath, $"{prefix}{what} `{text}` must be a relative path with `/` between folders");
            return null;
        }
        var full = Path.GetFullPath(Path.Combine(baseFolder, text));
        if (!IsInside(full, Boundary))
        {
            _faults.At(written, objectPath, $"{prefix}{what} `{text}` leads out of the content folder");
            return null;
        }
        if (!File.Exists(full))
        {
            _faults.At(written, objectPath, $"{prefix}{what} `{text}` not found{Suggest.Hint(text, Neighbours(full, baseFolder))}");
            return null;
        }
        return full;
    }

    /// <summary>The .yaml files beside a missing one, written as the author would, for a "did you mean".</summary>
    private static IEnumerable<string> Neighbours(string missing, string baseFolder)
    {
        var dir = Path.GetDirectoryName(missing);
        if (dir is null || !Directory.Exists(dir)) return Array.Empty<string>();
        try
        {
            return Directory.GetFiles(dir, "*.yaml").Select(f => Path.GetRelativePath(baseFolder, f).Replace('\\', '/')).ToArray();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return Array.Empty<string>();
        }
    }
}
