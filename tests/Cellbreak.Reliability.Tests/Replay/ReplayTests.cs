using Cellbreak.Desktop.Cli;
using Cellbreak.Engine.Device;
using Cellbreak.Engine.Hosting;
using Cellbreak.Engine.Hosting.Scripts;
using Cellbreak.Engine.Storage;
using Cellbreak.Reliability.Tests.Harness;
using Xunit.Abstractions;

namespace Cellbreak.Reliability.Tests.Replay;

/// <summary>
/// A monkey's session in each shipped scene (the test range by its file), recorded as the window records a player (<see cref="InputRecorder"/>),
/// replays to the very same state: twice in this process through the headless host, and once in a process of
/// its own through the command line. The monkey keeps to what a recording holds (no slider drags, no resizes)
/// and the runs are offline, as ad clicks are not recorded either.
/// </summary>
public class ReplayTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("cellbreak-replay-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    public static IEnumerable<object[]> Scenes() => SceneUnderTest.All();

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_recorded_session_replays_to_the_same_dump_here_and_in_another_process(string sceneFile)
    {
        var scene = SceneUnderTest.Named(sceneFile);
        var seed = LongTests.Seed(11 + (scene.BuildIndex ?? 9));
        var frames = LongTests.Pick(40, 600) * 60;
        var script = Path.Combine(_dir, "session.yaml");

        var original = Record(scene, seed, frames, script, out var events);
        var lines = File.ReadAllLines(script).Length;
        output.WriteLine($"{sceneFile}: {frames} frames, {events} monkey events, recorded as {lines} script lines");
        // The header, the closing length entry, and what the monkey did in between.
        Assert.True(lines > 10, $"the recording holds next to nothing:\n{File.ReadAllText(script)}");

        var options = new HeadlessOptions
        {
            Script = script, Seed = seed, Offline = true,
            Scene = scene.BuildIndex, SceneFile = scene.BuildIndex is null ? scene.Path : null,
        };
        var first = ReplayHere(options, "first.json");
        var second = ReplayHere(options, "second.json");
        var apart = ReplayApart(options, "apart.json");

        Assert.Equal(original, first);
        Assert.Equal(first, second);
        Assert.Equal(first, apart);
    }

    /// <summary>The session as the headless host would run it, with the monkey at the devices and a recorder on.</summary>
    private static string Record(SceneUnderTest scene, int seed, int frames, string script, out long events)
    {
        var log = new DebugLog();
        var rt = GameSession.Launch(seed, new StoredSettings(), log, offline: true);
        Assert.True(scene.LoadNow(rt), string.Join("\n", rt.Scenes.LastFaults));
        var monkey = new Monkey.Monkey(new Random(seed), new Monkey.ActionTrail(), recordable: true);
        monkey.Attach(rt);
        using (var recorder = new InputRecorder(rt))
        {
            for (var f = 0; f < frames && !rt.Device.QuitRequested; f++)
            {
                monkey.BeforeFrame();
                rt.Frame(GameSession.Frame);
            }
            recorder.Save(script);
        }
        Assert.Equal(0, rt.ErrorCount);
        events = monkey.Events;
        return StateDump.ToJson(rt);
    }

    private string ReplayHere(HeadlessOptions options, string name)
    {
        var dump = Path.Combine(_dir, name);
        var error = new StringWriter();
        var code = HeadlessHost.Run(options with { DumpState = dump }, CommandLine.Types(), error);
        Assert.True(code == 0, error.ToString());
        return File.ReadAllText(dump);
    }

    private string ReplayApart(HeadlessOptions options, string name)
    {
        var dump = Path.Combine(_dir, name);
        var args = new List<string>
        {
            "--headless", "--script", options.Script!, "--seed", options.Seed.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--offline", "--dump-state", dump,
        };
        if (options.Scene is { } index) args.AddRange(new[] { "--scene", index.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        else args.AddRange(new[] { "--scene-file", options.SceneFile! });
        var result = CellbreakProcess.Run(CellbreakProcess.ThroughDotnet(args));
        Assert.True(result.ExitCode == 0, result.ToString());
        return File.ReadAllText(dump);
    }
}
