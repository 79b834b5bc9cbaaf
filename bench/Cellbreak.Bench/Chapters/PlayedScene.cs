using Cellbreak.Engine.Device;
using Cellbreak.Engine.Hosting;
using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.Storage;
using Cellbreak.Engine.UI;

namespace Cellbreak.Bench.Chapters;

/// <summary>
/// A shipped scene as a player has it: loaded through the game's behaviours with a quest number stored, the
/// information screen dismissed through its button, every guard of every quest switched on, and the player
/// walking (the control kit fed as the keyboard and mouse would feed it, every frame).
/// </summary>
public sealed class PlayedScene
{
    public const float Frame = HeadlessHost.FrameDelta;
    private static readonly TypeRegistry Types = Cellbreak.Desktop.Cli.CommandLine.Types();

    private readonly List<Button> _buttons = new();
    private int _frame;

    private PlayedScene(Runtime runtime, string name, int guards)
    {
        Runtime = runtime;
        Name = name;
        Guards = guards;
    }

    public Runtime Runtime { get; }
    public string Name { get; }
    /// <summary>Behaviours of the opponents' kinds that were switched on.</summary>
    public int Guards { get; }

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

    /// <summary>A fresh runtime playing the scene of this build index (first quest of its chapter), or of this file when the index is -1.</summary>
    public static PlayedScene Start(int buildIndex, bool wakeGuards = true, string? file = null)
    {
        var settings = new StoredSettings();
        settings.SetInt("Init", 1);
        settings.SetInt("sound", 1);
        settings.SetFloat("sensi", 1f);
        // The first quest of each chapter runs at once, with no information screen.
        settings.SetInt("levels", buildIndex == 3 ? 7 : 0);
        var rt = new Runtime(new RuntimeOptions { ContentRoot = ContentRoot, Settings = settings, Types = Types, Offline = true, Log = new DebugLog { KeepAtMost = 0 } });
        var loaded = buildIndex >= 0 ? rt.Scenes.LoadNow(buildIndex) : rt.Scenes.LoadNow(file!);
        if (!loaded)
            throw new InvalidOperationException($"{(buildIndex >= 0 ? $"build index {buildIndex}" : file)} cannot start: {string.Join("; ", rt.Scenes.LastFaults)}");
        var guards = wakeGuards ? WakeGuards(rt) : 0;
        var played = new PlayedScene(rt, rt.Scenes.Active!.Name, guards);
        played.Step();
        played.PressShown("skipInfo");
        return played;
    }

    /// <summary>One frame of play: the stick held forward and swinging left and right, the mouse turning the view, a jump now and then.</summary>
    public void Step()
    {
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
