using Cellbreak.Engine.Device;
using Cellbreak.Engine.Hosting;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Game.Tests;

/// <summary>A device whose platform, reachability and local time a test sets.</summary>
public sealed class TestDevice : IDevice
{
    private readonly Random _random = new(1);

    public bool IsReachable { get; set; } = true;
    public RuntimePlatform Platform { get; set; } = RuntimePlatform.Desktop;
    public bool QuitRequested { get; private set; }
    public List<string> OpenedLinks { get; } = new();
    public DateTime LocalNow { get; set; } = IDevice.FixedLocalTime;

    public void OpenLink(string url) => OpenedLinks.Add(url);
    public void Quit() => QuitRequested = true;
    public int RandomRange(int lo, int hi) => hi <= lo ? lo : _random.Next(lo, hi);
    public float RandomRange(float lo, float hi) => hi <= lo ? lo : lo + (float)_random.NextDouble() * (hi - lo);
}

/// <summary>
/// A runtime that knows the game's behaviours, with an empty scene, a device the test controls, and the
/// shipped build settings with quick house ads (0.1 s to start and to load, 1 s before the close control).
/// </summary>
public static class GameTestRuntime
{
    public const float Frame = 1f / 60f;

    public static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    public static BuildSettings QuickBuild()
    {
        var build = BuildSettings.ReadFrom(ContentRoot);
        build.HouseAds.InitSeconds = 0.1f;
        build.HouseAds.LoadSeconds = 0.1f;
        build.HouseAds.CloseAfterSeconds = 1f;
        build.HouseAds.Fill = 1f;
        return build;
    }

    public static (Runtime Runtime, Scene Scene, TestDevice Device) Create(
        RuntimePlatform platform = RuntimePlatform.Desktop, bool reachable = true, BuildSettings? build = null)
    {
        var device = new TestDevice { Platform = platform, IsReachable = reachable };
        var rt = new Runtime(new RuntimeOptions
        {
            ContentRoot = ContentRoot,
            Device = device,
            Build = build ?? QuickBuild(),
            Types = TypeRegistry.ForEngine().RegisterAssembly(GameAssembly.Assembly),
        });
        var scene = rt.Scenes.CreateEmpty("menu", 0);
        return (rt, scene, device);
    }

    public static void Frames(this Runtime rt, int count, float dt = Frame)
    {
        for (var i = 0; i < count; i++) rt.Frame(dt);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public static void Seconds(this Runtime rt, float seconds, float dt = Frame) =>
        rt.Frames((int)MathF.Round(seconds / dt), dt);
}
