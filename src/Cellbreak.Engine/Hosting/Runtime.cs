using System.Numerics;
using Cellbreak.Engine.Ads;
using Cellbreak.Engine.Animation;
using Cellbreak.Engine.Audio;
using Cellbreak.Engine.Device;
using Cellbreak.Engine.Input;
using Cellbreak.Engine.Navigation;
using Cellbreak.Engine.Physics;
using Cellbreak.Engine.Rendering;
using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.Storage;
using Cellbreak.Engine.Timing;
using Cellbreak.Engine.UI;

namespace Cellbreak.Engine.Hosting;

/// <summary>
/// One running game: its clocks, scheduler, routines, loaded scenes, stored settings, device services and
/// subsystems, and the frame that drives them. The headless host and the desktop window both own one.
/// Nothing in it reads the wall clock; the host hands in each frame's real delta.
/// </summary>
public sealed class Runtime
{
    /// <summary>At most this many physics steps per frame, so one slow frame cannot spiral.</summary>
    public const int MaxPhysicsStepsPerFrame = 5;

    private double _physicsAccumulator;
    private readonly List<(SceneObject Obj, double Due)> _delayedRemovals = new();
    private readonly List<SceneObject> _removeNow = new();
    private readonly Dictionary<string, SceneObject?> _firstWithTag = new(StringComparer.Ordinal);
    private int _firstWithTagVersion = -1;
    private readonly Dictionary<Type, object> _states = new();
    // The last state asked for: behaviours ask for the game's one state many times a frame.
    private Type? _lastStateType;
    private object? _lastState;

    public Runtime(RuntimeOptions? options = null)
    {
        Options = options ?? new RuntimeOptions();
        Log = Options.Log ?? new DebugLog();
        Device = Options.Device ?? new HeadlessDevice(Options.Seed, Options.Offline, Log);
        Settings = Options.Settings ?? new StoredSettings();
        Types = Options.Types ?? TypeRegistry.ForEngine();
        foreach (var (key, range) in Types.StoredRanges) Settings.HoldInside(key, range);
        Assets = new AssetCatalog();
        Time = new GameTime();
        Lifecycle = new Lifecycle(this);
        Scheduler = new Scheduler(() => Time.GameClock, Log.Write, ReportError);
        Routines = new RoutineRunner(() => Time, Log.Write, ReportError);
        Scenes = new SceneDirector(this, Options.ContentRoot ?? ContentPaths.DefaultRoot);
        Physics = new PhysicsWorld(this);
        Animation = new AnimationSystem(this);
        Audio = new AudioSystem(this);
        Controls = new ControlKit(this);
        Ui = new UiSystem(this);
        MainThread = new MainThreadQueue(ReportError);
        Build = Options.Build ?? BuildSettings.ReadFrom(Scenes.ContentRoot);
        foreach (var fault in Build.Faults) Log.Write("build settings: " + fault);
        Ads = new AdNetworks(this);
        Navigation = new NavigationSystem(this);
        Rendering = new RenderWorld(this);
    }

    public RuntimeOptions Options { get; }
    public GameTime Time { get; }
    public Scheduler Scheduler { get; }
    public RoutineRunner Routines { get; }
    public Lifecycle Lifecycle { get; }
    public SceneDirector Scenes { get; }
    public TypeRegistry Types { get; }
    /// <summary>Named assets (sound clips, animator controllers) that scene fields refer to.</summary>
    public AssetCatalog Assets { get; }
    public StoredSettings Settings { get; }
    public IDevice Device { get; }
    public DebugLog Log { get; }
    public PhysicsWorld Physics { get; }
    public AnimationSystem Animation { get; }
    public AudioSystem Audio { get; }
    public ControlKit Controls { get; }
    public UiSystem Ui { get; }
    /// <summary>What the play screen last reported (objective, goal); read by the state dump.</summary>
    public HudReadout Hud { get; } = new();
    /// <summary>Work handed over from other threads, run at the start of the next frame.</summary>
    public MainThreadQueue MainThread { get; }
    /// <summary>Settings of the build (content/build.yaml): ad identifiers, house-ad behaviour, store links.</summary>
    public BuildSettings Build { get; }
    /// <summary>The two ad networks' local stand-ins and the house ads they show.</summary>
    public AdNetworks Ads { get; }
    public NavigationSystem Navigation { get; }
    /// <summary>What there is to draw and the window's state; the window host reads it.</summary>
    public RenderWorld Rendering { get; }

    /// <summary>Errors thrown by behaviours and caught by the engine, for tests and the monkey run.</summary>
    public int ErrorCount { get; private set; }

    public Scene? ActiveScene => Scenes.Active;

