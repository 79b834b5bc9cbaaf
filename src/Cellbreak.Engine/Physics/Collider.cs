using System.Numerics;
using Cellbreak.Engine.Scenes;
using Jitter2.Collision.Shapes;

namespace Cellbreak.Engine.Physics;

/// <summary>
/// A collision shape on a scene object. On an object with a <see cref="RigidBody"/> (or below one) it is part of
/// that body; otherwise it is static geometry that follows its object when code moves it. A trigger volume
/// (<see cref="IsTrigger"/>) stops nothing: it reports what enters, stays in and leaves it, and rays still see it.
/// The physics layer is the object's layer; the size scales with the object's world scale.
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>Sizes below this are faults; code that makes them gets this instead, and a log line.</summary>
    internal const float MinExtent = 0.001f;

    [Backs(nameof(IsTrigger))] private bool _isTrigger;
    [Backs(nameof(Center))] private Vector3 _center;
    [Backs(nameof(Material))] private PhysicsMaterial? _material;

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            if (Registered) Runtime.Physics.TriggerFlagChanged(this);
        }
    }

    /// <summary>The shape's centre in the object's local frame.</summary>
    public Vector3 Center
    {
        get => _center;
        set => SetShapeValue(ref _center, value);
    }

    /// <summary>The surface; null means <see cref="PhysicsMaterial.Default"/>.</summary>
    public PhysicsMaterial? Material
    {
        get => _material;
        set
        {
            if (ReferenceEquals(_material, value)) return;
            _material = value;
            if (Registered) PhysicsWorld.MaterialChanged(this);
        }
    }

    public PhysicsMaterial SurfaceOrDefault => _material ?? PhysicsMaterial.Default;
    public int Layer => SceneObject.Layer;
    /// <summary>The rigid body this collider is part of; null for static geometry.</summary>
    public RigidBody? AttachedBody => Host?.Owner;

    // ---- runtime state, kept by the physics world ----
    internal bool Registered;
    internal PhysicsBody? Host;
    internal ColliderShape? Shape;
    /// <summary>Transform version and world scale the shape was last built from.</summary>
    internal int SyncedVersion;
    internal bool WarnedAboutSize;
    /// <summary>While a trigger: the colliders inside it.</summary>
    internal readonly List<TriggerContact> Inside = new();
    /// <summary>The triggers this collider is inside.</summary>
    internal readonly List<Collider> InsideOf = new();

    protected internal sealed override void OnEnabled() => Runtime.Physics.AddCollider(this);
    protected internal sealed override void OnDisabled() => Runtime.Physics.RemoveCollider(this);

    /// <summary>Tells the world the size changed; subclasses call it from their setters.</summary>
    protected void ShapeChanged()
    {
        if (Registered) PhysicsWorld.ColliderShapeChanged(this);
    }

    /// <summary>
    /// The setter of a shape value: stores it and tells the world, unless it is equal to the one held. Compared
    /// with ==, so a NaN always counts as a change and reaches the size checks.
    /// </summary>
    protected void SetShapeValue(ref float field, float value)
    {
        if (field == value) return;
        field = value;
        ShapeChanged();
    }

    /// <inheritdoc cref="SetShapeValue(ref float, float)"/>
    protected void SetShapeValue(ref Vector3 field, Vector3 value)
    {
        if (field == value) return;
        field = value;
        ShapeChanged();
    }

    internal abstract DebugShapeKind Kind { get; }

    /// <summary>Rotation of the shape's own frame inside the object's frame (a capsule lying along X or Z).</summary>
    internal virtual Quaternion AxisRotation => Quaternion.Identity;

    /// <summary>The Jitter2 shape at this scale, in the shape's own frame.</summary>
    internal abstract RigidBodyShape CreateInner(Vector3 absScale);

    /// <summary>Resizes an attached inner shape in place (crouching changes a capsule every step).</summary>
    internal abstract void ResizeInner(RigidBodyShape inner, Vector3 absScale);

    /// <summary>Full extent of the shape in its own frame at this scale, for the debug view.</summary>
    internal abstract Vector3 DebugSize(Vector3 absScale);

    /// <summary>Half the smallest extent: how far the shape may travel in one step without tunnelling.</summary>
    internal abstract float Thickness(Vector3 absScale);

    /// <summary>A size for the simulation: positive and finite, or the minimum with one log line.</summary>
    protected float Sane(float value, string what)
    {
        if (float.IsFinite(value) && value >= MinExtent) return value;
        WarnOnce($"{what} {value} is not above zero; using {MinExtent}");
        return MinExtent;
    }

    protected void WarnOnce(string message)
    {
        if (WarnedAboutSize || SceneObject?.Scene is null) return;
        WarnedAboutSize = true;
        Runtime.Log.Write($"physics: {GetType().Name} on {SceneObject.Path}: {message}");
    }

    protected static void FaultUnlessPositive(List<string> faults, string what, float value)
    {
        if (!(value > 0f) || !float.IsFinite(value)) faults.Add($"{what} must be above zero (is {value})");
    }

    public override void Validate(List<string> faults)
    {
        if (!float.IsFinite(_center.X) || !float.IsFinite(_center.Y) || !float.IsFinite(_center.Z))
            faults.Add($"{GetType().Name}.Center must be a finite point (is {_center})");
        var m = _material;
        if (m is not null && (!(m.StaticFriction >= 0f) || !(m.DynamicFriction >= 0f) || !(m.Bounciness >= 0f)))
            faults.Add($"{GetType().Name}.Material frictions and bounciness must be zero or more");
    }
}

/// <summary>A collider inside a trigger; <see cref="Announced"/> once its enter event has been delivered.</summary>
internal struct TriggerContact
{
    public Collider Other;
    public bool Announced;
}
