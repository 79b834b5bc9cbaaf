/*
 * Feeds made-up DeviceFrame values to a DeviceMapper and reads back what the game would see. The
 * usual order is Apply, then Runtime.Frame, then the controls or the UI; the results are read only
 * after that frame has run. The mapper remembers things between calls, such as whether the mouse
 * was captured and which pad buttons were held, so tests about presses, releases and capture keep
 * one mapper across several frames. The captured flag decides what the mouse is: free, it is a
 * pointer on the UI; captured, it looks around and punches.
 */
using System.Numerics;
using Cellbreak.Desktop.Devices;
using Cellbreak.Desktop.Tests.Fixtures;
using Cellbreak.Engine.Input;

namespace Cellbreak.Desktop.Tests.Devices;

/// <summary>The device mapping on its own: no window, a device picture handed in, the play screen's controls read back.</summary>
public sealed class DeviceMapperTests
{
    /// <summary>
    /// Each row holds a label, the device picture and the expected horizontal and vertical axes.
    /// Left and Down together give (-1, -1), which is scaled to length 1: -1 / √2 = -0.7071 on each
    /// axis. The pad at (0.1, 0.1) has length 0.14 and counts as rest. In the last row W has length
    /// 1 and the pad 0.5, so the keys win outright: the result is (0, 1), not a mix such as (0.5,
    /// 1).
    /// </summary>
    public static TheoryData<string, DeviceFrame, float, float> Sticks => new()
    {
        { "W", DeviceFrame.Holding('W'), 0f, 1f },
        { "arrows left and down", DeviceFrame.Holding(KeyNames.Left, KeyNames.Down), -0.7071f, -0.7071f },
        { "A and D cancel", DeviceFrame.Holding('A', 'D'), 0f, 0f },
        { "pad stick inside the dead zone", new DeviceFrame { PadConnected = true, PadLeft = new Vector2(0.1f, 0.1f) }, 0f, 0f },
        { "pad stick full right", new DeviceFrame { PadConnected = true, PadLeft = new Vector2(1f, 0f) }, 1f, 0f },
        { "the stronger of pad and keys", DeviceFrame.Holding('W') with { PadConnected = true, PadLeft = new Vector2(0.5f, 0f) }, 0f, 1f },
    };

    [Theory]
    [MemberData(nameof(Sticks))]
    public void Keys_and_the_left_stick_move_the_on_screen_stick(string what, DeviceFrame frame, float horizontal, float vertical)
    {
        var screen = new PlayScreen();
        var mapper = new DeviceMapper();
        mapper.Apply(screen.Runtime, frame, captured: false, 1f / 60f);
        screen.Runtime.Frame(1f / 60f);
        // The tolerance covers the rounded 0.7071 in the table; the row's label is the failure
        // message, since the numbers alone would not tell which row failed.
        Assert.True(MathF.Abs(screen.Runtime.Controls.GetAxis("Horizontal") - horizontal) < 1e-3f, what);
        Assert.True(MathF.Abs(screen.Runtime.Controls.GetAxis("Vertical") - vertical) < 1e-3f, what);
    }