    /// <summary>
    /// This run's one instance of <typeparamref name="T"/>, made on first use and kept across scene loads until
    /// the run ends. It is where a game keeps what lives longer than a scene, so two runs in one process
    /// never share it.
    /// </summary>
    public T State<T>() where T : class, new()
    {
        if (_lastStateType == typeof(T)) return (T)_lastState!;
        if (!_states.TryGetValue(typeof(T), out var state))
        {
            state = new T();
            _states.Add(typeof(T), state);
        }
        _lastStateType = typeof(T);
        _lastState = state;
        return (T)state;
    }

    /// <summary>
    /// One frame, in the engine's fixed order: physics steps from the accumulator, frame calls, due delayed
    /// calls, routines, late frame calls, animation poses, audio, removals, then any scene swap.
    /// The host reads its devices into the control kit before calling this.
    /// </summary>
    public void Frame(float realDelta)
    {
        if (!(realDelta >= 0) || !float.IsFinite(realDelta)) realDelta = 0;
        Time.RealDelta = realDelta;
        Time.RealTime += realDelta;
        Rendering.Display.StartFrame();
        // 0. Work handed over from other threads, then the ad networks (real time, so they run while paused).
        MainThread.RunQueued();
        Ads.Update(realDelta);
        Controls.BeginFrame();

        // Behaviours enabled since the last frame start first: a start that pauses the game (a quest that
        // opens behind its information screen) must hold this very frame's time, not just the next one's.
        Lifecycle.RunPendingStarts();

        // 2. Physics steps of 0.02 s of scaled time.
        _physicsAccumulator += (double)realDelta * Time.Scale;
        var steps = 0;
        while (_physicsAccumulator >= GameTime.PhysicsStepLength && steps < MaxPhysicsStepsPerFrame)
        {
            _physicsAccumulator -= GameTime.PhysicsStepLength;
            steps++;
            Time.InPhysicsStep = true;
            Time.StepTime = GameTime.PhysicsStepLength;
            Lifecycle.RunPendingStarts();
            Lifecycle.RunPhysicsStep();
            Animation.PhysicsStep(GameTime.PhysicsStepLength);
            Physics.Step(GameTime.PhysicsStepLength);
            Time.InPhysicsStep = false;
        }
        if (steps == MaxPhysicsStepsPerFrame && _physicsAccumulator > GameTime.PhysicsStepLength)
            _physicsAccumulator = 0; // drop the backlog rather than spiral

        // 3. Frame calls.
        Lifecycle.RunPendingStarts();
        Time.StepTime = realDelta * Time.Scale;
        Time.GameClock += Time.StepTime;
        Lifecycle.RunFrame();

        // 4. Delayed calls, then routines.
        Scheduler.RunDue();
        Routines.RunFrame();

        // 5. Late frame calls, poses, sound, removals.
        Lifecycle.RunLateFrame();
        Animation.Evaluate(Time.StepTime);
        Audio.Update(realDelta);
        Ui.LateFrame();
        FlushRemovals();
        Scenes.EndFrame();
        Lifecycle.Compact();
        Time.FrameCount++;
    }

    public void ReportError(Behaviour b, string where, Exception ex)
    {
        ErrorCount++;
        Log.Write($"error: {ex.GetType().Name} in {b}.{where}: {ex.Message}");
        Log.WriteDetail(ex.ToString());
    }

    /// <summary>An error thrown by engine-side callbacks that belong to no behaviour (ad events, handed-over work).</summary>
    public void ReportError(string where, Exception ex)
    {
        ErrorCount++;
        Log.Write($"error: {ex.GetType().Name} in {where}: {ex.Message}");
        Log.WriteDetail(ex.ToString());
    }

    // ---- finding ----

    /// <summary>First active and enabled instance of a class, in creation order, across the loaded scenes.</summary>
    public T? FindFirst<T>() where T : Behaviour
    {
        var all = Lifecycle.All;
        for (var i = 0; i < all.Count; i++)
            if (all[i] is T t && !t.Removed && t.IsActiveAndEnabled) return t;
        return null;
    }

    public Behaviour? FindFirst(Type type)
    {
        var all = Lifecycle.All;
        for (var i = 0; i < all.Count; i++)
            if (type.IsInstanceOfType(all[i]) && !all[i].Removed && all[i].IsActiveAndEnabled) return all[i];
        return null;
    }

    public void FindAll<T>(List<T> into, bool includeInactive = false) where T : Behaviour
    {
        var all = Lifecycle.All;
        for (var i = 0; i < all.Count; i++)
            if (all[i] is T t && !t.Removed && (includeInactive || t.IsActiveAndEnabled)) into.Add(t);
    }

