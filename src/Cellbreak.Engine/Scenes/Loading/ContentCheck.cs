using Cellbreak.Engine.Hosting;

namespace Cellbreak.Engine.Scenes.Loading;

/// <summary>
/// Validates every scene under content/scenes, the animation files under content/animations (each in a throwaway runtime, so assets registered by its
/// subsystems are known) and every prefab under content/prefabs on its own, as `cellbreak check` does.
/// Scenes are prepared, never started: checking runs no behaviour code beyond the behaviours' Validate.
/// </summary>
public static class ContentCheck
{
    /// <summary>All faults of all content files; empty when the content is clean.</summary>
    public static IReadOnlyList<ContentFault> CheckAll(string contentRoot, TypeRegistry types)
    {
        var faults = new FaultList();
        var root = Path.GetFullPath(contentRoot);
        var scenesFolder = Path.Combine(root, "scenes");
        if (!Directory.Exists(scenesFolder))
        {
            faults.Add(contentRoot, 0, "", "has no scenes folder");
            return faults.Items;
        }

        var byIndex = new Dictionary<int, PreparedScene>();
        var byName = new Dictionary<string, PreparedScene>(StringComparer.Ordinal);
        foreach (var file in Sorted(Directory.GetFiles(scenesFolder, "*.yaml")))
        {
            var prepared = Throwaway(root, types).Scenes.Loader.Prepare(file);
            foreach (var f in prepared.Faults) faults.Add(f.File, f.Line, f.ObjectPath, f.Message, f.Column);
            var display = Display(root, file);
            if (prepared.BuildIndex >= 0)
            {
                if (byIndex.TryGetValue(prepared.BuildIndex, out var first))
                    faults.Add(display, prepared.BuildIndexLine, "", $"build index {prepared.BuildIndex} is also claimed by {Display(root, first.File)}; each scene needs its own");
                else byIndex[prepared.BuildIndex] = prepared;
            }
            // The scene's name keys its cleared marker in the stored settings, so two scenes of one name would share it.
            if (byName.TryGetValue(prepared.Name, out var same))
                faults.Add(display, 1, "", $"scene name `{prepared.Name}` is also used by {Display(root, same.File)}");
            else byName[prepared.Name] = prepared;
        }

        // The game starts in build index 0 (the menu): without it, or with a broken one, nothing can be played.
        if (!byIndex.TryGetValue(0, out var start))
            faults.Add(Display(root, scenesFolder), 0, "", "no scene has build index 0, the scene the game starts in (the menu); give one scene `buildIndex: 0`");
        else if (start.Faults.Count > 0)
            faults.Add(Display(root, start.File), start.BuildIndexLine, "", "is the scene the game starts in (build index 0), so with the faults above the game cannot start");

        // The build settings are read at every start; a broken file costs the ads and the store links.
        var build = File.Exists(Path.Combine(root, BuildSettings.FileName)) ? BuildSettings.ReadFrom(root) : new BuildSettings();
        foreach (var f in build.Faults) faults.Add(Display(root, f.File), f.Line, f.ObjectPath, f.Message, f.Column);

        var prefabsFolder = Path.Combine(root, "prefabs");
        if (Directory.Exists(prefabsFolder))
        {
            foreach (var file in Sorted(Directory.GetFiles(prefabsFolder, "*.yaml", SearchOption.AllDirectories)))
            {
                var prepared = Throwaway(root, types).Scenes.Loader.PreparePrefab(file);
                foreach (var f in prepared.Faults) faults.Add(f.File, f.Line, f.ObjectPath, f.Message, f.Column);
            }
        }
        // Animator controllers and clips are data too; the scenes name them, so a broken one is a content fault.
        var animations = Animation.AnimationContent.Load(Path.Combine(root, "animations"));
        foreach (var f in animations.Faults) faults.Add(ContentFiles.IsInside(f.File, root) ? Display(root, f.File) : f.File, f.Line, f.ObjectPath, f.Message, f.Column);
        return faults.Items;
    }

    private static Runtime Throwaway(string root, TypeRegistry types) => new(new RuntimeOptions { ContentRoot = root, Types = types });

    private static string[] Sorted(string[] files)
    {
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    private static string Display(string root, string file) =>
        Path.GetFileName(root) + "/" + Path.GetRelativePath(root, file).Replace('\\', '/');
}
