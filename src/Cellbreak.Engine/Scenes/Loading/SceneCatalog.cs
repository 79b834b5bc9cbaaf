using System.Text.RegularExpressions;

namespace Cellbreak.Engine.Scenes.Loading;

/// <summary>Maps build indices to scene files by reading the "buildIndex:" line of each file in content/scenes.</summary>
public sealed partial class SceneCatalog
{
    private Dictionary<int, string>? _byIndex;

    public SceneCatalog(string contentRoot) => ScenesFolder = Path.Combine(contentRoot, "scenes");

    public string ScenesFolder { get; }

    public string? FileFor(int buildIndex)
    {
        _byIndex ??= Scan();
        return _byIndex.TryGetValue(buildIndex, out var f) ? f : null;
    }

    public IReadOnlyDictionary<int, string> All => _byIndex ??= Scan();

    private Dictionary<int, string> Scan()
    {
        var map = new Dictionary<int, string>();
        if (!Directory.Exists(ScenesFolder)) return map;
        foreach (var file in Directory.GetFiles(ScenesFolder, "*.yaml").Order(StringComparer.Ordinal))
        {
            foreach (var line in File.ReadLines(file).Take(20))
            {
                var m = BuildIndexLine().Match(line);
                if (!m.Success) continue;
                map.TryAdd(int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), file);
                break;
            }
        }
        return map;
    }

    [GeneratedRegex(@"^buildIndex:\s*(\d+)\s*(#.*)?$")]
    private static partial Regex BuildIndexLine();
}
