using System.Numerics;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Engine.Physics;

/// <summary>
/// Makes its object a simulated body: the colliders on it and below it (down to any other rigid body) form one
/// shape. The simulation writes its pose to the object's transform after every step; code that moves the
/// transform teleports it. A kinematic body is not simulated but follows its transform (animated doors, gates,
/// trucks) and pushes dynamic bodies out of its way.
/// </summary>
public sealed class RigidBody : Behaviour
{
    internal const float MinMass = 0.001f;

    [Backs(nameof(Mass))] private float _mass = 1f;
    [Backs(nameof(Drag))] private float _drag;
    [Backs(nameof(AngularDrag))] private float _angularDrag = 0.05f;
    [Backs(nameof(UseGravity))] private bool _useGravity = true;
    [Backs(nameof(IsKinematic))] private bool _isKinematic;
    [Backs(nameof(Constraints))] private BodyFreeze _constraints;

    internal PhysicsBody? Body;
    internal Vector3? MoveTarget;
    internal Quaternion? RotationTarget;
    /// <summary>Continuous forces and accelerations added since the last step, as one acceleration.</summary>
    internal Vector3 PendingAcceleration;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private bool _warned;

    /// <summary>Total mass in kilograms; the colliders' shapes share it by volume.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (_mass == value) return;
            _mass = value;
            Body?.UpdateMass();
        }
    }

    /// <summary>Linear damping per second: 0 keeps the speed, 1 loses about half of it in a second.</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            if (_drag == value) return;
            _drag = value;
            Body?.UpdateDamping();
        }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            if (_angularDrag == value) return;
            _angularDrag = value;
            Body?.UpdateDamping();
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            if (_useGravity == value) return;
            _useGravity = value;
            if (Body is { } b) b.Body.AffectedByGravity = value;
        }
    }

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            Body?.UpdateMotionType();
        }
    }

    public BodyFreeze Constraints
    {
        get => _constraints;
        set
        {
            if (_constraints == value) return;
            _constraints = value;
            Body?.UpdateFreeze();
        }
    }

    /// <summary>Linear velocity in world units per second. A kinematic body reports the speed it last moved at.</summary>
    [RuntimeState]
    public Vector3 Velocity
    {
        get => Body is { } b ? b.Body.Velocity : _velocity;
        set
        {
            if (!Finite(value, "velocity")) return;
            if (Body is { } b) b.SetVelocity(value);
            else _velocity = value;
        }
    }

    /// <summary>Angular velocity in radians per second about the world axes.</summary>
    [RuntimeState]
    public Vector3 AngularVelocity
    {
        get => Body is { } b ? b.Body.AngularVelocity : _angularVelocity;
        set
        {
            if (!Finite(value, "angular velocity")) return;
            if (Body is { } b) b.SetAngularVelocity(value);
            else _angularVelocity = value;
        }
    }

    /// <summary>
    /// The body's world position. While a move is pending it reads the move's target, so several moves made
    /// between two steps add up instead of overwriting each other. Setting it teleports the body at once.
    /// </summary>
    [RuntimeState]
    public Vector3 Position
    {
        get => MoveTarget ?? Transform.Position;
        set
        {
            if (!Finite(value, "position")) return;
            MoveTarget = null;
            Transform.Position = value;
            Body?.TeleportToTransform();
        }
    }

    [RuntimeState]
    public Quaternion Rotation
    {
        get => RotationTarget ?? Transform.Rotation;
        set
        {
            if (!Finite(value)) return;
            RotationTarget = null;
            Transform.Rotation = value;
            Body?.TeleportToTransform();
        }
    }

    public bool IsSleeping => Body is { } b && !b.Body.IsActive;

    /// <summary>Moves the body to <paramref name="position"/> on the next step; a kinematic body sweeps there and pushes what it meets.</summary>
    public void MovePosition(Vector3 position)
    {
        if (Finite(position, "move target")) MoveTarget = position;
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (Finite(rotation)) RotationTarget = Quaternion.Normalize(rotation);
    }

    /// <summary>
    /// Adds a force. <see cref="ForceMode.Force"/> and <see cref="ForceMode.Acceleration"/> act over the next step;
    /// <see cref="ForceMode.Impulse"/> and <see cref="ForceMode.VelocityChange"/> change the velocity now.
    /// Kinematic bodies ignore forces.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !Finite(force, "force")) return;
        switch (mode)
        {
            case ForceMode.Force: PendingAcceleration += force / EffectiveMass; break;
            case ForceMode.Acceleration: PendingAcceleration += force; break;
            case ForceMode.Impulse: Velocity += force / EffectiveMass; break;
            case ForceMode.VelocityChange: Velocity += force; break;
        }
    }

    public void WakeUp() => Body?.Body.SetActivationState(true);

    /// <summary>The mass the simulation uses: a bad mass made in code is clamped, with one log line.</summary>
    internal float EffectiveMass
    {
        get
        {
            if (float.IsFinite(_mass) && _mass >= MinMass) return _mass;
            Warn($"mass {_mass} is not above zero; using {MinMass}");
            return MinMass;
        }
    }

    internal Vector3 TakePendingVelocity(out Vector3 angular)
    {
        angular = _angularVelocity;
        var v = _velocity;
        _velocity = _angularVelocity = Vector3.Zero;
        return v;
    }

    protected internal override void OnEnabled() => Runtime.Physics.AddBody(this);

    protected internal override void OnDisabled()
    {
        MoveTarget = null;
        RotationTarget = null;
        PendingAcceleration = Vector3.Zero;
        Runtime.Physics.RemoveBody(this);
    }

    public override void Validate(List<string> faults)
    {
        if (!(_mass > 0f) || !float.IsFinite(_mass)) faults.Add($"RigidBody.Mass must be above zero (is {_mass})");
        if (!(_drag >= 0f) || !float.IsFinite(_drag)) faults.Add($"RigidBody.Drag must be zero or more (is {_drag})");
        if (!(_angularDrag >= 0f) || !float.IsFinite(_angularDrag)) faults.Add($"RigidBody.AngularDrag must be zero or more (is {_angularDrag})");
        if (((int)_constraints & ~(int)BodyFreeze.All) != 0) faults.Add($"RigidBody.Constraints has unknown axes ({(int)_constraints})");
    }

    private bool Finite(Vector3 v, string what)
    {
        if (float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)) return true;
        Warn($"ignored a {what} that is not a finite vector ({v})");
        return false;
    }

    private bool Finite(Quaternion q)
    {
        if (float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W) && q.LengthSquared() > 1e-12f) return true;
        Warn($"ignored a rotation that is not a finite, non-zero quaternion ({q})");
        return false;
    }

    private void Warn(string message)
    {
        if (_warned || SceneObject?.Scene is null) return;
        _warned = true;
        Runtime.Log.Write($"physics: RigidBody on {SceneObject.Path}: {message}");
    }
}
