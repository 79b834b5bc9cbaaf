/*
 * Checks how InputScript turns YAML text into entries sorted by frame, an end frame and a list of
 * faults. Text that cannot be used gives a null script and at least one fault; usable text gives a
 * script and an empty list. Load answers an unreadable file with a fault in the same way. Most
 * expectations are whole messages with file, line and entry number, so rewording a parser message
 * means changing the text here too.
 */
using System.Numerics;
using Cellbreak.Engine.Hosting.Scripts;

namespace Cellbreak.Engine.Tests.Headless;

public class ScriptParsingTests
{
    [Fact]
    public void A_script_reads_every_kind_of_entry_in_frame_order()
    {
        const string text = """
            # a quest run
            - {at: 100, axes: {Horizontal: 0, Vertical: 1}, for: 120}
            - {at: 30, press: Canvas/Menu/Play}
            - {at: 300, button: Jump}
            - {at: 320, key: 99, for: 60}
            - at: 400
              look: {x: 5, y: -1.5}
              for: 30
            - {at: 450}
            """;
        var script = InputScript.Parse(text, "run.yaml", out var faults);
        Assert.Empty(faults);
        Assert.NotNull(script);
        var e = script.Entries;
        // Entries come out ordered by `at` (30, 100, 300, 320, 400, 450), not in file order. An
        // entry with nothing but `at` becomes a Wait.
        Assert.Equal(new[] { ScriptAction.Press, ScriptAction.Axes, ScriptAction.Button, ScriptAction.Key, ScriptAction.Look, ScriptAction.Wait }, e.Select(x => x.Action));
        Assert.Equal("Canvas/Menu/Play", e[0].Path);
        Assert.Equal(3, e[0].Line);
        Assert.Equal(new[] { new KeyValuePair<string, float>("Horizontal", 0), new("Vertical", 1) }, e[1].Axes);
        Assert.Equal(120, e[1].For);
        // Without a `for`, the button is held for one frame.
        Assert.Equal(("Jump", 1), (e[2].Button, e[2].For));
        Assert.Equal(99, e[3].Key);
        Assert.Equal(new Vector2(5, -1.5f), e[4].Look);
        Assert.Equal(450, script.EndFrame); // the last entry ends it, though the look stops at 430
    }

    /// <summary>
    /// The end is the largest `at` plus `for`, not the end of the last entry: 10 + 5 = 15 beats 12
    /// + 1 = 13. A one-frame action adds 1, so 30 gives 31, while a bare wait adds nothing and 7
    /// stays 7.
    /// </summary>
    [Theory]
    [InlineData("- {at: 30, press: A/B}", 31)] // the press's own frame has to run
    [InlineData("- {at: 10, key: 99, for: 5}\n- {at: 12, button: Jump}", 15)]
    [InlineData("- {at: 7}", 7)]
    [InlineData("- {at: 7, nav: back}", 8)]
    public void A_script_lasts_until_its_last_action_is_over(string text, int frames)
    {
        Assert.Equal(frames, InputScript.Parse(text, "s.yaml", out _)!.EndFrame);
    }

