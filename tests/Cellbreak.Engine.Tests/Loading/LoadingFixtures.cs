/*
 * Builds the runtimes and content folders that the loading tests share. The runtimes made here go
 * through RuntimeWith, which adds two named clips to the asset catalog, and ScratchContent gives a
 * test a folder of its own to fill.
 */
using Cellbreak.Engine.Hosting;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Engine.Tests.Loading;

/// <summary>Runtimes over the fixture content folder (Loading/Fixtures) or over a scratch folder of a test's own.</summary>
public static class LoadingFixtures
{
    public static string Root => Path.Combine(AppContext.BaseDirectory, "Loading", "Fixtures");

    public static string Scene(string name) => Path.Combine(Root, "scenes", name + ".yaml");

    /// <summary>
    /// A behaviour that a fixture names has to be registered here, or its scene fails with an
    /// unknown type.
    /// </summary>
    public static TypeRegistry Types() => TypeRegistry.ForEngine()
        .Register<LoadProbe>()
        .Register<Marker>()
        .Register<NeedsMarker>()
        .Register<FrameCounter>();

    public static Runtime Runtime(string? contentRoot = null) => RuntimeWith(contentRoot ?? Root, Types());

    public static Runtime RuntimeWith(string contentRoot, TypeRegistry types)
    {
        var rt = new Runtime(new RuntimeOptions { ContentRoot = contentRoot, Types = types });
        // Keep both names in step: the first function resolves a name, giving null for others, and
        // the second lists them.
        rt.Assets.Register(name => name is "fail-sting" or "click" ? new ProbeClip(name) : null, () => new[] { "fail-sting", "click" });
        return rt;
    }
}

/// <summary>A throwaway content folder with scenes/ and prefabs/, deleted when the test ends.</summary>
public sealed class ScratchContent : IDisposable
{
    public ScratchContent()
    {
        // The GUID keeps tests apart, and the last folder is called `content` because expected
        // faults begin with `content/`.
        Root = Path.Combine(Path.GetTempPath(), "cellbreak-tests", Guid.NewGuid().ToString("N"), "content");
        Directory.CreateDirectory(Path.Combine(Root, "scenes"));
        Directory.CreateDirectory(Path.Combine(Root, "prefabs"));
    }

    public string Root { get; }

    public string Write(string relative, string text)
    {
        var full = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return full;
    }

    public void Dispose()
    {
        // Deletes the GUID folder above Root, not just `content`.
        try { Directory.Delete(Path.GetDirectoryName(Root)!, recursive: true); }
        catch (IOException) { }
    }
}
