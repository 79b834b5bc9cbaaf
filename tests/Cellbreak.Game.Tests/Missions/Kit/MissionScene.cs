using System.Numerics;
using Cellbreak.Engine.Animation;
using Cellbreak.Engine.Audio;
using Cellbreak.Engine.Hosting;
using Cellbreak.Engine.Input;
using Cellbreak.Engine.Physics;
using Cellbreak.Engine.Rendering;
using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.UI;
using Cellbreak.Game.Flow;
using Cellbreak.Game.Player;

namespace Cellbreak.Game.Tests.Missions.Kit;

/// <summary>
/// A quest scene in code for the mission tests: the level controller with its panels, a floor, the player
/// (tagged "Player", capsule, rigid body, character, walked through physics), the main camera, the play
/// screen with its on-screen controls, and the quest's objective set that the level controller switches on.
/// Tests add the objects their script needs with the builders, call <see cref="Begin"/>, and then read as
/// the script's timeline: walk the player in, wait, press, expect.
/// </summary>
public sealed class MissionScene
{
    public const string SceneName = "chapter1";
    public const float Frame = 1f / 60f;

    public readonly Runtime Runtime;
    public readonly Scene Scene;
    public readonly TestDevice Device;

    public readonly SceneObject Systems;
    public readonly gameplay Level;
    public readonly SceneObject Player;
    public readonly RigidBody PlayerBody;
    public readonly ThirdPersonCharacter Character;
    public readonly PlayerWalker Walker;
    public readonly SceneObject MainCamera;

    public readonly SceneObject Canvas;
    /// <summary>The play screen (`gameplayPanel` of the scripts): controls and the objective line.</summary>
    public readonly SceneObject PlayScreen;
    public readonly SceneObject Joystick, Jump, Crouch, Punch, Info, Minimap, Health, PauseButton;
    public readonly Text ObjectiveLine;
    public readonly SceneObject InfoScreen, SkipButton, ResumeButton;
    public readonly SceneObject ClearPanel, FailPanel, PausePanel, LoadingPanel, AdLoading, FadePanel;

    /// <summary>The objective sets of the seven quests of the chapter; <see cref="Quest"/> is the one played.</summary>
    public readonly SceneObject[] ObjectiveSets = new SceneObject[7];
    public readonly SceneObject Quest;
    public readonly int QuestNumber;

    private int _logMark;
    private int _buttons;

    /// <summary>
    /// A fresh runtime with the scene of quest <paramref name="questNumber"/> (1 starts behind the information
    /// screen; 0 and 7 run at once). Key uses and the catch latch start at 0 and false.
    /// </summary>
    public MissionScene(int questNumber = 1) : this(NewRuntime(), questNumber, restart: false) { }

    private MissionScene(Runtime runtime, int questNumber, bool restart)
    {
        Runtime = runtime;
        Device = (TestDevice)runtime.Device;
        QuestNumber = questNumber;
        // As the level controller's restart does: the key uses of this quest stay for the next attempt.
        if (restart) GameState.Of(runtime).RestartingQuest();
        Runtime.Settings.SetInt("levels", questNumber);
        Scene = Runtime.Scenes.CreateEmpty(SceneName, questNumber > 6 ? 3 : 2);

        Root("Ground", new Vector3(0, -0.5f, 0)).Add<BoxCollider>().Size = new Vector3(200, 1, 200);

        Player = Root("Player");
        Player.Tag = "Player";
        var capsule = Player.Add<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0, 0.9f, 0);
        PlayerBody = Player.Add<RigidBody>();
        PlayerBody.Constraints = BodyFreeze.Rotation;
        Character = Player.Add<ThirdPersonCharacter>();
        Walker = Player.Add<PlayerWalker>();

        MainCamera = Root("Main Camera", new Vector3(0, 3, -6));
        MainCamera.Tag = "MainCamera";
        MainCamera.Add<CameraView>();

