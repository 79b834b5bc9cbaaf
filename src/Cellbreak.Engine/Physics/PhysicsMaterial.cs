using Cellbreak.Engine.Scenes;

namespace Cellbreak.Engine.Physics;

/// <summary>How two touching colliders' values are merged. When the two differ, the later rule in this list wins.</summary>
public enum CombineRule
{
    Average = 0,
    Minimum = 1,
    Multiply = 2,
    Maximum = 3,
}

/// <summary>
/// The surface of a collider: friction while a contact holds still, friction once it slides, bounciness, and the
/// rules that merge them with the surface it touches. Shared between colliders like any other asset.
/// </summary>
public sealed record PhysicsMaterial : ISharedAsset
{
    /// <summary>The surface every collider without a material of its own has.</summary>
    public static readonly PhysicsMaterial Default = new();

    public float StaticFriction = 0.6f;
    public float DynamicFriction = 0.6f;
    /// <summary>0 keeps nothing of the impact speed, 1 gives it all back.</summary>
    public float Bounciness;
    public CombineRule FrictionCombine = CombineRule.Average;
    public CombineRule BounceCombine = CombineRule.Average;

    public PhysicsMaterial() { }

    public PhysicsMaterial(float staticFriction, float dynamicFriction, CombineRule frictionCombine = CombineRule.Average)
    {
        StaticFriction = staticFriction;
        DynamicFriction = dynamicFriction;
        FrictionCombine = frictionCombine;
    }

    internal static float Combine(float a, CombineRule ra, float b, CombineRule rb)
    {
        var rule = ra > rb ? ra : rb;
        var v = rule switch
        {
            CombineRule.Minimum => MathF.Min(a, b),
            CombineRule.Multiply => a * b,
            CombineRule.Maximum => MathF.Max(a, b),
            _ => (a + b) * 0.5f,
        };
        return float.IsFinite(v) && v > 0f ? v : 0f;
    }
}
