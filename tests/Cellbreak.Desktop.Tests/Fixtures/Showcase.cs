/*
 * Lays out one crowded scene that brings many mesh kinds, materials and light types together for
 * rendering tests. The constructor goes from the environment and camera to the fixed buildings,
 * then the vehicles, the figures and the lights, using Static, Moving and Figure to keep each
 * entry to a line. All of them add to the scene of one SceneBuilder, and the pieces a test may
 * want to examine or change are kept as properties. Many positions depend on each other, so moving
 * one object can open a gap or bury its neighbour.
 */
using System.Numerics;
using Cellbreak.Engine.Rendering;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Desktop.Tests.Fixtures;

/// <summary>
/// A small prison yard at dusk with every kind of shape, material and light: brick walls, a concrete yard,
/// a lorry, a helicopter on its pad, a boat on the water, a gate, a door, guards in navy and a prisoner in
/// orange, a searchlight and two lamps.
/// </summary>
internal sealed class Showcase
{
    /// <summary>
    /// Shared with the figures below, so a test can look for the prisoner's colour without
    /// repeating the numbers.
    /// </summary>
    public static readonly Colour Orange = new(1f, 0.45f, 0.05f);
    public static readonly Colour Navy = new(0.1f, 0.14f, 0.32f);

    public Showcase()
    {
        var b = Builder = new SceneBuilder("showcase");
        b.Add("Environment", Vector3.Zero, new SceneEnvironment
        {
            SkyColour = new Colour(0.36f, 0.45f, 0.62f),
            FogColour = new Colour(0.36f, 0.45f, 0.62f),
            FogDensity = 0.012f,
            Lightmaps = new[] { new LightmapRecord(ProceduralTexture.Gradient(new Colour(0.55f, 0.55f, 0.6f), new Colour(0.35f, 0.35f, 0.42f))) },
        });
        // From 7 up, a downward pitch of 18 degrees meets the ground about 21.5 ahead (7 / tan
        // 18), near z 5.5, in the middle of the yard.
        Camera = b.Camera(new Vector3(0, 7, -16), EulerMath.FromEuler(18, 0, 0));
        b.Sun(new Vector3(40, -35, 0), 0.7f);

        // The top is at y 0 (-0.25 plus half of 0.5), the level from which the other heights are
        // measured. In z it runs from -15 to 35.
        Static("Yard", MeshKind.Box, new Vector3(0, -0.25f, 10), new Vector3(50, 0.5f, 50), new Colour(0.62f, 0.6f, 0.56f), MaterialPreset.Concrete);
        // Covers z 30 to 60 and so overlaps the yard's last 5 units. Lying at 0.05, just above the
        // yard's top, it avoids two surfaces flickering in the same plane.
        Static("Water", MeshKind.Plane, new Vector3(0, 0.05f, 45), new Vector3(80, 1, 30), new Colour(0.2f, 0.38f, 0.5f), MaterialPreset.Water);
        Static("Lawn", MeshKind.Box, new Vector3(-16, 0.05f, 0), new Vector3(12, 0.1f, 14), new Colour(0.4f, 0.6f, 0.3f), MaterialPreset.Grass);
        // Two equal side walls, 46 long and centred at z 10, so they run from -13 to 33 and pass
        // the back wall at z 30.
        foreach (var x in new[] { -24f, 24f })
            Static("Wall", MeshKind.Box, new Vector3(x, 2.5f, 10), new Vector3(1, 5, 46), new Colour(0.62f, 0.3f, 0.22f), MaterialPreset.Brick);
        // This half ends at x -4 (-14 plus 10) and the other begins at 4, leaving an opening 8
        // wide in which the gate stands.
        Static("BackWall", MeshKind.Box, new Vector3(-14, 2.5f, 30), new Vector3(20, 5, 1), new Colour(0.62f, 0.3f, 0.22f), MaterialPreset.Brick);
        Static("BackWall", MeshKind.Box, new Vector3(14, 2.5f, 30), new Vector3(20, 5, 1), new Colour(0.62f, 0.3f, 0.22f), MaterialPreset.Brick);
        Static("Block", MeshKind.Box, new Vector3(-12, 3, 22), new Vector3(12, 6, 8), new Colour(0.75f, 0.74f, 0.7f), MaterialPreset.Concrete);
        Static("Tank", MeshKind.Cylinder, new Vector3(15, 2, 22), new Vector3(4, 4, 4), new Colour(0.6f, 0.62f, 0.66f), MaterialPreset.Metal);
        Static("Pad", MeshKind.Cylinder, new Vector3(12, 0.05f, 8), new Vector3(9, 0.1f, 9), new Colour(0.3f, 0.3f, 0.32f), MaterialPreset.Concrete);
        // The one static piece whose renderer is kept, for tests that need the gate itself.
        Gate = Static("Gate", MeshKind.Gate, new Vector3(0, 1.5f, 30), new Vector3(1.5f, 1, 1), new Colour(0.35f, 0.36f, 0.4f), MaterialPreset.Metal);
        // The block's front face is at z 18 (22 less half of 8); the door sits 0.1 in front of it
        // so that it is not hidden inside.
        Static("Door", MeshKind.Door, new Vector3(-12, 1.05f, 17.9f), Vector3.One, new Colour(0.45f, 0.3f, 0.2f), MaterialPreset.Plain);
        // Three columns and two rows: i % 3 picks the column and i / 3, a whole-number division,
        // the row. Crate 4 lands at x -4.7, y 1.8. Columns are 1.3 apart for crates 1.2 wide,
        // leaving a gap of 0.1, while the rows touch.
        for (var i = 0; i < 6; i++)
            Static("Crate", MeshKind.Box, new Vector3(-6 + (i % 3) * 1.3f, 0.6f + (i / 3) * 1.2f, 14), new Vector3(1.2f, 1.2f, 1.2f), new Colour(0.6f, 0.45f, 0.25f), MaterialPreset.Plain);

        Moving("Truck", MeshKind.Truck, new Vector3(-3, 1.6f, 6), Vector3.One, new Colour(0.7f, 0.12f, 0.1f), 20);
        // Shares x 12 and z 8 with the pad, so the two have to be moved together.
        Moving("Helicopter", MeshKind.Helicopter, new Vector3(12, 1.7f, 8), Vector3.One, new Colour(0.15f, 0.3f, 0.22f), -30);
        Moving("Boat", MeshKind.Boat, new Vector3(6, 0.6f, 40), Vector3.One, new Colour(0.85f, 0.85f, 0.9f), 70);
        // Placed by the feet at y 0, on top of the yard. The root object is returned, so moving it
        // takes the whole figure along.
        Prisoner = Figure("Prisoner", new Vector3(2, 0, -4), Orange);
        Figure("Guard", new Vector3(-6, 0, 2), Navy);
        Figure("Guard", new Vector3(6, 0, 12), Navy);
        Figure("Guard", new Vector3(-1, 0, 20), Navy);

        Searchlight = new Light { Kind = LightKind.Spot, Colour = new Colour(1f, 0.95f, 0.75f), Intensity = 2.5f, Range = 30, SpotAngle = 28 };
        // The direction comes from the object's rotation, so the light has to be turned here and
        // not on the Light component.
        b.Add("Searchlight", new Vector3(8, 9, 2), EulerMath.FromEuler(60, -40, 0), Searchlight);
        Lamp = new Light { Kind = LightKind.Point, Colour = new Colour(1f, 0.2f, 0.1f), Intensity = 2f, Range = 9 };
        b.Add("AlarmLamp", new Vector3(-10, 2.5f, 7), Lamp);
        // A light has no shape of its own. This glowing sphere at the lamp's position is what can
        // be seen of it, and it must follow if the lamp is moved.
        b.Add("LampBulb", new Vector3(-10, 2.5f, 7), new MeshRenderer { Mesh = MeshKind.Sphere, Size = new Vector3(0.4f), Colour = new Colour(1f, 0.3f, 0.2f), Emissive = 1f });
        b.Add("Lamp", new Vector3(14, 3, 18), new Light { Kind = LightKind.Point, Colour = new Colour(0.9f, 0.9f, 1f), Intensity = 1.5f, Range = 10 });
    }

