/*
 * Breaks a fresh copy of the shipped content in one way per row, runs the content checker over it
 * in-process and looks for the expected fault text. A row pairs a delegate that damages the copy
 * with the text to find, and the theory receives only the row's name and looks the rest up in
 * Cases. Edit, Encode and Write are the ways a row changes a file. A separate fact starts the real
 * game on a broken build.yaml, to show that this fault does not stop it from running.
 */
using System.Text;
using System.Text.RegularExpressions;
using Cellbreak.Desktop.Cli;
using Cellbreak.Engine.Scenes.Loading;

namespace Cellbreak.Reliability.Tests.Outside;

/// <summary>
/// Hand-made breakages of the shipped content, one a row: each gives `check` a fault that says where (file,
/// line and, for what the YAML parser finds, column) and what, in a plain sentence; none throws or hangs.
/// </summary>
public sealed partial class MutationTable
{
    private const string Menu = "scenes/menu.yaml";

    /// <param name="Break">Breaks the copy of the content (given its folder).</param>
    /// <param name="Fault">Text one fault must hold; null when the content must stay clean.</param>
    private sealed record Case(Action<string> Break, string? Fault);

    /// <summary>
    /// Rewrites a file through its text. WriteAllText saves UTF-8 without a byte order mark, so
    /// rows about encodings go through Encode instead.
    /// </summary>
    private static void Edit(string content, string file, Func<string, string> change)
    {
        var path = Path.Combine(content, file);
        File.WriteAllText(path, change(File.ReadAllText(path)));
    }

    /// <summary>
    /// Writes the bytes exactly as the row builds them. GetBytes adds no byte order mark, so a row
    /// that wants one puts GetPreamble in front.
    /// </summary>
    private static void Encode(string content, string file, Func<string, byte[]> encode)
    {
        var path = Path.Combine(content, file);
        File.WriteAllBytes(path, encode(File.ReadAllText(path)));
    }

    private static void Write(string content, string file, string text) => File.WriteAllText(Path.Combine(content, file), text);

    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["a { left open in build.yaml"] = new(c => Edit(c, "build.yaml", t => "broken: {never closed\n" + t), "content/build.yaml:1:9: not valid YAML: a `{`"),
        ["a { left open before a list entry in a scene"] = new(c => Write(c, "scenes/stray.yaml", "scene: stray\nobjects:\n  - {name: A\n  - {name: B}\n"), "content/scenes/stray.yaml:3:5: bad YAML: a `{` opened here is not closed with `}` before the text goes on"),
        ["a [ left open in a prefab"] = new(c => Write(c, "prefabs/broken.yaml", "name: B\nchildren: [\n  {name: C}\n"), "content/prefabs/broken.yaml:"),
        ["a { left open in an animation file"] = new(c => Write(c, "animations/broken.yaml", "clips: [{name: x\n"), "broken.yaml:1:9: not valid YAML: a `{`"),
        ["the menu scene missing"] = new(c => File.Delete(Path.Combine(c, Menu)), "content/scenes: no scene has build index 0"),
        ["the menu scene broken"] = new(c => Edit(c, Menu, t => t.Replace("objects:", "objects:\n  - {name: Stray, position: [0, 0]}")), "is the scene the game starts in (build index 0), so with the faults above the game cannot start"),
        ["NaN inside a position"] = new(c => Edit(c, Menu, t => FirstPosition().Replace(t, "position: [.nan,", 1)), "`position` wants [x, y, z], got a list whose x is `.nan`, which is not a finite number"),
        ["1e400 inside a position"] = new(c => Edit(c, Menu, t => FirstPosition().Replace(t, "position: [1e400,", 1)), "got a list whose x is `1e400`, which is too large"),
        ["a scene in UTF-16 with its byte order mark"] = new(c => Encode(c, Menu, t => Encoding.Unicode.GetPreamble().Concat(Encoding.Unicode.GetBytes(t)).ToArray()), null),
        ["a scene in UTF-8 with its byte order mark"] = new(c => Encode(c, Menu, t => Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes(t)).ToArray()), null),
        ["a scene in UTF-16 without one"] = new(c => Encode(c, Menu, Encoding.Unicode.GetBytes), "content/scenes/menu.yaml: is UTF-16 text without a byte order mark; save it as UTF-8"),
        ["a scene in Latin-1"] = new(c => Encode(c, Menu, t => Encoding.Latin1.GetBytes("# menu, café\n" + t)), "content/scenes/menu.yaml: is not UTF-8 text"),
        ["a scene of a million values"] = new(c => Write(c, "scenes/huge.yaml", "scene: huge\nobjects: [" + string.Concat(Enumerable.Repeat("0, ", 1_000_001)) + "]\n"), "holds more than 1000000 YAML values (keys, values and list items"),
    };

    public static TheoryData<string> Names() => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void A_broken_content_file_gets_a_fault_that_says_where_and_what(string name)
    {
        var c = Cases[name];
        using var o = new Outside();
        var content = o.CopyOfContent();
        // The delegate runs here, on this case's own copy, so rows cannot affect each other or the
        // shipped content.
        c.Break(content);

        var faults = ContentCheck.CheckAll(content, CommandLine.Types()).Select(f => f.ToString()).ToArray();

        // A null Fault demands no faults at all, while any other row passes when one fault among
        // possibly several holds the text.
        if (c.Fault is null) Assert.True(faults.Length == 0, $"{name}: {string.Join("\n", faults)}");
        else Assert.True(faults.Any(f => f.Contains(c.Fault, StringComparison.Ordinal)), $"{name}: no fault holds \"{c.Fault}\"; got\n{string.Join("\n", faults)}");
        // The first phrase belongs to .NET's default InvalidOperationException message; neither
        // text may show up in a fault meant for a content author.
        Assert.DoesNotContain(faults, f => f.Contains("current state of the object", StringComparison.Ordinal) || f.Contains("Idx:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_broken_build_settings_file_costs_the_game_its_ads_and_links_and_nothing_else()
    {
        using var o = new Outside();
        var content = o.CopyOfContent();
        // The same damage as the table's first row, but here the game must exit with 0, report the
        // fault on stderr and still load the menu.
        Edit(content, "build.yaml", t => "broken: {never closed\n" + t);

        var run = o.Headless("--content", content, "--frames", "30");

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("build.yaml:1:9: not valid YAML: a `{` opened here is not closed", run.Err);
        Assert.Contains("scene: menu (0) loaded", run.Err);
    }

    /// <summary>
    /// Matches from "position: [" through the first comma, so a replacement swaps x and leaves y
    /// and z. For example "position: [1, 2, 3]" becomes "position: [.nan, 2, 3]"; the count of 1 at
    /// the call limits it to the first position in the file.
    /// </summary>
    [GeneratedRegex(@"position: \[[^,\]]+,")]
    private static partial Regex FirstPosition();
}
