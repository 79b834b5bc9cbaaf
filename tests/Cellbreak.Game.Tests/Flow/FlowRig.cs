using Cellbreak.Engine.Audio;
using Cellbreak.Engine.Device;
using Cellbreak.Engine.Hosting;
using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.Storage;
using Cellbreak.Engine.UI;
using Cellbreak.Game.Flow;

namespace Cellbreak.Game.Tests.Flow;

/// <summary>Stored settings that remember every write, in order.</summary>
public sealed class RecordingSettings : StoredSettings
{
    public List<string> Writes { get; } = new();

    public override void SetInt(string key, int value)
    {
        Writes.Add($"{key}={value}");
        base.SetInt(key, value);
    }

    public override void SetFloat(string key, float value)
    {
        Writes.Add($"{key}={value}");
        base.SetFloat(key, value);
    }
}

/// <summary>
/// The shipped scenes in a runtime that knows the game, with a device the test controls and quick house ads:
/// a test loads the menu, the intro or a chapter scene as the game does and then plays it through its buttons.
/// </summary>
public sealed class FlowRig
{
    public readonly Runtime Runtime;
    public readonly TestDevice Device;
    public readonly RecordingSettings Settings;
    public readonly SoundLog Sound = new();

    private FlowRig(bool reachable, Action<StoredSettings>? preset, RuntimePlatform platform = RuntimePlatform.Desktop, bool stand = false)
    {
        Device = new TestDevice { IsReachable = reachable, Platform = platform };
        Settings = new RecordingSettings();
        preset?.Invoke(Settings);
        Settings.Writes.Clear();
        Runtime = new Runtime(new RuntimeOptions
        {
            ContentRoot = stand ? FlowContent.StandRoot : GameTestRuntime.ContentRoot,
            Device = Device,
            Settings = Settings,
            Build = GameTestRuntime.QuickBuild(),
            Types = TypeRegistry.ForEngine().RegisterAssembly(GameAssembly.Assembly),
        });
        Runtime.Audio.Output = Sound;
    }

    /// <summary>
    /// A run on the scene of that build index, started (its first frame has run). With <paramref name="stand"/>
    /// the chapter scenes are the level controller's test stands (<see cref="FlowContent"/>).
    /// </summary>
    public static FlowRig At(int buildIndex, Action<StoredSettings>? preset = null, bool reachable = true, bool stand = false)
    {
        var rig = new FlowRig(reachable, preset, stand: stand);
        rig.Load(buildIndex);
        return rig;
    }

    /// <summary>
    /// A quest scene reached from the menu, as a player reaches it: the menu runs long enough for the ad
    /// networks to start, then the chapter scene of quest number <paramref name="n"/> loads. On Android
    /// (the default here) network A has its own units, so its interstitials can be told from network B's.
    /// </summary>
    public static FlowRig Quest(int n, Action<StoredSettings>? preset = null, bool reachable = true, int? scene = null,
        RuntimePlatform platform = RuntimePlatform.Android, bool stand = false)
    {
        var rig = new FlowRig(reachable, s =>
        {
            s.SetInt(StoredKeys.Init, 1);
            s.SetInt(StoredKeys.Sound, 1);
            s.SetFloat(StoredKeys.Sensi, 1f);
            s.SetInt(StoredKeys.Levels, n);
            preset?.Invoke(s);
        }, platform, stand);
        rig.Load(QuestNumber.MenuScene);
        rig.Seconds(0.4f);
        rig.Load(scene ?? (n < 7 ? QuestNumber.Chapter1Scene : QuestNumber.Chapter2Scene));
        return rig;
    }

    public void Load(int buildIndex)
    {
        Assert.True(Runtime.Scenes.LoadNow(buildIndex), string.Join("\n", Runtime.Scenes.LastFaults));
        Runtime.Frame(GameTestRuntime.Frame);
    }

    public Scene Scene => Runtime.ActiveScene!;
    public int SceneIndex => Scene.BuildIndex;

    public void Frames(int n) => Runtime.Frames(n);
    public void Seconds(float s) => Runtime.Seconds(s);

    /// <summary>Runs frames until the scene of that build index has replaced the current one.</summary>
    public void UntilScene(int buildIndex, int maxFrames = 30)
    {
        for (var i = 0; i < maxFrames && SceneIndex != buildIndex; i++) Runtime.Frame(GameTestRuntime.Frame);
        Assert.Equal(buildIndex, SceneIndex);
    }

    /// <summary>Runs frames until a new scene (of any build index, the same one on a restart) has replaced this one.</summary>
    public void UntilNewScene(int maxFrames = 30)
    {
        var old = Scene;
        for (var i = 0; i < maxFrames && Scene == old; i++) Runtime.Frame(GameTestRuntime.Frame);
        Assert.NotSame(old, Scene);
        Runtime.Frame(GameTestRuntime.Frame);
    }

    public SceneObject Obj(string path) =>
        Scene.FindPath(path) ?? Runtime.Scenes.Persistent.FindPath(path) ?? throw new Xunit.Sdk.XunitException($"no object at {path}");

    public T Get<T>(string path) where T : class => Obj(path).Get<T>() ?? throw new Xunit.Sdk.XunitException($"{path} has no {typeof(T).Name}");

    public bool Shown(string path) => Obj(path).ActiveInHierarchy;

    public string Text(string path) => Get<Text>(path).text;

    /// <summary>Clicks the button at the path as a player would; fails the test when it takes no click.</summary>
    public void Press(string path)
    {
        Assert.True(Runtime.Ui.TryPress(Obj(path), out var refusal), $"{path} took no click: {refusal}");
        Runtime.Frame(GameTestRuntime.Frame);
    }

    /// <summary>Whether the button at the path would take a click now.</summary>
    public bool CanPress(string path)
    {
        var obj = Obj(path);
        var button = obj.Get<Button>();
        return obj.ActiveInHierarchy && (button is null || button.interactable);
    }

    public int Plays(string clip)
    {
        var n = 0;
        foreach (var p in Runtime.Audio.Played) if (p.ClipName == clip) n++;
        return n;
    }

    public PlayedSound? LastPlay(string clip)
    {
        PlayedSound? last = null;
        foreach (var p in Runtime.Audio.Played) if (p.ClipName == clip) last = p;
        return last;
    }

    public T The<T>() where T : Behaviour => Runtime.FindFirst<T>() ?? throw new Xunit.Sdk.XunitException($"no {typeof(T).Name} is on");
}
