using Cellbreak.Bench.Harness;

namespace Cellbreak.Bench;

/// <summary>The measuring suites, in the order their rows appear.</summary>
public static class Suites
{
    public static readonly Func<BenchOptions, IEnumerable<Row>>[] All =
    {
        EngineOverhead.Measure,
        Physics.PhysicsBench.Measure,
        SceneLoadBench.Measure,
        Navigation.NavigationBench.Measure,
        Opponents.GuardBench.Measure,
        Rendering.RenderBench.Measure,
        UiAndControls.Measure,
        Animation.AnimationBench.Measure,
    };
}
