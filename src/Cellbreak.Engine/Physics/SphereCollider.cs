/*
 * Turns a local radius and an absolute scale into a physics sphere; creation, resizing, debug size
 * and thickness share one helper, so they agree for a given scale.
 */
using System.Numerics;
using Cellbreak.Engine.Scenes;
using Jitter2.Collision.Shapes;

namespace Cellbreak.Engine.Physics;

/// <summary>A ball of <see cref="Radius"/> around <see cref="Collider.Center"/>; it grows with the largest axis of the scale.</summary>
public sealed class SphereCollider : Collider
{
    [Backs(nameof(Radius))] private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set => SetShapeValue(ref _radius, value);
    }

    internal override DebugShapeKind Kind => DebugShapeKind.Sphere;

    internal override RigidBodyShape CreateInner(Vector3 absScale) => new SphereShape(ScaledRadius(absScale));

    /// <summary>
    /// The cast needs a shape of the type CreateInner makes; another type throws.
    /// </summary>
    internal override void ResizeInner(RigidBodyShape inner, Vector3 absScale) => ((SphereShape)inner).Radius = ScaledRadius(absScale);

    internal override Vector3 DebugSize(Vector3 absScale) => new(ScaledRadius(absScale) * 2f);

    internal override float Thickness(Vector3 absScale) => ScaledRadius(absScale);

    /// <summary>
    /// Radius 0.5 at scale (1, 3, 2) passes 0.5 * 3 = 1.5 to Sane.
    /// </summary>
    private float ScaledRadius(Vector3 s) => Sane(_radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), "radius");

    public override void Validate(List<string> faults)
    {
        base.Validate(faults);
        // Checks the radius before scaling.
        FaultUnlessPositive(faults, "SphereCollider.Radius", _radius);
    }
}
