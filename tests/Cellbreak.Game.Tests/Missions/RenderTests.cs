using System.Numerics;
using Cellbreak.Engine.Rendering;
using Cellbreak.Engine.Scenes;
using Cellbreak.Game.Missions;
using Cellbreak.Game.Tests.Missions.Kit;

namespace Cellbreak.Game.Tests.Missions;

/// <summary>`render` keeps its object on near the player (x and y only) or while its own renderer is in view.</summary>
public sealed class RenderTests
{
    /// <summary>The main camera stands at (0, 3, -6) looking along +z with a 60 degree view.</summary>
    private static (MissionScene Kit, render Switch, SceneObject Heavy) Scene(Vector3 at, bool heavyOn = false)
    {
        // The distance is taken from the player, so the body must not fall or drift: at the
        // origin, the switch's own x and y give the distance directly.
        var kit = new MissionScene(0);
        kit.PlayerBody.IsKinematic = true;          // stands exactly at the origin
        var heavy = kit.Object("Heavy", active: heavyOn);
        var r = kit.Add<render>("Switch", s => s.Object = heavy);
        r.Transform.Position = at;
        r.SceneObject.Add<MeshRenderer>();
        return (kit, r, heavy);
    }

    /// <summary>
    /// Near means strictly less than 25 on x and y: (10, 5) is about 11.2 away although z is -500,
    /// while (0, 25) is exactly 25 and depends on the view. A negative z here lies behind the
    /// camera. (0, 25, 60) is 22 up and 66 ahead, about 18 degrees, so inside the 30 degree half
    /// angle.
    /// </summary>
    public static TheoryData<string, Vector3, bool> Places => new()
    {
        { "near, out of view", new Vector3(0, 3, -30), true },
        { "near on x and y, far on z", new Vector3(10, 5, -500), true },
        { "exactly 25, out of view", new Vector3(0, 25, -60), false },
        { "exactly 25, in view", new Vector3(0, 25, 60), true },
        { "far, in view", new Vector3(20, 30, 80), true },
        { "far, out of view", new Vector3(20, 30, -80), false },
    };

    /// <summary>
    /// Runs each place from both starting states, since a script that did nothing would pass
    /// whenever the start happened to match the expected state. The wait of 2.1 s takes in the
    /// first look at 2 s.
    /// </summary>
    [Theory]
    [MemberData(nameof(Places))]
    public void The_object_is_on_near_the_player_or_in_view(string place, Vector3 at, bool expectedOn)
    {
        foreach (var startsOn in new[] { false, true })
        {
            var (kit, _, heavy) = Scene(at, startsOn);
            kit.Begin();
            kit.Seconds(2.1f);
            Assert.True(expectedOn == heavy.ActiveSelf, $"{place}, starting {(startsOn ? "on" : "off")}");
            kit.AssertNoErrors();
        }
    }

    [Fact]
    public void It_looks_first_after_two_seconds_then_twice_a_second()
    {
        var (kit, _, heavy) = Scene(new Vector3(0, 3, -30));
        kit.Begin();
        kit.SwitchesOnAt(2f, heavy);

        kit.PlayerBody.Position = new Vector3(0, 40, 0);  // the player is far away now; the switch is behind the camera
        kit.Seconds(0.2f);
        Assert.True(heavy.ActiveSelf);
        kit.Seconds(0.4f);
        Assert.False(heavy.ActiveSelf);
        kit.AssertNoErrors();
    }

    /// <summary>
    /// Uses the place that is in view and would normally switch the object on, so finding it off
    /// shows that the script stayed idle.
    /// </summary>
    [Fact]
    public void Without_a_player_when_it_starts_it_never_switches_anything()
    {
        var (kit, _, heavy) = Scene(new Vector3(0, 25, 60));
        kit.Player.SetActive(false);
        kit.Begin();
        kit.Player.SetActive(true);                 // found only at start: later is too late
        kit.Seconds(5f);
        Assert.False(heavy.ActiveSelf);
        kit.AssertNoErrors();
    }

    /// <summary>
    /// The switch stands right at the player, so a look would want to switch the missing object on.
    /// </summary>
    [Fact]
    public void Without_an_object_it_does_nothing()
    {
        var (kit, r, _) = Scene(Vector3.Zero);
        r.Object = null;
        kit.Begin();
        kit.Seconds(3f);
        kit.AssertNoErrors();
    }
}
