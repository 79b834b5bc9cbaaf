using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Cellbreak.Engine.Physics;

/// <summary>
/// The Jitter2 shape of one collider: its inner box, capsule or sphere placed at the collider's centre and turned
/// to its axis inside the body's frame. Carries the collider, so filters and queries read layer and trigger flag
/// without a lookup.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider collider, RigidBodyShape inner, Vector3 translation, Quaternion rotation)
        : base(inner, translation, JMatrix.CreateFromQuaternion(rotation))
    {
        Collider = collider;
        IsTrigger = collider.IsTrigger;
        LocalRotation = rotation;
        LocalTranslation = translation;
    }

    public readonly Collider Collider;
    /// <summary>Fixed for the life of the shape: turning a collider into a trigger or back builds a new one.</summary>
    public readonly bool IsTrigger;
    public Quaternion LocalRotation;
    public Vector3 LocalTranslation;
    public Vector3 Scale;

    public void Place(Vector3 translation, Quaternion rotation)
    {
        if (translation != LocalTranslation)
        {
            LocalTranslation = translation;
            Translation = translation;
        }
        if (rotation != LocalRotation)
        {
            LocalRotation = rotation;
            Transformation = JMatrix.CreateFromQuaternion(rotation);
        }
    }
}
