using Cellbreak.Engine.Scenes;

namespace Cellbreak.Engine.Rendering;

/// <summary>
/// The look of a scene's open air: sky, fog and the ambient light of things that move, plus the scene's
/// baked lighting, which it installs as the lightmap set when it is created. One per scene.
/// </summary>
public sealed class SceneEnvironment : Behaviour
{
    public Colour SkyColour = new(0.55f, 0.72f, 0.88f);
    public Colour FogColour = new(0.62f, 0.72f, 0.82f);
    /// <summary>Exponential fog: the fraction of colour kept at distance d is exp(-density * d).</summary>
    public float FogDensity = 0.008f;
    /// <summary>Ambient light from above, for moving things and for static geometry without a lightmap.</summary>
    public Colour AmbientColour = new(0.42f, 0.45f, 0.52f);
    /// <summary>Ambient light from below; faces turn from the sky ambient to this as they tilt down.</summary>
    public Colour GroundAmbientColour = new(0.22f, 0.2f, 0.18f);
    /// <summary>The scene's own lightmap set, one record per lightmap index.</summary>
    public LightmapRecord[] Lightmaps = Array.Empty<LightmapRecord>();

    internal int WorldSlot { get; set; } = -1;

    protected internal override void OnCreated() => Runtime.Rendering.InstallLightmaps(this);
    protected internal override void OnRemoved() => Runtime.Rendering.ReleaseLightmaps(this);
    protected internal override void OnEnabled() => Runtime.Rendering.Track(this);
    protected internal override void OnDisabled() => Runtime.Rendering.Untrack(this);

    public override void Validate(List<string> faults)
    {
        if (FogDensity < 0f) faults.Add($"FogDensity must not be negative, not {FogDensity}");
    }
}
