/*
 * Lists the benches' Measure methods as delegates, so building the table measures nothing. Work
 * starts when an entry is called or, for suites written as iterators such as SceneLoadBench, only
 * when its rows are enumerated.
 */
using Cellbreak.Bench.Harness;

namespace Cellbreak.Bench;

/// <summary>The measuring suites, in the order their rows appear: the design's budgets first, then each area's own figures.</summary>
public static class Suites
{
    /// <summary>
    /// An entry must take BenchOptions and return rows; moving one moves its rows in the report.
    /// </summary>
    public static readonly Func<BenchOptions, IEnumerable<Row>>[] All =
    {
        Chapters.ChapterFrameBench.Measure,
        Chapters.ChapterPhysicsBench.Measure,
        Chapters.SteadyAllocationBench.Measure,
        Chapters.ChapterLoadBench.Measure,
        Startup.StartupBench.Measure,
        EngineOverhead.Measure,
        Physics.PhysicsBench.Measure,
        SceneLoadBench.Measure,
        TemplateCopyBench.Measure,
        Navigation.NavigationBench.Measure,
        Opponents.GuardBench.Measure,
        Rendering.QuestFrameBench.Measure,
        Rendering.MenuFrameBench.Measure,
        Rendering.RenderBench.Measure,
        Rendering.MinimapBench.Measure,
        Rendering.StealthMarksBench.Measure,
        UiAndControls.Measure,
        ScriptReplayBench.Measure,
        Animation.AnimationBench.Measure,
    };
}
