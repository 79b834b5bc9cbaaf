/*
 * Builds the command tree, parses the arguments and turns whatever happens into an exit code. Run
 * stops at parse errors before any action starts; otherwise the chosen action stores its result in
 * a local that Run returns. The root action goes through RunGame, which checks option combinations
 * with UsageFault and then hands the values to the headless or the window host. The check and
 * desktop-entry subcommands bypass both hosts and map their outcome to Done or Fault.
 */
using System.CommandLine;
using Cellbreak.Engine.Hosting;
using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.Scenes.Loading;
using Cellbreak.Game;

namespace Cellbreak.Desktop.Cli;

/// <summary>
/// The cellbreak command: the window, the headless run and the content check.
/// Exit codes: 0 done, 1 a runtime or content fault (with a message, never a stack trace), 2 a usage error.
/// </summary>
public static class CommandLine
{
    /// <summary>
    /// These values reach the shell as they are. DesktopHost.Run returns its own literal 0 and 1,
    /// which have to keep matching Done and Fault.
    /// </summary>
    public const int Done = 0;
    public const int Fault = 1;
    public const int Usage = 2;

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var o = new CellbreakOptions();
        var root = new RootCommand("Cellbreak: a third-person stealth-escape game. Without options it opens the game window.");
        foreach (var option in o.Root) root.Options.Add(option);
        // Shared by the actions below, each of which overwrites it. It stays Done when none of
        // them runs, as with --help.
        var code = Done;
        root.SetAction(parse => code = RunGame(parse, o, error));
        var check = new Command("check", "Validate every scene and prefab of the content folder; lists every fault");
        check.Options.Add(o.CheckContent);
        check.SetAction(parse => code = Check(parse.GetValue(o.CheckContent), output));
        root.Subcommands.Add(check);
        // Has no action of its own; the work is in its install and remove subcommands.
        var entry = new Command("desktop-entry", "Add the game to this user's application menu (install) or take it out (remove)");
        var install = new Command("install", "Write ~/.local/share/applications/cellbreak.desktop and its icon, starting this launcher");
        install.SetAction(_ => code = InstallEntry(output, error));
        var remove = new Command("remove", "Remove the desktop entry and its icon");
        remove.SetAction(_ => code = DesktopEntry.Remove(DesktopEntry.DataHome(Environment.GetEnvironmentVariable), output, error) ? Done : Fault);
        entry.Subcommands.Add(install);
        entry.Subcommands.Add(remove);
        root.Subcommands.Add(entry);

