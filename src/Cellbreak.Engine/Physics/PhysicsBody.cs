using System.Numerics;
using Cellbreak.Engine.Scenes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Cellbreak.Engine.Physics;

/// <summary>
/// One Jitter2 body and the colliders that make its shape. A rigid body component owns a moving one; every
/// collider without a rigid body above it gets a static one of its own. The body follows <see cref="Pose"/>,
/// the transform that places it.
/// </summary>
internal sealed class PhysicsBody
{
    /// <summary>Above this share of its own thickness per step a body switches on continuous collision.</summary>
    private const float CcdTravelShare = 0.5f;
    /// <summary>...and above this travel per step whatever its size, so thin walls stay walls.</summary>
    private const float CcdTravelLimit = 0.1f;
    /// <summary>A kinematic body that jumps further than this in one step was placed, not animated: it teleports.</summary>
    private const float KinematicJump = 2f;

    private readonly PhysicsWorld _world;
    private bool _movedByTarget;
    private float _ccdSpeed = float.PositiveInfinity;

    public PhysicsBody(PhysicsWorld world, JBody body, Transform pose, RigidBody? owner)
    {
        _world = world;
        Body = body;
        Pose = pose;
        Owner = owner;
        body.Tag = this;
        body.Position = pose.Position;
        body.Orientation = pose.Rotation;
        SyncedVersion = pose.Version;
        SyncedScale = pose.LossyScale;
    }

    public readonly JBody Body;
    public readonly Transform Pose;
    /// <summary>Null for static geometry.</summary>
    public readonly RigidBody? Owner;
    /// <summary>In creation order, so "the first collider" of an object is stable.</summary>
    public readonly List<Collider> Colliders = new(2);
    public int SyncedVersion;
    public Vector3 SyncedScale;
    public bool HasChildColliders;

    public bool IsStatic => Owner is null;

    // ---- shapes ----

    public void Attach(Collider c)
    {
        LocalPose(c, out var translation, out var rotation, out var scale);
        var shape = new ColliderShape(c, c.CreateInner(scale), translation, rotation) { Scale = scale };
        Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        c.Host = this;
        c.Shape = shape;
        c.SyncedVersion = c.Transform.Version;
        var at = Colliders.Count;
        while (at > 0 && Colliders[at - 1].Order > c.Order) at--;
        Colliders.Insert(at, c);
        ShapesChanged();
    }

    public void Detach(Collider c)
    {
        if (c.Shape is { } s && s.RigidBody == Body) Body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        c.Host = null;
        c.Shape = null;
        Colliders.Remove(c);
        ShapesChanged();
    }

    /// <summary>Rebuilds a collider's size and place after its fields or its transform changed.</summary>
    public void Refit(Collider c)
    {
        var shape = c.Shape!;
        LocalPose(c, out var translation, out var rotation, out var scale);
        shape.Scale = scale;
        c.ResizeInner(shape.OriginalShape, scale);
        shape.Place(translation, rotation);
        // Re-assigning the inner size leaves the transformed shape's bounds stale until told.
        shape.Translation = translation;
        c.SyncedVersion = c.Transform.Version;
        ShapesChanged();
        // Old contacts would keep holding the body where the old shape touched (a crouch would hover).
        Body.ClearContactCache();
        if (IsStatic) _world.WakeAround(shape);
        else Body.SetActivationState(true);
    }

    private void ShapesChanged()
    {
        HasChildColliders = false;
        for (var i = 0; i < Colliders.Count; i++)
            if (!ReferenceEquals(Colliders[i].Transform, Pose)) HasChildColliders = true;
        UpdateSurface();
        if (Owner is null) return;
        UpdateMass();
        var thinnest = float.PositiveInfinity;
        for (var i = 0; i < Colliders.Count; i++)
        {
            var s = Colliders[i].Shape;
            if (s is null || s.IsTrigger) continue;
            thinnest = MathF.Min(thinnest, Colliders[i].Thickness(s.Scale));
        }
        var travel = MathF.Min(CcdTravelLimit, thinnest * CcdTravelShare);
        _ccdSpeed = travel / Timing.GameTime.PhysicsStepLength;
    }

