using Cellbreak.Engine.Hosting;

namespace Cellbreak.Engine.Scenes;

/// <summary>
/// An entity of a scene: a name, a tag, a physics layer, an active flag, a transform and its behaviours.
/// An object that is off switches its children off with it, and its behaviours get no calls.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<Behaviour> _behaviours = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private string _tag = Untagged;

    public SceneObject(string name)
    {
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }
    public string Tag
    {
        get => _tag;
        set
        {
            if (_tag == value) return;
            _tag = value;
            if (Scene is not null) Scene.Runtime.Lifecycle.ObjectsVersion++;
        }
    }
    public int Layer { get; set; }
    public Transform Transform { get; }

    /// <summary>The scene the object lives in; null until it is added to one.</summary>
    public Scene? Scene { get; internal set; }
    public Runtime Runtime => Scene?.Runtime ?? throw new InvalidOperationException($"'{Name}' is not in a scene");

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;
    public bool IsRemoved { get; internal set; }
    internal bool RemovalQueued { get; set; }

    /// <summary>Where the object came from (file and line) for messages; empty for objects made in code.</summary>
    public string Origin { get; set; } = "";

    public IReadOnlyList<Behaviour> Behaviours => _behaviours;
    public SceneObject? Parent => Transform.Parent?.SceneObject;

    /// <summary>The object's path from the scene root, such as "Canvas/Play/Joystick".</summary>
    public string Path
    {
        get
        {
            var p = Parent;
            return p is null ? Name : p.Path + "/" + Name;
        }
    }

    public void SetActive(bool on)
    {
        if (_activeSelf == on) return;
        _activeSelf = on;
        RefreshActive();
    }

    public T? Get<T>() where T : class
    {
        foreach (var b in _behaviours)
            if (b is T t) return t;
        return null;
    }

    public Behaviour? Get(Type type)
    {
        foreach (var b in _behaviours)
            if (type.IsInstanceOfType(b)) return b;
        return null;
    }

    public void GetAll<T>(List<T> into) where T : class
    {
        foreach (var b in _behaviours)
            if (b is T t) into.Add(t);
    }

    /// <summary>First behaviour of type T on this object or below it, depth first.</summary>
    public T? GetInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && Scene is not null) return null;
        var own = Get<T>();
        if (own is not null) return own;
        foreach (var c in Transform.Children)
        {
            var found = c.SceneObject.GetInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetAllInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && Scene is not null) return;
        GetAll(into);
        foreach (var c in Transform.Children) c.SceneObject.GetAllInChildren(into, includeInactive);
    }

    public T? GetInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            var found = o.Get<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public T Add<T>() where T : Behaviour, new() => (T)Add(new T());

    public Behaviour Add(Type type)
    {
        if (!typeof(Behaviour).IsAssignableFrom(type)) throw new ArgumentException($"{type.Name} is not a behaviour");
        return Add((Behaviour)Activator.CreateInstance(type)!);
    }

    /// <summary>Attaches a behaviour made elsewhere (the scene loader fills its fields first).</summary>
    public Behaviour Add(Behaviour behaviour)
    {
        if (behaviour.SceneObject is not null) throw new InvalidOperationException("a behaviour belongs to one object");
        behaviour.SceneObject = this;
        _behaviours.Add(behaviour);
        Scene?.Runtime.Lifecycle.Attach(behaviour);
        return behaviour;
    }

    /// <summary>Removes the object (and its children) at the end of the frame, or after a delay in scaled seconds.</summary>
    public void Remove(float delay = 0f)
    {
        if (Scene is null) return;
        Scene.Runtime.Remove(this, delay);
    }

    /// <summary>Detaches one behaviour at the end of the frame.</summary>
    public void RemoveBehaviour(Behaviour behaviour) => Scene?.Runtime.Lifecycle.QueueBehaviourRemoval(behaviour);

    internal void DropBehaviour(Behaviour b) => _behaviours.Remove(b);

    internal void OnParentChanged()
    {
        // Keep the scene's root list in step, so an object taken out of its parent is still found, saved and
        // unloaded with its scene (and one put under a parent is no longer a root).
        if (Scene is { } scene && !IsRemoved)
        {
            if (Parent is null) scene.AddRoot(this);
            else scene.RemoveRoot(this);
        }
        RefreshActive();
    }

    /// <summary>Recomputes the hierarchy flag of this subtree and tells behaviours that changed state.</summary>
    internal void RefreshActive()
    {
        var parentActive = Parent?._activeInHierarchy ?? true;
        var now = _activeSelf && parentActive && Scene is not null && !IsRemoved;
        if (now == _activeInHierarchy)
        {
            // Children may still differ (a child was moved under this object).
            foreach (var c in Transform.Children) c.SceneObject.RefreshActive();
            return;
        }
        _activeInHierarchy = now;
        var lifecycle = Scene?.Runtime.Lifecycle;
        if (lifecycle is not null) lifecycle.ObjectsVersion++;
        if (now)
        {
            lifecycle?.ObjectActivated(this);
            foreach (var c in Transform.Children) c.SceneObject.RefreshActive();
        }
        else
        {
            // Children go off before their parent's behaviours hear of it, so a parent's OnDisabled sees them off.
            foreach (var c in Transform.Children) c.SceneObject.RefreshActive();
            lifecycle?.ObjectDeactivated(this);
        }
    }

    public override string ToString() => Path;
}
