using System.Numerics;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Engine.Physics;

/// <summary>
/// A solid contact that has just begun, as one of the two objects sees it. <see cref="Normal"/> points from the
/// other collider towards this one (the way this object is pushed); <see cref="RelativeVelocity"/> is the other's
/// velocity minus this one's at the moment of impact, so its length is the impact speed.
/// </summary>
public readonly struct Collision
{
    public Collision(Collider other) : this(null, other, Vector3.Zero, Vector3.Zero, Vector3.Zero) { }

    public Collision(Collider? own, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Own = own;
        Other = other;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>This object's collider that was hit (null only for collisions made up by hand in tests).</summary>
    public Collider? Own { get; }
    public Collider Other { get; }
    public SceneObject OtherObject => Other.SceneObject;
    public string OtherTag => Other.SceneObject.Tag;
    /// <summary>The other collider's rigid body, or null when it is static geometry.</summary>
    public RigidBody? OtherBody => Other.AttachedBody;
    public Vector3 Point { get; }
    public Vector3 Normal { get; }
    public Vector3 RelativeVelocity { get; }
}
