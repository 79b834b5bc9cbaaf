using System.Numerics;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Engine.Physics;

internal enum PhysicsEventKind : byte
{
    Enter,
    Stay,
    Leave,
    Collision,
}

/// <summary>
/// The calls a step owes the behaviours, queued while Jitter2 and the overlap pass run and delivered afterwards
/// in order. Each goes to every behaviour that is on, on both objects (and on the rigid body's object when the
/// collider sits on a child of it). Handlers may switch, remove or reshape anything: leaves they cause join the
/// end of the queue, and calls for pairs that ended meanwhile are dropped.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<PhysicsEvent> _events = new(64);

    private struct PhysicsEvent
    {
        public PhysicsEventKind Kind;
        public Collider A;
        public Collider B;
        public Vector3 Point;
        public Vector3 Normal;
        public Vector3 RelativeVelocity;
    }

    private void Queue(PhysicsEventKind kind, Collider a, Collider b) =>
        _events.Add(new PhysicsEvent { Kind = kind, A = a, B = b });

    private void Queue(PhysicsEventKind kind, Collider a, Collider b, Vector3 point, Vector3 normal, Vector3 relativeVelocity) =>
        _events.Add(new PhysicsEvent { Kind = kind, A = a, B = b, Point = point, Normal = normal, RelativeVelocity = relativeVelocity });

    private void DeliverEvents()
    {
        // Index loop: handlers may queue more (leaves of what they switch off), which go out in this same pass.
        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            switch (e.Kind)
            {
                case PhysicsEventKind.Enter:
                    if (!Announce(e.A, e.B)) continue;
                    break;
                case PhysicsEventKind.Stay:
                    if (!StillInside(e.A, e.B)) continue;
                    break;
                case PhysicsEventKind.Collision:
                    if (e.A.Shape is null || e.B.Shape is null) continue;
                    break;
            }
            DeliverToBoth(in e);
        }
        _events.Clear();
    }

    private void DeliverToBoth(in PhysicsEvent e)
    {
        if (e.Kind == PhysicsEventKind.Collision)
        {
            // The contact normal points from A to B and the relative velocity is B's minus A's.
            var forA = new Collision(e.A, e.B, e.Point, -e.Normal, e.RelativeVelocity);
            var forB = new Collision(e.B, e.A, e.Point, e.Normal, -e.RelativeVelocity);
            DeliverTo(e.A, e.Kind, e.B, forA);
            DeliverTo(e.B, e.Kind, e.A, forB);
            return;
        }
        DeliverTo(e.A, e.Kind, e.B, default);
        DeliverTo(e.B, e.Kind, e.A, default);
    }

    private void DeliverTo(Collider receiver, PhysicsEventKind kind, Collider other, in Collision collision)
    {
        var own = receiver.SceneObject;
        DeliverTo(own, kind, other, collision);
        var body = receiver.AttachedBody?.SceneObject;
        if (body is not null && !ReferenceEquals(body, own)) DeliverTo(body, kind, other, collision);
    }

    private void DeliverTo(SceneObject obj, PhysicsEventKind kind, Collider other, in Collision collision)
    {
        var list = obj.Behaviours;
        for (var i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (!b.CallsEnabled || b.Removed) continue;
            try
            {
                switch (kind)
                {
                    case PhysicsEventKind.Enter: b.OnTriggerEntered(other); break;
                    case PhysicsEventKind.Stay: b.OnTriggerStaying(other); break;
                    case PhysicsEventKind.Leave: b.OnTriggerLeft(other); break;
                    default: b.OnCollision(collision); break;
                }
            }
            catch (Exception ex)
            {
                _runtime.ReportError(b, HookName(kind), ex);
            }
        }
    }

    private static string HookName(PhysicsEventKind kind) => kind switch
    {
        PhysicsEventKind.Enter => nameof(Behaviour.OnTriggerEntered),
        PhysicsEventKind.Stay => nameof(Behaviour.OnTriggerStaying),
        PhysicsEventKind.Leave => nameof(Behaviour.OnTriggerLeft),
        _ => nameof(Behaviour.OnCollision),
    };
}
