/*
 * Checks the sink that copies a debug log to a file. Attach moves an existing file aside as .1,
 * starts a new one and returns the sink, or null when the file cannot be written. Each test works
 * in a temporary folder, and a sink must be disposed before the next run attaches to the same
 * path.
 */
using Cellbreak.Engine.Device;
using Cellbreak.Engine.Tests.Storage;

namespace Cellbreak.Engine.Tests.Device;

public class LogFileTests
{
    /// <summary>
    /// A fixed clock, so that whole lines of the file can be compared as text.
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
        // Lines keeps what was written before attaching, but not the detail text.
        Assert.Equal(new[] { "before the file was attached", "first run" }, first.Lines);

        var second = new DebugLog();
        using (LogFileSink.Attach(second, path, now: () => Stamp)) second.Write("second run");
        var third = new DebugLog();
        // The third attach moves the second run to .1 over the first run, so just one older run
        // survives.
        using (LogFileSink.Attach(third, path, now: () => Stamp)) third.Write("third run");

        Assert.Equal("2026-12-23 00:15:02.250 third run\n", File.ReadAllText(path));
        Assert.Equal("2026-12-23 00:15:02.250 second run\n", File.ReadAllText(path + ".1"));
        Assert.Equal(new[] { "cellbreak.log", "cellbreak.log.1" }, dir.FilesStartingWith("cellbreak.log"));
    }

    [Fact]
    public void A_run_that_logs_too_much_stops_the_file_at_its_cap_and_says_so()
    {
        using var dir = new TempFolder();
        var path = dir.File("cellbreak.log");
        var log = new DebugLog();
        var echoed = new List<string>();
        log.AddSink(echoed.Add);
        // Each line takes nearly 60 bytes with its time, so 1000 lines far exceed the 4096
        // allowed.
        using var sink = LogFileSink.Attach(log, path, maxBytes: 4096);

        for (var i = 0; i < 1000; i++) log.Write($"guard {i} lost sight of the player");

        // The 200 bytes above the cap leave room for the closing notice, which must be the last
        // line in the file.
        Assert.InRange(new FileInfo(path).Length, 3000, 4096 + 200);
        var capLine = Assert.Single(echoed, l => l.StartsWith("log: "));
        Assert.Contains("reached its cap", capLine);
        Assert.EndsWith(capLine + "\n", File.ReadAllText(path).Replace("\r", ""));
        Assert.Equal("guard 999 lost sight of the player", echoed[^1]); // the other sinks go on
    }

    [Fact]
    public void An_unwritable_log_folder_leaves_stderr_only_and_says_so_once()
    {
        using var dir = new TempFolder();
        // A plain file where a folder is needed makes the path unusable whatever rights the user
        // has.
        File.WriteAllText(dir.File("plain-file"), "");
        var log = new DebugLog();
        var sink = LogFileSink.Attach(log, Path.Combine(dir.File("plain-file"), "cellbreak.log"));
        log.Write("still logged");

        Assert.Null(sink);
        // The notice goes into the log itself, ahead of the message written afterwards, so logging
        // carries on without a file.
        Assert.Equal(2, log.Lines.Count);
        Assert.StartsWith("log: cannot write", log.Lines[0]);
        Assert.EndsWith("logging to stderr only", log.Lines[0]);
    }
}
