/*
 * Builds one small lit scene through a SceneBuilder and keeps its parts, so a test can change one
 * of them or compare drawn pixels with known colours. The constructor does the work and makes the
 * builder first, since the environment, camera, sun and boxes are added through it. Runtime is
 * read from that same builder.
 */
using System.Numerics;
using Cellbreak.Engine.Rendering;

namespace Cellbreak.Desktop.Tests.Fixtures;

/// <summary>The yard: a camera looking along +Z at a red static block on the right and a blue moving one on the left.</summary>
internal sealed class Yard
{
    public static readonly Colour Sky = new(0.2f, 0.4f, 0.8f);
    public static readonly Colour Red = new(0.9f, 0.1f, 0.1f);
    public static readonly Colour Blue = new(0.1f, 0.2f, 0.9f);

    public Yard()
    {
        Builder = new SceneBuilder("yard");
        Environment = new SceneEnvironment
        {
            SkyColour = Sky,
            FogDensity = 0f,
            AmbientColour = new Colour(0.4f, 0.4f, 0.45f),
            Lightmaps = new[] { new LightmapRecord(ProceduralTexture.Solid(new Colour(0.6f, 0.6f, 0.6f))) },
        };
        Builder.Add("Environment", Vector3.Zero, Environment);
        Camera = Builder.Camera(new Vector3(0, 2, -10), Quaternion.Identity);
        Sun = Builder.Sun(new Vector3(50, 30, 0));
        // The ground is 1 high and centred at -0.5, which puts its top at y = 0. The blocks, 3
        // high and centred at 1.5, stand exactly on it.
        Ground = Builder.Box("Ground", new Vector3(0, -0.5f, 10), new Vector3(60, 1, 60), new Colour(0.35f, 0.5f, 0.3f), isStatic: true, MaterialPreset.Grass);
        RedBlock = Builder.Box("RedBlock", new Vector3(3, 1.5f, 0), new Vector3(2, 3, 2), Red, isStatic: true);
        BlueBlock = Builder.Box("BlueBlock", new Vector3(-3, 1.5f, 0), new Vector3(2, 3, 2), Blue, isStatic: false);
    }

    public SceneBuilder Builder { get; }
    public Cellbreak.Engine.Hosting.Runtime Runtime => Builder.Runtime;
    public SceneEnvironment Environment { get; }
    public CameraView Camera { get; }
    public Light Sun { get; }
    public MeshRenderer Ground { get; }
    public MeshRenderer RedBlock { get; }
    public MeshRenderer BlueBlock { get; }
}
