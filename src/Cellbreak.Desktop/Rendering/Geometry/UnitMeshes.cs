using System.Numerics;
using Cellbreak.Engine.Rendering;

namespace Cellbreak.Desktop.Rendering.Geometry;

/// <summary>
/// The mesh of each kind in the unit box (-0.5..0.5 on every axis), which a renderer's size and transform
/// then place. Capsules depend on their proportions (round caps must stay round), so they have one mesh
/// per height-to-width ratio, in steps of <see cref="CapsuleRatioStep"/>.
/// </summary>
public static class UnitMeshes
{
    public const float CapsuleRatioStep = 0.1f;
    public const int MaxCapsuleRatioKey = 200;

    /// <summary>The key that picks a renderer's unit mesh: the kind, and for capsules their ratio step.</summary>
    public static int ShapeKey(MeshKind kind, Vector3 size)
    {
        if (kind != MeshKind.Capsule) return (int)kind * 1000;
        var width = MathF.Max(MathF.Abs(size.X), MathF.Abs(size.Z));
        var ratio = width > 1e-6f ? MathF.Abs(size.Y) / width : 1f;
        var step = Math.Clamp((int)MathF.Round(ratio / CapsuleRatioStep), (int)(1f / CapsuleRatioStep), MaxCapsuleRatioKey);
        return (int)kind * 1000 + step;
    }

    public static MeshData Build(int shapeKey)
    {
        var kind = (MeshKind)(shapeKey / 1000);
        var m = new MeshData();
        var white = Rgba.White;
        switch (kind)
        {
            case MeshKind.Box:
                Shapes.Box(m, Vector3.Zero, Vector3.One, white);
                break;
            case MeshKind.Cylinder:
                Shapes.Cylinder(m, Vector3.Zero, 0.5f, 0.5f, 1f, Vector3.UnitY, white);
                break;
            case MeshKind.Sphere:
                Shapes.Sphere(m, Vector3.Zero, new Vector3(0.5f), white, rings: 8);
                break;
            case MeshKind.Capsule:
            {
                var ratio = (shapeKey % 1000) * CapsuleRatioStep;
                var capHeight = 0.5f / ratio;
                Shapes.Capsule(m, Vector3.Zero, new Vector3(0.5f, capHeight, 0.5f), 1f - 2f * capHeight, white);
                break;
            }
            case MeshKind.Plane:
                Shapes.Plane(m, Vector3.Zero, 1f, 1f, white);
                break;
            default:
                ComposedMeshes.Build(kind, m);
                break;
        }
        return m;
    }
}
