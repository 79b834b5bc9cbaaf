using System.Globalization;
using System.Text.RegularExpressions;

namespace Cellbreak.Engine.Scenes.Loading;

/// <summary>
/// Maps build indices to the scene files of content/scenes from each file's top-level "buildIndex:" line,
/// without parsing whole scenes. When two files claim one index the first by name wins here, and
/// `cellbreak check` reports the clash.
/// </summary>
public sealed partial class SceneCatalog
{
    private Dictionary<int, string>? _byIndex;

    public SceneCatalog(string contentRoot) => ScenesFolder = Path.Combine(contentRoot, "scenes");

    public string ScenesFolder { get; }

    public string? FileFor(int buildIndex) => All.TryGetValue(buildIndex, out var f) ? f : null;

    public IReadOnlyDictionary<int, string> All => _byIndex ??= Scan();

    /// <summary>Forgets the scan, for tools that change the files while running.</summary>
    public void Refresh() => _byIndex = null;

    private Dictionary<int, string> Scan()
    {
        var map = new Dictionary<int, string>();
        if (!Directory.Exists(ScenesFolder)) return map;
        var files = Directory.GetFiles(ScenesFolder, "*.yaml");
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            try
            {
                foreach (var line in File.ReadLines(file))
                {
                    var m = BuildIndexLine().Match(line);
                    if (!m.Success) continue;
                    if (int.TryParse(m.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var index)) map.TryAdd(index, file);
                    break;
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // An unreadable file holds no scene the catalog can offer; loading it by path reports why.
            }
        }
        return map;
    }

    [GeneratedRegex(@"^buildIndex:\s*(\d+)\s*(#.*)?$")]
    private static partial Regex BuildIndexLine();
}
