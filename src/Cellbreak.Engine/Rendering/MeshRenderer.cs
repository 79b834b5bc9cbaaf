using System.Numerics;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Engine.Rendering;

/// <summary>
/// Draws a generated mesh at its object's transform. Static renderers are level geometry that never moves:
/// the window merges them per material into a few large meshes when the scene loads and takes their ambient
/// light from the scene's lightmaps. Everything else is drawn instanced by shape and material.
/// </summary>
public class MeshRenderer : Behaviour
{
    public MeshKind Mesh = MeshKind.Box;
    /// <summary>Size of a primitive in its object's local units (a unit box is 1 x 1 x 1); for a composed kind, a scale of its real size.</summary>
    public Vector3 Size = Vector3.One;
    /// <summary>Centre of the shape in its object's local units.</summary>
    public Vector3 Offset;
    public Colour Colour = Colour.White;
    public MaterialPreset Material = MaterialPreset.Plain;
    /// <summary>0 is lit by the scene; 1 glows at its full colour whatever the light (lamps, lasers, screens).</summary>
    public float Emissive;
    /// <summary>Static geometry never moves, so the renderer may merge it at load.</summary>
    public bool Static;
    /// <summary>Which record of the scene's lightmap set lights this static renderer; out of range means none.</summary>
    public int LightmapIndex;

    internal int WorldSlot { get; set; } = -1;
    internal bool TrackedStatic { get; set; }

    /// <summary>True while some camera that is on can see this renderer's bounds.</summary>
    public bool IsVisible => SceneObject?.Scene is not null && Runtime.Rendering.IsVisible(this);

    /// <summary>The shape's box in its object's local space, before the transform.</summary>
    public Bounds LocalBounds
    {
        get
        {
            var size = Size * MeshKinds.NominalSize(Mesh);
            if (Mesh == MeshKind.Plane) size.Y = 0f;
            return new Bounds(Offset, Vector3.Abs(size) * 0.5f);
        }
    }

    /// <summary>The axis-aligned world box around the shape.</summary>
    public Bounds WorldBounds => LocalBounds.Transformed(Transform.WorldMatrix);

    /// <summary>The matrix that takes the kind's unit mesh to world space: size and offset, then the transform.</summary>
    public Matrix4x4 MeshToWorld
    {
        get
        {
            var size = Size * MeshKinds.NominalSize(Mesh);
            if (Mesh == MeshKind.Plane) size.Y = 1f;
            return Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(Offset) * Transform.WorldMatrix;
        }
    }

    protected internal override void OnEnabled() => Runtime.Rendering.Track(this);
    protected internal override void OnDisabled() => Runtime.Rendering.Untrack(this);

    public override void Validate(List<string> faults)
    {
        if (!float.IsFinite(Size.X) || !float.IsFinite(Size.Y) || !float.IsFinite(Size.Z)) faults.Add("Size must be finite");
        if (Emissive < 0f || Emissive > 1f) faults.Add($"Emissive must lie in 0..1, not {Emissive}");
    }
}
