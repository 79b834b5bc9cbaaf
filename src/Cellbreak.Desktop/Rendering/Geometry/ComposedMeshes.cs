using System.Numerics;
using Cellbreak.Engine.Rendering;

namespace Cellbreak.Desktop.Rendering.Geometry;

/// <summary>
/// The vehicles and fittings, modelled in metres at their real size, then centred and fitted into the unit
/// box by their nominal size. Front is +Z. Body parts take the renderer's colour; tyres, glass and trim keep theirs.
/// </summary>
public static class ComposedMeshes
{
    private static readonly Rgba Tyre = Rgba.Fixed(0.07f, 0.07f, 0.08f);
    private static readonly Rgba Glass = Rgba.Fixed(0.16f, 0.22f, 0.3f);
    private static readonly Rgba Trim = Rgba.Fixed(0.22f, 0.22f, 0.24f);
    private static readonly Rgba Chrome = Rgba.Fixed(0.7f, 0.72f, 0.75f);
    private static readonly Rgba Lamp = Rgba.Fixed(1f, 0.93f, 0.7f);
    private static readonly Rgba HullWhite = Rgba.Fixed(0.9f, 0.9f, 0.88f);
    private static readonly Rgba Body = Rgba.White;
    private static readonly Rgba BodyShade = Rgba.Tint(0.86f, 0.86f, 0.86f);

    public static void Build(MeshKind kind, MeshData into)
    {
        var metres = new MeshData();
        switch (kind)
        {
            case MeshKind.Truck: Truck(metres); break;
            case MeshKind.Helicopter: Helicopter(metres); break;
            case MeshKind.Boat: Boat(metres); break;
            case MeshKind.Gate: Gate(metres); break;
            case MeshKind.Door: Door(metres); break;
            default: throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a composed kind");
        }
        Fit(metres, MeshKinds.NominalSize(kind), into);
    }