    /// <summary>The collider's place and rotation in the body's frame, and its absolute world scale.</summary>
    private void LocalPose(Collider c, out Vector3 translation, out Quaternion rotation, out Vector3 scale)
    {
        var t = c.Transform;
        var lossy = t.LossyScale;
        scale = Vector3.Abs(lossy);
        if (ReferenceEquals(t, Pose))
        {
            translation = c.Center * lossy;
            rotation = c.AxisRotation;
            return;
        }
        var inverse = Quaternion.Inverse(Pose.Rotation);
        translation = Vector3.Transform(t.TransformPoint(c.Center) - Pose.Position, inverse);
        rotation = Quaternion.Normalize(inverse * t.Rotation * c.AxisRotation);
    }

    // ---- mass, damping, surface ----

    public void UpdateMass()
    {
        if (Owner is null) return;
        var mass = Owner.EffectiveMass;
        var sum = JSymmetricMatrix.Zero;
        var volume = 0f;
        for (var i = 0; i < Colliders.Count; i++)
        {
            var s = Colliders[i].Shape;
            if (s is null || s.IsTrigger) continue;
            s.CalculateMassInertia(out var inertia, out _, out var m);
            sum = JSymmetricMatrix.Add(sum, inertia);
            volume += m;
        }
        // Inertia about the body's origin, scaled from unit density to the body's mass; triggers weigh nothing.
        var scaled = volume > 0f ? JSymmetricMatrix.Multiply(sum, mass / volume) : JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, mass * 0.1f);
        try
        {
            Body.SetMassInertia(scaled, mass, false);
        }
        catch (InvalidOperationException)
        {
            var fallback = JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, mass * 0.1f);
            Body.SetMassInertia(fallback, mass, false);
        }
    }

    public void UpdateDamping()
    {
        if (Owner is null) return;
        // Per-second drag turned into the per-step factor Jitter2 applies: v' = v / (1 + drag * dt).
        const float dt = Timing.GameTime.PhysicsStepLength;
        Body.Damping = (StepDamping(Owner.Drag, dt), StepDamping(Owner.AngularDrag, dt));
    }

    private static float StepDamping(float perSecond, float dt)
    {
        if (!(perSecond > 0f) || !float.IsFinite(perSecond)) return 0f;
        return 1f - 1f / (1f + perSecond * dt);
    }

    /// <summary>
    /// Body-wide friction and bounce from the first solid collider. Jitter2 keeps one value per body; the contact
    /// scan then sets every contact's own value from both colliders' materials.
    /// </summary>
    public void UpdateSurface()
    {
        for (var i = 0; i < Colliders.Count; i++)
        {
            if (Colliders[i].IsTrigger) continue;
            var m = Colliders[i].SurfaceOrDefault;
            Body.Friction = Clamp01(m.StaticFriction, 10f);
            Body.Restitution = Clamp01(m.Bounciness, 1f);
            return;
        }
    }

    private static float Clamp01(float v, float max) => float.IsFinite(v) ? Math.Clamp(v, 0f, max) : 0f;

    public void UpdateMotionType()
    {
        if (Owner is null) return;
        Body.MotionType = Owner.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (!Owner.IsKinematic) UpdateMass();
        Body.SetActivationState(true);
    }

    public void UpdateFreeze()
    {
        if (Owner is null) return;
        Body.AllowedMotion = (MotionAxes)((int)MotionAxes.All & ~(int)Owner.Constraints);
    }

    public void Configure()
    {
        var rb = Owner!;
        Body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        Body.AffectedByGravity = rb.UseGravity;
        UpdateFreeze();
        UpdateDamping();
        UpdateMass();
        var v = rb.TakePendingVelocity(out var w);
        if (v != Vector3.Zero) Body.Velocity = v;
        if (w != Vector3.Zero) Body.AngularVelocity = w;
        Body.BeginCollide += _world.ContactBeganHandler;
    }

    public void SetVelocity(Vector3 v)
    {
        // A kinematic body's speed comes from where its transform goes; what code sets is ignored.
        if (Body.MotionType != MotionType.Dynamic) return;
        Body.Velocity = v;
    }

    public void SetAngularVelocity(Vector3 w)
    {
        if (Body.MotionType != MotionType.Dynamic) return;
        Body.AngularVelocity = w;
    }

    /// <summary>Puts the body where its transform is now, without sweeping (code set the position).</summary>
    public void TeleportToTransform()
    {
        SetPose(Pose.Position, Pose.Rotation);
        SyncedVersion = Pose.Version;
    }

    private void SetPose(Vector3 position, Quaternion rotation)
    {
        if ((Vector3)Body.Position != position) Body.Position = position;
        if ((Quaternion)Body.Orientation != rotation) Body.Orientation = rotation;
    }

    // ---- per step ----

    /// <summary>Static geometry follows its object when code moved it.</summary>
    public void SyncStatic()
    {
        if (Pose.Version == SyncedVersion) return;
        SyncedVersion = Pose.Version;
        RefitIfScaled();
        SetPose(Pose.Position, Pose.Rotation);
    }

    /// <summary>Hands the body what happened since the last step: teleports, moves, forces, CCD.</summary>
    public void BeforeStep(float dt)
    {
        var rb = Owner!;
        var moved = Pose.Version != SyncedVersion;
        if (moved) RefitIfScaled();
        if (HasChildColliders) FollowChildColliders();

        if (Body.MotionType == MotionType.Kinematic)
        {
            var target = rb.MoveTarget ?? Pose.Position;
            var turn = rb.RotationTarget ?? Pose.Rotation;
            _movedByTarget = rb.MoveTarget.HasValue || rb.RotationTarget.HasValue;
            if (Vector3.DistanceSquared(target, Body.Position) > KinematicJump * KinematicJump)
            {
                SetPose(target, turn);
                Body.Velocity = Body.AngularVelocity = JVector.Zero;
                rb.MoveTarget = null;
                rb.RotationTarget = null;
                SyncedVersion = Pose.Version;
                return;
            }
            // Kinematic bodies sweep to where their transform went, so they push what is in the way.
            var v = (target - (Vector3)Body.Position) / dt;
            var w = AngularVelocityTowards(Body.Orientation, turn, dt);
            if ((Vector3)Body.Velocity != v) Body.Velocity = v;
            if ((Vector3)Body.AngularVelocity != w) Body.AngularVelocity = w;
        }
        else
        {
            if (rb.MoveTarget is { } p) Body.Position = p;
            else if (moved && (Vector3)Body.Position != Pose.Position) Body.Position = Pose.Position;
            if (rb.RotationTarget is { } q) Body.Orientation = q;
            else if (moved && (Quaternion)Body.Orientation != Pose.Rotation) Body.Orientation = Pose.Rotation;
            _movedByTarget = rb.MoveTarget.HasValue || rb.RotationTarget.HasValue;

            var a = rb.PendingAcceleration;
            if (a != Vector3.Zero)
            {
                rb.PendingAcceleration = Vector3.Zero;
                Body.Velocity = (Vector3)Body.Velocity + a * dt;
            }
            var fast = ((Vector3)Body.Velocity).LengthSquared() > _ccdSpeed * _ccdSpeed;
            if (fast != Body.EnableCcd) Body.EnableCcd = fast;
        }
        rb.MoveTarget = null;
        rb.RotationTarget = null;
        SyncedVersion = Pose.Version;
    }

    /// <summary>Writes the simulated pose to the transform.</summary>
    public void AfterStep()
    {
        var write = Body.MotionType == MotionType.Dynamic ? Body.IsActive || _movedByTarget : _movedByTarget;
        _movedByTarget = false;
        if (write)
        {
            Vector3 p = Body.Position;
            Quaternion q = Body.Orientation;
            if (Pose.Position != p) Pose.Position = p;
            if (Pose.Rotation != q) Pose.Rotation = q;
        }
        SyncedVersion = Pose.Version;
    }

    private void RefitIfScaled()
    {
        var scale = Pose.LossyScale;
        if (scale == SyncedScale) return;
        SyncedScale = scale;
        for (var i = 0; i < Colliders.Count; i++)
            if (Colliders[i].Shape is not null) Refit(Colliders[i]);
    }

    private void FollowChildColliders()
    {
        for (var i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            var shape = c.Shape;
            if (shape is null || ReferenceEquals(c.Transform, Pose) || c.Transform.Version == c.SyncedVersion) continue;
            c.SyncedVersion = c.Transform.Version;
            LocalPose(c, out var translation, out var rotation, out var scale);
            if (scale != shape.Scale) Refit(c);
            else if (translation != shape.LocalTranslation || rotation != shape.LocalRotation)
            {
                shape.Place(translation, rotation);
                Body.SetActivationState(true);
            }
        }
    }

    private static Vector3 AngularVelocityTowards(Quaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (delta.W < 0f) delta = -delta;
        var sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (sinHalf < 1e-6f) return Vector3.Zero;
        var angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / dt);
    }
}
