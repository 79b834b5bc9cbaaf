using System.Collections.Concurrent;
using System.Reflection;
using Cellbreak.Engine.Hosting;

namespace Cellbreak.Engine.Scenes;

/// <summary>
/// Keeps every live behaviour in creation order and delivers its lifecycle calls. Only behaviours that
/// override a hook are kept in that hook's list, so a scene of mostly passive components costs little per frame.
/// A call that throws is logged and the frame goes on.
/// </summary>
public sealed class Lifecycle
{
    [Flags]
    private enum Hooks
    {
        None = 0,
        Frame = 1,
        Physics = 2,
        Late = 4,
    }

    private static readonly ConcurrentDictionary<Type, Hooks> HookCache = new();

    private readonly Runtime _runtime;
    private readonly List<Behaviour> _all = new(1024);
    private readonly List<Behaviour> _frame = new(256);
    private readonly List<Behaviour> _physics = new(128);
    private readonly List<Behaviour> _late = new(64);
    private readonly List<Behaviour> _pendingStart = new(64);
    private readonly List<Behaviour> _startBatch = new(64);
    private readonly List<Behaviour> _pendingRemoval = new(16);
    private readonly List<SceneObject> _objects = new(1024);
    private int _order;
    private bool _needsCompaction;

    internal Lifecycle(Runtime runtime) => _runtime = runtime;

    public IReadOnlyList<Behaviour> All => _all;
    /// <summary>Every object in a loaded scene (the active one and the keep-alive holder).</summary>
    public IReadOnlyList<SceneObject> Objects => _objects;

    /// <summary>Bumped whenever an object goes on or off or changes its tag: lookups by tag cache against it.</summary>
    internal int ObjectsVersion;
    public int LiveBehaviourCount => _all.Count;

    /// <summary>Puts a new subtree into a scene, then switches it on as its flags say.</summary>
    internal void AdoptSubtree(SceneObject root, Scene scene, SceneObject? parent)
    {
        Register(root, scene);
        if (parent is null) scene.AddRoot(root);
        root.Transform.SetParent(parent?.Transform, keepWorld: false);
        root.RefreshActive();
    }

    private void Register(SceneObject obj, Scene scene)
    {
        obj.Scene = scene;
        _objects.Add(obj);
        foreach (var b in obj.Behaviours) Track(b);
        foreach (var c in obj.Transform.Children) Register(c.SceneObject, scene);
    }

    /// <summary>A behaviour added to an object that is already in a scene.</summary>
    internal void Attach(Behaviour b)
    {
        Track(b);
        if (b.SceneObject.ActiveInHierarchy) Activate(b);
    }

    private void Track(Behaviour b)
    {
        if (b.LifecycleIndex >= 0) return;
        b.Order = _order++;
        b.LifecycleIndex = _all.Count;
        _all.Add(b);
        var hooks = HookCache.GetOrAdd(b.GetType(), FindHooks);
        if ((hooks & Hooks.Frame) != 0) _frame.Add(b);
        if ((hooks & Hooks.Physics) != 0) _physics.Add(b);
        if ((hooks & Hooks.Late) != 0) _late.Add(b);
    }

    internal void ObjectActivated(SceneObject obj)
    {
        // Index loop: a behaviour's OnCreated may add another behaviour to the same object.
        var list = obj.Behaviours;
        for (var i = 0; i < list.Count; i++)
        {
            if (!obj.ActiveInHierarchy) return;
            Activate(list[i]);
        }
    }

    private void Activate(Behaviour b)
    {
        if (b.Removed) return;
        if (!b.Created)
        {
            b.Created = true;
            Guard(b, "OnCreated", static x => x.OnCreated());
        }
        if (b.Enabled && !b.CallsEnabled && b.SceneObject.ActiveInHierarchy)
        {
            b.CallsEnabled = true;
            Guard(b, "OnEnabled", static x => x.OnEnabled());
            if (!b.Started && !_pendingStart.Contains(b)) _pendingStart.Add(b);
        }
    }

    internal void ObjectDeactivated(SceneObject obj)
    {
        foreach (var b in obj.Behaviours) Deactivate(b);
    }

    private void Deactivate(Behaviour b)
    {
        if (!b.CallsEnabled) return;
        b.CallsEnabled = false;
        _runtime.Routines.StopAll(b);
        Guard(b, "OnDisabled", static x => x.OnDisabled());
    }

    internal void EnabledChanged(Behaviour b)
    {
        if (b.LifecycleIndex < 0) return;
        if (b.IsActiveAndEnabled) Activate(b);
        else Deactivate(b);
    }