    /// <summary>
    /// Key and pad rows for the same name show that either device can hold the button. The two
    /// false rows guard against overlap: a free left click must not punch, and E, which interacts,
    /// must not open the map.
    /// </summary>
    public static TheoryData<string, DeviceFrame, bool> Buttons => new()
    {
        { "Jump", DeviceFrame.Holding(KeyNames.Space), true },
        { "Jump", DeviceFrame.Pad(PadButtons.South), true },
        { "Punch", DeviceFrame.Holding('F'), true },
        { "Punch", DeviceFrame.Pad(PadButtons.West), true },
        { "Punch", new DeviceFrame { MouseLeft = true }, false }, // a free mouse is a finger, not a punch
        { "Interact", DeviceFrame.Holding('E'), true },
        { "Interact", DeviceFrame.Pad(PadButtons.North), true },
        { "Map", DeviceFrame.Holding('M'), true },
        { "Map", DeviceFrame.Holding('E'), false },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void Keys_and_face_buttons_hold_the_named_buttons(string button, DeviceFrame frame, bool held)
    {
        var screen = new PlayScreen();
        new DeviceMapper().Apply(screen.Runtime, frame, captured: false, 1f / 60f);
        screen.Runtime.Frame(1f / 60f);
        Assert.Equal(held, screen.Runtime.Controls.GetButton(button));
    }

    /// <summary>
    /// A tapped key is reported as pressed but not as held, so a mapper that looked only at held
    /// keys would miss it. The empty second frame shows that the press lasts for one frame.
    /// </summary>
    [Fact]
    public void A_tap_of_M_shorter_than_a_frame_still_presses_the_map_button_once()
    {
        var screen = new PlayScreen();
        var mapper = new DeviceMapper();
        mapper.Apply(screen.Runtime, DeviceFrame.Tapping('M'), captured: true, 1f / 60f);
        screen.Runtime.Frame(1f / 60f);
        Assert.True(screen.Runtime.Controls.GetButtonDown("Map"));
        mapper.Apply(screen.Runtime, new DeviceFrame(), captured: true, 1f / 60f);
        screen.Runtime.Frame(1f / 60f);
        Assert.False(screen.Runtime.Controls.GetButtonDown("Map"));
    }

    /// <summary>
    /// The three keys cover both outputs: C and left shift go to key codes, W to the stick. Losing
    /// focus must clear both, or the character would go on walking with the window in the
    /// background.
    /// </summary>
    [Fact]
    public void C_and_left_shift_hold_key_codes_99_and_304_and_losing_focus_lets_go()
    {
        var screen = new PlayScreen();
        var kit = screen.Runtime.Controls;
        var mapper = new DeviceMapper();
        mapper.Apply(screen.Runtime, DeviceFrame.Holding('C', KeyNames.LeftShift, 'W'), captured: false, 1f / 60f);
        screen.Runtime.Frame(1f / 60f);
        Assert.True(kit.GetKeyDown(KeyCodes.C));
        Assert.True(kit.GetKey(KeyCodes.LeftShift));

        // Called in place of Apply, as no new device picture is handed in; the releases are read
        // after the next frame.
        mapper.LostFocus(screen.Runtime, Vector2.Zero);
        screen.Runtime.Frame(1f / 60f);
        Assert.False(kit.GetKey(KeyCodes.C));
        Assert.False(kit.GetKey(KeyCodes.LeftShift));
        Assert.Equal(0f, kit.GetAxis("Vertical"));
    }

    [Fact]
    public void The_captured_mouse_looks_around_and_punches_while_its_first_jump_is_ignored()
    {
        var screen = new PlayScreen(withLookArea: true);
        var kit = screen.Runtime.Controls;
        var mapper = new DeviceMapper();
        // The window's first sight of the cursor is a jump from the corner, not a look.
        mapper.Apply(screen.Runtime, new DeviceFrame { MouseDelta = new Vector2(500, 300), MousePosition = new Vector2(500, 300) }, captured: true, 1f / 60f);
        screen.Runtime.Frame(1f / 60f);
        Assert.Equal(0f, kit.GetAxis("Mouse X"));

        mapper.Apply(screen.Runtime, new DeviceFrame { MouseDelta = new Vector2(8, -4), MouseLeft = true }, captured: true, 1f / 60f);
        screen.Runtime.Frame(1f / 60f);
        // The look is the mouse delta times 0.25, so 8 gives 2.
        Assert.Equal(8f * 0.25f, kit.GetAxis("Mouse X"), 3);
        // The vertical axis is turned over: the screen's y grows downward, so a delta of -4, which
        // is upward, reads as +1.
        Assert.Equal(4f * 0.25f, kit.GetAxis("Mouse Y"), 3);
        Assert.True(kit.GetButtonDown("Punch"));
    }

    /// <summary>
    /// Unlike the test before, the mapper has already seen the mouse free when capture starts, so
    /// the first captured delta is a real turn and must count. Only the single jump back to the
    /// centre afterwards is dropped.
    /// </summary>
    [Fact]
    public void A_turn_made_as_the_cursor_is_taken_counts_and_the_move_to_the_centre_does_not()
    {
        var screen = new PlayScreen(withLookArea: true);
        var kit = screen.Runtime.Controls;
        var mapper = new DeviceMapper();
        // START clicked at (640, 490): the free mouse moves and nothing looks.
        mapper.Apply(screen.Runtime, new DeviceFrame { MousePosition = new Vector2(640, 490), MouseDelta = new Vector2(0, 10) }, captured: false, 1f / 60f);
        screen.Runtime.Frame(1f / 60f);
        // The slow first frame of play: the cursor is taken, and the flick polled before that is the first turn.
        mapper.Apply(screen.Runtime, new DeviceFrame { MousePosition = new Vector2(880, 490), MouseDelta = new Vector2(240, 0) }, captured: true, 0.1f);
        screen.Runtime.Frame(1f / 60f);
        // 240 * 0.25 = 60. Apply was told that 0.1 s had passed, yet the turn is not scaled by
        // time.
        Assert.Equal(240f * 0.25f, kit.GetAxis("Mouse X"), 3);
        // A platform that reports the move to the window's centre once, in the frame after: not a look.
        mapper.Apply(screen.Runtime, new DeviceFrame { MousePosition = new Vector2(640, 360), MouseDelta = new Vector2(-240, -130) }, captured: true, 1f / 60f);
        screen.Runtime.Frame(1f / 60f);
        // From (880, 490) to (640, 360) is exactly the reported delta of (-240, -130), so the
        // whole movement is the recentring and none of it is a turn.
        Assert.Equal(0f, kit.GetAxis("Mouse X"));
        // From then on every move is a look, that one too.
        mapper.Apply(screen.Runtime, new DeviceFrame { MousePosition = new Vector2(400, 230), MouseDelta = new Vector2(-240, -130) }, captured: true, 1f / 60f);
        screen.Runtime.Frame(1f / 60f);
        // The same delta as the one just dropped, now leading from (640, 360) to (400, 230), gives
        // -60. Its size and direction alone therefore cannot be what marks a recentring.
        Assert.Equal(-240f * 0.25f, kit.GetAxis("Mouse X"), 3);
    }

    [Fact]
    public void A_free_mouse_clicks_a_button_with_a_press_and_a_release_over_it()
    {
        var screen = new PlayScreen();
        var rt = screen.Runtime;
        var mapper = new DeviceMapper();
        var centre = rt.Ui.ScreenRect(screen.Menu)!.Value.Centre;
        rt.Frame(1f / 60f);
        mapper.Apply(rt, new DeviceFrame { MousePosition = centre, MouseLeft = true }, captured: false, 1f / 60f);
        rt.Frame(1f / 60f);
        // The press alone counts nothing; the click comes with the release over the same button.
        Assert.Equal(0, screen.Counter.Presses);
        // Dragged off the button and let go there: no click.
        mapper.Apply(rt, new DeviceFrame { MousePosition = new Vector2(5, 5), MouseDelta = centre - new Vector2(5, 5), MouseLeft = false }, captured: false, 1f / 60f);
        rt.Frame(1f / 60f);
        Assert.Equal(0, screen.Counter.Presses);

        // Press and release arrive in two Apply calls with no frame between them, and the click
        // must still count. A mapper that kept only the latest picture until the next frame would
        // lose it.
        mapper.Apply(rt, new DeviceFrame { MousePosition = centre, MouseLeft = true }, captured: false, 1f / 60f);
        mapper.Apply(rt, new DeviceFrame { MousePosition = centre, MouseLeft = false }, captured: false, 1f / 60f);
        rt.Frame(1f / 60f);
        Assert.Equal(1, screen.Counter.Presses);
    }

    /// <summary>
    /// The jump counterpart of the map key tap, with the mouse free. The second check reads the
    /// held state, so a button left stuck down would fail it.
    /// </summary>
    [Fact]
    public void A_tap_shorter_than_a_frame_still_jumps_once()
    {
        var screen = new PlayScreen();
        var kit = screen.Runtime.Controls;
        var mapper = new DeviceMapper();
        mapper.Apply(screen.Runtime, DeviceFrame.Tapping(KeyNames.Space), captured: false, 1f / 60f);
        screen.Runtime.Frame(1f / 60f);
        Assert.True(kit.GetButtonDown("Jump"));
        mapper.Apply(screen.Runtime, new DeviceFrame(), captured: false, 1f / 60f);
        screen.Runtime.Frame(1f / 60f);
        Assert.False(kit.GetButton("Jump"));
    }

    /// <summary>
    /// Names the control the tap lands on. It is public because a public test method takes it as a
    /// parameter, which C# does not allow with a less accessible type.
    /// </summary>
    public enum Tapped { Button, Slider, KitButton }

    /// <summary>A press and release that both fell between two polls: the frame carries only the tap, no held state.</summary>
    [Theory]
    [InlineData(Tapped.Button)]
    [InlineData(Tapped.Slider)]
    [InlineData(Tapped.KitButton)]
    public void A_tap_inside_one_frame_clicks_buttons_sliders_and_kit_buttons(Tapped what)
    {
        var screen = new PlayScreen();
        var rt = screen.Runtime;
        var mapper = new DeviceMapper();
        rt.Frame(1f / 60f);
        var target = what switch { Tapped.Button => screen.Menu, Tapped.Slider => screen.Slider.SceneObject, _ => screen.Jump };
        // ScreenRect can return null; a target without a rectangle on the screen then fails the
        // test here.
        var rect = rt.Ui.ScreenRect(target)!.Value;
        // The slider is tapped near its right end, so the value visibly moves from 0.6.
        var at = what == Tapped.Slider ? new Vector2(rect.X + rect.Width * 0.9f, rect.Centre.Y) : rect.Centre;
        // Only the tapped flag is set and MouseLeft stays false, so the mapper has to make both
        // the press and the release from this one picture.
        mapper.Apply(rt, new DeviceFrame { MousePosition = at, MouseLeftTapped = true }, captured: false, 1f / 60f);
        rt.Frame(1f / 60f);
        switch (what)
        {
            case Tapped.Button: Assert.Equal(1, screen.Counter.Presses); break;
            // Tapped at 90% of its width, the slider reads 0.9, compared to two decimals.
            case Tapped.Slider: Assert.Equal(0.9f, screen.Slider.Value, 2); break;
            default: Assert.True(rt.Controls.GetButtonDown("Jump")); break;
        }
        // The tap is over: nothing stays down, and the next frame clicks nothing more.
        Assert.Null(rt.Ui.PointerTarget(0));
        // The pointer stays over the target with nothing pressed, so a press left over from the
        // tap would show up as a second click.
        mapper.Apply(rt, new DeviceFrame { MousePosition = at }, captured: false, 1f / 60f);
        rt.Frame(1f / 60f);
        Assert.False(rt.Controls.GetButton("Jump"));
        // Only the Button case presses the counter, so it ends at 1 there and at 0 for the slider
        // and the jump button; this check holds for all three cases and rules out a repeat.
        Assert.True(screen.Counter.Presses <= 1);
    }

    /// <summary>
    /// No position is given, because a captured mouse has no target on the UI: the tap goes to
    /// Punch wherever the cursor is.
    /// </summary>
    [Fact]
    public void A_tap_inside_one_frame_with_the_mouse_captured_punches_once()
    {
        var screen = new PlayScreen(withLookArea: true);
        var kit = screen.Runtime.Controls;
        var mapper = new DeviceMapper();
        mapper.Apply(screen.Runtime, new DeviceFrame { MouseLeftTapped = true }, captured: true, 1f / 60f);
        screen.Runtime.Frame(1f / 60f);
        Assert.True(kit.GetButtonDown("Punch"));
        mapper.Apply(screen.Runtime, new DeviceFrame(), captured: true, 1f / 60f);
        screen.Runtime.Frame(1f / 60f);
        Assert.False(kit.GetButton("Punch"));
    }

    [Fact]
    public void Rebound_keys_and_buttons_drive_their_actions_and_the_old_ones_do_not()
    {
        var screen = new PlayScreen();
        var rt = screen.Runtime;
        InputBindings.BindKey(rt.Settings, InputBindings.Jump, 'J');
        InputBindings.BindKey(rt.Settings, InputBindings.Forward, KeyNames.Up);
        InputBindings.BindPad(rt.Settings, InputBindings.Jump, PadButtons.RightShoulder);
        var mapper = new DeviceMapper();
        // Asks whether one device picture holds Jump, then applies an empty one. Without that
        // release, the button or a remembered pad press could carry over into the next question
        // and turn a false answer true.
        bool Jumps(DeviceFrame f)
        {
            mapper.Apply(rt, f, captured: false, 1f / 60f);
            rt.Frame(1f / 60f);
            var held = rt.Controls.GetButton("Jump");
            mapper.Apply(rt, new DeviceFrame(), captured: false, 1f / 60f);
            rt.Frame(1f / 60f);
            return held;
        }
        Assert.True(Jumps(DeviceFrame.Holding('J')));
        Assert.False(Jumps(DeviceFrame.Holding(KeyNames.Space)));
        Assert.True(Jumps(DeviceFrame.Pad(PadButtons.RightShoulder)));
        Assert.False(Jumps(DeviceFrame.Pad(PadButtons.South)));

        // Up is now the forward key; W, which it swapped out, is free and moves nothing.
        mapper.Apply(rt, DeviceFrame.Holding(KeyNames.Up), captured: false, 1f / 60f);
        rt.Frame(1f / 60f);
        // The new key drives the axis to its full value. W is tried on its own afterwards, so the
        // two results cannot hide each other.
        Assert.Equal(1f, rt.Controls.GetAxis("Vertical"));
        mapper.Apply(rt, DeviceFrame.Holding('W'), captured: false, 1f / 60f);
        rt.Frame(1f / 60f);
        Assert.Equal(0f, rt.Controls.GetAxis("Vertical"));
    }

    /// <summary>
    /// Down moves the stick backward by default, as the stick table shows. Once it is bound to Jump
    /// it must do only that, or each jump would also step back.
    /// </summary>
    [Fact]
    public void An_arrow_given_to_another_action_stops_moving()
    {
        var screen = new PlayScreen();
        var rt = screen.Runtime;
        InputBindings.BindKey(rt.Settings, InputBindings.Jump, KeyNames.Down);
        var mapper = new DeviceMapper();
        mapper.Apply(rt, DeviceFrame.Holding(KeyNames.Down), captured: false, 1f / 60f);
        rt.Frame(1f / 60f);
        Assert.Equal(0f, rt.Controls.GetAxis("Vertical"));
        Assert.True(rt.Controls.GetButton("Jump"));
    }

    [Fact]
    public void Esc_the_pause_key_and_the_pause_button_ask_for_pause_and_every_press_is_handed_on_raw()
    {
        var screen = new PlayScreen();
        var rt = screen.Runtime;
        var mapper = new DeviceMapper();
        // EscapePressed answers from the picture it is given, so no runtime frame is needed
        // between these checks.
        Assert.True(mapper.EscapePressed(rt, DeviceFrame.Tapping(KeyNames.Escape)));
        Assert.False(mapper.EscapePressed(rt, DeviceFrame.Tapping('P')));
        // Bound after the mapper was made and used, and it takes effect on the next call, so the
        // mapper has to follow the settings as they change. Escape goes on working beside the new
        // key.
        InputBindings.BindKey(rt.Settings, InputBindings.Pause, 'P');
        Assert.True(mapper.EscapePressed(rt, DeviceFrame.Tapping('P')));
        Assert.True(mapper.EscapePressed(rt, DeviceFrame.Tapping(KeyNames.Escape)));
        Assert.True(mapper.EscapePressed(rt, DeviceFrame.Pad(PadButtons.Start)));

        // PadButtonsHeld is a bit mask with one bit per button number, hence the shift. The
        // picture carries a key tap and a pad press together, to show that each lands in its own
        // raw list.
        mapper.Apply(rt, DeviceFrame.Tapping('Q') with { PadConnected = true, PadButtonsHeld = 1u << PadButtons.East }, captured: false, 1f / 60f);
        rt.Frame(1f / 60f);
        Assert.Equal(new[] { (int)'Q' }, rt.Controls.Device.FrameRawKeys);
        Assert.Equal(new[] { PadButtons.East }, rt.Controls.Device.FrameRawPadButtons);
        // A button still held is no new press.
        mapper.Apply(rt, DeviceFrame.Pad(PadButtons.East), captured: false, 1f / 60f);
        // The picture only says that East is held, so telling a new press from an old one depends
        // on what this mapper saw in the frame before; a new mapper here would report a press
        // again.
        rt.Frame(1f / 60f);
        Assert.Empty(rt.Controls.Device.FrameRawPadButtons);
    }
}
