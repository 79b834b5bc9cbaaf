using System.Numerics;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Engine.Physics;

/// <summary>One hit of a ray or sphere cast.</summary>
public readonly struct RayHit
{
    internal RayHit(float distance, Vector3 point, Vector3 normal, Collider collider)
    {
        Distance = distance;
        Point = point;
        Normal = normal;
        Collider = collider;
        IsTrigger = collider.IsTrigger;
    }

    public float Distance { get; }
    public Vector3 Point { get; }
    /// <summary>Outward surface normal at the hit.</summary>
    public Vector3 Normal { get; }
    public Collider Collider { get; }
    /// <summary>The collider's own object (a child of the body's object for a compound body).</summary>
    public SceneObject Object => Collider.SceneObject;
    public Transform Transform => Collider.SceneObject.Transform;
    public string Tag => Collider.SceneObject.Tag;
    /// <summary>True for trigger volumes: rays see them, callers that want solid ground skip them.</summary>
    public bool IsTrigger { get; }
    public RigidBody? Body => Collider.AttachedBody;

    public override string ToString() => $"{Collider} at {Distance:0.###}";
}
