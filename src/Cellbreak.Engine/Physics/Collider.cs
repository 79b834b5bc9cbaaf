using Cellbreak.Engine.Scenes;

namespace Cellbreak.Engine.Physics;

/// <summary>A collision shape on a scene object; a trigger volume when <see cref="IsTrigger"/> is set.</summary>
public abstract class Collider : Behaviour
{
    public bool IsTrigger;
}

/// <summary>A solid contact reported to both objects' behaviours.</summary>
public readonly struct Collision
{
    public Collision(Collider other) => Other = other;
    public Collider Other { get; }
    public SceneObject OtherObject => Other.SceneObject;
}
