using Cellbreak.Engine.Rendering;

namespace Cellbreak.Engine.Animation;

/// <summary>The outfits a humanoid figure can wear.</summary>
public enum FigureScheme
{
    /// <summary>An orange jumpsuit.</summary>
    Prisoner,
    /// <summary>Navy uniform, cap and belt.</summary>
    Guard,
    /// <summary>Grey-blue shirt and dark trousers.</summary>
    Civilian,
    /// <summary>Whites and a tall cap (the kitchen cut-scene).</summary>
    Chef,
}

/// <summary>The colours of one outfit.</summary>
internal readonly record struct FigureColours(Colour Top, Colour Bottom, Colour Skin, Colour Shoes, Colour Hair, Colour Trim)
{
    public static FigureColours Of(FigureScheme scheme) => scheme switch
    {
        FigureScheme.Guard => new(Hex("#22305a"), Hex("#1a2440"), Hex("#c99a72"), Hex("#111111"), Hex("#1a2440"), Hex("#d8b040")),
        FigureScheme.Civilian => new(Hex("#6b7f99"), Hex("#39424f"), Hex("#d9a27a"), Hex("#3a2a20"), Hex("#4a3526"), Hex("#2a2a2a")),
        FigureScheme.Chef => new(Hex("#f2f2f2"), Hex("#454545"), Hex("#d9a27a"), Hex("#222222"), Hex("#ffffff"), Hex("#c0c0c0")),
        _ => new(Hex("#e8701e"), Hex("#d6631a"), Hex("#d9a27a"), Hex("#2b2b2b"), Hex("#3b2a1e"), Hex("#f4f4f4")),
    };

    private static Colour Hex(string s) => Colour.TryParse(s, out var c) ? c : Colour.White;
}
