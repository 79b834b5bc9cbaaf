using Cellbreak.Engine.Device;
using Cellbreak.Engine.Hosting;
using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.Storage;
using Cellbreak.Engine.UI;

namespace Cellbreak.Bench.Chapters;

/// <summary>
/// A shipped scene as a player has it: loaded through the game's behaviours with a quest number stored, the
/// information screen dismissed through its button, and the player walking (the control kit fed as the
/// keyboard and mouse would feed it, every frame); for the stress rows, every guard of every quest switched
/// on as well.
/// </summary>
public sealed class PlayedScene
{
    public const float Frame = HeadlessHost.FrameDelta;
    private static readonly TypeRegistry Types = Cellbreak.Desktop.Cli.CommandLine.Types();

    private readonly List<Button> _buttons = new();
    private int _frame;

    private PlayedScene(Runtime runtime, string name)
    {
        Runtime = runtime;
        Name = name;
    }

    public Runtime Runtime { get; }
    public string Name { get; }
    /// <summary>Behaviours of the opponents' kinds that are on (or were switched on, for the stress rows).</summary>
    public int Guards { get; private set; }

    public static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The scene files of the build order, by build index.</summary>
    public static SortedDictionary<int, string> BuildOrder()
    {
        var catalog = new Cellbreak.Engine.Scenes.Loading.SceneCatalog(ContentRoot);
        return new SortedDictionary<int, string>(catalog.All.ToDictionary(p => p.Key, p => p.Value));
    }

    /// <summary>The player's test range (outside the build order), when it is there.</summary>
    public static string? TestRange =>
        File.Exists(Path.Combine(ContentRoot, "scenes", "range.yaml")) ? Path.Combine(ContentRoot, "scenes", "range.yaml") : null;

    /// <summary>The scenes whose play the frame and physics rows measure: the chapters, then the test range.</summary>
    public static IEnumerable<(int BuildIndex, string File)> PlayScenes()
    {
        foreach (var (index, file) in BuildOrder())
            if (index >= 2) yield return (index, file);
        if (TestRange is { } range) yield return (-1, range);
    }

    /// <summary>The quests of a chapter scene by build index (none for a scene outside the chapters).</summary>
    public static int[] QuestsOf(int buildIndex) => buildIndex switch
    {
        2 => new[] { 0, 1, 2, 3, 4, 5, 6 },
        3 => new[] { 7, 8, 9, 10, 11, 12, 13 },
        _ => Array.Empty<int>(),
    };

    /// <summary>
    /// Where the quest before leaves the player, for the quests that start at a stored position: quest 5
    /// clears at the garage side door, each chapter-2 quest at the next one's start point in the world.
    /// </summary>
    private static string? StoredStartOf(int quest) => quest switch
    {
        6 => "Landmarks/GarageSideDoor",
        >= 8 and <= 13 => $"Spawn/Quest{quest}",
        _ => null,
    };

    /// <summary>
    /// A fresh runtime playing the scene of this build index, or of this file when the index is -1: the quest
    /// of that number when one is given (only its own objective set on), else the first of the chapter.
    /// </summary>
    public static PlayedScene Start(int buildIndex, bool wakeGuards = true, string? file = null, int? quest = null)
    {
        var settings = new StoredSettings();
        settings.SetInt("Init", 1);
        settings.SetInt("sound", 1);
        settings.SetFloat("sensi", 1f);
        // The first quest of each chapter runs at once, with no information screen.
        var levels = quest ?? (buildIndex == 3 ? 7 : 0);
        settings.SetInt("levels", levels);
        var rt = new Runtime(new RuntimeOptions { ContentRoot = ContentRoot, Settings = settings, Types = Types, Offline = true, Log = new DebugLog { KeepAtMost = 0 } });
        var loaded = buildIndex >= 0 ? rt.Scenes.LoadNow(buildIndex) : rt.Scenes.LoadNow(file!);
        if (!loaded)
            throw new InvalidOperationException($"{(buildIndex >= 0 ? $"build index {buildIndex}" : file)} cannot start: {string.Join("; ", rt.Scenes.LastFaults)}");
        // The level controller reads the stored position in the scene's first frame, after the load.
        if (StoredStartOf(levels) is { } path && rt.Scenes.Active!.FindPath(path) is { } start)
        {
            settings.SetFloat("x", start.Transform.Position.X);
            settings.SetFloat("y", start.Transform.Position.Y);
            settings.SetFloat("z", start.Transform.Position.Z);
        }
        var woken = wakeGuards ? WakeGuards(rt) : 0;
        var played = new PlayedScene(rt, rt.Scenes.Active!.Name);
        played.Step();
        // Counted once the level controller has switched the quest's objective set on.
        played.Guards = wakeGuards ? woken : CountGuards(rt);
        played.PressShown("skipInfo");
        return played;
    }

    /// <summary>
    /// One frame of play: the stick held forward and swinging left and right, the mouse turning the view, a
    /// jump now and then; a briefing that comes up (time stopped until START) is dismissed as a player would.
    /// </summary>
    public void Step()
    {
        if (Runtime.Time.Scale == 0f) PressShown("skipInfo");
        var kit = Runtime.Controls;
        _frame++;
        kit.SetAxis("Vertical", 1f);
        kit.SetAxis("Horizontal", (_frame / 90 % 2 == 0) ? 0.6f : -0.6f);
        kit.Drag((_frame / 45 % 2 == 0) ? 2f : -2f, 0f);
        if (_frame % 150 == 0) kit.PressButton("Jump");
        Runtime.Frame(Frame);
    }

    /// <summary>Presses the shown button that calls the method, if there is one.</summary>
    public bool PressShown(string method)
    {
        _buttons.Clear();
        Runtime.FindAll(_buttons);
        foreach (var b in _buttons)
            foreach (var call in b.onClick)
                if (call.Method == method && Runtime.Ui.Press(b.SceneObject)) return true;
        return false;
    }

    /// <summary>Behaviours of the opponents' kinds that are on.</summary>
    private static int CountGuards(Runtime rt)
    {
        var all = new List<Behaviour>();
        rt.FindAll(all);
        var n = 0;
        foreach (var b in all)
            if (b.GetType().Namespace == "Cellbreak.Game.Opponents") n++;
        return n;
    }

    /// <summary>Switches on every object (and the objects above it) that carries a behaviour of the opponents' kinds.</summary>
    private static int WakeGuards(Runtime rt)
    {
        var all = new List<Behaviour>();
        rt.FindAll(all, includeInactive: true);
        var woken = 0;
        foreach (var b in all)
        {
            if (b.GetType().Namespace != "Cellbreak.Game.Opponents") continue;
            woken++;
            for (var o = b.SceneObject; o is not null; o = o.Parent) o.SetActive(true);
        }
        return woken;
    }
}