        Canvas = Root("Canvas");
        Canvas.Add<Canvas>();
        PlayScreen = Ui("Play", Canvas, Vector2.Zero, Vector2.One, Vector2.Zero);
        Joystick = Control("Joystick", new Vector2(0.1f, 0.8f));
        Joystick.Add<Engine.Input.Joystick>();
        Jump = Control("Jump", new Vector2(0.9f, 0.8f));
        Jump.Add<ControlButton>().button = "Jump";
        Crouch = Control("Crouch", new Vector2(0.8f, 0.9f));
        Crouch.Add<ControlButton>().keyCode = KeyCodes.C;
        Punch = Control("Punch", new Vector2(0.8f, 0.7f));
        Punch.Add<ControlButton>().button = "Punch";
        Info = Control("Info", new Vector2(0.05f, 0.05f));
        Minimap = Control("Minimap", new Vector2(0.9f, 0.1f));
        Health = Control("Health", new Vector2(0.3f, 0.05f));
        PauseButton = Control("Pause", new Vector2(0.95f, 0.05f));
        ObjectiveLine = Ui("Objective", PlayScreen, new Vector2(0.5f, 0.05f), new Vector2(0.5f, 0.05f), new Vector2(600, 40)).Add<Text>();

        InfoScreen = Ui("Info Screen", Canvas, Vector2.Zero, Vector2.One, Vector2.Zero);
        SkipButton = Ui("Skip", InfoScreen, new Vector2(0.5f, 0.8f), new Vector2(0.5f, 0.8f), new Vector2(200, 60));
        SkipButton.Add<Image>();
        ClearPanel = Panel("Clear Panel");
        FailPanel = Panel("Fail Panel");
        PausePanel = Panel("Pause Panel");
        LoadingPanel = Panel("Loading Panel");
        AdLoading = Panel("Ad Loading");
        FadePanel = Panel("Fade Panel");

        var quests = Root("Quests");
        for (var i = 0; i < ObjectiveSets.Length; i++)
        {
            ObjectiveSets[i] = Scene.Create("Quest" + i, quests);
            ObjectiveSets[i].SetActive(false);
        }
        Quest = ObjectiveSets[questNumber > 6 ? questNumber - 7 : Math.Min(questNumber, 6)];

