using Cellbreak.Reliability.Tests.Harness;
using Xunit.Abstractions;

namespace Cellbreak.Reliability.Tests.Monkey;

/// <summary>
/// A monkey in every shipped scene: 2.5 simulated minutes each in CI, 30 with CELLBREAK_LONG_TESTS=1. The CI
/// seed is fixed per scene so a red run reproduces; the long form draws a new one each run and prints it
/// (CELLBREAK_SEED=N replays either).
/// </summary>
public class MonkeyTests(ITestOutputHelper output)
{
    public static IEnumerable<object[]> Scenes() => SceneUnderTest.All();

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_monkey_playing_the_scene_breaks_no_invariant(string sceneFile)
    {
        var scene = SceneUnderTest.Named(sceneFile);
        var seed = LongTests.Seed(LongTests.Enabled ? Environment.TickCount & 0xFFFFF : StableSeed(sceneFile));
        var frames = (long)(LongTests.Pick(2.5, 30.0) * 60 * 60);
        output.WriteLine($"monkey in {sceneFile}, seed {seed}, {frames} frames");

        var report = new MonkeyRun(scene, seed).Play(frames);

        output.WriteLine(report.ToString());
        Assert.Equal(frames, report.Frames);
        // A monkey that stopped acting would pass everything; it sends several events a second of play.
        Assert.True(report.Events > frames / 20, $"only {report.Events} events in {frames} frames");
    }

    private static int StableSeed(string name)
    {
        var h = 17;
        foreach (var c in name) h = h * 31 + c;
        return h & 0xFFFFF;
    }
}
