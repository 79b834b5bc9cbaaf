/*
 * Builds and resizes a capsule whose inner shape stands along its own Y axis; the chosen direction
 * is applied apart from that, as a rotation. Radius and height setters report changes through the
 * base class, and shape, debug size and thickness then read their numbers from one shared
 * calculation. That calculation picks which scale axes count, so direction affects the dimensions
 * as well as the rotation.
 */
using System.Numerics;
using Cellbreak.Engine.Scenes;
using Jitter2.Collision.Shapes;

namespace Cellbreak.Engine.Physics;

/// <summary>
/// A capsule of total <see cref="Height"/> (end to end, caps included) and <see cref="Radius"/> along
/// <see cref="Direction"/>, around <see cref="Collider.Center"/>. Height and centre may change every step
/// (a crouch shrinks the character's capsule); the body is woken and its old contacts dropped each time.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    /// <summary>
    /// Minus 90 degrees about Z carries the shape's +Y onto +X; plus 90 degrees about X, below,
    /// carries it onto +Z.
    /// </summary>
    private static readonly Quaternion AlongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
    private static readonly Quaternion AlongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    [Backs(nameof(Radius))] private float _radius = 0.5f;
    [Backs(nameof(Height))] private float _height = 2f;
    [Backs(nameof(Direction))] private CapsuleAxis _direction = CapsuleAxis.Y;

    public float Radius
    {
        get => _radius;
        set => SetShapeValue(ref _radius, value);
    }

    public float Height
    {
        get => _height;
        set => SetShapeValue(ref _height, value);
    }

    public CapsuleAxis Direction
    {
        get => _direction;
        set
        {
            if (_direction == value) return;
            _direction = value;
            ShapeChanged();
        }
    }

    internal override DebugShapeKind Kind => DebugShapeKind.Capsule;

    internal override Quaternion AxisRotation => _direction switch
    {
        CapsuleAxis.X => AlongX,
        CapsuleAxis.Z => AlongZ,
        _ => Quaternion.Identity,
    };

    internal override RigidBodyShape CreateInner(Vector3 absScale)
    {
        Dimensions(absScale, out var r, out var h);
        // The inner shape takes the length between the cap centres, not the full height: height 2
        // with radius 0.5 gives 1.
        return new CapsuleShape(r, h - 2f * r);
    }

    internal override void ResizeInner(RigidBodyShape inner, Vector3 absScale)
    {
        Dimensions(absScale, out var r, out var h);
        var c = (CapsuleShape)inner;
        c.Radius = r;
        c.Length = h - 2f * r;
    }

    internal override Vector3 DebugSize(Vector3 absScale)
    {
        Dimensions(absScale, out var r, out var h);
        // Height stays on Y whatever the direction, because this is the shape's own frame before
        // AxisRotation.
        return new Vector3(2f * r, h, 2f * r);
    }

    internal override float Thickness(Vector3 absScale)
    {
        Dimensions(absScale, out var r, out _);
        return r;
    }

    /// <summary>Radius and total height at this scale; a capsule shorter than its diameter becomes a ball.</summary>
    private void Dimensions(Vector3 s, out float radius, out float height)
    {
        // Caps must stay round, so the larger of the two cross scales sets the radius. Along X at
        // scale (2, 1, 3), radius 0.5 and height 2 become 1.5 and 4.
        var (along, across) = _direction switch
        {
            CapsuleAxis.X => (s.X, MathF.Max(s.Y, s.Z)),
            CapsuleAxis.Z => (s.Z, MathF.Max(s.X, s.Y)),
            _ => (s.Y, MathF.Max(s.X, s.Z)),
        };
        radius = Sane(_radius * across, "radius");
        height = Sane(_height * along, "height");
        // Keeps height - 2r from going negative for the callers; at equality the straight part is
        // zero. The warning shares its once-only flag with Sane, so an earlier size warning
        // silences it.
        if (height < 2f * radius)
        {
            WarnOnce($"height {height} is shorter than its diameter {2f * radius}; using the diameter");
            height = 2f * radius;
        }
    }

    public override void Validate(List<string> faults)
    {
        base.Validate(faults);
        FaultUnlessPositive(faults, "CapsuleCollider.Radius", _radius);
        FaultUnlessPositive(faults, "CapsuleCollider.Height", _height);
        // Compared only when both are positive, so a bad radius or height is not reported twice.
        if (_radius > 0f && _height > 0f && _height < 2f * _radius)
            faults.Add($"CapsuleCollider.Height {_height} is shorter than its diameter {2f * _radius}");
        if (!Enum.IsDefined(_direction))
            faults.Add($"CapsuleCollider.Direction must be X, Y or Z (is {(int)_direction})");
    }
}
