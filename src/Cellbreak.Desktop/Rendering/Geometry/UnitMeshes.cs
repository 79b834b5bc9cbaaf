using System.Numerics;
using Cellbreak.Engine.Rendering;

namespace Cellbreak.Desktop.Rendering.Geometry;

/// <summary>
/// The mesh of each kind in the unit box (-0.5..0.5 on every axis), which a renderer's size and transform
/// then place. Capsules depend on their proportions (round caps must stay round), so they have one mesh
/// per height-to-width ratio, in steps of <see cref="CapsuleRatioStep"/>. Thin round shapes (bars, limbs,
/// posts) get half the facets: the software rasteriser shades every vertex on the drawing thread.
/// </summary>
public static class UnitMeshes
{
    public const float CapsuleRatioStep = 0.1f;
    public const int MaxCapsuleRatioKey = 200;
    /// <summary>Round shapes no wider than this (metres, before the transform's scale) are built with fewer facets.</summary>
    public const float ThinWidth = 0.35f;
    private const int Thin = 500;

    /// <summary>The key that picks a renderer's unit mesh: the kind, the facet level, and for capsules their ratio step.</summary>
    public static int ShapeKey(MeshKind kind, Vector3 size)
    {
        var width = MathF.Max(MathF.Abs(size.X), MathF.Abs(size.Z));
        var thin = kind is MeshKind.Cylinder or MeshKind.Sphere or MeshKind.Capsule && width <= ThinWidth ? Thin : 0;
        if (kind != MeshKind.Capsule) return (int)kind * 1000 + thin;
        var ratio = width > 1e-6f ? MathF.Abs(size.Y) / width : 1f;
        var step = Math.Clamp((int)MathF.Round(ratio / CapsuleRatioStep), (int)(1f / CapsuleRatioStep), MaxCapsuleRatioKey);
        return (int)kind * 1000 + thin + step;
    }

    public static MeshData Build(int shapeKey)
    {
        var kind = (MeshKind)(shapeKey / 1000);
        var thin = shapeKey % 1000 >= Thin;
        var slices = thin ? 6 : Shapes.RoundSlices;
        var m = new MeshData();
        var white = Rgba.White;
        switch (kind)
        {
            case MeshKind.Box:
                Shapes.Box(m, Vector3.Zero, Vector3.One, white);
                break;
            case MeshKind.Cylinder:
                Shapes.Cylinder(m, Vector3.Zero, 0.5f, 0.5f, 1f, Vector3.UnitY, white, slices);
                break;
            case MeshKind.Sphere:
                Shapes.Sphere(m, Vector3.Zero, new Vector3(0.5f), white, rings: thin ? 4 : 8, slices: slices);
                break;
            case MeshKind.Capsule:
            {
                var ratio = (shapeKey % 1000 % Thin) * CapsuleRatioStep;
                var capHeight = 0.5f / ratio;
                Shapes.Capsule(m, Vector3.Zero, new Vector3(0.5f, capHeight, 0.5f), 1f - 2f * capHeight, white, rings: thin ? 4 : Shapes.SphereRings, slices: slices);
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
