using System.Collections.Concurrent;
using Cellbreak.Engine.Device;
using Cellbreak.Engine.Scenes;
using YamlDotNet.RepresentationModel;
using ContentFiles = Cellbreak.Engine.Scenes.Loading.ContentFiles;
using YamlText = Cellbreak.Engine.Scenes.Loading.YamlText;

namespace Cellbreak.Engine.Animation;

/// <summary>
/// The clips and animator controllers of a content/animations folder, with the figure clips built in code.
/// Each file may hold a <c>clips:</c> list, and a controller (its <c>parameters:</c> and <c>layers:</c>) named after
/// the file. Every fault of every file is collected; files with faults give nothing, the rest still load.
/// A folder is read once per process: its content never changes while the game runs.
/// </summary>
public sealed class AnimationContent
{
    private static readonly ConcurrentDictionary<string, AnimationContent> Cache = new(StringComparer.Ordinal);
    private static readonly string[] FileKeys = { "clips", "parameters", "layers" };

    private readonly Dictionary<string, MotionClip> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AnimatorController> _controllers = new(StringComparer.Ordinal);
    private readonly List<ContentFault> _faults = new();

    public IReadOnlyDictionary<string, AnimatorController> Controllers => _controllers;
    /// <summary>Clips read from files; the built-in figure clips are in <see cref="BuiltInClips"/>.</summary>
    public IReadOnlyDictionary<string, MotionClip> Clips => _clips;
    public IReadOnlyList<ContentFault> Faults => _faults;

    public static readonly AnimationContent Empty = new();

    /// <summary>Reads (or returns the already read) content of <paramref name="folder"/>; a missing folder is empty.</summary>
    public static AnimationContent Load(string folder) =>
        Cache.GetOrAdd(Path.GetFullPath(folder), static f =>
        {
            var content = new AnimationContent();
            if (!Directory.Exists(f)) return content;
            var files = Directory.GetFiles(f, "*.yaml", SearchOption.AllDirectories);
            Array.Sort(files, StringComparer.Ordinal);
            var docs = new List<(string, string, YamlMappingNode)>();
            // The content folder holding this one: a file that links out of it is refused as scenes refuse one.
            var boundary = RealPath.Of(Path.GetDirectoryName(f) ?? f);
            foreach (var file in files)
            {
                if (!ContentFiles.IsInside(RealPath.Of(file), boundary))
                {
                    content._faults.Add(new ContentFault(file, 0, "", "is a link that leads out of the content folder, so it is not read"));
                    continue;
                }
                string? text;
                string? refusal;
                try { text = TextFile.Read(file, ContentFiles.MaxFileBytes, out refusal); }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { content._faults.Add(new ContentFault(file, 0, "", $"cannot read the file: {ex.Message}")); continue; }
                if (text is null) { content._faults.Add(new ContentFault(file, 0, "", $"the file {refusal}")); continue; }
                var root = content.ParseYaml(file, text);
                if (root is not null) docs.Add((file, Path.GetFileNameWithoutExtension(file), root));
            }
            content.Build(docs);
            return content;
        });

    /// <summary>Content from texts in memory (tests, tools): each entry is a file name and its YAML.</summary>
    public static AnimationContent Parse(params (string File, string Yaml)[] files)
    {
        var content = new AnimationContent();
        var docs = new List<(string, string, YamlMappingNode)>();
        foreach (var (file, text) in files)
        {
            var root = content.ParseYaml(file, text);
            if (root is not null) docs.Add((file, Path.GetFileNameWithoutExtension(file), root));
        }
        content.Build(docs);
        return content;
    }

    /// <summary>A clip by name: from the files first, then the built-in figure clips.</summary>
    public MotionClip? FindClip(string name) => _clips.TryGetValue(name, out var c) ? c : BuiltInClips.Find(name);

    public AnimatorController? FindController(string name) => _controllers.TryGetValue(name, out var c) ? c : null;

    public IEnumerable<string> ClipNames => _clips.Keys.Concat(BuiltInClips.Names);

    private YamlMappingNode? ParseYaml(string file, string text)
    {
        if (YamlText.Load(text, out var problem) is not { } stream)
        {
            _faults.Add(new ContentFault(file, problem!.Line, "", $"not valid YAML: {problem.Sentence}") { Column = problem.Column });
            return null;
        }
        if (stream.Documents.Count == 0) return null;
        if (stream.Documents[0].RootNode is YamlMappingNode map) return map;
        _faults.Add(new ContentFault(file, (int)stream.Documents[0].RootNode.Start.Line, "", "an animation file should be a mapping with clips, parameters and layers"));
        return null;
    }

    private void Build(List<(string File, string Name, YamlMappingNode Root)> docs)
    {
        // Clips first, from every file, so a controller may play clips another file defines.
        foreach (var (file, _, root) in docs)
        {
            var y = new YamlNodes(file, _faults);
            y.CheckKeys(root, "an animation file", FileKeys);
            foreach (var node in y.Items(YamlNodes.Get(root, "clips"), "clips"))
            {
                var clip = ClipReader.Read(node, y);
                if (clip is null) continue;
                if (_clips.ContainsKey(clip.Name) || BuiltInClips.Find(clip.Name) is not null)
                {
                    y.Fault(node, $"a clip named '{clip.Name}' already exists");
                    continue;
                }
                _clips[clip.Name] = clip;
            }
        }
        foreach (var (file, name, root) in docs)
        {
            if (YamlNodes.Get(root, "layers") is null && YamlNodes.Get(root, "parameters") is null) continue;
            var y = new YamlNodes(file, _faults);
            var controller = ControllerReader.Read(name, root, FindClip, y, _faults);
            if (controller is not null) _controllers[name] = controller;
        }
    }
}
