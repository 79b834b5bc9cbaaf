using Cellbreak.Engine.Hosting;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Engine.Tests;

/// <summary>A runtime with an empty scene for tests that build their objects in code.</summary>
public static class TestRuntime
{
    public const float Frame = 1f / 60f;

    public static (Runtime Runtime, Scene Scene) Create()
    {
        var rt = new Runtime(new RuntimeOptions { ContentRoot = Path.Combine(AppContext.BaseDirectory, "content") });
        var scene = rt.Scenes.CreateEmpty("test");
        return (rt, scene);
    }

    public static void Frames(this Runtime rt, int count, float dt = Frame)
    {
        for (var i = 0; i < count; i++) rt.Frame(dt);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public static void Seconds(this Runtime rt, float seconds, float dt = Frame)
    {
        var n = (int)MathF.Round(seconds / dt);
        rt.Frames(n, dt);
    }
}
