/*
 * Runs several lanes side by side, each with its own temp profile and one child process at a time.
 * A lane starts a child at a given write number, waits a random while, kills it and compares the
 * file with the settings StressPlan gives for that number. Word comes back only through the
 * child's output: "ready", then the numbers of committed writes, which a handler stores in
 * ChildRun. The file can be judged only once the process is gone and its output drained. The
 * number found on disk then decides where the next child starts.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Cellbreak.Engine.Device;
using Cellbreak.Engine.Storage;
using Cellbreak.SettingsStress;
using Xunit.Abstractions;

namespace Cellbreak.Engine.Tests.Storage;

/// <summary>
/// A child process writes settings in a loop and is killed hard at random moments. After every kill the file
/// must read back whole and hold exactly the settings after the last write the child reported committed, or
/// after the one it was making when it died: never a torn file, never a mix.
/// </summary>
public class SettingsCrashTests(ITestOutputHelper output)
{
    private const int Lanes = 4;

    [Fact]
    public void Settings_survive_hard_kills_at_random_moments()
    {
        // Split evenly over the lanes: 200 kills make 50 rounds in each of the 4, and 1000 make
        // 250.
        var kills = Environment.GetEnvironmentVariable("CELLBREAK_LONG_TESTS") == "1" ? 1000 : 200;
        // Printed so that the random choices can be repeated; the moment a kill lands still
        // depends on the machine's timing.
        var seed = Environment.TickCount;
        output.WriteLine($"seed {seed}, {kills} kills over {Lanes} profiles");

        var lanes = new LaneResult[Lanes];
        var clock = Stopwatch.StartNew();
        // Each lane has its own Random, as one instance must not be shared between threads, and
        // fills only its own array slot, so no lock is needed.
        Parallel.For(0, Lanes, new ParallelOptions { MaxDegreeOfParallelism = Lanes },
            lane => lanes[lane] = RunLane(new Random(seed + lane), kills / Lanes));

        var survived = 0;
        var landed = 0;
        var inStartUp = 0;
        var midWrite = 0;
        long writes = 0;
        foreach (var r in lanes)
        {
            survived += r.Kills;
            landed += r.InFlightLanded;
            inStartUp += r.KilledInStartUp;
            midWrite += r.MidWrite;
            writes += r.Writes;
        }
        output.WriteLine($"{survived} kills survived in {clock.Elapsed.TotalSeconds:0.0} s; {writes} writes committed; " +
                         $"{midWrite} kills left a half-made temp file; {landed} came after a write reached the disk but before it was reported; " +
                         $"{inStartUp} came during start-up");
        Assert.Equal(Lanes * (kills / Lanes), survived);
        Assert.True(writes > survived, "the child made too few writes for the kills to land among them");
    }

    private sealed record LaneResult(int Kills, int InFlightLanded, int KilledInStartUp, int MidWrite, long Writes);

    private static LaneResult RunLane(Random random, int kills)
    {
        using var dir = new TempFolder();
        // Also the count of writes known to be on disk, because numbering starts at 0 and goes up
        // by one across children.
        long next = 0; // the write the next child starts with
        var landed = 0;
        var inStartUp = 0;
        var midWrite = 0;
        for (var round = 0; round < kills; round++)
        {
            var run = StartChild(dir.Path, next);
            // Most kills land in the write loop; some anywhere from launch on, opening the store included.
            if (random.Next(5) == 0)
            {
                Thread.Sleep(random.Next(0, 120));
                // Not ready yet means that the kill is about to land during launch or while the
                // store is being opened.
                if (!run.Ready.IsSet) inStartUp++;
            }
            else
            {
                Assert.True(run.Ready.Wait(TimeSpan.FromSeconds(20)), "the stress child never got ready: " + run.Errors());
                Thread.Sleep(random.Next(0, 40));
            }
            // A child that had already ended would make the kill prove nothing, so this is checked
            // first.
            Assert.False(run.Process.HasExited, "the stress child ended on its own: " + run.Errors());
            // Read before the process is disposed, since the id is needed afterwards to recognise
            // this child's temp file.
            var pid = run.Process.Id;
            run.Process.Kill();
            // The overload without a timeout also waits for the redirected output to end. Without
            // that, a number still in the pipe could be missed and the file would look too new.
            run.Process.WaitForExit(); // also drains what it printed before it died
            run.Process.Dispose();
            if (File.Exists(dir.Settings + ".tmp-" + pid)) midWrite++;

            var reported = Interlocked.Read(ref run.LastCommitted);
            var found = MatchFile(dir.Settings, reported);
            Assert.True(found is not null, $"round {round}: the file holds neither the settings after write {reported} nor after {reported + 1}:\n" +
                                           (File.Exists(dir.Settings) ? File.ReadAllText(dir.Settings) : "(no file)"));
            Assert.True(run.Errors().Length == 0, $"round {round}: the stress child logged: {run.Errors()}");
            Assert.Empty(dir.FilesStartingWith("settings.json.bad"));
            if (found == reported + 1) landed++;
            // Goes by the file, not by the report. If 14 was reported but 15 is on disk, the next
            // child starts at 16; if there is still no file, found is -1 and the next child starts
            // at 0 again.
            next = found!.Value + 1;
        }

        // A normal start after all that: silent, with the last state, and no temp file left.
        var log = new DebugLog();
        var store = FileSettingsStore.Open(dir.Settings, log);
        Assert.Empty(log.Lines);
        // The last round left next one past the write on disk, so the state to expect is the one
        // after next - 1.
        Assert.True(Same(StressPlan.After(next - 1), store.Ints, store.Floats));
        // Kills in mid-write may have left temp files behind, and the open above must have cleared
        // them away.
        Assert.Empty(dir.FilesStartingWith("settings.json.tmp"));
        return new LaneResult(kills, landed, inStartUp, midWrite, next);
    }

    /// <summary>Which write the file's settings are the result of: the reported one or the next; null for neither.</summary>
    private static long? MatchFile(string path, long reported)
    {
        // A missing file is right only while no write has been reported, which is what -1 stands
        // for; after that it means lost settings.
        if (!File.Exists(path)) return reported == -1 ? -1 : null;
        var parse = SettingsJson.Read(File.ReadAllBytes(path));
        // Values salvaged from a damaged file do not count, even if they happen to match.
        if (!parse.IsClean) return null;
        if (Same(StressPlan.After(reported), parse.Values.Ints, parse.Values.Floats)) return reported;
        if (Same(StressPlan.After(reported + 1), parse.Values.Ints, parse.Values.Floats)) return reported + 1;
        return null;
    }

    /// <summary>
    /// Compares counts first, so an extra key fails as surely as a missing one; floats must agree
    /// bit for bit.
    /// </summary>
    private static bool Same((Dictionary<string, int> Ints, Dictionary<string, float> Floats) expected,
        IReadOnlyDictionary<string, int> ints, IReadOnlyDictionary<string, float> floats)
    {
        if (expected.Ints.Count != ints.Count || expected.Floats.Count != floats.Count) return false;
        foreach (var (k, v) in expected.Ints)
            if (!ints.TryGetValue(k, out var got) || got != v) return false;
        foreach (var (k, v) in expected.Floats)
            if (!floats.TryGetValue(k, out var got) || BitConverter.SingleToInt32Bits(got) != BitConverter.SingleToInt32Bits(v)) return false;
        return true;
    }

    private sealed class ChildRun
    {
        public required Process Process { get; init; }
        public ManualResetEventSlim Ready { get; } = new();
        /// <summary>
        /// A field and not a property because Interlocked needs a reference to it: the output
        /// handler writes it on another thread while the lane reads it.
        /// </summary>
        public long LastCommitted;
        public ConcurrentQueue<string> ErrorLines { get; } = new();
        public string Errors() => string.Join("\n", ErrorLines);
    }

    private static ChildRun StartChild(string profile, long from)
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // The host takes the path of the assembly to run as its first argument, followed by that
        // program's own arguments.
        info.ArgumentList.Add(typeof(StressPlan).Assembly.Location);
        info.ArgumentList.Add("--profile");
        info.ArgumentList.Add(profile);
        info.ArgumentList.Add("--from");
        info.ArgumentList.Add(from.ToString(System.Globalization.CultureInfo.InvariantCulture));

        // Starts at the write before the first one asked for, so a child killed before it reports
        // anything is still judged rightly: started from 10, the file must hold the state after 9
        // or after 10.
        var run = new ChildRun { Process = new Process { StartInfo = info }, LastCommitted = from - 1 };
        run.Process.OutputDataReceived += (_, e) =>
        {
            // Null marks the end of the stream, not a line.
            if (e.Data is null) return;
            if (e.Data == "ready") run.Ready.Set();
            else if (long.TryParse(e.Data, out var c)) Interlocked.Exchange(ref run.LastCommitted, c);
        };
        run.Process.ErrorDataReceived += (_, e) =>
        {
            if (!string.IsNullOrEmpty(e.Data)) run.ErrorLines.Enqueue(e.Data);
        };
        run.Process.Start();
        // Reading can begin only after the start. Both streams are read all the time, as a full
        // pipe would otherwise block the child.
        run.Process.BeginOutputReadLine();
        run.Process.BeginErrorReadLine();
        return run;
    }

    /// <summary>The dotnet host running these tests, so the child runs on the same runtime.</summary>
    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        // Falls back to the dotnet command on the search path when the variable is unset or names
        // a file that does not exist.
        return !string.IsNullOrEmpty(host) && File.Exists(host) ? host : "dotnet";
    }
}
