/*
 * Checks ControlKit, which gathers input from pointers and devices and answers the game's
 * questions about axes, buttons and keys. The tests follow one pattern: give input through Rt.Ui
 * or the kit's own calls, run frames, then read the kit. New input counts from the start of the
 * next frame, whereas switching a control off silences it at once. What can be read depends on the
 * on-screen controls of the PlayScreen fixture: a name or code that no active control carries
 * reads as nothing, even when a device holds it.
 */
using System.Numerics;
using Cellbreak.Engine.Hosting;
using Cellbreak.Engine.Input;
using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.Tests.UI;
using Cellbreak.Engine.UI;
using static Cellbreak.Engine.Tests.UI.UiFixture;

namespace Cellbreak.Engine.Tests.Input;

public class ControlKitTests
{
    /// <summary>A play screen with the kit's controls, as a quest scene lays it out.</summary>
    private sealed class PlayScreen
    {
        public readonly Runtime Rt;
        public readonly Scene Scene;
        public readonly SceneObject Play, Stick, Look, Jump, Crouch, Punch;
        public readonly CallLog Log;

        public PlayScreen(int width = 1280, int height = 720)
        {
            SceneObject canvas;
            (Rt, Scene, canvas) = Create(width, height);
            Log = Scene.Create("Systems").Add<CallLog>();
            Play = canvas.Stretch("Play", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
            // The look area fills the right half of the screen and the buttons added below lie
            // within it, so a pointer at a button's centre has to reach the button and not the
            // look area.
            Look = Play.Stretch("Look", new Vector2(0.5f, 0), Vector2.One, Vector2.Zero, Vector2.Zero);
            Look.Add<LookArea>();
            Stick = Play.Box("Joystick", new Vector2(0, 1), new Vector2(200, -200), new Vector2(200, 200));
            Stick.Add<Image>().sprite = "joystick";
            Stick.Add<Joystick>();
            Jump = Play.Box("Jump", new Vector2(1, 1), new Vector2(-150, -150), new Vector2(100, 100));
            Jump.Add<ControlButton>().button = "Jump";
            Crouch = Play.Box("Crouch", new Vector2(1, 1), new Vector2(-300, -150), new Vector2(100, 100));
            // Jump is known by a button name and Crouch by a key code alone, so the two ways of
            // reading a control are tested apart.
            Crouch.Add<ControlButton>().keyCode = KeyCodes.C;
            Punch = Play.Box("Punch", new Vector2(1, 1), new Vector2(-150, -300), new Vector2(100, 100));
            var punch = Punch.Add<ControlButton>();
            punch.button = "Punch";
            // Each press of Punch adds one "hit" to the log, which lets a test count presses and
            // not just see that one happened.
            punch.onPress.Add(new BoundCall(Log, "hit"));
        }

        /// <summary>
        /// In screen pixels, so it follows the window's size. The object must have a rectangle on
        /// the screen, or the null result throws here.
        /// </summary>
        public Vector2 CentreOf(SceneObject obj) => Rt.Ui.ScreenRect(obj)!.Value.Centre;
    }

    /// <summary>Writes down what the game would read of "Jump" in each physics step and frame call.</summary>
    private sealed class JumpReader : Behaviour
    {
        /// <summary>
        /// Each read is stored with its frame number, so a press seen twice or in the wrong frame
        /// shows up in the list.
        /// </summary>
        public readonly List<string> Reads = new();
        protected internal override void OnPhysicsStep() { if (Runtime.Controls.GetButtonDown("Jump")) Reads.Add($"step {Runtime.Time.FrameCount}"); }
        protected internal override void OnFrame() { if (Runtime.Controls.GetButtonDown("Jump")) Reads.Add($"frame {Runtime.Time.FrameCount}"); }
    }

    [Fact]
    public void The_joystick_reads_a_drag_within_its_area_and_the_devices_axes()
    {
        var p = new PlayScreen();
        var c = p.CentreOf(p.Stick);
        var kit = p.Rt.Controls;

        p.Rt.Ui.PointerDown(c + new Vector2(50, 0)); // half way to the right edge of a 200-wide stick
        p.Rt.Frames(1);
        Assert.Equal(0.5f, kit.GetAxis("Horizontal"), 4);
        Assert.Equal(0f, kit.GetAxis("Vertical"), 4);
        p.Rt.Ui.PointerMove(c + new Vector2(300, -300)); // far up and right: the knob stops on its circle
        p.Rt.Frames(1);
        // The drag is about 424 long, far past the stick's reach of 100, so its length is cut to 1
        // and its direction kept: each axis reads about 0.707, not 1. Dragging up is negative in
        // pixels but positive on the axis.
        Assert.Equal(MathF.Sqrt(0.5f), kit.GetAxis("Horizontal"), 4);
        Assert.Equal(MathF.Sqrt(0.5f), kit.GetAxis("Vertical"), 4);
        p.Rt.Ui.PointerUp(c);
        p.Rt.Frames(1);
        Assert.Equal(0f, kit.GetAxis("Horizontal"));

        kit.SetAxis("Vertical", 1);
        kit.SetAxis("Horizontal", -3); // a stick never reads past its end
        p.Rt.Frames(1);
        Assert.Equal(1f, kit.GetAxis("Vertical"));
        Assert.Equal(-1f, kit.GetAxis("Horizontal"));
        // The stick component shows the device's axes as well, cut to the same range, so the knob
        // and the kit agree.
        Assert.Equal(new Vector2(-1, 1), p.Stick.Get<Joystick>()!.Axes);
    }

