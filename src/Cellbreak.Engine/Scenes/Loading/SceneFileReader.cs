/*
 * Walks the top-level keys of a scene file in written order and collects the raw `objects:` nodes,
 * which SceneLoading passes to the object builder in its next stage. ReadScene is the way in;
 * ReadIncludes and ReadInclude call each other depth first, so an included file's lists land
 * between those written before and after the include. Problems go to the shared fault list and
 * reading carries on with the next key or item. Incomplete ends up in
 * ObjectLookup.RootsIncomplete, which turns a missing root object into a deferred lookup. The
 * state is not reset, so one reader serves one load.
 */
using System.Globalization;

namespace Cellbreak.Engine.Scenes.Loading;

/// <summary>
/// Reads the top of a scene file (`scene`, `buildIndex`, `include`, `objects`) and of the files it includes
/// (`include`, `objects`). Objects come in the order they are written, and an include puts its file's objects
/// where the include stands. Includes resolve against the including file's folder and stay in the content folder.
/// </summary>
internal sealed class SceneFileReader
{
    private static readonly string[] SceneKeys = { "scene", "buildIndex", "include", "objects" };
    private static readonly string[] IncludeKeys = { "include", "objects" };

    private readonly ContentFiles _files;
    private readonly FaultList _faults;
    /// <summary>
    /// The files being read right now, from the scene down to the current include; meeting one of
    /// them again is a cycle.
    /// </summary>
    private readonly List<string> _includeChain = new();
    /// <summary>
    /// The files reached so far in the whole load. It does not shrink, so it also catches two
    /// sibling files that both include a third.
    /// </summary>
    private readonly HashSet<string> _included = new(StringComparer.Ordinal);

    public SceneFileReader(ContentFiles files, FaultList faults)
    {
        _files = files;
        _faults = faults;
    }

    public string? Name { get; private set; }
    /// <summary>
    /// Stays -1 when the key is absent or its value is refused.
    /// </summary>
    public int BuildIndex { get; private set; } = -1;
    public int BuildIndexLine { get; private set; }
    /// <summary>Set when an include could not be read: the scene lacks objects it was meant to have.</summary>
    public bool Incomplete { get; private set; }
    /// <summary>The `objects:` lists of the scene and its includes, in order.</summary>
    public List<YamlNode> ObjectLists { get; } = new();

    public void ReadScene(string fullPath)
    {
        var file = _files.Open(fullPath);
        // The scene goes into both collections before its keys are read, so an include that leads
        // back to it is reported as a cycle.
        _included.Add(fullPath);
        _includeChain.Add(fullPath);
        if (file.Root is null) return;
        if (file.Root is not MapNode map)
        {
            _faults.At(file.Root, "", $"a scene file is a mapping of scene, buildIndex, include and objects, got {file.Root.Describe()}");
            return;
        }
        foreach (var (key, value) in map.Entries)
        {
            switch (key.Text)
            {
                case "scene":
                    if (value is ScalarNode { IsNull: false } s && s.Text.Length > 0) Name = s.Text;
                    else _faults.At(value, "", $"`scene` wants the scene's name, got {value.Describe()}");
                    break;
                case "buildIndex":
                    // NumberStyles.None takes digits alone: `3` is read, while `-1`, `+3` and a
                    // number too large for an int become faults.
                    if (value is ScalarNode bs && int.TryParse(bs.Text, NumberStyles.None, CultureInfo.InvariantCulture, out var bi))
                    {
                        BuildIndex = bi;
                        BuildIndexLine = value.Line;
                    }
                    else _faults.At(value, "", $"`buildIndex` wants a whole number from 0 up, got {value.Describe()}");
                    break;
                case "include": ReadIncludes(file, value); break;
                case "objects": ObjectLists.Add(value); break;
                default:
                    _faults.At(key, "", $"`{key.Text}` is not a key of a scene file{Suggest.HintOr(key.Text, SceneKeys, "a scene has scene, buildIndex, include and objects")}");
                    break;
            }
        }
        // Reports an absent key only; a `scene` key with an unusable value already got its fault
        // in the switch.
        if (Name is null && map.Get("scene") is null) _faults.At(map, "", "has no `scene:` name");
    }

    private void ReadIncludes(ContentFile from, YamlNode value)
    {
        // Null counts as an empty list and a single name as a list of one; a mapping gives null
        // and is refused below.
        var items = value switch
        {
            ScalarNode { IsNull: true } => new List<YamlNode>(),
            ScalarNode s => new List<YamlNode> { s },
            ListNode l => l.Items,
            _ => null,
        };
        if (items is null)
        {
            _faults.At(value, "", $"`include` wants a list of files, got {value.Describe()}");
            return;
        }
        var folder = Path.GetDirectoryName(from.FullPath)!;
        foreach (var item in items)
        {
            if (item is not ScalarNode { IsNull: false } written)
            {
                _faults.At(item, "", $"`include` wants file names, got {item.Describe()}");
                continue;
            }
            var full = _files.Resolve(written, folder, "include", "");
            if (full is null)
            {
                Incomplete = true;
                continue;
            }
            // Must come before the duplicate check: a file in the chain is also in _included, so a
            // cycle would otherwise be reported as a double include. When a includes b and b
            // includes a, the message shows a -> b -> a.
            if (_includeChain.Contains(full))
            {
                _faults.At(written, "", $"include `{written.Text}` includes itself ({string.Join(" -> ", _includeChain.Append(full).Select(_files.Display))})");
                continue;
            }
            if (!_included.Add(full))
            {
                _faults.At(written, "", $"include `{written.Text}` is included twice, which would make its objects twice");
                continue;
            }
            _includeChain.Add(full);
            ReadInclude(_files.Open(full));
            // Leaves the chain but stays in _included, so a later sibling naming this file is a
            // duplicate, not a cycle.
            _includeChain.RemoveAt(_includeChain.Count - 1);
        }
    }

    private void ReadInclude(ContentFile file)
    {
        if (file.Root is not MapNode map)
        {
            // Set for an empty root too, which adds no fault here.
            Incomplete = true;
            if (file.Root is null) return;
            _faults.At(file.Root, "", $"an included file is a mapping of objects (and include), got {file.Root.Describe()}");
            return;
        }
        foreach (var (key, value) in map.Entries)
        {
            switch (key.Text)
            {
                case "include": ReadIncludes(file, value); break;
                case "objects": ObjectLists.Add(value); break;
                default:
                    _faults.At(key, "", $"`{key.Text}` is not a key of an included file{Suggest.HintOr(key.Text, IncludeKeys, "an included file has objects and include")}");
                    break;
            }
        }
    }
}
