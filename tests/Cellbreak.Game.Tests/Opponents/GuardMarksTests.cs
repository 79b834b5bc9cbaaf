/*
 * Checks the marks drawn on a guard against its state: the alert mark, the view cone and the
 * health bar. A test loads one guard prefab, brings on the wanted state by the prisoner's distance
 * or by damage, and steps a frame or two before it reads visibility, colour or size, since the
 * marks catch up with the guard as frames run.
 */
using System.Numerics;
using Cellbreak.Engine.Rendering;
using Cellbreak.Game.Opponents;

namespace Cellbreak.Game.Tests.Opponents;

/// <summary>What a player reads off a guard: the alert mark over its head and the view cone at its feet.</summary>
public sealed class GuardMarksTests
{
    [Theory]
    [InlineData("guard", 60f, false)]          // standing, out of range
    [InlineData("guard", 12f, true)]           // chasing
    [InlineData("guard-alert", 1f, true)]      // catching
    [InlineData("guard-punchable", 12f, true)]
    [InlineData("guard-punchable", 60f, false)]
    public void The_alert_mark_shows_while_a_guard_is_on_the_prisoner(string prefab, float z, bool shown)
    {
        var yard = Yard.Load($"- {{name: G, prefab: prefabs/opponents/{prefab}.yaml}}");
        yard.PutPlayer(new Vector3(0f, 0f, z));
        yard.Frames(2);
        Assert.Equal(shown, yard.Find("G/Alert").ActiveSelf);
    }

    [Fact]
    public void The_view_cone_warms_to_red_on_the_chase_and_goes_with_the_catch()
    {
        // With localSpeed 0 the guard stays where it is, so the distances of 12 m for the chase
        // and 1 m for the catch are exact.
        var yard = Yard.Load("- {name: G, prefab: prefabs/opponents/guard.yaml, set: {Animal_attack: {localSpeed: 0}}}");
        var cone = yard.Find("G/ViewCone");
        var band = yard.Get<MeshRenderer>("G/ViewCone/Band1");
        var farBand = yard.Get<MeshRenderer>("G/ViewCone/Band16");
        // This is read before any frame has run, as the strength that the chase colour has to
        // exceed.
        var nearAlpha = band.Colour.A;
        yard.Frames(2);
        Assert.True(cone.ActiveSelf);
        Assert.True(band.Colour.G > 0.8f);

        yard.PutPlayer(new Vector3(0f, 0f, 12f));
        yard.Frames(1);
        Assert.True(cone.ActiveSelf);
        Assert.True(band.Colour.G < 0.3f);
        Assert.True(band.Colour.A > nearAlpha);
        Assert.True(farBand.Colour.A < band.Colour.A);   // still fading with distance

        yard.PutPlayer(new Vector3(0f, 0f, 1f));
        yard.Frames(1);
        Assert.False(cone.ActiveSelf);
    }

    [Fact]
    public void Guards_on_alert_cast_no_view_cone()
    {
        var yard = Yard.Load("- {name: G, prefab: prefabs/opponents/guard-alert.yaml}");
        yard.Frames(2);
        Assert.False(yard.Find("G/ViewCone").ActiveSelf);
    }

    [Fact]
    public void The_health_bar_draws_the_guards_health()
    {
        var yard = Yard.Load("- {name: G, prefab: prefabs/opponents/guard-punchable.yaml}");
        yard.Frames(1);
        var fill = yard.Get<MeshRenderer>("G/HealthBg/Fill");
        var full = fill.Size.X;
        yard.Get<healthScript>("G").takeDamage(26f);
        yard.Frames(1);
        // A blow of 26 leaves 0.74 of the bar. If the full width were 1, the fill would be 0.74
        // wide with its centre moved to 0.13, which keeps its fixed end at 0.13 + 0.37 = 0.5.
        Assert.Equal(full * 0.74f, fill.Size.X, 3);
        // It empties toward one end: the kept part stays against the other.
        Assert.Equal(full * 0.5f, fill.Offset.X + fill.Size.X * 0.5f, 3);
    }
}
