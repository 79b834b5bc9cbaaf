using System.Numerics;
using Cellbreak.Engine.Hosting;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Cellbreak.Engine.Physics;

/// <summary>
/// The physics world of a runtime, on Jitter2. Bodies and colliders join it when their objects come on and
/// leave it when they go off or are removed. Each fixed step hands it what code changed (teleports, moves,
/// forces), steps Jitter2, writes the simulated poses back to the transforms, finds which colliders are inside
/// which trigger volumes, and only then calls the behaviours, so a handler can change anything safely.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Jitter2 wants steps of at most 1/60 s; two substeps keep one 0.02 s step stable.</summary>
    public const int Substeps = 2;

    private readonly Runtime _runtime;
    private readonly List<PhysicsBody> _movers = new(64);
    private readonly List<PhysicsBody> _statics = new(1024);
    private readonly List<Collider> _triggers = new(64);
    private readonly List<Collider> _scratch = new(16);
    private readonly List<IDynamicTreeProxy> _nearby = new(64);
    private readonly TriggerPairFilter _broadPhaseFilter = new();
    private World? _world;
    private Vector3 _gravity = new(0f, -9.81f, 0f);

    internal PhysicsWorld(Runtime runtime)
    {
        _runtime = runtime;
        runtime.Assets.Register<PhysicsMaterial>(PhysicsMaterials.Find, () => PhysicsMaterials.Names);
        ContactBeganHandler = ContactBegan;
        _rayPre = PassesQueryFilter;
        _rayPost = AcceptRayHit;
        _rayCollect = CollectRayHit;
        _sweepPre = PassesQueryFilter;
        _sweepPost = AcceptSweepHit;
    }

    /// <summary>Physics steps run so far.</summary>
    public int StepCount { get; private set; }

    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            if (_world is not null) _world.Gravity = value;
        }
    }

    /// <summary>Bodies in the world: one per rigid body and one per static collider.</summary>
    public int BodyCount => _movers.Count + _statics.Count;

    internal Action<Arbiter> ContactBeganHandler { get; }

    /// <summary>The Jitter2 world, made on first use so runtimes without physics pay nothing.</summary>
    internal World Jitter => _world ??= CreateWorld();

    private World CreateWorld()
    {
        var w = new World
        {
            Gravity = _gravity,
            SubstepCount = Substeps,
            // Same inputs, same results: replays and state dumps rely on it.
            SolveMode = SolveMode.Deterministic,
            BroadPhaseFilter = _broadPhaseFilter,
        };
        return w;
    }

    // ---- stepping ----

    /// <summary>One fixed step of <paramref name="dt"/> scaled seconds, then the trigger and collision calls.</summary>
    internal void Step(float dt)
    {
        StepCount++;
        if (_world is not null && dt > 0f)
        {
            for (var i = 0; i < _statics.Count; i++) _statics[i].SyncStatic();
            for (var i = 0; i < _movers.Count; i++) _movers[i].BeforeStep(dt);
            // Single-threaded: the worker pool saved next to nothing here and cost several times the CPU.
            _world.Step(dt, false);
            for (var i = 0; i < _movers.Count; i++) _movers[i].AfterStep();
            ScanContacts();
            FindTriggerOverlaps();
        }
        DeliverEvents();
    }

    // ---- joining and leaving ----

    internal void AddCollider(Collider c)
    {
        if (c.Registered) return;
        c.Registered = true;
        if (c.IsTrigger) _triggers.Add(c);
        Place(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        if (c.IsTrigger) _triggers.Remove(c);
        ForgetTriggerContacts(c);
        Unplace(c);
    }

    internal void AddBody(RigidBody rb)
    {
        if (rb.Body is not null) return;
        var pb = new PhysicsBody(this, Jitter.CreateRigidBody(), rb.Transform, rb);
        rb.Body = pb;
        pb.Configure();
        _movers.Add(pb);

        // Colliders already in the world that now belong to this body move over to it.
        _scratch.Clear();
        rb.SceneObject.GetAllInChildren(_scratch);
        for (var i = 0; i < _scratch.Count; i++)
        {
            var c = _scratch[i];
            if (!c.Registered || c.Host == pb || FindOwner(c) != rb) continue;
            Unplace(c);
            pb.Attach(c);
        }
        _scratch.Clear();
    }

    internal void RemoveBody(RigidBody rb)
    {
        var pb = rb.Body;
        if (pb is null) return;
        rb.Body = null;
        _movers.Remove(pb);
        _scratch.Clear();
        _scratch.AddRange(pb.Colliders);
        for (var i = 0; i < _scratch.Count; i++) pb.Detach(_scratch[i]);
        Jitter.Remove(pb.Body);
        // Colliders that stay on (only the body was switched off) become static or join a body further up.
        for (var i = 0; i < _scratch.Count; i++)
            if (_scratch[i].Registered && _scratch[i].IsActiveAndEnabled) Place(_scratch[i]);
        _scratch.Clear();
    }

    /// <summary>Attaches a collider to its rigid body, or makes it static geometry when it has none.</summary>
    private void Place(Collider c)
    {
        var owner = FindOwner(c);
        if (owner is null)
        {
            var pb = new PhysicsBody(this, Jitter.CreateRigidBody(), c.Transform, null);
            pb.Body.MotionType = MotionType.Static;
            _statics.Add(pb);
            pb.Attach(c);
        }
        else if (owner.Body is { } body)
        {
            body.Attach(c);
        }
        // Otherwise the owner is coming on in this same pass and adopts the collider when it does.
    }

    private void Unplace(Collider c)
    {
        var host = c.Host;
        if (host is null) return;
        host.Detach(c);
        if (!host.IsStatic) return;
        _statics.Remove(host);
        Jitter.Remove(host.Body);
    }

    /// <summary>The nearest rigid body that is on, on the collider's object or above it.</summary>
    private static RigidBody? FindOwner(Collider c)
    {
        for (var o = c.SceneObject; o is not null; o = o.Parent)
        {
            var list = o.Behaviours;
            for (var i = 0; i < list.Count; i++)
                if (list[i] is RigidBody rb && !rb.Removed && rb.IsActiveAndEnabled) return rb;
        }
        return null;
    }

    // ---- changes made at run time ----

    internal void TriggerFlagChanged(Collider c)
    {
        if (c.IsTrigger) _triggers.Add(c);
        else
        {
            // A volume that turns solid lets go of everything inside it; from now on it is a wall.
            _triggers.Remove(c);
            ForgetInside(c);
        }
        var host = c.Host;
        if (host is null) return;
        // Jitter2 asks the broad-phase filter only when a pair first meets, so the shape is rebuilt.
        host.Detach(c);
        host.Attach(c);
        WakeAround(c.Shape!);
    }

    internal static void ColliderShapeChanged(Collider c)
    {
        if (c.Host is { } host && c.Shape is not null) host.Refit(c);
    }

    internal static void MaterialChanged(Collider c)
    {
        var host = c.Host;
        if (host is null) return;
        host.UpdateSurface();
        foreach (var arbiter in host.Body.Contacts) CombineSurfaces(arbiter, sliding: null);
    }

    /// <summary>Wakes the moving bodies near a shape that changed, so they notice it.</summary>
    internal void WakeAround(ColliderShape shape)
    {
        if (_world is null) return;
        _nearby.Clear();
        var box = shape.WorldBoundingBox;
        _world.DynamicTree.Query(_nearby, box);
        for (var i = 0; i < _nearby.Count; i++)
            if (_nearby[i] is ColliderShape s && s.RigidBody is { MotionType: not MotionType.Static } b) b.SetActivationState(true);
        _nearby.Clear();
    }

    // ---- debug view ----

    /// <summary>Fills <paramref name="into"/> (cleared first) with every collider's world pose and size.</summary>
    public void CollectDebugShapes(List<DebugShape> into)
    {
        into.Clear();
        Collect(_statics, into);
        Collect(_movers, into);
    }

    private static void Collect(List<PhysicsBody> bodies, List<DebugShape> into)
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var pb = bodies[i];
            Quaternion q = pb.Body.Orientation;
            Vector3 p = pb.Body.Position;
            for (var j = 0; j < pb.Colliders.Count; j++)
            {
                var c = pb.Colliders[j];
                var s = c.Shape;
                if (s is null) continue;
                into.Add(new DebugShape(
                    c.Kind,
                    p + Vector3.Transform(s.LocalTranslation, q),
                    Quaternion.Normalize(q * s.LocalRotation),
                    c.DebugSize(s.Scale),
                    s.IsTrigger,
                    pb.IsStatic,
                    !pb.IsStatic && !pb.Body.IsActive));
            }
        }
    }

    /// <summary>Keeps trigger volumes out of the solver: they only ever overlap.</summary>
    private sealed class TriggerPairFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            proxyA is not ColliderShape { IsTrigger: true } && proxyB is not ColliderShape { IsTrigger: true };
    }
}
