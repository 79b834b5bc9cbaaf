/*
 * Writes lines to a DebugLog and compares two views of it: the in-memory Lines and what a sink
 * receives. Repeats are folded for sinks only, while control characters are escaped in both.
 */
using Cellbreak.Engine.Device;

namespace Cellbreak.Engine.Tests.Device;

public class DebugLogTests
{
    /// <summary>
    /// In the first row the first "a" goes out at once and two more are held back; "b" ends the
    /// run, so the count of 2 is sent before it.
    /// </summary>
    public static TheoryData<string[], string[]> Repeats => new()
    {
        // written, what the sinks get (the in-memory log keeps every written line)
        { new[] { "a", "a", "a", "b" }, new[] { "a", "a (repeated 2 times)", "b" } },
        { new[] { "a", "a", "b", "b", "a" }, new[] { "a", "a (repeated 1 time)", "b", "b (repeated 1 time)", "a" } },
        { new[] { "a", "b", "a", "b" }, new[] { "a", "b", "a", "b" } },
        { new[] { "x", "x", "x" }, new[] { "x" } }, // still counting until something else comes
    };

    [Theory]
    [MemberData(nameof(Repeats))]
    public void A_line_repeated_in_a_row_goes_to_the_sinks_once_and_then_its_count(string[] written, string[] sunk)
    {
        var log = new DebugLog();
        var got = new List<string>();
        log.AddSink(got.Add);

        foreach (var line in written) log.Write(line);

        Assert.Equal(sunk, got);
        Assert.Equal(written, log.Lines);
    }

    [Fact]
    public void The_count_is_told_when_the_scene_changes_or_the_log_closes_and_then_counting_starts_afresh()
    {
        var log = new DebugLog();
        var got = new List<string>();
        log.AddSink(got.Add);

        // The first line goes out and the other 3899 are only counted. After the flush the next
        // "a" is printed in full, and the second flush has no repeats to tell.
        for (var i = 0; i < 3900; i++) log.Write("a");
        log.FlushRepeats();
        log.Write("a");
        log.FlushRepeats();

        Assert.Equal(new[] { "a", "a (repeated 3899 times)", "a" }, got);
        Assert.Equal(3901, log.Lines.Count);
    }

    [Theory]
    [InlineData("link https://x.test/a\nscene: menu (0) loaded", "link https://x.test/a\\nscene: menu (0) loaded")]
    [InlineData("bell\u0007 and \u001b[31mred", "bell\\u0007 and \\u001b[31mred")]
    [InlineData("tab\there, cr\r, nul\0", "tab\\there, cr\\r, nul\\u0000")]
    [InlineData("plain line, é and ü stay", "plain line, é and ü stay")]
    public void Control_characters_are_escaped_in_every_line(string written, string logged)
    {
        var log = new DebugLog();
        var got = new List<string>();
        log.AddSink(got.Add);

        log.Write(written);

        Assert.Equal(logged, Assert.Single(log.Lines));
        Assert.Equal(logged, Assert.Single(got));
    }

    [Fact]
    public void Detail_keeps_its_newlines_but_no_other_control_character()
    {
        var log = new DebugLog();
        var got = new List<string>();
        log.AddSink(got.Add);

        // Detail goes to the sinks alone, so the in-memory log stays empty.
        log.WriteDetail("trace\n  at a\u001b]0;x\u0007");

        Assert.Equal("trace\n  at a\\u001b]0;x\\u0007", Assert.Single(got));
        Assert.Empty(log.Lines);
    }
}