    public SceneBuilder Builder { get; }
    public Cellbreak.Engine.Hosting.Runtime Runtime => Builder.Runtime;
    public CameraView Camera { get; }
    public Light Searchlight { get; }
    /// <summary>A red point lamp by the lawn, 2.5 m above the yard at (-10, 7).</summary>
    public Light Lamp { get; }
    public MeshRenderer Gate { get; }
    public SceneObject Prisoner { get; }

    /// <summary>
    /// Marks the mesh as static, which sets it apart from what Moving adds. Callers that do not
    /// need the renderer ignore the result.
    /// </summary>
    private MeshRenderer Static(string name, MeshKind kind, Vector3 position, Vector3 size, Colour colour, MaterialPreset material)
    {
        var r = new MeshRenderer { Mesh = kind, Size = size, Colour = colour, Material = material, Static = true };
        Builder.Add(name, position, r);
        return r;
    }

    /// <summary>
    /// Leaves Static unset and always uses the metal material. The yaw is in degrees around the
    /// vertical axis.
    /// </summary>
    private void Moving(string name, MeshKind kind, Vector3 position, Vector3 size, Colour colour, float yaw) =>
        Builder.Add(name, position, EulerMath.FromEuler(0, yaw, 0), new MeshRenderer { Mesh = kind, Size = size, Colour = colour, Material = MaterialPreset.Metal });

