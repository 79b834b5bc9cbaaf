namespace Cellbreak.Engine.Physics;

/// <summary>
/// The surfaces scene files name by a string (<c>Material: zero-friction</c>). One shared instance per name, so
/// switching a collider between two of them every step costs nothing and compares by reference.
/// </summary>
public static class PhysicsMaterials
{
    /// <summary>The surface every collider without a material has.</summary>
    public static readonly PhysicsMaterial Default = PhysicsMaterial.Default;

    /// <summary>No grip at all, whatever it touches: a character that slides along walls while it moves or flies.</summary>
    public static readonly PhysicsMaterial ZeroFriction = new(0f, 0f, CombineRule.Minimum);

    /// <summary>Full grip, whatever it touches: a character standing still on a slope stays put.</summary>
    public static readonly PhysicsMaterial HighFriction = new(1f, 1f, CombineRule.Maximum);

    /// <summary>Little grip, averaged with the other surface (ice, wet metal).</summary>
    public static readonly PhysicsMaterial Slippery = new(0.05f, 0.05f);

    private static readonly Dictionary<string, PhysicsMaterial> ByName = new(StringComparer.Ordinal)
    {
        ["default"] = Default,
        ["zero-friction"] = ZeroFriction,
        ["high-friction"] = HighFriction,
        ["slippery"] = Slippery,
    };

    public static IEnumerable<string> Names => ByName.Keys;

    /// <summary>The material of that name, or null (the loader reports an unknown name with the known ones).</summary>
    public static PhysicsMaterial? Find(string name) => ByName.TryGetValue(name, out var m) ? m : null;
}