    [Fact]
    public void A_control_that_is_off_takes_no_input_from_any_device()
    {
        var p = new PlayScreen();
        var kit = p.Rt.Controls;
        // Device input is set for three kinds of control while they are active, to show that it
        // reads before the screen is hidden.
        kit.SetAxis("Vertical", 1);
        kit.HoldKey(KeyCodes.C, true);
        kit.HoldButton("Jump", true);
        p.Rt.Frames(1);
        Assert.Equal(1f, kit.GetAxis("Vertical"));
        Assert.True(kit.GetKey(KeyCodes.C));
        Assert.True(kit.GetButton("Jump"));

        p.Play.SetActive(false); // a cut-scene hides the play screen: everything reads nothing at once
        Assert.Equal(0f, kit.GetAxis("Vertical"));
        Assert.False(kit.GetKey(KeyCodes.C));
        Assert.False(kit.GetButton("Jump"));
        // The look area is hidden with its parent, so this drag has no control to take it and
        // Mouse X stays 0.
        kit.Drag(10, 0);
        p.Rt.Frames(3);
        Assert.Equal(0f, kit.GetAxis("Vertical"));
        Assert.Equal(0f, kit.GetAxis("Mouse X"));
        Assert.False(kit.GetButton("Jump"));
        Assert.Null(p.Rt.Ui.TargetAt(p.CentreOf(p.Stick))); // and pointers find nothing there

        // Back on with the keys still held: held again, but no fresh press.
        p.Play.SetActive(true);
        // Going active again must not look like a press, or a player holding jump through a
        // cut-scene would jump as it ends.
        p.Rt.Frames(1);
        Assert.Equal(1f, kit.GetAxis("Vertical"));
        Assert.True(kit.GetKey(KeyCodes.C));
        Assert.False(kit.GetKeyDown(KeyCodes.C));
        Assert.False(kit.GetButtonDown("Jump"));

        // Names and codes no control carries read nothing.
        kit.HoldKey(KeyCodes.LeftShift, true);
        kit.SetAxis("Throttle", 1);
        p.Rt.Frames(1);
        Assert.False(kit.GetKey(KeyCodes.LeftShift));
        Assert.Equal(0f, kit.GetAxis("Throttle"));
    }

    [Fact]
    public void A_press_is_down_for_the_whole_frame_it_happened_in_physics_steps_included()
    {
        var p = new PlayScreen();
        var reader = p.Scene.Create("Player").Add<JumpReader>();
        var kit = p.Rt.Controls;
        const float stepFrame = 0.02f; // one physics step in every frame

        p.Rt.Frame(stepFrame); // frame 0
        // Made between frames, the press belongs to frame 1. The physics step and the frame call
        // each see it once, and the frame after that adds nothing.
        kit.PressButton("Jump");
        p.Rt.Frame(stepFrame); // frame 1
        p.Rt.Frame(stepFrame);
        Assert.Equal(new[] { "step 1", "frame 1" }, reader.Reads);

        // Held over three frames: down in the first only, held in all.
        reader.Reads.Clear();
        kit.HoldButton("Jump", true);
        var held = new List<bool>();
        // Frames 0 to 2 have run by now, so the hold covers frames 3 to 5, and only frame 3 counts
        // as down.
        for (var i = 0; i < 3; i++) { p.Rt.Frame(stepFrame); held.Add(kit.GetButton("Jump")); }
        // The release takes frame 6, which is why the tap below is read in frame 7.
        kit.HoldButton("Jump", false);
        p.Rt.Frame(stepFrame);
        Assert.Equal(new[] { "step 3", "frame 3" }, reader.Reads);
        Assert.Equal(new[] { true, true, true }, held);
        Assert.False(kit.GetButton("Jump"));

        // A tap of the on-screen button by a pointer is a press of that frame too.
        reader.Reads.Clear();
        Assert.True(p.Rt.Ui.Press(p.Jump));
        p.Rt.Frame(stepFrame);
        Assert.Equal(new[] { "step 7", "frame 7" }, reader.Reads);
    }