    /// <summary>
    /// Each message gives the line in the file and the entry's position counted from 1. The two
    /// overflow cases sit at the edge of int: 2147483000 + 1000 is 2147484000, past 2147483647, and
    /// a press at 2147483647 needs one more frame than that. The end must therefore be worked out
    /// without wrapping, or it would turn negative and pass.
    /// </summary>
    [Theory]
    [InlineData("at: 30", "s.yaml:1: an input script is a list of entries, one per action, such as \"- {at: 30, press: Canvas/Menu/Play}\"")]
    [InlineData("- [30, press]", "s.yaml:1: entry 1: an entry is a mapping such as {at: 30, press: Canvas/Menu/Play}")]
    [InlineData("- {press: A/B}", "s.yaml:1: entry 1: no 'at': say at which frame the action starts, such as {at: 30, press: Canvas/Menu/Play}")]
    [InlineData("- {at: 1, press: A}\n- {at: -4, press: A/B}", "s.yaml:2: entry 2: 'at' must be a whole number of frames, 0 or more, not '-4'")]
    [InlineData("- {at: 1.5, button: Jump}", "s.yaml:1: entry 1: 'at' must be a whole number of frames, 0 or more, not '1.5'")]
    [InlineData("- {at: 1, key: 99, for: 0}", "s.yaml:1: entry 1: 'for' must be a whole number of frames, 1 or more, not '0'")]
    [InlineData("- {at: 1, prss: A/B}", "s.yaml:1: entry 1: unknown key 'prss' (an entry has 'at', 'for' and one of 'press', 'axes', 'button', 'key', 'look', 'ad', 'nav')")]
    [InlineData("- {at: 1, ad: shut}", "s.yaml:1: entry 1: 'ad' must be close or skip, not 'shut'")]
    [InlineData("- {at: 1, ad: close, for: 2}", "s.yaml:1: entry 1: 'for' does not apply to an ad control, which is one click")]
    [InlineData("- {at: 1, nav: sideways}", "s.yaml:1: entry 1: 'nav' must be up, down, left, right, press or back, not 'sideways'")]
    [InlineData("- {at: 1, nav: 3}", "s.yaml:1: entry 1: 'nav' must be up, down, left, right, press or back, not '3'")]
    [InlineData("- {at: 1, nav: down, for: 4}", "s.yaml:1: entry 1: 'for' does not apply to a menu key, which is one click")]
    [InlineData("- {at: 1, press: A/B, button: Jump}", "s.yaml:1: entry 1: one action per entry, but this one has both 'press' and 'button'")]
    [InlineData("- {at: 1, press: A/B, for: 3}", "s.yaml:1: entry 1: 'for' does not apply to a press, which is one click")]
    [InlineData("- {at: 1, for: 3}", "s.yaml:1: entry 1: 'for' needs an action to hold")]
    [InlineData("- {at: 1, press: }", "s.yaml:1: entry 1: 'press' must name an object by its path from the scene root, such as Canvas/Menu/Play, not nothing")]
    [InlineData("- {at: 1, key: C}", "s.yaml:1: entry 1: 'key' must be a key code (a whole number above 0, such as 99), not 'C'")]
    [InlineData("- {at: 1, axes: Vertical}", "s.yaml:1: entry 1: 'axes' must map axis names to values, such as {Horizontal: 0, Vertical: 1}")]
    [InlineData("- {at: 1, axes: {Vertical: up}}", "s.yaml:1: entry 1: axis 'Vertical' must be a number, not 'up'")]
    [InlineData("- {at: 1, look: {x: 1, z: 2}}", "s.yaml:1: entry 1: 'look' has only 'x' and 'y', not 'z'")]
    [InlineData("- {at: 1, look: [1, 2]}", "s.yaml:1: entry 1: 'look' must give the drag per frame, such as {x: 5, y: 0}")]
    [InlineData("- {at: 2147483000, key: 99, for: 1000}", "s.yaml:1: entry 1: it ends past frame 2147483647, the last a run can have (at 2147483000 + for 1000)")]
    [InlineData("- {at: 2147483647, press: A/B}", "s.yaml:1: entry 1: it ends past frame 2147483647, the last a run can have (at 2147483647)")]
    // A brace left open before the next entry: the parser throws without a position; the fault points at the brace.
    [InlineData("- {at: 1, press: A/B\n- {at: 2}\n", "s.yaml:1:3: not valid YAML: a `{` opened here is not closed with `}` before the text goes on")]
    public void A_malformed_script_gets_a_message_with_file_and_line(string text, string expected)
    {
        // One bad entry rejects the whole script: in the case with `at: -4` the first entry is
        // valid, yet the result is still null. Comparing the whole list also proves that a single
        // mistake is not reported twice.
        Assert.Null(InputScript.Parse(text, "s.yaml", out var faults));
        Assert.Equal(new[] { expected }, faults);
    }

    [Fact]
    public void Every_fault_of_a_script_is_reported_at_once_and_broken_yaml_names_its_line()
    {
        // Entry 2 is a valid wait between two bad ones. Parsing goes on past a faulty entry, the
        // good one still counts in the numbering, and the faults keep the file's order.
        Assert.Null(InputScript.Parse("- {at: x, press: A}\n- {at: 2}\n- {at: 3, key: 0}", "s.yaml", out var faults));
        Assert.Equal(2, faults.Count);
        Assert.StartsWith("s.yaml:1: entry 1:", faults[0]);
        Assert.StartsWith("s.yaml:3: entry 3:", faults[1]);

        Assert.Null(InputScript.Parse("- {at: 1, press: A}\n- {at: 2, press: [B}\n", "s.yaml", out faults));
        Assert.Single(faults);
        Assert.Equal("s.yaml:2:18: not valid YAML: a `[` opened here is not closed with `]` before the text goes on", faults[0]);
        Assert.DoesNotContain("Idx:", faults[0]);
    }

    [Fact]
    public void An_empty_script_or_a_missing_file_is_handled()
    {
        // Text holding just a comment is a valid script with no entries, which callers must tell
        // apart from the null of a faulty one.
        Assert.Empty(InputScript.Parse("# nothing yet\n", "s.yaml", out _)!.Entries);
        // Load reports the failure as a fault instead of throwing. Only the start of the message
        // is compared, so the reason that follows may vary.
        Assert.Null(InputScript.Load("/nonexistent/s.yaml", out var faults));
        Assert.StartsWith("/nonexistent/s.yaml: cannot read the input script: ", Assert.Single(faults));
    }
}