    /// <summary>A low-poly figure: capsule body, sphere head, box feet, all in one colour but the skin.</summary>
    private SceneObject Figure(string name, Vector3 feet, Colour clothes)
    {
        // The root carries no mesh. Parts are its children, with positions measured from the feet.
        var root = Builder.Add(name, feet);
        void Part(string part, MeshKind kind, Vector3 at, Vector3 size, Colour colour)
        {
            var o = new SceneObject(part);
            o.Transform.LocalPosition = at;
            o.Add(new MeshRenderer { Mesh = kind, Size = size, Colour = colour });
            // Goes straight to the scene because the builder's own Add takes no parent.
            Builder.Scene.Add(o, root);
        }
        // Heights overlap so that no gaps show: the legs reach from 0 to 0.84, the body from 0.5
        // to 1.6, and the head starts at 1.58 and ends at 1.92.
        Part("Body", MeshKind.Capsule, new Vector3(0, 1.05f, 0), new Vector3(0.55f, 1.1f, 0.38f), clothes);
        Part("Head", MeshKind.Sphere, new Vector3(0, 1.75f, 0), new Vector3(0.32f, 0.34f, 0.32f), new Colour(0.85f, 0.65f, 0.5f));
        Part("LegL", MeshKind.Capsule, new Vector3(-0.14f, 0.42f, 0), new Vector3(0.2f, 0.84f, 0.2f), clothes);
        Part("LegR", MeshKind.Capsule, new Vector3(0.14f, 0.42f, 0), new Vector3(0.2f, 0.84f, 0.2f), clothes);
        // Arms sit at 0.36 to either side: their inner edge, 0.285, just clears the body's half
        // width of 0.275.
        Part("ArmL", MeshKind.Capsule, new Vector3(-0.36f, 1.1f, 0), new Vector3(0.15f, 0.75f, 0.15f), clothes);
        Part("ArmR", MeshKind.Capsule, new Vector3(0.36f, 1.1f, 0), new Vector3(0.15f, 0.75f, 0.15f), clothes);
        return root;
    }
}
