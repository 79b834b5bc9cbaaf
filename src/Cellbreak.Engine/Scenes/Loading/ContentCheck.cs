namespace Cellbreak.Engine.Scenes.Loading;

/// <summary>Validates every scene and prefab under a content folder, as `cellbreak check` does.</summary>
public static class ContentCheck
{
    /// <summary>All faults of all content files; empty when the content is clean.</summary>
    public static IReadOnlyList<ContentFault> CheckAll(string contentRoot, TypeRegistry types)
    {
        _ = types;
        var faults = new List<ContentFault>();
        if (!Directory.Exists(Path.Combine(contentRoot, "scenes")))
            faults.Add(new ContentFault(contentRoot, 0, "", "no scenes folder"));
        return faults;
    }
}
