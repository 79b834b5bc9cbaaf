namespace Cellbreak.Engine.Rendering;

/// <summary>
/// The generated shapes the renderer builds, all centred on the object (use the renderer's Offset to stand
/// one on its origin). A primitive fills a box of <see cref="MeshRenderer.Size"/>; a composed kind is built
/// at its real size (<see cref="MeshKinds.NominalSize"/>) and Size scales that, so Size 1, 1, 1 is a lorry
/// of lorry size. Either way a renderer's bounds are known without building the mesh.
/// </summary>
public enum MeshKind
{
    /// <summary>A box; Size is width, height, depth.</summary>
    Box,
    /// <summary>An upright cylinder; Size.X and Size.Z are the diameters, Size.Y the height.</summary>
    Cylinder,
    /// <summary>A sphere (an ellipsoid when Size is uneven).</summary>
    Sphere,
    /// <summary>An upright capsule; Size.Y is the full height including the caps.</summary>
    Capsule,
    /// <summary>A flat quad facing up through the object's centre; Size.Y is ignored.</summary>
    Plane,
    /// <summary>A lorry: cab at the front (+Z), cargo box behind, four wheels.</summary>
    Truck,
    /// <summary>A helicopter: cabin, tail boom towards -Z, rotor on top, skids.</summary>
    Helicopter,
    /// <summary>A motor boat: pointed hull towards +Z and a small cabin.</summary>
    Boat,
    /// <summary>A barred gate: frame with vertical bars across X.</summary>
    Gate,
    /// <summary>A door leaf with panels and a handle on the +X side; the hinge edge is at -X.</summary>
    Door,
}

public static class MeshKinds
{
    /// <summary>The size in metres a kind has at Size 1, 1, 1: one metre for primitives, the real size for composed kinds.</summary>
    public static System.Numerics.Vector3 NominalSize(MeshKind kind) => kind switch
    {
        MeshKind.Truck => new(2.5f, 3.2f, 7f),
        MeshKind.Helicopter => new(9.5f, 3.2f, 11.7f),
        MeshKind.Boat => new(2.6f, 2.2f, 7f),
        MeshKind.Gate => new(4f, 3f, 0.2f),
        MeshKind.Door => new(1f, 2.1f, 0.16f),
        _ => System.Numerics.Vector3.One,
    };

    public static bool IsComposed(MeshKind kind) => kind >= MeshKind.Truck;
}