    [Fact]
    public void Key_codes_read_held_and_down()
    {
        var p = new PlayScreen();
        var kit = p.Rt.Controls;
        var c = p.CentreOf(p.Crouch);
        p.Rt.Ui.PointerDown(c, pointer: 1);
        p.Rt.Frames(1);
        Assert.True(kit.GetKey(KeyCodes.C));
        Assert.True(kit.GetKeyDown(KeyCodes.C));
        // The key is already held by the finger. Down is reported only when a key goes from held
        // by nobody to held by somebody.
        kit.HoldKey(KeyCodes.C, true); // the keyboard joins the finger: still one held key, no new press
        p.Rt.Frames(1);
        Assert.True(kit.GetKey(KeyCodes.C));
        Assert.False(kit.GetKeyDown(KeyCodes.C));
        // Finger and keyboard both have to let go before the key stops being held.
        p.Rt.Ui.PointerUp(c, pointer: 1);
        kit.HoldKey(KeyCodes.C, false);
        p.Rt.Frames(1);
        Assert.False(kit.GetKey(KeyCodes.C));
        // PressKey needs no matching release: the key is down for one frame and up again in the
        // next.
        kit.PressKey(KeyCodes.C);
        p.Rt.Frames(1);
        Assert.True(kit.GetKeyDown(KeyCodes.C));
        p.Rt.Frames(1);
        Assert.False(kit.GetKey(KeyCodes.C));
    }

    [Fact]
    public void Bound_presses_run_once_in_the_frame_their_button_goes_down()
    {
        var p = new PlayScreen();
        var kit = p.Rt.Controls;
        p.Rt.Ui.PointerDown(p.CentreOf(p.Punch));
        Assert.Empty(p.Log.Calls); // the press waits for the frame's start
        // Three frames with the finger still on the button give one call, so a hold does not
        // repeat it.
        p.Rt.Frames(3);
        Assert.Equal(new[] { "hit" }, p.Log.Calls);
        p.Rt.Ui.PointerUp(p.CentreOf(p.Punch));
        p.Rt.Frames(1);

        // A device's press runs the same bound call as a finger's, again once over three frames,
        // which brings the count to 2.
        kit.HoldButton("Punch", true); // the F key maps to the punch button by its name
        p.Rt.Frames(3);
        Assert.Equal(2, p.Log.Calls.Count);

        // Released first, so that the press below would be a fresh one. It is ignored only because
        // the button is inactive, and the count stays at 2.
        kit.HoldButton("Punch", false);
        p.Punch.SetActive(false);
        kit.PressButton("Punch");
        p.Rt.Frames(1);
        Assert.Equal(2, p.Log.Calls.Count);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_look_area_turns_drags_into_mouse_axes_for_one_frame(int width, int height)
    {
        var p = new PlayScreen(width, height);
        var kit = p.Rt.Controls;
        // Drags are measured in canvas units of a 1280-wide layout. At 1920 the scale is 1.5, so
        // 40 units are 60 pixels, and the axes must read the same in both windows.
        var scale = width / 1280f;
        var start = p.CentreOf(p.Look);

        // 40 canvas units right and 20 up, whatever the window's size.
        p.Rt.Ui.PointerDown(start);
        p.Rt.Ui.PointerMove(start + new Vector2(40, -20) * scale);
        p.Rt.Frames(1);
        Assert.Equal(40 * 0.25f, kit.GetAxis("Mouse X"), 3);
        Assert.Equal(20 * 0.25f, kit.GetAxis("Mouse Y"), 3);
        // The finger is still down but has not moved since, so the axis falls back to 0: it
        // carries movement, not position.
        p.Rt.Frames(1);
        Assert.Equal(0f, kit.GetAxis("Mouse X"));
        p.Rt.Ui.PointerUp(start + new Vector2(40, -20) * scale);

        // Drags within one frame add up: (4 + 4) * 0.25 = 2 across and -2 * 0.25 = -0.5 up. Device
        // drags count upwards as positive, unlike pointer pixels, and do not depend on the
        // window's size.
        kit.Drag(4, -2);
        kit.Drag(4, 0);
        p.Rt.Frames(1);
        Assert.Equal(2f, kit.GetAxis("Mouse X"), 4);
        Assert.Equal(-0.5f, kit.GetAxis("Mouse Y"), 4);
    }

    /// <summary>
    /// Stands for a polled device. It writes its axis each time it is fed, so a change to Stick
    /// reaches the kit only with the next Feed.
    /// </summary>
    private sealed class Gamepad : IInputSource
    {
        public float Stick;
        public void Feed(ControlKit kit) => kit.SetAxis("Vertical", Stick);
    }

    [Fact]
    public void A_device_source_is_asked_at_the_start_of_every_frame_and_can_let_go_of_everything()
    {
        var p = new PlayScreen();
        var kit = p.Rt.Controls;
        var pad = new Gamepad { Stick = 0.75f };
        kit.AddSource(pad);
        p.Rt.Frames(1);
        Assert.Equal(0.75f, kit.GetAxis("Vertical"));
        pad.Stick = -0.25f; // read at the next frame's start, not before
        Assert.Equal(0.75f, kit.GetAxis("Vertical"));
        p.Rt.Frames(1);
        Assert.Equal(-0.25f, kit.GetAxis("Vertical"));

        // The source has to go before ReleaseAll, or it would set the axis again at the start of
        // the next frame. The -0.25 it left behind must be cleared along with the key.
        kit.RemoveSource(pad);
        kit.HoldKey(KeyCodes.C, true);
        kit.ReleaseAll(); // the window lost focus
        p.Rt.Frames(1);
        Assert.Equal(0f, kit.GetAxis("Vertical"));
        Assert.False(kit.GetKey(KeyCodes.C));
    }
}
