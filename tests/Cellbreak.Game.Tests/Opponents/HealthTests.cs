using System.Numerics;
using Cellbreak.Engine.Animation;
using Cellbreak.Engine.UI;
using Cellbreak.Game.Opponents;

namespace Cellbreak.Game.Tests.Opponents;

/// <summary>A punchable guard's health: the punches that empty it and the fall.</summary>
public sealed class HealthTests
{
    private static Yard FightYard() => Yard.Load("- {name: G, prefab: prefabs/opponents/guard-punchable.yaml}");

    [Fact]
    public void Four_punches_of_26_fell_a_guard_of_100()
    {
        var yard = FightYard();
        yard.Frames(1);
        var health = yard.Get<healthScript>("G");
        var bar = yard.Get<Image>("G/HealthBg/Fill");
        var shown = new List<float>();
        // Each punch takes 26: 100 falls to 74, 48 and 22, shown as 0.74, 0.48 and 0.22.
        for (var i = 0; i < 3; i++)
        {
            health.takeDamage(26f);
            shown.Add(bar.fillAmount);
            Assert.False(health.dead);
        }
        Assert.Equal(new[] { 0.74f, 0.48f, 0.22f }, shown.Select(f => MathF.Round(f, 4)));
        // 22 - 26 would be -4, but the health is held at 0 and the bar with it.
        health.takeDamage(26f);
        Assert.True(health.dead);
        Assert.Equal(0f, health.health);
        Assert.Equal(0f, bar.fillAmount);
        Assert.True(yard.Get<Animal_attackss>("G").dead);
        Assert.False(yard.Find("G/HealthBg").ActiveSelf);
        Assert.True(yard.Get<ClipPlayer>("G").IsPlaying("guard-death"));
        Assert.False(yard.Get<ClipPlayer>("G").IsPlaying("guard-idle"));

        // The death steps run once; the guard is gone two seconds later.
        health.takeDamage(26f);
        Assert.Equal(0f, health.health);
        // 1.9 s is just before the removal and the 0.2 s after it just past. The extra punch on
        // the dead guard did not put it off.
        yard.Seconds(1.9f);
        Assert.False(yard.Find("G").IsRemoved);
        yard.Seconds(0.2f);
        Assert.Null(yard.Scene.FindPath("G"));
    }

    /// <summary>
    /// What counts is the health left after the subtraction: 100 - 99.5 = 0.5 lives, while 0 - 1
    /// and even -5 - 0 are not above zero and die. A guard that starts at or below zero lives until
    /// takeDamage is called.
    /// </summary>
    [Theory]
    [InlineData(100f, 100f, true)]   // to exactly 0
    [InlineData(100f, 99.5f, false)]
    [InlineData(0f, 1f, true)]       // already at 0: the first blow of any size
    [InlineData(-5f, 0f, true)]
    public void Health_that_reaches_zero_or_starts_there_dies_on_the_blow(float start, float damage, bool dies)
    {
        var yard = FightYard();
        var health = yard.Get<healthScript>("G");
        health.health = start;
        yard.Frames(1);
        health.takeDamage(damage);
        Assert.Equal(dies, health.dead);
        Assert.Equal(dies, yard.Get<Animal_attackss>("G").dead);
    }

    [Fact]
    public void A_felled_guard_stops_where_it_is_and_its_bar_faces_the_camera_until_then()
    {
        var yard = FightYard();
        yard.PutPlayer(new Vector3(0f, 0f, 20f));
        yard.Frames(10);
        var bar = yard.Find("G/HealthBg").Transform;
        var toCamera = Vector3.Normalize(yard.Find("Main Camera").Transform.Position - bar.Position);
        // A dot product above 0.999 means the bar faces the camera to within about 2.6 degrees.
        Assert.True(Vector3.Dot(bar.Forward, toCamera) > 0.999f);

        yard.Get<healthScript>("G").takeDamage(100f);
        yard.Frames(2); // the last chase frame's step still lands
        var at = yard.Find("G").Transform.Position;
        yard.Seconds(1f);
        Assert.Equal(at, yard.Find("G").Transform.Position);
        // Death does not reset the mode: it keeps its last value, so the dead flag, not Mode,
        // tells whether a guard has been felled.
        Assert.Equal(GuardMode.Chase, yard.Get<Animal_attackss>("G").Mode);
    }
}

/// <summary>The fight as it plays: the real prisoner punching a guard that strikes back.</summary>
public sealed class FightTests
{
    [Fact]
    public void Four_punches_of_the_real_prisoner_fell_the_guard_that_strikes_him()
    {
        // The guard starts three units up +Z and is turned to face back toward the origin.
        // RealPlayer replaces the yard's usual prisoner, so the punches have to land by
        // themselves.
        var yard = Yard.Load("- {name: G, prefab: prefabs/opponents/guard-punchable.yaml, position: [0, 0, 3], rotation: [0, 180, 0]}",
            player: Yard.RealPlayer);
        var guard = yard.Get<healthScript>("G");
        yard.Seconds(1.5f);   // the guard comes to within reach and strikes
        Assert.Equal(GuardMode.Catch, yard.Get<Animal_attackss>("G").Mode);
        Assert.True(yard.Health.fillAmount < 1f);

        // At 26 a punch all four must land, as three leave the guard with 22.
        for (var i = 0; i < 4; i++)
        {
            yard.Character.attack();
            yard.Seconds(1.1f);
        }
        Assert.True(guard.dead);
        Assert.True(yard.Get<Animal_attackss>("G").dead);
        // A blow it had already scheduled may still land; once it is gone, nothing more.
        yard.Seconds(2.1f);
        Assert.Null(yard.Scene.FindPath("G"));
        var left = yard.Health.fillAmount;
        // More than half is left only if fewer than ten blows of 0.05 have landed.
        Assert.True(left > 0.5f, $"the prisoner kept {left}");
        // Three seconds exceed the two-second gap between blows, so a blow still scheduled would
        // show as a change.
        yard.Seconds(3f);
        Assert.Equal(left, yard.Health.fillAmount);
        yard.AssertNoErrors();
    }
}
