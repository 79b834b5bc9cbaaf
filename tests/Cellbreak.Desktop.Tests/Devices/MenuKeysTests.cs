using System.Numerics;
using Cellbreak.Desktop.Devices;
using Cellbreak.Desktop.Tests.Fixtures;
using Cellbreak.Engine.Input;

namespace Cellbreak.Desktop.Tests.Devices;

/// <summary>Keys and the pad as menu keys, on the test screen's panel (its menu button above its slider).</summary>
public sealed class MenuKeysTests
{
    private const float Frame = 1f / 60f;

    private sealed class Rig
    {
        public readonly PlayScreen Screen = new();
        public readonly DeviceMapper Mapper = new();

        public Rig() => Screen.Runtime.Frame(Frame);

        public void Apply(DeviceFrame d, int frames = 1)
        {
            for (var i = 0; i < frames; i++)
            {
                Mapper.Apply(Screen.Runtime, d, captured: false, Frame);
                Screen.Runtime.Frame(Frame);
            }
        }

        public string? Focus => Screen.Runtime.Ui.Navigation.FocusNode()?.Object.Name;
    }

    /// <summary>A frame in which the key went down and is still held.</summary>
    private static DeviceFrame Down(int key)
    {
        var f = DeviceFrame.Holding(key);
        f.KeysPressed.Add(key);
        return f;
    }

    /// <summary>The frame a key goes down in, then the frames it is held in.</summary>
    public static TheoryData<string, DeviceFrame, DeviceFrame> Presses => new()
    {
        { "Enter", DeviceFrame.Tapping(KeyNames.Enter), default },
        { "the keypad's Enter", DeviceFrame.Tapping(KeyNames.KeypadEnter), default },
        { "Space", Down(KeyNames.Space), DeviceFrame.Holding(KeyNames.Space) },
        { "the pad's bottom face button", DeviceFrame.Pad(PadButtons.South), DeviceFrame.Pad(PadButtons.South) },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void Enter_space_and_the_pads_bottom_button_press_the_focused_button_once(string what, DeviceFrame press, DeviceFrame held)
    {
        var rig = new Rig();
        rig.Apply(press);
        rig.Apply(held, frames: 3); // held: still one press
        Assert.True(rig.Screen.Counter.Presses == 1, what);
        Assert.True(rig.Screen.Runtime.Ui.Navigation.FocusShown, what);
    }

    [Fact]
    public void Arrows_and_the_pad_move_the_focus_and_a_slider_and_a_held_direction_repeats_after_a_pause()
    {
        var rig = new Rig();
        rig.Apply(Down(KeyNames.Down));
        Assert.Equal("Menu", rig.Focus); // the first key shows the focus
        rig.Apply(DeviceFrame.Holding(KeyNames.Down), frames: 10); // held, inside the repeat delay: no move
        Assert.Equal("Menu", rig.Focus);
        rig.Apply(DeviceFrame.Holding(KeyNames.Down), frames: (int)(MenuKeys.RepeatDelay / Frame) + 1 - 10);
        Assert.Equal("Sensitivity", rig.Focus);
        rig.Apply(default);

        var slider = rig.Screen.Slider.value;
        rig.Apply(new DeviceFrame { PadConnected = true, PadLeft = new Vector2(0.9f, 0f) }, frames: 2); // the stick leans right
        Assert.Equal(slider + 0.05f, rig.Screen.Slider.value, 0.001f);
        rig.Apply(new DeviceFrame { PadConnected = true });
        rig.Apply(DeviceFrame.Pad(PadButtons.DpadUp));
        Assert.Equal("Menu", rig.Focus);
    }

    [Fact]
    public void The_pointer_hides_the_focus_and_in_play_the_keys_are_the_games()
    {
        var rig = new Rig();
        var nav = rig.Screen.Runtime.Ui.Navigation;
        rig.Apply(DeviceFrame.Tapping(KeyNames.Down));
        Assert.True(nav.FocusShown);
        rig.Apply(new DeviceFrame { MousePosition = new Vector2(5, 5), MouseDelta = new Vector2(2, 0) });
        Assert.False(nav.FocusShown);

        rig.Screen.Runtime.Rendering.Display.CaptureMouse = true;
        rig.Mapper.Apply(rig.Screen.Runtime, DeviceFrame.Tapping(KeyNames.Enter, KeyNames.Down), captured: true, Frame);
        Assert.False(nav.FocusShown);
        Assert.Equal(0, rig.Screen.Counter.Presses);
    }

    [Fact]
    public void The_menu_keys_stay_menu_keys_whatever_the_actions_are_bound_to()
    {
        var rig = new Rig();
        var settings = rig.Screen.Runtime.Settings;
        InputBindings.BindKey(settings, InputBindings.Forward, KeyNames.Up);
        InputBindings.BindKey(settings, InputBindings.Jump, KeyNames.Enter);
        InputBindings.BindPad(settings, InputBindings.Crouch, PadButtons.South);
        rig.Apply(DeviceFrame.Tapping(KeyNames.Down));
        rig.Apply(DeviceFrame.Tapping(KeyNames.Down));
        Assert.Equal("Sensitivity", rig.Focus);
        rig.Apply(DeviceFrame.Tapping(KeyNames.Up)); // forward's key now, yet in a menu it moves the focus
        Assert.Equal("Menu", rig.Focus);
        rig.Apply(DeviceFrame.Tapping(KeyNames.Enter)); // jump's key now
        rig.Apply(DeviceFrame.Pad(PadButtons.South)); // crouch's button now
        Assert.Equal(2, rig.Screen.Counter.Presses);
    }

    [Fact]
    public void While_something_takes_the_keys_they_move_and_press_nothing_and_the_frame_after_it_lets_go_they_do()
    {
        var rig = new Rig();
        var nav = rig.Screen.Runtime.Ui.Navigation;
        rig.Apply(DeviceFrame.Tapping(KeyNames.Down));
        Assert.Equal("Menu", rig.Focus);
        for (var i = 0; i < 3; i++)
        {
            nav.TakeKeysThisFrame(); // as a waiting rebind asks in each of its frames
            rig.Apply(DeviceFrame.Tapping(KeyNames.Down, KeyNames.Enter));
        }
        Assert.Equal("Menu", rig.Focus);
        Assert.Equal(0, rig.Screen.Counter.Presses);
        rig.Apply(default); // the rebind took its key in the last frame and asks no more
        rig.Apply(DeviceFrame.Tapping(KeyNames.Down));
        Assert.Equal("Sensitivity", rig.Focus);
    }
}
