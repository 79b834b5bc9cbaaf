namespace Cellbreak.Engine.Physics;

/// <summary>Physics layers by number and name; a scene file may write either.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;
    public const int Player = 8;
    public const int Guards = 9;
    public const int Triggers = 10;

    /// <summary>Every layer but the ignore-ray layer: what a ray cast tests unless told otherwise.</summary>
    public const int DefaultRaycastMask = ~(1 << IgnoreRaycast);

    public const int Count = 32;

    private static readonly Dictionary<string, int> Named = new(StringComparer.Ordinal)
    {
        ["Default"] = Default,
        ["TransparentFX"] = TransparentFX,
        ["IgnoreRaycast"] = IgnoreRaycast,
        ["Water"] = Water,
        ["UI"] = UI,
        ["Player"] = Player,
        ["Guards"] = Guards,
        ["Triggers"] = Triggers,
    };

    public static IReadOnlyDictionary<string, int> ByName => Named;

    public static bool TryParse(string text, out int layer)
    {
        if (Named.TryGetValue(text, out layer)) return true;
        return int.TryParse(text, out layer) && layer is >= 0 and < Count;
    }
}