    /// <summary>
    /// First object that is on with exactly this tag (case-sensitive). Many behaviours ask for the player every
    /// frame, so the answer is kept until an object goes on or off or changes its tag.
    /// </summary>
    public SceneObject? FindWithTag(string tag)
    {
        if (_firstWithTagVersion != Lifecycle.ObjectsVersion)
        {
            _firstWithTag.Clear();
            _firstWithTagVersion = Lifecycle.ObjectsVersion;
        }
        else if (_firstWithTag.TryGetValue(tag, out var known)) return known;

        SceneObject? found = null;
        var objs = Lifecycle.Objects;
        for (var i = 0; i < objs.Count; i++)
            if (objs[i].ActiveInHierarchy && objs[i].Tag == tag) { found = objs[i]; break; }
        _firstWithTag[tag] = found;
        return found;
    }

    public void FindAllWithTag(string tag, List<SceneObject> into)
    {
        var objs = Lifecycle.Objects;
        for (var i = 0; i < objs.Count; i++)
            if (objs[i].ActiveInHierarchy && objs[i].Tag == tag) into.Add(objs[i]);
    }

    /// <summary>First object that is on with this name, or with this path when the name holds a '/'.</summary>
    public SceneObject? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            var found = Scenes.Active?.FindPath(nameOrPath) ?? Scenes.Persistent.FindPath(nameOrPath);
            return found is { ActiveInHierarchy: true } ? found : null;
        }
        var objs = Lifecycle.Objects;
        for (var i = 0; i < objs.Count; i++)
            if (objs[i].ActiveInHierarchy && objs[i].Name == nameOrPath) return objs[i];
        return null;
    }

    // ---- creating and removing ----

    /// <summary>Removes an object and its children at the end of this frame, or after a delay in scaled seconds.</summary>
    public void Remove(SceneObject obj, float delay = 0f)
    {
        if (obj.IsRemoved || obj.RemovalQueued) return;
        if (delay > 0f)
        {
            _delayedRemovals.Add((obj, Time.GameClock + delay));
            return;
        }
        obj.RemovalQueued = true;
        _removeNow.Add(obj);
    }

    /// <summary>Removes one behaviour from its object at the end of this frame.</summary>
    public void Remove(Behaviour behaviour) => Lifecycle.QueueBehaviourRemoval(behaviour);

    /// <summary>Keeps a root object alive across scene loads.</summary>
    public void KeepAcrossLoads(SceneObject obj) => Scenes.KeepAlive(obj);

    /// <summary>Copies a template object (and its subtree) into the active scene.</summary>
    public SceneObject Instantiate(SceneObject template, Vector3? position = null, Quaternion? rotation = null, SceneObject? parent = null)
    {
        var copy = Templates.Clone(template);
        if (position is { } p) copy.Transform.LocalPosition = p;
        else if (parent is null) copy.Transform.LocalPosition = template.Transform.Position;
        if (rotation is { } r) copy.Transform.LocalRotation = r;
        else if (parent is null) copy.Transform.LocalRotation = template.Transform.Rotation;
        if (parent is null) copy.Transform.LocalScale = template.Transform.LossyScale;
        var scene = parent?.Scene ?? Scenes.Active ?? Scenes.Persistent;
        scene.Add(copy, parent);
        return copy;
    }

    private void FlushRemovals()
    {
        for (var i = _delayedRemovals.Count - 1; i >= 0; i--)
        {
            var (obj, due) = _delayedRemovals[i];
            if (obj.IsRemoved) { _delayedRemovals.RemoveAt(i); continue; }
            if (due > Time.GameClock) continue;
            _delayedRemovals.RemoveAt(i);
            if (!obj.RemovalQueued) { obj.RemovalQueued = true; _removeNow.Add(obj); }
        }
        Lifecycle.FlushBehaviourRemovals();
        // Index loop: OnRemoved may queue more removals, which go this frame too.
        for (var i = 0; i < _removeNow.Count; i++) Lifecycle.RemoveSubtree(_removeNow[i]);
        _removeNow.Clear();
    }

    /// <summary>Forgets queued removals of objects in a scene that is unloading.</summary>
    internal void DropRemovalsOf(Scene scene)
    {
        _delayedRemovals.RemoveAll(e => e.Obj.Scene == scene);
    }

    /// <summary>Counts of live things, for the soak test and the state dump.</summary>
    public RuntimeCounts Counts() => new(
        Lifecycle.Objects.Count,
        Lifecycle.LiveBehaviourCount,
        Scheduler.PendingCount,
        Routines.RunningCount);
}

public readonly record struct RuntimeCounts(int Objects, int Behaviours, int DelayedCalls, int Routines);
