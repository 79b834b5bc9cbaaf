/*
 * Turns a box size in local units into the simulation's box shape, its debug extents and its
 * thickness. Each of these goes through one scaling step that raises unusable extents to the
 * minimum, so all three agree at a given scale.
 */
using System.Numerics;
using Cellbreak.Engine.Scenes;
using Jitter2.Collision.Shapes;

namespace Cellbreak.Engine.Physics;

/// <summary>A box of <see cref="Size"/> (full extents, local units) around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    [Backs(nameof(Size))] private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set => SetShapeValue(ref _size, value);
    }

    internal override DebugShapeKind Kind => DebugShapeKind.Box;

    internal override RigidBodyShape CreateInner(Vector3 absScale)
    {
        var s = Extents(absScale);
        return new BoxShape(s.X, s.Y, s.Z);
    }

    internal override void ResizeInner(RigidBodyShape inner, Vector3 absScale) => ((BoxShape)inner).Size = Extents(absScale);

    internal override Vector3 DebugSize(Vector3 absScale) => Extents(absScale);

    internal override float Thickness(Vector3 absScale)
    {
        var s = Extents(absScale);
        // Half the thinnest side: a 4 x 0.2 x 2 box gives 0.1.
        return MathF.Min(s.X, MathF.Min(s.Y, s.Z)) * 0.5f;
    }

    private Vector3 Extents(Vector3 absScale) => new(
        Sane(_size.X * absScale.X, "size x"),
        Sane(_size.Y * absScale.Y, "size y"),
        Sane(_size.Z * absScale.Z, "size z"));

    public override void Validate(List<string> faults)
    {
        base.Validate(faults);
        // Written as a negated "above zero" so NaN fails too; the sum turns non-finite when any
        // axis is infinite. This checks the unscaled size, before Extents corrects anything.
        if (!(_size.X > 0f && _size.Y > 0f && _size.Z > 0f) || !float.IsFinite(_size.X + _size.Y + _size.Z))
            faults.Add($"BoxCollider.Size must be above zero on every axis (is {_size})");
    }
}
