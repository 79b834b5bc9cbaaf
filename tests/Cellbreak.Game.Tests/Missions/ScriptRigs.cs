/*
 * Wires mission scripts into a kit scene through extension methods. Each larger builder makes the
 * props first, fills the script's fields in the callback given to AddTrigger and returns the
 * script, so a test reaches the props through those fields. The small helpers for completion and
 * fail objects, door animators, camera sound and countdown text serve the larger builders. A
 * builder changes the kit it is called on, so a test calls it before the scene begins and then
 * drives the timeline through the kit.
 */
using System.Numerics;
using Cellbreak.Engine.Animation;
using Cellbreak.Engine.Audio;
using Cellbreak.Engine.UI;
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
        // The object is off before the component goes on, since going active is what clears the
        // quest; adding it to an active object could clear the quest before the test starts.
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
        // This needs the finished behaviour, so the door builders call it after AddTrigger has
        // returned. The animator starts disabled, which lets a test see the script set the door
        // going by Enabled turning true.
        var a = door.SceneObject.Add<Animator>();
        a.Controller = kit.Runtime.Animation.FindController("door");
        a.Enabled = false;
        return a;
    }

    public static doorlevel6 Doorlevel6(this MissionScene kit)
    {
        var clears = kit.Completion("Clears");
        // The image hangs under the canvas and the maps under the play screen, so hiding the play
        // screen hides the maps but not the image.
        var mapsImage = kit.Off("Maps Image", kit.Canvas);
        var maps = kit.Object("Maps", kit.PlayScreen);
        var ring = kit.Object("Ring");
        // The minimap belongs to the kit, so this switches it off for the whole test scene and not
        // just for this door.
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

    /// <summary>The main camera's sound, playing as the scene starts it.</summary>
    public static SceneObject CameraSound(this MissionScene kit)
    {
        // The check keeps a second call from adding another source to the same camera. The camera
        // object is returned, not the source, because the scripts' `maincamerasound` field takes
        // the object.
        if (kit.MainCamera.Get<AudioSource>() is null) kit.MainCamera.Add<AudioSource>();
        return kit.MainCamera;
    }

    /// <summary>The countdown display on the play screen.</summary>
    public static Text Score(this MissionScene kit) => kit.Label("Score");

    /// <summary>A fail object that only records being switched on (the game goes on, so later frames can be seen).</summary>
    public static SceneObject PlainFail(this MissionScene kit) => kit.Off("Time Up");

    public static level14door Level14door(this MissionScene kit, float time, SceneObject? failed = null)
    {
        var clearscreen = kit.Completion("Clear Screen");
        var cam = kit.Off("Door Camera");
        var ring = kit.Object("Ring");
        var fire = kit.Object("Fire", kit.PlayScreen);
        var sound = kit.CameraSound();
        var score = kit.Score();
        // With no object passed in, the script gets a plain one that does not fail the quest. A
        // test that wants a real failure passes one from FailObject.
        failed ??= kit.PlainFail();
        var door = kit.AddTrigger<level14door>("Door", Spot, d =>
        {
            d.ring = ring; d.clearscreen = clearscreen; d.cam = cam; d.crouch = kit.Crouch; d.jump = kit.Jump;
            d.joystick = kit.Joystick; d.fire = fire; d.info = kit.Info; d.health = kit.Health; d.failed = failed;
            d.score = score; d.time = time; d.maincamerasound = sound;
        });
        kit.DoorOf(door);
        return door;
    }

    public static level15end Level15end(this MissionScene kit, float time, SceneObject? failed = null)
    {
        var prison = kit.Off("Prison");
        var cam = kit.Off("End Camera");
        var stop = kit.Off("Stop");
        var ring = kit.Object("Ring");
        var fire = kit.Object("Fire", kit.PlayScreen);
        var clockFace = kit.Object("Clock Face", kit.PlayScreen);
        var clear = kit.Completion("Clear");
        var sound = kit.CameraSound();
        var score = kit.Score();
        failed ??= kit.PlainFail();
        // Unlike the door builders this adds no animator, so the trigger can be returned straight
        // away.
        return kit.AddTrigger<level15end>("Exit", Spot, e =>
        {
            e.prison = prison; e.player = kit.Player; e.cam = cam; e.stop = stop; e.ring = ring; e.score = score; e.time = time;
            e.crouch = kit.Crouch; e.jump = kit.Jump; e.joystick = kit.Joystick; e.fire = fire; e.info = kit.Info;
            e.health = kit.Health; e.failed = failed; e.clock = clockFace; e.clear = clear; e.maincamerasound = sound;
        });
    }

    public static camchecking Camchecking(this MissionScene kit, float time, SceneObject? failed = null)
    {
        var pc = kit.Off("Computer", kit.Canvas);
        // Login is on under a computer that is off, so it appears together with the computer.
        var loging = kit.Object("Login", pc);
        var views = new SceneObject[3];
        for (var i = 0; i < 3; i++) views[i] = kit.Off("View " + (i + 1), pc);
        var ring = kit.Object("Ring");
        var clockFace = kit.Object("Clock Face", kit.PlayScreen);
        var clear = kit.Completion("Clear");
        var sound = kit.CameraSound();
        var score = kit.Score();
        failed ??= kit.PlainFail();
        var pick = kit.PickButton("Pick");
        var buttons = new SceneObject[4];
        // Indexes 0 to 2 give Camera Button 1 to 3 and index 3 gives Finish, the order in which
        // the fields and bindings below read the array.
        for (var i = 0; i < 4; i++) buttons[i] = kit.PickButton(i < 3 ? "Camera Button " + (i + 1) : "Finish");
        var room = kit.AddTrigger<camchecking>("Security Room", Spot, c =>
        {
            c.pc = pc; c.cam1 = views[0]; c.cam2 = views[1]; c.cam3 = views[2];
            c.btn1 = buttons[0]; c.btn2 = buttons[1]; c.btn3 = buttons[2]; c.fbtn = buttons[3];
            c.punch = kit.Punch; c.crouch = kit.Crouch; c.jump = kit.Jump; c.joystick = kit.Joystick; c.minimap = kit.Minimap; c.info = kit.Info;
            c.pick = pick; c.ring = ring; c.loging = loging; c.health = kit.Health; c.clear = clear; c.pause = kit.PauseButton;
            c.score = score; c.time = time; c.failed = failed; c.maincamerasound = sound; c.clock = clockFace;
        });
        // Bindings name the method as text, so renaming one of these methods on `camchecking` also
        // means changing the string here. They come last because they need both the button and the
        // finished script.
        MissionScene.Bind(pick, room, "pen");
        MissionScene.Bind(buttons[0], room, "cams1");
        MissionScene.Bind(buttons[1], room, "cams2");
        MissionScene.Bind(buttons[2], room, "cams3");
        MissionScene.Bind(buttons[3], room, "finished");
        return room;
    }
}
