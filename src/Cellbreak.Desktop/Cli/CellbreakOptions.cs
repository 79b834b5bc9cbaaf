/*
 * Declares the command's options as objects that do two jobs: CommandLine adds them to its
 * commands, then passes the same instances to GetValue and GetResult to read what was typed. One
 * CellbreakOptions instance must therefore serve both the setup and the reading of a parse. Number
 * options go through WholeNumber, which records a parse error on bad text, while range and
 * combination rules are left to CommandLine. The Root, WindowOnly and HeadlessOnly lists decide
 * what the root command accepts and which options are refused in each mode.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Cellbreak.Desktop.Cli;

/// <summary>The options of the cellbreak command, shared by the window and the headless run.</summary>
internal sealed class CellbreakOptions
{
    public readonly Option<bool> Headless = new("--headless") { Description = "Run without a window: fixed 1/60 s frames, seeded, for tests and bug reports" };
    public readonly Option<string?> Profile = new("--profile") { Description = "Keep the stored settings and the log in this folder", HelpName = "DIR" };
    public readonly Option<bool> Offline = new("--offline") { Description = "Behave as if the machine had no network" };
    /// <summary>
    /// Left out, the seed is 1. The 0 after a failed read only satisfies the non-nullable type:
    /// WholeNumber has added an error by then, and CommandLine.Run stops on errors before an action
    /// reads the value.
    /// </summary>
    public readonly Option<int> Seed = new("--seed") { Description = "Seed of the random numbers", HelpName = "N", DefaultValueFactory = _ => 1, CustomParser = r => WholeNumber(r) ?? 0 };
    public readonly Option<int?> Frames = new("--frames") { Description = "End after N frames (headless default: until the script ends, else 600)", HelpName = "N", CustomParser = WholeNumber };
    public readonly Option<string?> Script = new("--script") { Description = "Play this input script into the controls (in the window, frames then last a fixed 1/60 s)", HelpName = "FILE" };
    public readonly Option<string?> DumpState = new("--dump-state") { Description = "Write the end state as JSON (headless)", HelpName = "FILE" };
    public readonly Option<string?> Record = new("--record") { Description = "Write what the devices did as an input script (headless: what the script did)", HelpName = "FILE" };
    /// <summary>
    /// Nullable, so that "not given" stays distinct from 0, which is itself a valid build index.
    /// </summary>
    public readonly Option<int?> Scene = new("--scene") { Description = "Start at this build index instead of the menu (0)", HelpName = "N", CustomParser = WholeNumber };
    public readonly Option<string?> SceneFile = new("--scene-file") { Description = "Start at this scene file, outside the build order", HelpName = "FILE" };
    public readonly Option<string?> Content = new("--content") { Description = "Read scenes and prefabs from this content folder", HelpName = "DIR" };
    public readonly Option<int?> Width = new("--width") { Description = "Window width in pixels (default 1280); headless, the screen the UI is laid out for", HelpName = "PIXELS", CustomParser = WholeNumber };
    public readonly Option<int?> Height = new("--height") { Description = "Window height in pixels (default 720); headless, the screen the UI is laid out for", HelpName = "PIXELS", CustomParser = WholeNumber };
    public readonly Option<bool> Fullscreen = new("--fullscreen") { Description = "Open the window full screen" };
    public readonly Option<string?> Screenshot = new("--screenshot") { Description = "Save the last frame as a PNG (window)", HelpName = "FILE" };

    /// <summary>
    /// Shares its name with Content but belongs to the check subcommand, so it stays out of Root.
    /// </summary>
    public readonly Option<string?> CheckContent = new("--content") { Description = "The content folder to check (default: the game's own)", HelpName = "DIR" };

    /// <summary>Reads a whole number, with a message that names the option instead of a .NET type.</summary>
    private static int? WholeNumber(ArgumentResult result)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        // Only digits with an optional leading sign pass: "-5" reads as -5, while "1.5", "1,000",
        // " 5" and 3000000000 (beyond int) all fail.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)) return n;
        var name = (result.Parent as OptionResult)?.Option.Name ?? "the option";
        result.AddError($"{name} needs a whole number, not '{text}'");
        return null;
    }

    /// <summary>
    /// An option field missing from this list is never added to the root command, so typing it
    /// would be a usage error.
    /// </summary>
    public IEnumerable<Option> Root => new Option[]
    {
        Headless, Profile, Offline, Seed, Frames, Script, DumpState, Record, Scene, SceneFile, Content,
        Width, Height, Fullscreen, Screenshot,
    };

    /// <summary>Options that only a window has.</summary>
    public IEnumerable<Option> WindowOnly => new Option[] { Fullscreen, Screenshot };

    /// <summary>Options that only a headless run has.</summary>
    public IEnumerable<Option> HeadlessOnly => new Option[] { DumpState, Record };
}
