using System.Numerics;
using Cellbreak.Engine.Scenes;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Cellbreak.Engine.Physics;

/// <summary>
/// Ray casts, sphere casts and sphere overlaps against a layer mask. Rays see trigger volumes (flagged on the hit)
/// unless told not to, and pass through any shape they start inside, so a ray from inside a character's own
/// capsule sees what lies beyond it. The filters are cached delegates that read the query's settings from fields:
/// a query allocates nothing once warm.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly DynamicTree.RayCastFilterPost _rayCollect;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;
    private int _queryMask;
    private bool _queryTriggers;
    private List<RayHit>? _collectInto;
    private Vector3 _collectOrigin;
    private Vector3 _collectDirection;

    /// <summary>The nearest hit along a ray within <paramref name="maxDistance"/>; false when nothing is hit.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastMask, bool includeTriggers = true)
    {
        hit = default;
        if (_world is null || !Usable(origin, ref direction, maxDistance)) return false;
        _queryMask = layerMask;
        _queryTriggers = includeTriggers;
        var tree = _world.DynamicTree;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        var found = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(origin, direction, _rayPre, _rayPost, out proxy, out normal, out lambda)
            : tree.RayCast(origin, direction, maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        if (!found || proxy is not ColliderShape shape) return false;
        hit = new RayHit(lambda, origin + direction * lambda, normal, shape.Collider);
        return true;
    }

    /// <summary>
    /// Every hit along a ray within <paramref name="maxDistance"/>, nearest first, into <paramref name="into"/>
    /// (cleared first). Trigger volumes are included and flagged. Returns the number of hits.
    /// </summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, List<RayHit> into)
    {
        into.Clear();
        if (_world is null || !Usable(origin, ref direction, maxDistance)) return 0;
        _queryMask = layerMask;
        _queryTriggers = true;
        _collectInto = into;
        _collectOrigin = origin;
        _collectDirection = direction;
        var tree = _world.DynamicTree;
        // The collecting filter refuses every hit, so the search goes on and offers all of them.
        if (float.IsPositiveInfinity(maxDistance)) tree.RayCast(origin, direction, _rayPre, _rayCollect, out _, out _, out _);
        else tree.RayCast(origin, direction, maxDistance, _rayPre, _rayCollect, out _, out _, out _);
        _collectInto = null;
        SortByDistance(into);
        return into.Count;
    }

    /// <summary>
    /// Sweeps a ball of <paramref name="radius"/> from <paramref name="origin"/> along <paramref name="direction"/>
    /// and reports the first shape it would touch; shapes it starts in are passed through. The hit's distance is
    /// how far the ball's centre travels before touching.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastMask, bool includeTriggers = true)
    {
        hit = default;
        if (_world is null || !(radius > 0f) || !Usable(origin, ref direction, maxDistance)) return false;
        _queryMask = layerMask;
        _queryTriggers = includeTriggers;
        var tree = _world.DynamicTree;
        JVector position = origin, dir = direction;
        IDynamicTreeProxy? proxy;
        JVector pointB, normal;
        float lambda;
        var found = float.IsPositiveInfinity(maxDistance)
            ? tree.SweepCastSphere(radius, position, dir, _sweepPre, _sweepPost, out proxy, out _, out pointB, out normal, out lambda)
            : tree.SweepCastSphere(radius, position, dir, maxDistance, _sweepPre, _sweepPost, out proxy, out _, out pointB, out normal, out lambda);
        if (!found || proxy is not ColliderShape shape) return false;
        // Jitter2's sweep normal points from the ball into the shape; a hit reports the shape's outward normal.
        hit = new RayHit(lambda, pointB, -(Vector3)normal, shape.Collider);
        return true;
    }

    /// <summary>Every collider that overlaps a ball, into <paramref name="into"/> (cleared first); returns the count.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> into, int layerMask = Layers.DefaultRaycastMask, bool includeTriggers = true)
    {
        into.Clear();
        if (_world is null || !(radius > 0f) || !float.IsFinite(radius) || !Finite.Is(center)) return 0;
        _queryMask = layerMask;
        _queryTriggers = includeTriggers;
        _nearby.Clear();
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        _world.DynamicTree.Query(_nearby, box);
        var ball = new BallSupport(radius);
        var identity = JQuaternion.Identity;
        JVector at = center;
        for (var i = 0; i < _nearby.Count; i++)
        {
            if (_nearby[i] is not ColliderShape s || !PassesQueryFilter(s)) continue;
            var b = s.RigidBody;
            JQuaternion ob = b.Orientation;
            JVector pb = b.Position;
            if (NarrowPhase.Overlap(ball, s, identity, ob, at, pb) && !into.Contains(s.Collider)) into.Add(s.Collider);
        }
        _nearby.Clear();
        return into.Count;
    }

    private bool PassesQueryFilter(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape s) return false;
        if (s.IsTrigger && !_queryTriggers) return false;
        var layer = s.Collider.SceneObject.Layer;
        return (uint)layer < Layers.Count && (_queryMask & (1 << layer)) != 0;
    }

    /// <summary>A ray that starts inside a shape meets it at distance 0 with no normal: it passes through.</summary>
    private static bool AcceptRayHit(DynamicTree.RayCastResult r) => !(r.Lambda <= 0f && r.Normal.LengthSquared() == 0f);

    private bool CollectRayHit(DynamicTree.RayCastResult r)
    {
        if (AcceptRayHit(r) && r.Entity is ColliderShape s && _collectInto is { } into)
            into.Add(new RayHit(r.Lambda, _collectOrigin + _collectDirection * r.Lambda, r.Normal, s.Collider));
        return false;
    }

    private static bool AcceptSweepHit(DynamicTree.SweepCastResult r) => r.Lambda > 0f;

    private static bool Usable(Vector3 origin, ref Vector3 direction, float maxDistance)
    {
        if (!Finite.Is(origin) || !Finite.Is(direction) || !(maxDistance > 0f)) return false;
        var length = direction.Length();
        if (length < 1e-12f) return false;
        // With a unit direction, Jitter2's ray parameter is the distance.
        direction /= length;
        return true;
    }


    private static void SortByDistance(List<RayHit> hits)
    {
        // Jitter2 offers hits in tree order; a handful of them, so an insertion sort (stable) does.
        for (var i = 1; i < hits.Count; i++)
        {
            var h = hits[i];
            var j = i - 1;
            while (j >= 0 && hits[j].Distance > h.Distance)
            {
                hits[j + 1] = hits[j];
                j--;
            }
            hits[j + 1] = h;
        }
    }

    /// <summary>A ball centred on its origin, as the support map the overlap test needs.</summary>
    private readonly struct BallSupport : ISupportMappable
    {
        private readonly float _radius;

        public BallSupport(float radius) => _radius = radius;

        public void SupportMap(in JVector direction, out JVector result)
        {
            var l = direction.Length();
            result = l > 1e-12f ? direction * (_radius / l) : new JVector(_radius, 0f, 0f);
        }

        public void GetCenter(out JVector point) => point = JVector.Zero;
    }
}
