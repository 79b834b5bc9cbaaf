namespace Cellbreak.Engine.Rendering;

/// <summary>
/// One baked lightmap: the colour of the baked light, the dominant direction it came from
/// (a direction encoded as colour, 0.5 grey meaning none), and the shadow mask (white where the sun
/// reaches, black where baked shadow covers it). Static renderers pick a record by their lightmap index.
/// </summary>
public sealed class LightmapRecord
{
    public ProceduralTexture? Colour;
    public ProceduralTexture? Direction;
    public ProceduralTexture? ShadowMask;

    public LightmapRecord() { }

    public LightmapRecord(ProceduralTexture? colour, ProceduralTexture? direction = null, ProceduralTexture? shadowMask = null)
    {
        Colour = colour;
        Direction = direction;
        ShadowMask = shadowMask;
    }

    /// <summary>A record of the same three textures.</summary>
    public LightmapRecord Copy() => new(Colour, Direction, ShadowMask);
}