    /// <summary>Centres the model on its bounds and scales it by 1 / nominal size into the unit box.</summary>
    private static void Fit(MeshData metres, Vector3 nominal, MeshData into)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in metres.Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var centre = (min + max) * 0.5f;
        into.Append(metres, Matrix4x4.CreateTranslation(-centre) * Matrix4x4.CreateScale(Vector3.One / nominal));
    }

    private static void Truck(MeshData m)
    {
        // Chassis, cab at the front, cargo box behind it.
        Shapes.Box(m, new Vector3(0, 0.75f, 0), new Vector3(2.2f, 0.3f, 6.9f), Trim);
        Shapes.Box(m, new Vector3(0, 1.8f, 2.65f), new Vector3(2.4f, 1.8f, 1.6f), Body);
        Shapes.Box(m, new Vector3(0, 2.2f, 3.46f), new Vector3(2.1f, 0.7f, 0.06f), Glass);
        Shapes.Box(m, new Vector3(0, 2.2f, 2.85f), new Vector3(2.44f, 0.55f, 0.8f), Glass);
        Shapes.Box(m, new Vector3(0, 2.05f, -0.85f), new Vector3(2.5f, 2.3f, 5.3f), BodyShade);
        Shapes.Box(m, new Vector3(0, 0.75f, 3.45f), new Vector3(2.4f, 0.3f, 0.1f), Chrome);
        Shapes.Box(m, new Vector3(-0.85f, 1.15f, 3.46f), new Vector3(0.35f, 0.2f, 0.08f), Lamp);
        Shapes.Box(m, new Vector3(0.85f, 1.15f, 3.46f), new Vector3(0.35f, 0.2f, 0.08f), Lamp);
        foreach (var z in stackalloc float[] { 2.45f, -1.6f, -2.7f })
        {
            Shapes.Cylinder(m, new Vector3(-1.02f, 0.5f, z), 0.5f, 0.5f, 0.42f, Vector3.UnitX, Tyre);
            Shapes.Cylinder(m, new Vector3(1.02f, 0.5f, z), 0.5f, 0.5f, 0.42f, Vector3.UnitX, Tyre);
        }
    }

    private static void Helicopter(MeshData m)
    {
        // Skids and struts.
        foreach (var x in stackalloc float[] { -1.1f, 1.1f })
        {
            Shapes.Box(m, new Vector3(x, 0.06f, 1.0f), new Vector3(0.12f, 0.12f, 3.6f), Trim);
            Shapes.Box(m, new Vector3(x, 0.35f, 0.2f), new Vector3(0.08f, 0.6f, 0.08f), Trim);
            Shapes.Box(m, new Vector3(x, 0.35f, 1.9f), new Vector3(0.08f, 0.6f, 0.08f), Trim);
        }
        // Cabin with its canopy, tail boom, fin and tail rotor.
        Shapes.Sphere(m, new Vector3(0, 1.55f, 1.0f), new Vector3(1.3f, 1.0f, 2.2f), Body);
        Shapes.Sphere(m, new Vector3(0, 1.8f, 1.9f), new Vector3(1.05f, 0.75f, 1.4f), Glass);
        Shapes.Box(m, new Vector3(0, 1.85f, -3.3f), new Vector3(0.4f, 0.45f, 5.0f), Body);
        Shapes.Box(m, new Vector3(0, 2.45f, -5.6f), new Vector3(0.12f, 1.3f, 0.8f), BodyShade);
        Shapes.Box(m, new Vector3(0.22f, 2.45f, -5.6f), new Vector3(0.05f, 1.3f, 0.18f), Trim);
        // Mast and a two-blade main rotor.
        Shapes.Cylinder(m, new Vector3(0, 2.8f, 0.8f), 0.14f, 0.14f, 0.6f, Vector3.UnitY, Trim, 8);
        Shapes.Box(m, new Vector3(0, 3.14f, 0.8f), new Vector3(9.5f, 0.06f, 0.32f), Trim);
        Shapes.Box(m, new Vector3(0, 3.14f, 0.8f), new Vector3(0.32f, 0.06f, 9.5f), Trim);
    }

    private static void Boat(MeshData m)
    {
        // A pointed hull, narrower at the keel, with a white deck cabin and a dark windscreen.
        ReadOnlySpan<Vector2> hull = stackalloc Vector2[]
        {
            new(-1.3f, -3.5f), new(1.3f, -3.5f), new(1.3f, 1.4f), new(0.55f, 3.0f), new(0f, 3.5f), new(-0.55f, 3.0f), new(-1.3f, 1.4f),
        };
        Shapes.Prism(m, hull, 0f, 1.0f, Body, bottomInset: 0.3f);
        Shapes.Box(m, new Vector3(0, 1.5f, -1.0f), new Vector3(1.7f, 1.0f, 2.0f), HullWhite);
        Shapes.Box(m, new Vector3(0, 2.05f, 0.2f), new Vector3(1.5f, 0.3f, 0.4f), Glass);
        Shapes.Box(m, new Vector3(0, 0.98f, -3.35f), new Vector3(2.5f, 0.08f, 0.3f), HullWhite);
    }

    private static void Gate(MeshData m)
    {
        // Frame, a middle rail and round vertical bars every 0.3 m.
        Shapes.Box(m, new Vector3(0, 2.925f, 0), new Vector3(4f, 0.15f, 0.2f), Body);
        Shapes.Box(m, new Vector3(0, 0.075f, 0), new Vector3(4f, 0.15f, 0.2f), Body);
        Shapes.Box(m, new Vector3(-1.925f, 1.5f, 0), new Vector3(0.15f, 3f, 0.2f), Body);
        Shapes.Box(m, new Vector3(1.925f, 1.5f, 0), new Vector3(0.15f, 3f, 0.2f), Body);
        Shapes.Box(m, new Vector3(0, 1.5f, 0), new Vector3(3.7f, 0.1f, 0.12f), BodyShade);
        for (var x = -1.65f; x <= 1.651f; x += 0.3f)
            Shapes.Cylinder(m, new Vector3(x, 1.5f, 0), 0.035f, 0.035f, 2.7f, Vector3.UnitY, Body, 6);
    }

    private static void Door(MeshData m)
    {
        // The leaf, two raised panels on each face, and a handle through it on the side away from the hinge.
        Shapes.Box(m, new Vector3(0, 1.05f, 0), new Vector3(1f, 2.1f, 0.06f), Body);
        foreach (var y in stackalloc float[] { 0.6f, 1.5f })
            Shapes.Box(m, new Vector3(0, y, 0), new Vector3(0.72f, 0.72f, 0.09f), BodyShade);
        Shapes.Box(m, new Vector3(0.36f, 1.0f, 0), new Vector3(0.14f, 0.04f, 0.16f), Chrome);
    }
}
