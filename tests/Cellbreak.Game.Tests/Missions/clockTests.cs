/*
 * Checks that the clock turns its three hands to the device's local time and keeps ticking while
 * the game is paused. The tests set the device time, build the clock with three plain objects as
 * hands, and compare where each hand points. Time is stepped only to let the next tick come round.
 */
using System.Numerics;
using Cellbreak.Engine.Scenes;
using Cellbreak.Game.Missions;
using Cellbreak.Game.Tests.Missions.Kit;

namespace Cellbreak.Game.Tests.Missions;

public sealed class clockTests
{
    /// <summary>Where a hand pointing along +Y ends up after turning <paramref name="degrees"/> about x.</summary>
    private static Vector3 Tip(float degrees) => Vector3.Transform(Vector3.UnitY, EulerMath.FromEuler(degrees, 0, 0));

    /// <summary>
    /// Compares the direction of the tip, not the angle or the quaternion, because turns that
    /// differ by 360 degrees point the same way while their quaternions can differ in sign. A hand
    /// at -472.5 degrees therefore matches -112.5.
    /// </summary>
    private static void AssertHand(SceneObject hand, float degrees)
    {
        var tip = Vector3.Transform(Vector3.UnitY, hand.Transform.LocalRotation);
        Assert.True(Vector3.Distance(Tip(degrees), tip) < 1e-4f, $"{hand.Name} points at {tip}, not at {Tip(degrees)}");
    }

    private static clock Build(MissionScene kit) => kit.Add<clock>("Clock", c =>
    {
        c.hourHand = kit.Object("Hour Hand");
        c.minuteHand = kit.Object("Minute Hand");
        c.secondHand = kit.Object("Second Hand");
    });

    [Fact]
    public void At_15_45_30_the_hands_stand_at_minus_472_5_minus_270_and_minus_180_degrees()
    {
        var kit = new MissionScene(0);
        kit.Device.LocalNow = new DateTime(2026, 5, 4, 15, 45, 30);
        var face = Build(kit);
        kit.Begin();

        // The hours field holds minutes since midnight: 15 * 60 + 45 = 945. At half a degree a
        // minute that gives -472.5; the other hands move 6 degrees a step, so 45 gives -270 and 30
        // gives -180.
        Assert.Equal((945, 45, 30), (face.hours, face.mins, face.secs));
        Assert.Equal(EulerMath.FromEuler(-472.5f, 0, 0), face.hourHand.Transform.LocalRotation);
        AssertHand(face.hourHand, -112.5f);
        AssertHand(face.minuteHand, -270f);
        AssertHand(face.secondHand, -180f);
        kit.AssertNoErrors();
    }

    [Fact]
    public void It_ticks_every_real_second_while_the_game_is_paused()
    {
        var kit = new MissionScene(0);
        kit.Device.LocalNow = new DateTime(2026, 5, 4, 23, 59, 59);
        var face = Build(kit);
        kit.Begin();
        kit.Pause();

        kit.Device.LocalNow = new DateTime(2026, 5, 5, 0, 0, 0);
        kit.Seconds(0.9f);
        // The device already reads midnight, but no tick has come in the 0.9 s, so the hand still
        // shows second 59, at -354 degrees. The next 0.15 s carries it past the one-second mark.
        AssertHand(face.secondHand, -6f * 59);
        kit.Seconds(0.15f);
        // A time scale of 0 proves the tick came during the pause, so it must run on real time.
        Assert.Equal(0f, kit.TimeScale);
        Assert.Equal((0, 0, 0), (face.hours, face.mins, face.secs));
        AssertHand(face.hourHand, 0f);
        AssertHand(face.minuteHand, 0f);
        AssertHand(face.secondHand, 0f);
        kit.AssertNoErrors();
    }
}
