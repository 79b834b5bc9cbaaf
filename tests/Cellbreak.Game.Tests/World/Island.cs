using System.Numerics;
using Cellbreak.Engine.Hosting;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Game.Tests.World;

/// <summary>
/// The chapter-1 world loaded through the real loader, by way of its preview scene (which includes it as the
/// chapter scene does), with two frames run so that physics has every collider. Loaded once per test class.
/// </summary>
public sealed class Island
{
    public static string ContentRoot => GameTestRuntime.ContentRoot;
    public static string PreviewFile => Path.Combine(ContentRoot, "scenes", "chapter1-preview.yaml");

    /// <summary>The roots the world's files make; the preview's camera and figures are not among them.</summary>
    public static readonly string[] WorldRoots =
    {
        "Sky", "Island", "Compound", "MainYard", "CellBlock", "BackLane", "EastYard", "PowerHouse", "GarageCourt",
        "Garage", "Outside", "Gates", "Doors", "Spawn", "Landmarks",
    };

    public readonly Runtime Runtime;
    public readonly Scene Scene;

    public Island()
    {
        (Runtime, _, _) = GameTestRuntime.Create();
        var loaded = Runtime.Scenes.LoadNow(PreviewFile);
        Assert.True(loaded, string.Join("\n", Runtime.Scenes.LastFaults));
        Scene = Runtime.Scenes.Active!;
        Runtime.Frames(2);
    }

    public SceneObject Object(string path) =>
        Scene.FindPath(path) ?? throw new Xunit.Sdk.XunitException($"the world has no object at {path}");

    public Vector3 At(string path) => Object(path).Transform.Position;

    /// <summary>True when the object lies in one of the world's own files (not the preview's additions).</summary>
    public static bool InWorld(SceneObject o)
    {
        var root = o;
        while (root.Parent is { } p) root = p;
        return Array.IndexOf(WorldRoots, root.Name) >= 0;
    }

    /// <summary>The object's path from the scene root, for messages.</summary>
    public static string PathOf(SceneObject o) => o.Parent is { } p ? PathOf(p) + "/" + o.Name : o.Name;

    /// <summary>True when the object or one of its ancestors is named <paramref name="name"/>.</summary>
    public static bool Under(SceneObject o, string name)
    {
        for (var at = o; at is not null; at = at.Parent)
            if (at.Name == name) return true;
        return false;
    }
}
