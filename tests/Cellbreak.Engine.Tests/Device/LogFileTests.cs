/*
 * Attaches a LogFileSink to a DebugLog in a temporary folder and checks the files it leaves
 * behind. The sink moves an earlier file to ".1", both when a run starts and when the file reaches
 * its cap. When the disk or path fails, the log itself must carry on and mention the failure once.
 */
using Cellbreak.Engine.Device;
using Cellbreak.Engine.Tests.Storage;

namespace Cellbreak.Engine.Tests.Device;

public class LogFileTests
{
    /// <summary>
    /// Passed in as the clock, so whole files can be compared as exact text, down to the
    /// milliseconds.
    /// </summary>
    private static readonly DateTime Stamp = new(2026, 12, 23, 0, 15, 2, 250);

    [Fact]
    public void The_log_file_holds_every_line_with_its_time_and_the_previous_run_is_kept_as_log_1()
    {
        using var dir = new TempFolder();
        var path = dir.File("cellbreak.log");

        var first = new DebugLog();
        first.Write("before the file was attached");
        using (LogFileSink.Attach(first, path, now: () => Stamp))
        {
            first.Write("first run");
            first.WriteDetail("a stack trace\n  at somewhere");
        }
        Assert.Equal(new[] { "before the file was attached", "first run" }, first.Lines);

        // Each attach moves the last file to ".1" and replaces what was there, so the third run
        // pushes out the first. Every sink is disposed before the next one opens the path.
        var second = new DebugLog();
        using (LogFileSink.Attach(second, path, now: () => Stamp)) second.Write("second run");
        var third = new DebugLog();
        using (LogFileSink.Attach(third, path, now: () => Stamp)) third.Write("third run");

        Assert.Equal("2026-12-23 00:15:02.250 third run\n", File.ReadAllText(path));
        Assert.Equal("2026-12-23 00:15:02.250 second run\n", File.ReadAllText(path + ".1"));
        Assert.Equal(new[] { "cellbreak.log", "cellbreak.log.1" }, dir.FilesStartingWith("cellbreak.log"));
    }

    [Fact]
    public void A_run_that_logs_past_the_cap_rotates_the_file_and_goes_on()
    {
        using var dir = new TempFolder();
        var path = dir.File("cellbreak.log");
        var log = new DebugLog();
        var echoed = new List<string>();
        log.AddSink(echoed.Add);
        using var sink = LogFileSink.Attach(log, path, maxBytes: 4096);

        // At up to 59 bytes a line with its time, this writes nearly 59,000 bytes and forces more
        // than a dozen rotations, yet only two files may remain.
        for (var i = 0; i < 1000; i++) log.Write($"guard {i} lost sight of the player");

        Assert.InRange(new FileInfo(path).Length, 1, 4096);
        // The lower bound shows that a file is moved away only when nearly full.
        Assert.InRange(new FileInfo(path + ".1").Length, 3000, 4096);
        Assert.EndsWith("guard 999 lost sight of the player\n", File.ReadAllText(path));
        Assert.Contains("log: the previous 4 KB of this run are in cellbreak.log.1", File.ReadAllText(path));
        Assert.Equal(new[] { "cellbreak.log", "cellbreak.log.1" }, dir.FilesStartingWith("cellbreak.log"));
        Assert.Equal(1000, echoed.Count); // rotating is the file's own business
        Assert.True(sink!.IsOpen);
    }

    [Theory]
    [InlineData(true)]  // a write fails (the disk filled up)
    [InlineData(false)] // the first writes work; a later one and the close both fail
    public void A_failing_disk_switches_the_file_off_with_one_line_and_logging_goes_on(bool fullFromStart)
    {
        using var dir = new TempFolder();
        var log = new DebugLog();
        var echoed = new List<string>();
        log.AddSink(echoed.Add);
        // With no room the very first write fails. With 200 bytes about six lines of 31 bytes fit
        // before one does.
        var disk = new FillingDisk(fullFromStart ? 0 : 200);
        var sink = LogFileSink.Attach(log, dir.File("cellbreak.log"), LogFileSink.DefaultMaxBytes, null, _ => disk);

        for (var i = 0; i < 100; i++) log.Write($"line {i}");
        // The disk throws on closing too, so this also checks that Dispose keeps that failure to
        // itself.
        sink!.Dispose();

        Assert.False(sink.IsOpen);
        var off = Assert.Single(echoed, l => l.StartsWith("log: ", StringComparison.Ordinal));
        Assert.Contains("No space left on device", off);
        Assert.Contains("the log file is off for this run", off);
        Assert.Equal("line 99", echoed[^1]);
        // The 100 lines written plus the one notice that the file is off.
        Assert.Equal(101, log.Lines.Count);
    }

    [Fact]
    public void A_log_file_path_that_is_a_device_is_left_alone()
    {
        var log = new DebugLog();
        Assert.Null(LogFileSink.Attach(log, "/dev/null"));
        Assert.True(File.Exists("/dev/null"));
        Assert.Contains("is a device, not a file", Assert.Single(log.Lines));
    }

    /// <summary>A disk that takes so many bytes, then fails every write and the close as a full disk does.</summary>
    private sealed class FillingDisk(long room) : MemoryStream
    {
        /// <summary>
        /// Sends span writes through the array overload, so both ways of writing meet the same
        /// limit.
        /// </summary>
        public override void Write(ReadOnlySpan<byte> buffer) => Write(buffer.ToArray(), 0, buffer.Length);

        public override void Write(byte[] buffer, int offset, int count)
        {
            // Checked before anything is stored, so a refused write leaves no partial bytes
            // behind.
            if (Length + count > room) throw new IOException("No space left on device");
            base.Write(buffer, offset, count);
        }

        protected override void Dispose(bool disposing) => throw new IOException("No space left on device");
    }

    [Fact]
    public void An_unwritable_log_folder_leaves_stderr_only_and_says_so_once()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("plain-file"), "");
        var log = new DebugLog();
        // The parent of this path is a plain file, so the folder cannot be made whatever rights
        // the test runs with.
        var sink = LogFileSink.Attach(log, Path.Combine(dir.File("plain-file"), "cellbreak.log"));
        log.Write("still logged");

        Assert.Null(sink);
        // The notice and the line written afterwards: without a sink, logging still works.
        Assert.Equal(2, log.Lines.Count);
        Assert.StartsWith("log: cannot write", log.Lines[0]);
        Assert.EndsWith("logging to stderr only", log.Lines[0]);
    }
}
