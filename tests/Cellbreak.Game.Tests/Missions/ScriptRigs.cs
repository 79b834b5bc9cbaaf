using System.Numerics;
using Cellbreak.Engine.Animation;
using Cellbreak.Engine.Scenes;
using Cellbreak.Game.Missions;
using Cellbreak.Game.Tests.Missions.Kit;

namespace Cellbreak.Game.Tests.Missions;

/// <summary>
/// The scripts of the doors, objective steps, end and fail triggers, timed escapes and lights, placed in a
/// kit scene with every reference set, so each test reads as the script's timeline.
/// </summary>
public static class ScriptRigs
{
    /// <summary>Where the scripts' trigger volumes stand, clear of the player's start.</summary>
    public static readonly Vector3 Spot = new(10, 0, 0);

    /// <summary>A completion object (off, clears the quest when switched on).</summary>
    public static SceneObject Completion(this MissionScene kit, string name = "Clear")
    {
        var obj = kit.Off(name);
        obj.Add<CompletesQuest>();
        return obj;
    }

    /// <summary>A fail object (off, fails the quest when switched on).</summary>
    public static SceneObject FailObject(this MissionScene kit, string name = "Fail Screen")
    {
        var obj = kit.Off(name);
        obj.Add<FailsQuest>();
        return obj;
    }

    /// <summary>A door animator on the script's own object, left off as the scenes leave it.</summary>
    public static Animator DoorOf(this MissionScene kit, Behaviour door)
    {
        var a = door.SceneObject.Add<Animator>();
        a.Controller = kit.Runtime.Animation.FindController("door");
        a.Enabled = false;
        return a;
    }

    public static doorlevel6 Doorlevel6(this MissionScene kit)
    {
        var clears = kit.Completion("Clears");
        var mapsImage = kit.Off("Maps Image", kit.Canvas);
        var maps = kit.Object("Maps", kit.PlayScreen);
        var ring = kit.Object("Ring");
        kit.Minimap.SetActive(false);
        var door = kit.AddTrigger<doorlevel6>("Door", Spot, d =>
        {
            d.minimap = kit.Minimap; d.maps = maps; d.mapsimage = mapsImage; d.ring = ring; d.clears = clears;
            d.joystick = kit.Joystick; d.jump = kit.Jump; d.crouch = kit.Crouch; d.info = kit.Info; d.health = kit.Health; d.punch = kit.Punch;
        });
        kit.DoorOf(door);
        return door;
    }

    public static level8door Level8door(this MissionScene kit)
    {
        var cleared = kit.Completion("Cleared");
        var cam = kit.Off("Door Camera");
        var police = kit.Off("Police");
        var fire = kit.Object("Fire", kit.PlayScreen);
        var door = kit.AddTrigger<level8door>("Door", Spot, d =>
        {
            d.cam = cam; d.cleared = cleared; d.police = police; d.fire = fire;
            d.joystick = kit.Joystick; d.crouch = kit.Crouch; d.jump = kit.Jump; d.info = kit.Info;
        });
        kit.DoorOf(door);
        return door;
    }
}
