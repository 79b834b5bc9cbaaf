using System.Numerics;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Engine.Rendering;

/// <summary>The generated shapes the renderer knows how to build.</summary>
public enum MeshKind
{
    Box,
    Cylinder,
    Sphere,
    Capsule,
    Plane,
}

/// <summary>Draws a generated mesh at its object's transform. (First cut; the renderer issue extends it.)</summary>
public class MeshRenderer : Behaviour
{
    public MeshKind Mesh = MeshKind.Box;
    /// <summary>Size of the shape in its object's local units (a unit box is 1 x 1 x 1).</summary>
    public Vector3 Size = Vector3.One;
    public Vector3 Offset;
    public Colour Colour = Colour.White;
    /// <summary>Static geometry never moves, so the renderer may merge it at load.</summary>
    public bool Static;
}
