/*
 * Checks which links a device opens and what it logs about them. OpenLink first judges the
 * address, then hands an accepted one to an opener, which returns null on success or a text saying
 * what went wrong. Most tests pass in a recording opener, so nothing is launched; the last two use
 * the system opener, once with a program name that does not exist and once only to inspect its
 * start settings.
 */
using Cellbreak.Engine.Device;

namespace Cellbreak.Engine.Tests.Device;

public class LinkTests
{
    /// <summary>
    /// Remembers each address it is given and answers with the fault chosen at construction; null,
    /// the default, means the link opened.
    /// </summary>
    private sealed class RecordingOpener(string? fault = null) : ILinkOpener
    {
        public readonly List<string> Opened = new();

        public string? Open(string url)
        {
            Opened.Add(url);
            return fault;
        }
    }

    /// <summary>
    /// The opener gets the parsed address, not the typed text: outer blanks are trimmed, scheme and
    /// host become lower case, and spaces and quotes are escaped, so a quote arrives as %22.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/games?id=cellbreak", "https://example.org/games?id=cellbreak")]
    [InlineData("http://example.org", "http://example.org/")]
    [InlineData("HTTPS://Example.org/a b", "https://example.org/a%20b")]
    [InlineData("https://example.org/\"; rm -rf ~; \"", "https://example.org/%22;%20rm%20-rf%20~;%20%22")]
    [InlineData("  https://example.org/x\n", "https://example.org/x")]
    public void Web_links_go_to_the_opener_as_one_escaped_argument(string url, string handedOver)
    {
        var log = new DebugLog();
        var opener = new RecordingOpener();
        new SystemDevice(log, opener: opener).OpenLink(url);
        Assert.Equal(new[] { handedOver }, opener.Opened);
        Assert.Equal("link opened: " + handedOver, Assert.Single(log.Lines));
    }

    /// <summary>
    /// Covers other schemes, plain paths, an option-like word, a bare host, an http address without
    /// its slashes and the empty string.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@example.org")]
    [InlineData("ftp://example.org/")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("example.org")]
    [InlineData("--help")]
    [InlineData("http:example")]
    [InlineData("")]
    public void Anything_but_a_web_link_is_refused_with_a_log_line(string url)
    {
        var log = new DebugLog();
        var opener = new RecordingOpener();
        new SystemDevice(log, opener: opener).OpenLink(url);
        // The headless device must apply the same rule and wording, hence two log lines for one
        // address.
        new HeadlessDevice(1, false, log).OpenLink(url);
        Assert.Empty(opener.Opened);
        Assert.Equal(2, log.Lines.Count);
        Assert.All(log.Lines, l => Assert.StartsWith("link refused (only http and https open): ", l));
    }

    [Fact]
    public void A_refused_link_cannot_forge_log_lines()
    {
        var log = new DebugLog();
        // The refused address holds a line break. Logged as it is, its second half would look like
        // an entry of its own.
        new SystemDevice(log, opener: new RecordingOpener()).OpenLink("file:///x\nsettings: all lost");
        Assert.DoesNotContain('\n', Assert.Single(log.Lines));
    }

    [Fact]
    public void A_missing_opener_is_a_log_line_not_a_crash()
    {
        var log = new DebugLog();
        var device = new SystemDevice(log, opener: new SystemLinkOpener("cellbreak-test-no-such-opener"));
        device.OpenLink("https://example.org/");
        // The failure to start comes back as text and ends up in the log line after the address,
        // so no exception reaches the caller.
        var line = Assert.Single(log.Lines);
        Assert.StartsWith("link not opened: https://example.org/: cellbreak-test-no-such-opener could not be started", line);
    }

    [SkippableFact]
    public void The_system_opener_runs_without_a_shell_with_the_link_as_its_only_argument()
    {
        Skip.If(OperatingSystem.IsWindows(), "Windows opens links through the shell's open verb");
        // Only builds the start settings, so no browser opens. The semicolon would split a command
        // in a shell; here it must stay inside the single argument.
        var info = new SystemLinkOpener().StartInfoFor("https://example.org/a;b");
        Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal(new[] { "https://example.org/a;b" }, info.ArgumentList);
        // Must stay empty, since .NET refuses to start a process that has both Arguments and
        // ArgumentList filled.
        Assert.Equal("", info.Arguments);
    }
}