    /// <summary>Runs OnStarted for everything enabled since the last pass, in creation order.</summary>
    internal void RunPendingStarts()
    {
        while (_pendingStart.Count > 0)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_pendingStart);
            _pendingStart.Clear();
            _startBatch.Sort(static (a, b) => a.Order.CompareTo(b.Order));
            foreach (var b in _startBatch)
            {
                if (b.Started || b.Removed || !b.CallsEnabled) continue;
                b.Started = true;
                Guard(b, "OnStarted", static x => x.OnStarted());
            }
        }
        _startBatch.Clear();
    }

    internal void RunFrame() => Dispatch(_frame, "OnFrame", static x => x.OnFrame());
    internal void RunPhysicsStep() => Dispatch(_physics, "OnPhysicsStep", static x => x.OnPhysicsStep());
    internal void RunLateFrame() => Dispatch(_late, "OnLateFrame", static x => x.OnLateFrame());

    private void Dispatch(List<Behaviour> list, string hook, Action<Behaviour> call)
    {
        // Behaviours added meanwhile are appended; they have not started, so they wait for the next pass.
        for (var i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (!b.CallsEnabled || !b.Started || b.Removed) continue;
            Guard(b, hook, call);
        }
    }

    internal void Guard(Behaviour b, string hook, Action<Behaviour> call)
    {
        try { call(b); }
        catch (Exception ex) { _runtime.ReportError(b, hook, ex); }
    }

    // ---- removal ----

    internal void QueueBehaviourRemoval(Behaviour b)
    {
        if (!b.Removed && !_pendingRemoval.Contains(b)) _pendingRemoval.Add(b);
    }

    internal void RemoveBehaviourNow(Behaviour b)
    {
        if (b.Removed) return;
        Deactivate(b);
        b.Removed = true;
        if (b.Created) Guard(b, "OnRemoved", static x => x.OnRemoved());
        _runtime.Scheduler.CancelAll(b);
        _runtime.Routines.StopAll(b);
        b.SceneObject.DropBehaviour(b);
        _needsCompaction = true;
    }

    internal void FlushBehaviourRemovals()
    {
        for (var i = 0; i < _pendingRemoval.Count; i++) RemoveBehaviourNow(_pendingRemoval[i]);
        _pendingRemoval.Clear();
    }

    /// <summary>Takes a subtree out of its scene: switched off, told it is removed, its calls and routines dropped.</summary>
    internal void RemoveSubtree(SceneObject root)
    {
        if (root.IsRemoved) return;
        var parent = root.Parent;
        root.IsRemoved = true;
        root.RefreshActive();
        MarkRemoved(root);
        if (parent is not null && !parent.IsRemoved) root.Transform.SetParent(null, keepWorld: true);
        root.Scene?.RemoveRoot(root);
        _needsCompaction = true;
    }

    private void MarkRemoved(SceneObject obj)
    {
        obj.IsRemoved = true;
        // An object's own behaviours hear of it before its children are taken, so one can still lift a child
        // out of the subtree (a figure dropping what it carries).
        for (var i = obj.Behaviours.Count - 1; i >= 0; i--)
        {
            var b = obj.Behaviours[i];
            if (b.Removed) continue;
            b.Removed = true;
            if (b.Created) Guard(b, "OnRemoved", static x => x.OnRemoved());
            _runtime.Scheduler.CancelAll(b);
            _runtime.Routines.StopAll(b);
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) MarkRemoved(children[i].SceneObject);
    }

    /// <summary>Drops removed entries from the lists once per frame, keeping creation order.</summary>
    internal void Compact()
    {
        if (!_needsCompaction) return;
        _needsCompaction = false;
        _all.RemoveAll(static b => b.Removed);
        for (var i = 0; i < _all.Count; i++) _all[i].LifecycleIndex = i;
        _frame.RemoveAll(static b => b.Removed);
        _physics.RemoveAll(static b => b.Removed);
        _late.RemoveAll(static b => b.Removed);
        _pendingStart.RemoveAll(static b => b.Removed);
        _objects.RemoveAll(static o => o.IsRemoved);
    }

    private static Hooks FindHooks(Type t)
    {
        var h = Hooks.None;
        if (Overrides(t, nameof(Behaviour.OnFrame))) h |= Hooks.Frame;
        if (Overrides(t, nameof(Behaviour.OnPhysicsStep))) h |= Hooks.Physics;
        if (Overrides(t, nameof(Behaviour.OnLateFrame))) h |= Hooks.Late;
        return h;
    }

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }
}
