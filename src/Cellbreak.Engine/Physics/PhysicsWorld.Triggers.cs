using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Cellbreak.Engine.Physics;

/// <summary>
/// Trigger volumes: after each step every trigger asks the tree what is near it, tests those shapes exactly, and
/// compares the result with the last step's to queue enter, stay and leave. A pair needs something that moves:
/// a trigger and static geometry never meet (a volume resting on the floor does not "contain" the floor), and
/// neither do two triggers.
///
/// When a collider inside a trigger is switched off, disabled or removed (or the trigger itself is, or turns
/// solid), the pair is forgotten at once and the behaviours that are still on get one leave in the next step's
/// calls; switching it on again inside the volume gives a fresh enter.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<Collider> _overlapping = new(16);

    private void FindTriggerOverlaps()
    {
        var tree = _world!.DynamicTree;
        for (var i = 0; i < _triggers.Count; i++)
        {
            var trigger = _triggers[i];
            _overlapping.Clear();
            if (trigger.Shape is { } shape) Overlaps(tree, shape, _overlapping);
            Diff(trigger, _overlapping);
        }
        _overlapping.Clear();
    }

    private void Overlaps(DynamicTree tree, ColliderShape trigger, List<Collider> into)
    {
        _nearby.Clear();
        var box = trigger.WorldBoundingBox;
        tree.Query(_nearby, box);
        var tb = trigger.RigidBody;
        var triggerStatic = tb.MotionType == MotionType.Static;
        for (var i = 0; i < _nearby.Count; i++)
        {
            if (_nearby[i] is not ColliderShape other || other.IsTrigger) continue;
            var ob = other.RigidBody;
            if (ob == tb || triggerStatic && ob.MotionType == MotionType.Static) continue;
            // The tree's boxes are padded; the exact boxes rule out most near misses before the costly test.
            var otherBox = other.WorldBoundingBox;
            if (JBoundingBox.Disjoint(box, otherBox)) continue;
            JQuaternion oa = tb.Orientation, oo = ob.Orientation;
            JVector pa = tb.Position, po = ob.Position;
            if (!NarrowPhase.Overlap(trigger, other, oa, oo, pa, po)) continue;
            if (!into.Contains(other.Collider)) into.Add(other.Collider);
        }
        _nearby.Clear();
    }

    private void Diff(Collider trigger, List<Collider> now)
    {
        var inside = trigger.Inside;
        for (var i = inside.Count - 1; i >= 0; i--)
        {
            var contact = inside[i];
            if (now.Contains(contact.Other)) continue;
            inside.RemoveAt(i);
            contact.Other.InsideOf.Remove(trigger);
            if (contact.Announced) Queue(PhysicsEventKind.Leave, trigger, contact.Other);
        }
        for (var i = 0; i < inside.Count; i++)
            if (inside[i].Announced) Queue(PhysicsEventKind.Stay, trigger, inside[i].Other);
        for (var i = 0; i < now.Count; i++)
        {
            var other = now[i];
            if (IndexOf(inside, other) >= 0) continue;
            inside.Add(new TriggerContact { Other = other });
            other.InsideOf.Add(trigger);
            Queue(PhysicsEventKind.Enter, trigger, other);
        }
    }

    /// <summary>A collider leaves the world: every trigger pair it is part of ends now.</summary>
    private void ForgetTriggerContacts(Collider c)
    {
        ForgetInside(c);
        var of = c.InsideOf;
        for (var i = of.Count - 1; i >= 0; i--)
        {
            var trigger = of[i];
            var at = IndexOf(trigger.Inside, c);
            if (at < 0) continue;
            var announced = trigger.Inside[at].Announced;
            trigger.Inside.RemoveAt(at);
            if (announced) Queue(PhysicsEventKind.Leave, trigger, c);
        }
        of.Clear();
    }

    /// <summary>A trigger stops being one: everything inside it leaves.</summary>
    private void ForgetInside(Collider trigger)
    {
        var inside = trigger.Inside;
        for (var i = 0; i < inside.Count; i++)
        {
            inside[i].Other.InsideOf.Remove(trigger);
            if (inside[i].Announced) Queue(PhysicsEventKind.Leave, trigger, inside[i].Other);
        }
        inside.Clear();
    }

    private static int IndexOf(List<TriggerContact> list, Collider other)
    {
        for (var i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i].Other, other)) return i;
        return -1;
    }

    /// <summary>Marks a pair's enter as delivered; false when the pair ended before its turn came.</summary>
    private static bool Announce(Collider trigger, Collider other)
    {
        var at = IndexOf(trigger.Inside, other);
        if (at < 0) return false;
        var c = trigger.Inside[at];
        c.Announced = true;
        trigger.Inside[at] = c;
        return true;
    }

    private static bool StillInside(Collider trigger, Collider other)
    {
        var at = IndexOf(trigger.Inside, other);
        return at >= 0 && trigger.Inside[at].Announced;
    }
}
