using System.Numerics;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Cellbreak.Engine.Physics;

/// <summary>
/// Solid contacts. Jitter2 rebuilds a pair's contact whenever code sets a body's pose (the character is nudged
/// onto the ground every step), so its begin events are not "a hit": instead the touching pairs are listed after
/// each step and a pair that did not touch in the last step raises one collision. Each contact also gets its
/// friction and bounce from both colliders' materials.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Slower than this along the surface, a contact holds with static friction.</summary>
    private const float SlidingSpeed = 0.05f;

    private HashSet<ArbiterKey> _touching = new(256);
    private HashSet<ArbiterKey> _touchingNext = new(256);
    private readonly List<Impact> _impacts = new(16);

    private struct Impact
    {
        public ArbiterKey Key;
        public Vector3 RelativeVelocity;
    }

    /// <summary>Raised by Jitter2 inside its step, before the new contact is solved.</summary>
    private void ContactBegan(Arbiter arbiter)
    {
        var key = arbiter.Handle.Data.Key;
        for (var i = 0; i < _impacts.Count; i++)
            if (_impacts[i].Key.Equals(key)) return;
        // Velocities before the solver acts are the impact's; after the step they are already resolved.
        _impacts.Add(new Impact { Key = key, RelativeVelocity = (Vector3)arbiter.Body2.Velocity - (Vector3)arbiter.Body1.Velocity });
        CombineSurfaces(arbiter, sliding: null);
    }

    private void ScanContacts()
    {
        _touchingNext.Clear();
        for (var i = 0; i < _movers.Count; i++)
        {
            foreach (var arbiter in _movers[i].Body.Contacts)
            {
                ref var cd = ref arbiter.Handle.Data;
                if (cd.UsageMask == 0 || !_touchingNext.Add(cd.Key)) continue;
                if (!Shapes(arbiter, cd.Key, out var a, out var b)) continue;
                var relative = (Vector3)arbiter.Body2.Velocity - (Vector3)arbiter.Body1.Velocity;
                ContactPoint(ref cd, arbiter.Body1, out var point, out var normal);
                var tangential = relative - Vector3.Dot(relative, normal) * normal;
                CombineSurfaces(ref cd, a, b, tangential.LengthSquared() > SlidingSpeed * SlidingSpeed);
                if (_touching.Contains(cd.Key)) continue;
                for (var k = 0; k < _impacts.Count; k++)
                    if (_impacts[k].Key.Equals(cd.Key)) relative = _impacts[k].RelativeVelocity;
                Queue(PhysicsEventKind.Collision, a.Collider, b.Collider, point, normal, relative);
            }
        }
        (_touching, _touchingNext) = (_touchingNext, _touching);
        _impacts.Clear();
    }

    private static void ContactPoint(ref ContactData cd, JBody body1, out Vector3 point, out Vector3 normal)
    {
        ref var c = ref cd.Contact0;
        if ((cd.UsageMask & ContactData.MaskContact0) == 0)
        {
            if ((cd.UsageMask & ContactData.MaskContact1) != 0) c = ref cd.Contact1;
            else if ((cd.UsageMask & ContactData.MaskContact2) != 0) c = ref cd.Contact2;
            else c = ref cd.Contact3;
        }
        point = (Vector3)body1.Position + (Vector3)c.RelativePosition1;
        normal = c.Normal;
    }

    /// <summary>The pair's two shapes, Body1's first, as ordered in the arbiter's key.</summary>
    private static bool Shapes(Arbiter arbiter, ArbiterKey key, out ColliderShape a, out ColliderShape b)
    {
        a = Find(arbiter.Body1, key.Key1) ?? Find(arbiter.Body1, key.Key2)!;
        b = Find(arbiter.Body2, key.Key2) ?? Find(arbiter.Body2, key.Key1)!;
        return a is not null && b is not null;
    }

    private static ColliderShape? Find(JBody body, ulong shapeId)
    {
        var shapes = body.Shapes;
        for (var i = 0; i < shapes.Count; i++)
            if (shapes[i].ShapeId == shapeId) return shapes[i] as ColliderShape;
        return null;
    }

    private static void CombineSurfaces(Arbiter arbiter, bool? sliding)
    {
        ref var cd = ref arbiter.Handle.Data;
        if (Shapes(arbiter, cd.Key, out var a, out var b)) CombineSurfaces(ref cd, a, b, sliding ?? false);
    }

    private static void CombineSurfaces(ref ContactData cd, ColliderShape a, ColliderShape b, bool sliding)
    {
        var ma = a.Collider.SurfaceOrDefault;
        var mb = b.Collider.SurfaceOrDefault;
        // Jitter2 has one friction per contact: the static value while it holds, the dynamic one once it slides.
        cd.Friction = sliding
            ? PhysicsMaterial.Combine(ma.DynamicFriction, ma.FrictionCombine, mb.DynamicFriction, mb.FrictionCombine)
            : PhysicsMaterial.Combine(ma.StaticFriction, ma.FrictionCombine, mb.StaticFriction, mb.FrictionCombine);
        cd.Restitution = Math.Min(1f, PhysicsMaterial.Combine(ma.Bounciness, ma.BounceCombine, mb.Bounciness, mb.BounceCombine));
    }
}
