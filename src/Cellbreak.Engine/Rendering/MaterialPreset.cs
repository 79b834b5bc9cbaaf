namespace Cellbreak.Engine.Rendering;

/// <summary>Surface looks. Each preset but <see cref="Plain"/> carries a procedural detail texture tinted by the renderer's colour.</summary>
public enum MaterialPreset
{
    Plain,
    Concrete,
    Brick,
    Metal,
    Grass,
    Water,
}

/// <summary>What each preset looks like: its detail texture and how many metres one repeat of it covers.</summary>
public static class MaterialLooks
{
    public const int Count = 6;

    public static ProceduralTexture DetailTexture(MaterialPreset preset) => preset switch
    {
        MaterialPreset.Concrete => ProceduralTexture.Pattern(TextureKind.Concrete),
        MaterialPreset.Brick => ProceduralTexture.Pattern(TextureKind.Brick),
        MaterialPreset.Metal => ProceduralTexture.Pattern(TextureKind.Metal),
        MaterialPreset.Grass => ProceduralTexture.Pattern(TextureKind.Grass),
        MaterialPreset.Water => ProceduralTexture.Pattern(TextureKind.Water),
        _ => ProceduralTexture.Solid(Colour.White),
    };

    /// <summary>World metres covered by one repeat of the texture.</summary>
    public static float TileSize(MaterialPreset preset) => preset switch
    {
        MaterialPreset.Brick => 2f,
        MaterialPreset.Metal => 2f,
        MaterialPreset.Grass => 4f,
        MaterialPreset.Water => 6f,
        _ => 3f,
    };
}
