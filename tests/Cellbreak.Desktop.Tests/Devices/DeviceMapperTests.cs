using System.Numerics;
using Cellbreak.Desktop.Devices;
using Cellbreak.Desktop.Tests.Fixtures;
using Cellbreak.Engine.Input;

namespace Cellbreak.Desktop.Tests.Devices;

/// <summary>The device mapping on its own: no window, a device picture handed in, the play screen's controls read back.</summary>
public sealed class DeviceMapperTests
{
    public static TheoryData<string, DeviceFrame, float, float> Sticks => new()
    {
        { "W", new DeviceFrame { W = true }, 0f, 1f },
        { "arrows left and down", new DeviceFrame { Left = true, Down = true }, -0.7071f, -0.7071f },
        { "A and D cancel", new DeviceFrame { A = true, D = true }, 0f, 0f },
        { "pad stick inside the dead zone", new DeviceFrame { PadConnected = true, PadLeft = new Vector2(0.1f, 0.1f) }, 0f, 0f },
        { "pad stick full right", new DeviceFrame { PadConnected = true, PadLeft = new Vector2(1f, 0f) }, 1f, 0f },
        { "the stronger of pad and keys", new DeviceFrame { W = true, PadConnected = true, PadLeft = new Vector2(0.5f, 0f) }, 0f, 1f },
    };

    [Theory]
    [MemberData(nameof(Sticks))]
    public void Keys_and_the_left_stick_move_the_on_screen_stick(string what, DeviceFrame frame, float horizontal, float vertical)
    {
        var screen = new PlayScreen();
        var mapper = new DeviceMapper();
        mapper.Apply(screen.Runtime, frame, captured: false, 1f / 60f);
        screen.Runtime.Frame(1f / 60f);
        Assert.True(MathF.Abs(screen.Runtime.Controls.GetAxis("Horizontal") - horizontal) < 1e-3f, what);
        Assert.True(MathF.Abs(screen.Runtime.Controls.GetAxis("Vertical") - vertical) < 1e-3f, what);
    }

    public static TheoryData<string, DeviceFrame, bool> Buttons => new()
    {
        { "Jump", new DeviceFrame { Space = true }, true },
        { "Jump", new DeviceFrame { PadConnected = true, PadSouth = true }, true },
        { "Punch", new DeviceFrame { F = true }, true },
        { "Punch", new DeviceFrame { PadConnected = true, PadWest = true }, true },
        { "Punch", new DeviceFrame { MouseLeft = true }, false }, // a free mouse is a finger, not a punch
        { "Interact", new DeviceFrame { E = true }, true },
        { "Interact", new DeviceFrame { PadConnected = true, PadNorth = true }, true },
        { "Map", new DeviceFrame { M = true }, true },
        { "Map", new DeviceFrame { E = true }, false },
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

    [Fact]
    public void A_tap_of_M_shorter_than_a_frame_still_presses_the_map_button_once()
    {
        var screen = new PlayScreen();
        var mapper = new DeviceMapper();
        mapper.Apply(screen.Runtime, new DeviceFrame { MPressed = true }, captured: true, 1f / 60f);
        screen.Runtime.Frame(1f / 60f);
        Assert.True(screen.Runtime.Controls.GetButtonDown("Map"));
        mapper.Apply(screen.Runtime, new DeviceFrame(), captured: true, 1f / 60f);
        screen.Runtime.Frame(1f / 60f);
        Assert.False(screen.Runtime.Controls.GetButtonDown("Map"));
    }

    [Fact]
    public void C_and_left_shift_hold_key_codes_99_and_304_and_losing_focus_lets_go()
    {
        var screen = new PlayScreen();
        var kit = screen.Runtime.Controls;
        var mapper = new DeviceMapper();
        mapper.Apply(screen.Runtime, new DeviceFrame { C = true, LeftShift = true, W = true }, captured: false, 1f / 60f);
        screen.Runtime.Frame(1f / 60f);
        Assert.True(kit.GetKeyDown(KeyCodes.C));
        Assert.True(kit.GetKey(KeyCodes.LeftShift));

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
        // Taking the cursor warps it to the window's centre: that first delta is not a look.
        mapper.Apply(screen.Runtime, new DeviceFrame { MouseDelta = new Vector2(500, 300) }, captured: true, 1f / 60f);
        screen.Runtime.Frame(1f / 60f);
        Assert.Equal(0f, kit.GetAxis("Mouse X"));

        mapper.Apply(screen.Runtime, new DeviceFrame { MouseDelta = new Vector2(8, -4), MouseLeft = true }, captured: true, 1f / 60f);
        screen.Runtime.Frame(1f / 60f);
        Assert.Equal(8f * 0.25f, kit.GetAxis("Mouse X"), 3);
        Assert.Equal(4f * 0.25f, kit.GetAxis("Mouse Y"), 3);
        Assert.True(kit.GetButtonDown("Punch"));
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
        Assert.Equal(0, screen.Counter.Presses);
        // Dragged off the button and let go there: no click.
        mapper.Apply(rt, new DeviceFrame { MousePosition = new Vector2(5, 5), MouseDelta = centre - new Vector2(5, 5), MouseLeft = false }, captured: false, 1f / 60f);
        rt.Frame(1f / 60f);
        Assert.Equal(0, screen.Counter.Presses);

        mapper.Apply(rt, new DeviceFrame { MousePosition = centre, MouseLeft = true }, captured: false, 1f / 60f);
        mapper.Apply(rt, new DeviceFrame { MousePosition = centre, MouseLeft = false }, captured: false, 1f / 60f);
        rt.Frame(1f / 60f);
        Assert.Equal(1, screen.Counter.Presses);
    }

    [Fact]
    public void A_tap_shorter_than_a_frame_still_jumps_once()
    {
        var screen = new PlayScreen();
        var kit = screen.Runtime.Controls;
        var mapper = new DeviceMapper();
        mapper.Apply(screen.Runtime, new DeviceFrame { SpacePressed = true, Space = false }, captured: false, 1f / 60f);
        screen.Runtime.Frame(1f / 60f);
        Assert.True(kit.GetButtonDown("Jump"));
        mapper.Apply(screen.Runtime, new DeviceFrame(), captured: false, 1f / 60f);
        screen.Runtime.Frame(1f / 60f);
        Assert.False(kit.GetButton("Jump"));
    }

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
        var rect = rt.Ui.ScreenRect(target)!.Value;
        // The slider is tapped near its right end, so the value visibly moves from 0.6.
        var at = what == Tapped.Slider ? new Vector2(rect.X + rect.Width * 0.9f, rect.Centre.Y) : rect.Centre;
        mapper.Apply(rt, new DeviceFrame { MousePosition = at, MouseLeftTapped = true }, captured: false, 1f / 60f);
        rt.Frame(1f / 60f);
        switch (what)
        {
            case Tapped.Button: Assert.Equal(1, screen.Counter.Presses); break;
            case Tapped.Slider: Assert.Equal(0.9f, screen.Slider.Value, 2); break;
            default: Assert.True(rt.Controls.GetButtonDown("Jump")); break;
        }
        // The tap is over: nothing stays down, and the next frame clicks nothing more.
        Assert.Null(rt.Ui.PointerTarget(0));
        mapper.Apply(rt, new DeviceFrame { MousePosition = at }, captured: false, 1f / 60f);
        rt.Frame(1f / 60f);
        Assert.False(rt.Controls.GetButton("Jump"));
        Assert.True(screen.Counter.Presses <= 1);
    }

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
}
