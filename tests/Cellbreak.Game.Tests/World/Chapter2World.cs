using System.Numerics;
using Cellbreak.Engine.Hosting;
using Cellbreak.Engine.Physics;
using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.Scenes.Loading;
using Cellbreak.Game.Tests.Missions.Kit;

namespace Cellbreak.Game.Tests.World;

/// <summary>
/// The chapter-2 world on its own (content/scenes/chapter2/world.yaml and its landmarks), loaded through the
/// real scene loader into a fresh runtime: its static colliders are in the physics world and its navigation
/// grid is baked (the world's Navigation area bakes at load).
/// </summary>
public sealed class Chapter2World
{
    /// <summary>The world's tests share one loaded world and the physics and navigation scratch behind its queries.</summary>
    public const string Collection = "chapter2 world";

    public const string WorldInclude = "../scenes/chapter2/world.yaml";

    private Chapter2World(Runtime runtime, TestDevice device)
    {
        Runtime = runtime;
        Device = device;
    }

    public Runtime Runtime { get; }
    public TestDevice Device { get; }
    public Scene Scene => Runtime.Scenes.Active!;

    /// <summary>A scene file that holds nothing but the world, written into the test content folder.</summary>
    public static FixtureFile File() => new("chapter2-world", $"scene: chapter2-world\ninclude: [{WorldInclude}]\n");

    public static PreparedScene Prepare()
    {
        using var file = File();
        var (rt, _, _) = GameTestRuntime.Create(reachable: false);
        return rt.Scenes.Loader.Prepare(file.FilePath);
    }

    public static Chapter2World Load()
    {
        using var file = File();
        var (rt, _, device) = GameTestRuntime.Create(reachable: false);
        Assert.True(rt.Scenes.LoadNow(file.FilePath), string.Join("\n", rt.Scenes.LastFaults));
        // One frame: the scene's objects come on, and with them their bodies in the physics world.
        rt.Frames(1);
        return new Chapter2World(rt, device);
    }

    public SceneObject Find(string path) =>
        Scene.FindPath(path) ?? throw new InvalidOperationException($"the chapter-2 world has no `{path}`");

    public Vector3 At(string path) => Find(path).Transform.Position;

    /// <summary>
    /// A body the player's size and shape (capsule 0.3 m by 1.8 m, feet at its origin, upright) at
    /// <paramref name="feet"/>; it falls under gravity until something holds it. The player's motor grips the ground
    /// when he stands (high friction) and slides on it when he moves (none).
    /// </summary>
    public SceneObject Capsule(string name, Vector3 feet, PhysicsMaterial surface)
    {
        var o = new SceneObject(name) { Layer = Layers.Player };
        o.Transform.Position = feet;
        var body = o.Add<RigidBody>();
        body.Mass = 70f;
        body.Constraints = BodyFreeze.Rotation;
        var capsule = o.Add<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0, 0.9f, 0);
        capsule.Material = surface;
        Scene.Add(o);
        return o;
    }
}

/// <summary>One loaded world for the read-only checks (paths, rays, the navigation grid), shared by the test classes.</summary>
internal static class SharedWorld
{
    private static readonly Lazy<Chapter2World> World = new(Chapter2World.Load, LazyThreadSafetyMode.ExecutionAndPublication);
    public static Chapter2World Value => World.Value;
}

[CollectionDefinition(Chapter2World.Collection, DisableParallelization = true)]
public sealed class Chapter2WorldCollection;