        var result = root.Parse(args);
        // Includes the errors WholeNumber adds, so `--frames abc` ends here with exit code 2 and
        // no action sees the null left by the failed read.
        if (result.Errors.Count > 0)
        {
            foreach (var e in result.Errors) error.WriteLine($"cellbreak: {e.Message}");
            error.WriteLine("Run 'cellbreak --help' to see the options.");
            return Usage;
        }
        try
        {
            // The library's own exception handler is switched off so that exceptions from an
            // action reach the catch below, which prints only the message and returns Fault.
            var invoked = result.Invoke(new InvocationConfiguration { Output = output, Error = error, EnableDefaultExceptionHandler = false });
            // A non-zero result from the library wins; otherwise the action's stored code decides.
            return invoked != 0 ? invoked : code;
        }
        catch (Exception ex)
        {
            // A fault nobody caught: say what it is, keep the stack trace out of the player's way.
            error.WriteLine($"cellbreak: {ex.Message}");
            return Fault;
        }
    }

    /// <summary>The behaviour types scene files may name: the engine's and the game's.</summary>
    public static TypeRegistry Types() => TypeRegistry.ForEngine().RegisterAssembly(GameAssembly.Assembly);

    private static int RunGame(ParseResult parse, CellbreakOptions o, TextWriter error)
    {
        var headless = parse.GetValue(o.Headless);
        // Runs before either host, so a bad combination opens no window and writes no file.
        if (UsageFault(parse, o, headless) is { } fault)
        {
            error.WriteLine($"cellbreak: {fault}");
            error.WriteLine("Run 'cellbreak --help' to see the options.");
            return Usage;
        }
        if (headless)
        {
            // An explicit --content wins over the root found from the scene file, and null is
            // passed on when neither gives one. Width and height get their defaults here, because
            // the options themselves stay null when not given.
            return HeadlessHost.Run(new HeadlessOptions
            {
                Profile = parse.GetValue(o.Profile),
                Offline = parse.GetValue(o.Offline),
                Seed = parse.GetValue(o.Seed),
                Frames = parse.GetValue(o.Frames),
                Script = parse.GetValue(o.Script),
                DumpState = parse.GetValue(o.DumpState),
                Record = parse.GetValue(o.Record),
                Scene = parse.GetValue(o.Scene),
                SceneFile = parse.GetValue(o.SceneFile),
                ContentRoot = parse.GetValue(o.Content) ?? ContentRootOf(parse.GetValue(o.SceneFile)),
                Width = parse.GetValue(o.Width) ?? 1280,
                Height = parse.GetValue(o.Height) ?? 720,
            }, Types(), error);
        }
        // Carries nothing from HeadlessOnly, since UsageFault has already refused those options
        // for a window run.
        return DesktopHost.Run(new DesktopOptions
        {
            Width = parse.GetValue(o.Width) ?? 1280,
            Height = parse.GetValue(o.Height) ?? 720,
            Fullscreen = parse.GetValue(o.Fullscreen),
            Frames = parse.GetValue(o.Frames),
            Screenshot = parse.GetValue(o.Screenshot),
            Profile = parse.GetValue(o.Profile),
            Offline = parse.GetValue(o.Offline),
            Seed = parse.GetValue(o.Seed),
            Scene = parse.GetValue(o.Scene),
            SceneFile = parse.GetValue(o.SceneFile),
            ContentRoot = parse.GetValue(o.Content) ?? ContentRootOf(parse.GetValue(o.SceneFile)),
            Script = parse.GetValue(o.Script),
        });
    }

    /// <summary>
    /// A scene file given from a content tree (content/scenes/range.yaml) reads its prefabs from that tree, so
    /// `--scene-file` works from the source folder without `--content`.
    /// </summary>
    internal static string? ContentRootOf(string? sceneFile)
    {
        // The path is made absolute first, so a bare `range.yaml` is looked up from the current
        // directory and still has parent folders to climb.
        if (string.IsNullOrEmpty(sceneFile)) return null;
        var folder = Path.GetDirectoryName(Path.GetFullPath(sceneFile));
        // Climbs from the file's folder to the drive root. For /game/content/scenes/yard/a.yaml,
        // "yard" does not match, then "scenes" does, and /game/content is returned if it holds a
        // prefabs folder. A "scenes" folder without prefabs beside it does not end the climb.
        for (var dir = folder is null ? null : new DirectoryInfo(folder); dir is not null; dir = dir.Parent)
        {
            if (dir.Name == "scenes" && dir.Parent is { } root && Directory.Exists(Path.Combine(root.FullName, "prefabs")))
                return root.FullName;
        }
        return null;
    }

    /// <summary>
    /// Returns the message for the first broken rule, or null when the options fit together.
    /// </summary>
    private static string? UsageFault(ParseResult parse, CellbreakOptions o, bool headless)
    {
        // True only when the option was typed. A result the parser made up from a default is
        // implicit and does not count, and the typed value plays no part, so `--fullscreen false`
        // counts as given.
        bool Given(Option option) => parse.GetResult(option) is { Implicit: false };
        if (Given(o.Scene) && Given(o.SceneFile)) return "give --scene or --scene-file, not both";
        // A null never matches `is < 1`, so an option that was left out passes this and the two
        // range checks below; `--frames 0` is refused.
        if (parse.GetValue(o.Frames) is < 1) return "--frames must be 1 or more";
        if (parse.GetValue(o.Scene) is < 0) return "--scene must be a build index, 0 or more";
        if (parse.GetValue(o.Width) is < 1 || parse.GetValue(o.Height) is < 1) return "--width and --height must be 1 pixel or more";
        // Looks through the options of the other mode: `--headless --screenshot a.png` is refused
        // as a window option, and `--dump-state a.json` alone is told it needs --headless.
        foreach (var option in headless ? o.WindowOnly : o.HeadlessOnly)
        {
            if (!Given(option)) continue;
            return headless ? $"{option.Name} is a window option; it does not apply with --headless" : $"{option.Name} needs --headless";
        }
        return null;
    }

    private static int InstallEntry(TextWriter output, TextWriter error)
    {
        // Launcher gives null when neither the running executable nor a file beside the game's
        // files is the cellbreak launcher, as under `dotnet run`. Stopping here leaves the user's
        // data folder untouched.
        if (DesktopEntry.Launcher() is not { } launcher)
        {
            error.WriteLine("cellbreak: no launcher to put in the menu: publish the game first (see the README) and run its cellbreak");
            return Fault;
        }
        return DesktopEntry.Install(DesktopEntry.DataHome(Environment.GetEnvironmentVariable), launcher, output, error) ? Done : Fault;
    }

    private static int Check(string? contentRoot, TextWriter output)
    {
        var root = contentRoot ?? ContentPaths.DefaultRoot;
        // Uses the same type registry as the headless run, so behaviour names in scene files are
        // judged against the same set of types.
        var faults = ContentCheck.CheckAll(root, Types());
        // Faults are this command's result, so they go to the output stream rather than the error
        // stream, and the exit code alone tells a script whether there were any.
        foreach (var f in faults) output.WriteLine(f);
        output.WriteLine(faults.Count == 0 ? $"{root}: content is clean" : $"{root}: {faults.Count} fault(s)");
        return faults.Count == 0 ? Done : Fault;
    }
}