        Systems = Root("Systems");
        Level = Systems.Add<gameplay>();
        WireLevel(questNumber > 6);
        SkipButton.Add<Button>().onClick.Add(new BoundCall(Level, "skipInfo"));
        PauseButton.Add<Image>();
        PauseButton.Add<Button>().onClick.Add(new BoundCall(Level, "pause"));
        ResumeButton = Ui("Resume", PausePanel, new Vector2(0.5f, 0.6f), new Vector2(0.5f, 0.6f), new Vector2(200, 60));
        ResumeButton.Add<Image>();
        ResumeButton.Add<Button>().onClick.Add(new BoundCall(Level, "resume"));
    }

    /// <summary>Gives the level controller everything its scene holds: panels, labels, sounds, start points.</summary>
    private void WireLevel(bool chapter2)
    {
        var l = Level;
        l.chapter2 = chapter2;
        l.objectives = ObjectiveSets;
        l.infoText = Ui("Description", InfoScreen, new Vector2(0.5f, 0.4f), new Vector2(0.5f, 0.4f), new Vector2(800, 200)).Add<Text>();
        l.objectiveText = ObjectiveLine;
        l.loadingText = Ui("Hint", LoadingPanel, new Vector2(0.5f, 0.9f), new Vector2(0.5f, 0.9f), new Vector2(800, 40)).Add<Text>();
        l.initialObjectives = new string[7];
        l.levelDescription = new string[7];
        for (var i = 0; i < 7; i++)
        {
            l.initialObjectives[i] = FirstObjective(i);
            l.levelDescription[i] = "Quest " + (i + 1);
        }
        l.gameplayPanel = PlayScreen;
        l.fadePanel = FadePanel;
        FadePanel.Add<Animator>().Controller = Runtime.Animation.FindController("fade");
        l.clearPanel = ClearPanel;
        l.pausePanel = PausePanel;
        l.failPanel = FailPanel;
        l.infoScreen = InfoScreen;
        l.failAnim = Root("Fail Cut-scene");
        l.failAnim.SetActive(false);
        l.failAnim2 = Root("Fail Cut-scene 2");
        l.failAnim2.SetActive(false);
        l.loadingPanel = LoadingPanel;
        l.player = Player;
        l.adLoading = AdLoading;
        l.PlayerT = Player.Transform;
        var cellDoor = Root("Cell Door").Add<Animator>();
        cellDoor.Controller = Runtime.Animation.FindController("cell-door");
        cellDoor.Enabled = false;
        l.cellDoor = cellDoor;
        l.source = Systems.Add<AudioSource>();
        l.source.PlayOnEnable = false;
        l.music = Systems.Add<AudioSource>();
        l.music.PlayOnEnable = false;
        l.spawm = new[] { Root("Start 0").Transform, Root("Start 1").Transform };
        l.loadingBar = LoadingPanel.Add<Image>();
        var next = Ui("Next", ClearPanel, new Vector2(0.5f, 0.6f), new Vector2(0.5f, 0.6f), new Vector2(200, 60));
        next.Add<Image>();
        l.nextButton = next.Add<Button>();
        l.hints = new[] { "Hint 0", "Hint 1", "Hint 2" };
        l.playerWalking = Scene.Create("Figure", Player);
        l.playerKneeling = Scene.Create("Kneeling", Player);
        l.playerKneeling.SetActive(false);
    }

    /// <summary>The first objective line the level controller shows for a quest-in-chapter index.</summary>
    public static string FirstObjective(int questInChapter) => "Objective " + (questInChapter + 1);

    private SceneObject Root(string name, Vector3 position = default)
    {
        var obj = Scene.Create(name);
        obj.Transform.Position = position;
        return obj;
    }

    private static Runtime NewRuntime()
    {
        // Unreachable, so a fail or clear never asks the ad networks.
        var (rt, _, _) = GameTestRuntime.Create(reachable: false);
        return rt;
    }

    /// <summary>The same runtime with the quest's scene loaded afresh, as the level controller's restart does: key uses carry over.</summary>
    public MissionScene Restart() => new(Runtime, QuestNumber, restart: true);

    // ---- builders ----

    /// <summary>A plain object, in the objective set unless a parent is given.</summary>
    public SceneObject Object(string name, SceneObject? parent = null, Vector3? position = null, bool active = true)
    {
        var obj = Scene.Create(name, parent ?? Quest);
        if (position is { } p) obj.Transform.Position = p;
        if (!active) obj.SetActive(false);
        return obj;
    }

    /// <summary>An object starting switched off in the objective set (markers, doubles, cut-scene cameras).</summary>
    public SceneObject Off(string name, SceneObject? parent = null) => Object(name, parent ?? Quest, active: false);

    /// <summary>An object with <typeparamref name="T"/> in the objective set, its fields set by <paramref name="setUp"/>.</summary>
    public T Add<T>(string name, Action<T>? setUp = null, SceneObject? parent = null) where T : Behaviour, new()
    {
        var obj = new SceneObject(name);
        var b = obj.Add<T>();
        setUp?.Invoke(b);
        Scene.Add(obj, parent ?? Quest);
        return b;
    }

    /// <summary>A box trigger volume on <paramref name="obj"/>, centred at <paramref name="position"/>.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "A step of the kit, asked of it like the others.")]
    public BoxCollider Trigger(SceneObject obj, Vector3 position, float size = 2f)
    {
        obj.Transform.Position = position;
        var box = obj.Add<BoxCollider>();
        box.Size = new Vector3(size, 2.5f, size);
        box.Center = new Vector3(0, 1.25f, 0);
        box.IsTrigger = true;
        obj.Add<TriggerProbe>();
        return box;
    }

    /// <summary>A script on a trigger volume at <paramref name="position"/>.</summary>
    public T AddTrigger<T>(string name, Vector3 position, Action<T>? setUp = null) where T : Behaviour, new()
    {
        var b = Add(name, setUp);
        Trigger(b.SceneObject, position);
        return b;
    }

    /// <summary>An animator the scene leaves switched off (doors, gates, fades): the script switches it on.</summary>
    public Animator Animated(string name, string controller = "door", bool objectActive = true)
    {
        var obj = Object(name, Quest, active: objectActive);
        var a = obj.Add<Animator>();
        a.Controller = Runtime.Animation.FindController(controller) ?? throw new InvalidOperationException($"no animator controller '{controller}'");
        a.Enabled = false;
        return a;
    }

    /// <summary>A fade object: off, with the fade animator that takes the trigger "out".</summary>
    public SceneObject Fade(string name = "Fade")
    {
        var obj = Object(name, Quest, active: false);
        obj.Add<Animator>().Controller = Runtime.Animation.FindController("fade");
        return obj;
    }

    /// <summary>A figure whose clip player loops a clip, so a test can see it stopped.</summary>
    public ClipPlayer Figure(string name, string clip = "guard-walk")
    {
        var obj = Object(name, Quest);
        var player = obj.Add<ClipPlayer>();
        var motion = Runtime.Animation.FindClip(clip) ?? throw new InvalidOperationException($"no clip '{clip}'");
        player.Clip = motion;
        player.Clips = new[] { motion };
        return player;
    }

    public Text Label(string name) => Ui(name, Canvas, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(300, 40)).Add<Text>();

    /// <summary>
    /// An on-screen pick-up button on the play screen, hidden, that calls <paramref name="method"/> of
    /// <paramref name="target"/> when pressed (the scripts show and hide it).
    /// </summary>
    public SceneObject PickButton(string name = "Pick", Behaviour? target = null, string method = "")
    {
        var obj = Control(name, new Vector2(0.65f + 0.05f * _buttons++, 0.6f));
        var button = obj.Add<ControlButton>();
        button.button = "Interact";
        if (target is not null) button.onPress.Add(new BoundCall(target, method));
        obj.SetActive(false);
        return obj;
    }

    public static void Bind(SceneObject pickButton, Behaviour target, string method) =>
        pickButton.Get<ControlButton>()!.onPress.Add(new BoundCall(target, method));

    private SceneObject Control(string name, Vector2 anchor)
    {
        var obj = Ui(name, PlayScreen, anchor, anchor, new Vector2(60, 60));
        return obj;
    }

    private SceneObject Panel(string name)
    {
        var obj = Ui(name, Canvas, Vector2.Zero, Vector2.One, Vector2.Zero);
        obj.SetActive(false);
        return obj;
    }

    private SceneObject Ui(string name, SceneObject parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 size)
    {
        var obj = Scene.Create(name, parent);
        var r = obj.Add<UiRect>();
        r.anchorMin = anchorMin;
        r.anchorMax = anchorMax;
        r.size = size;
        return obj;
    }

    // ---- the timeline ----

    /// <summary>
    /// Runs the first frame: the level controller starts, switches the quest's objective set on, and its
    /// scripts start. Quests other than 0 and 7 then wait behind the information screen.
    /// </summary>
    public MissionScene Begin()
    {
        _logMark = Runtime.Log.Lines.Count;
        Runtime.Frame(Frame);
        return this;
    }

    /// <summary>Begins and dismisses the information screen through its button, so play runs.</summary>
    public MissionScene BeginPlay()
    {
        Begin();
        if (InfoScreen.ActiveInHierarchy) DismissInfo();
        return this;
    }

    public void DismissInfo() => Press(SkipButton);

    /// <summary>
    /// Presses a button or on-screen control as a finger would, then runs the frame that reads it. An on-screen
    /// control gets one more frame to come back up, so the next press counts as a press again.
    /// </summary>
    public void Press(SceneObject control)
    {
        Assert.True(Runtime.Ui.TryPress(control, out var refusal), $"'{control.Path}' took no press: {refusal}");
        Runtime.Frame(Frame);
        if (control.Get<ControlButton>() is not null) Runtime.Frame(Frame);
    }

    /// <summary>True when a press would reach the control (it is shown, on screen and not covered).</summary>
    public bool CanPress(SceneObject control) => control.ActiveInHierarchy && Runtime.Ui.ScreenRect(control) is not null;

    /// <summary>Pauses as the window's Esc does, so it works while a cut-scene hides the pause button.</summary>
    public void Pause() => Level.pause();

    public void Resume() => Press(ResumeButton);

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) Runtime.Frame(Frame);
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of real time (scaled time too, unless the game is paused).</summary>
    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / Frame));

    /// <summary>Checks the object comes on <paramref name="seconds"/> from now (see <see cref="Timeline"/>).</summary>
    public void SwitchesOnAt(float seconds, SceneObject obj) =>
        Timeline.HappensAt(Seconds, seconds, () => obj.ActiveSelf, $"{obj.Name} on");

    /// <summary>Checks the object goes off <paramref name="seconds"/> from now (see <see cref="Timeline"/>).</summary>
    public void SwitchesOffAt(float seconds, SceneObject obj) =>
        Timeline.HappensAt(Seconds, seconds, () => !obj.ActiveSelf, $"{obj.Name} off");

    /// <summary>Checks the condition starts to hold <paramref name="seconds"/> from now (see <see cref="Timeline"/>).</summary>
    public void HappensAt(float seconds, Func<bool> happened, [System.Runtime.CompilerServices.CallerArgumentExpression(nameof(happened))] string what = "") =>
        Timeline.HappensAt(Seconds, seconds, happened, what);

    /// <summary>
    /// Puts the player just outside the volume and walks him into its middle through the physics world;
    /// returns once the volume has seen him enter (about a fifth of a second of play).
    /// </summary>
    public void WalkPlayerInto(SceneObject volume)
    {
        var probe = volume.Get<TriggerProbe>() ?? throw new InvalidOperationException($"'{volume.Path}' is no kit trigger volume");
        var before = probe.EntriesOf("Player");
        var goal = volume.Transform.Position;
        PlayerBody.Position = goal + new Vector3(-1.8f, 0, 0);
        Walker.WalkTo(goal);
        for (var i = 0; i < 120 && probe.EntriesOf("Player") == before; i++) Runtime.Frame(Frame);
        Walker.Stop();
        Assert.True(probe.EntriesOf("Player") > before, $"the player never entered '{volume.Path}'");
    }

    public void WalkPlayerInto(Behaviour onVolume) => WalkPlayerInto(onVolume.SceneObject);

    /// <summary>Walks the player out of the volume until it has seen him leave.</summary>
    public void WalkPlayerOutOf(SceneObject volume)
    {
        var probe = volume.Get<TriggerProbe>()!;
        var before = probe.Left.FindAll(t => t == "Player").Count;
        Walker.WalkTo(volume.Transform.Position + new Vector3(-4f, 0, 0));
        for (var i = 0; i < 120 && probe.Left.FindAll(t => t == "Player").Count == before; i++) Runtime.Frame(Frame);
        Walker.Stop();
        Assert.True(probe.Left.FindAll(t => t == "Player").Count > before, $"the player never left '{volume.Path}'");
    }

    public void WalkPlayerOutOf(Behaviour onVolume) => WalkPlayerOutOf(onVolume.SceneObject);

    // ---- what a test reads ----

    public float TimeScale => Runtime.Time.Scale;
    public int StoredQuest => Runtime.Settings.GetInt("levels");
    public bool SceneMarkedCleared => Runtime.Settings.GetInt(SceneName) == 1;
    public string Objective => ObjectiveLine.text;
    public bool ShowsClear => ClearPanel.ActiveSelf;
    public bool ShowsFail => FailPanel.ActiveSelf;
    /// <summary>The key uses the player carries in this run.</summary>
    public int Keys
    {
        get => GameState.Of(Runtime).KeyCount;
        set => GameState.Of(Runtime).KeyCount = value;
    }

    /// <summary>Debug log lines written since <see cref="Begin"/>.</summary>
    public List<string> LogSinceBegin()
    {
        var lines = new List<string>();
        for (var i = _logMark; i < Runtime.Log.Lines.Count; i++) lines.Add(Runtime.Log.Lines[i]);
        return lines;
    }

    /// <summary>No behaviour threw; a failing test shows the log.</summary>
    public void AssertNoErrors() =>
        Assert.True(Runtime.ErrorCount == 0, "behaviours threw:\n" + string.Join("\n", LogSinceBegin()));
}
