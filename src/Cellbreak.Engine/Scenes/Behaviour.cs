using Cellbreak.Engine.Hosting;
using Cellbreak.Engine.Physics;
using Cellbreak.Engine.Timing;

namespace Cellbreak.Engine.Scenes;

/// <summary>
/// Code attached to a scene object. The engine calls it when it is created, enabled, started, every frame,
/// every physics step, after all frame calls, on trigger and collision events, when disabled and when removed.
/// Engine components (colliders, animators, texts, audio sources) are behaviours too, so the scene files set
/// them the same way.
/// </summary>
public abstract class Behaviour
{
    private bool _enabled = true;

    /// <summary>The object this behaviour is attached to; set once, before any call.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;
    public Transform Transform => SceneObject.Transform;
    public Runtime Runtime => SceneObject.Runtime;

    /// <summary>Shortcut for the object's name, which many messages and lookups use.</summary>
    public string Name => SceneObject.Name;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            SceneObject?.Scene?.Runtime.Lifecycle.EnabledChanged(this);
        }
    }

    /// <summary>True while the behaviour is enabled and its object is on in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && SceneObject is not null && SceneObject.ActiveInHierarchy;

    internal bool Created;
    internal bool Started;
    internal bool CallsEnabled;   // OnEnabled delivered and OnDisabled not yet
    internal bool Removed;
    internal int Order;           // creation order: frame calls run in it
    internal int LifecycleIndex = -1;

    // ---- lifecycle hooks ----
    /// <summary>Once, the first time the object is on (even when the behaviour itself is disabled).</summary>
    protected internal virtual void OnCreated() { }
    protected internal virtual void OnEnabled() { }
    /// <summary>Once, before the behaviour's first frame or physics step.</summary>
    protected internal virtual void OnStarted() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnLateFrame() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnRemoved() { }
    protected internal virtual void OnTriggerEntered(Collider other) { }
    protected internal virtual void OnTriggerStaying(Collider other) { }
    protected internal virtual void OnTriggerLeft(Collider other) { }
    protected internal virtual void OnCollision(Collision collision) { }

    /// <summary>
    /// States what the behaviour needs of its scene, checked when the scene loads; add one line per fault
    /// (for example "needs a CapsuleCollider on the same object").
    /// </summary>
    public virtual void Validate(List<string> faults) { }

    // ---- lookups ----
    public T? Get<T>() where T : class => SceneObject.Get<T>();
    public T? GetInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetInChildren<T>(includeInactive);
    /// <summary>First active and enabled instance of a class in the loaded scenes.</summary>
    public T? FindFirst<T>() where T : Behaviour => Runtime.FindFirst<T>();

    // ---- delayed calls ----
    /// <summary>Calls the named method of this behaviour after <paramref name="delay"/> scaled seconds.</summary>
    public void CallLater(string method, float delay) => Runtime.Scheduler.Schedule(this, method, delay, 0f);
    /// <summary>Calls the named method after <paramref name="delay"/>, then every <paramref name="period"/> scaled seconds.</summary>
    public void CallRepeating(string method, float delay, float period) => Runtime.Scheduler.Schedule(this, method, delay, period);
    /// <summary>Cancels every pending call of that name on this behaviour.</summary>
    public void CancelCalls(string method) => Runtime.Scheduler.Cancel(this, method);
    public void CancelAllCalls() => Runtime.Scheduler.CancelAll(this);
    public bool IsCallPending(string method) => Runtime.Scheduler.IsPending(this, method);

    // ---- routines ----
    public Routine StartRoutine(IEnumerator<Wait> body) => Runtime.Routines.Start(this, body, null);
    /// <summary>Starts the named iterator method of this behaviour (no arguments, or one argument).</summary>
    public Routine StartRoutine(string method, object? argument = null) => Runtime.Routines.StartByName(this, method, argument);
    public void StopRoutine(Routine routine) => Runtime.Routines.Stop(routine);
    public void StopRoutine(string method) => Runtime.Routines.StopByName(this, method);
    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    public override string ToString() => SceneObject is null ? GetType().Name : $"{SceneObject.Path}#{GetType().Name}";
}
