using System.Numerics;
using Cellbreak.Engine.Physics;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Engine.Navigation;

/// <summary>
/// The static level geometry among the physics colliders, as bake boxes: solid colliders with no rigid body
/// on their object or above it. Triggers and anything on a rigid body (characters, crates, doors and trucks
/// moved by animation) are left out, since they move. Box tops can be walked on; capsules and spheres only block.
/// </summary>
internal static class ColliderShapes
{
    public static void Add(Behaviour behaviour, List<NavBox> into)
    {
        if (behaviour is not Collider collider || collider.IsTrigger || behaviour is INavShapeSource) return;
        if (collider.SceneObject.GetInParent<RigidBody>() is not null) return;
        var t = collider.Transform;
        var scale = Vector3.Abs(t.LossyScale);
        var centre = t.TransformPoint(collider.Center);
        switch (collider)
        {
            case BoxCollider box:
                into.Add(new NavBox(centre, Vector3.Abs(box.Size) * scale * 0.5f, t.Rotation, walkableTop: true));
                break;
            case SphereCollider sphere:
            {
                var r = MathF.Abs(sphere.Radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
                into.Add(new NavBox(centre, new Vector3(r), t.Rotation, walkableTop: false));
                break;
            }
            case CapsuleCollider capsule:
            {
                // Scaled as the physics world scales it: the length along its axis, the radius by the larger other axis.
                var (along, across) = capsule.Direction switch
                {
                    CapsuleAxis.X => (scale.X, MathF.Max(scale.Y, scale.Z)),
                    CapsuleAxis.Z => (scale.Z, MathF.Max(scale.X, scale.Y)),
                    _ => (scale.Y, MathF.Max(scale.X, scale.Z)),
                };
                var r = MathF.Abs(capsule.Radius) * across;
                var half = MathF.Max(MathF.Abs(capsule.Height) * along, 2f * r) * 0.5f;
                var extents = capsule.Direction switch
                {
                    CapsuleAxis.X => new Vector3(half, r, r),
                    CapsuleAxis.Z => new Vector3(r, r, half),
                    _ => new Vector3(r, half, r),
                };
                into.Add(new NavBox(centre, extents, t.Rotation, walkableTop: false));
                break;
            }
        }
    }
}
