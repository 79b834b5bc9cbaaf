/*
 * Checks that friction materials can be chosen by name, both from scene files and through
 * PhysicsMaterials.Find. One test writes two small scenes to scratch content and has the loader
 * prepare them, without running any physics; the other looks the names up directly and compares
 * their values.
 */
using Cellbreak.Engine.Physics;
using Cellbreak.Engine.Tests.Loading;

namespace Cellbreak.Engine.Tests.Physics;

/// <summary>Scene files name friction materials; every collider naming one shares the same instance.</summary>
public class MaterialNameTests
{
    /// <summary>
    /// Assert.Same demands the shared object itself, not an equal copy.
    /// </summary>
    [Fact]
    public void A_named_material_binds_the_shared_instance_and_an_unknown_name_is_a_fault_with_a_hint()
    {
        using var content = new ScratchContent();
        var good = content.Write("scenes/good.yaml",
            "scene: good\nobjects:\n  - name: A\n    components: [{type: BoxCollider, Material: zero-friction}]\n" +
            "  - name: B\n    components: [{type: CapsuleCollider, Material: high-friction}]\n");
        var bad = content.Write("scenes/bad.yaml",
            "scene: bad\nobjects:\n  - name: A\n    components: [{type: BoxCollider, Material: zero-fricton}]\n");
        var rt = LoadingFixtures.Runtime(content.Root);

        var prepared = rt.Scenes.Loader.Prepare(good);
        Assert.Empty(prepared.Faults);
        Assert.Same(PhysicsMaterials.ZeroFriction, prepared.Roots[0].Get<BoxCollider>()!.Material);
        Assert.Same(PhysicsMaterials.HighFriction, prepared.Roots[1].Get<CapsuleCollider>()!.Material);

        var fault = Assert.Single(rt.Scenes.Loader.Prepare(bad).Faults).ToString();
        // The file holds the misspelt "zero-fricton", which does not contain this text, so a match
        // has to come from the suggested name.
        Assert.Contains("zero-friction", fault, StringComparison.Ordinal);
    }

    /// <summary>
    /// Static and dynamic friction are equal for these three names, so one expected number serves
    /// both checks.
    /// </summary>
    [Theory]
    [InlineData("zero-friction", 0f, CombineRule.Minimum)]
    [InlineData("high-friction", 1f, CombineRule.Maximum)]
    [InlineData("default", 0.6f, CombineRule.Average)]
    public void Each_name_has_its_surface(string name, float friction, CombineRule combine)
    {
        var m = PhysicsMaterials.Find(name)!;
        Assert.Equal(friction, m.StaticFriction);
        Assert.Equal(friction, m.DynamicFriction);
        Assert.Equal(combine, m.FrictionCombine);
    }
}
