using Cellbreak.Engine.Scenes;

namespace Cellbreak.Engine.Rendering;

public enum LightKind
{
    /// <summary>The sun: parallel light along the object's forward direction.</summary>
    Directional,
    /// <summary>A cone along the object's forward direction (searchlights, torches).</summary>
    Spot,
    /// <summary>Light in all directions from the object (lamps, alarm lights).</summary>
    Point,
}

/// <summary>
/// A real-time light. Colour and intensity may change at any time (a generator recolours a lamp, an alarm
/// light pulses). A baked light lights static geometry only through the lightmaps, so swapping those for
/// black takes it away there, while it still lights moving things.
/// </summary>
public sealed class Light : Behaviour
{
    /// <summary>How many spot and point lights the window shades with at once; the nearest to the camera win.</summary>
    public const int MaxLocalLights = 8;

    public LightKind Kind = LightKind.Point;
    public Colour Colour = Colour.White;
    public float Intensity = 1f;
    /// <summary>Distance in metres at which a spot or point light has faded out.</summary>
    public float Range = 10f;
    /// <summary>Full opening angle of a spot light's cone, in degrees.</summary>
    public float SpotAngle = 30f;
    public bool Baked;

    internal int WorldSlot { get; set; } = -1;

    protected internal override void OnEnabled() => Runtime.Rendering.Track(this);
    protected internal override void OnDisabled() => Runtime.Rendering.Untrack(this);

    public override void Validate(List<string> faults)
    {
        if (Range <= 0f && Kind != LightKind.Directional) faults.Add($"Range must be above 0, not {Range}");
        if (SpotAngle <= 0f || SpotAngle >= 180f) faults.Add($"SpotAngle must lie between 0 and 180 degrees, not {SpotAngle}");
        if (Intensity < 0f) faults.Add($"Intensity must not be negative, not {Intensity}");
    }
}
