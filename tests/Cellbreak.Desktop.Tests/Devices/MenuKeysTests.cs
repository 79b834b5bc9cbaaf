using System.Numerics;
using Cellbreak.Desktop.Devices;
using Cellbreak.Desktop.Tests.Fixtures;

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

    /// <summary>The frame a key goes down in, then the frames it is held in.</summary>
    public static TheoryData<string, DeviceFrame, DeviceFrame> Presses => new()
    {
        { "Enter", new DeviceFrame { EnterPressed = true }, default },
        { "Space", new DeviceFrame { SpacePressed = true, Space = true }, new DeviceFrame { Space = true } },
        { "the pad's bottom face button", new DeviceFrame { PadConnected = true, PadSouth = true }, new DeviceFrame { PadConnected = true, PadSouth = true } },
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
        rig.Apply(new DeviceFrame { DownPressed = true, Down = true });
        Assert.Equal("Menu", rig.Focus); // the first key shows the focus
        rig.Apply(new DeviceFrame { Down = true }, frames: 10); // held, inside the repeat delay: no move
        Assert.Equal("Menu", rig.Focus);
        rig.Apply(new DeviceFrame { Down = true }, frames: (int)(MenuKeys.RepeatDelay / Frame) + 1 - 10);
        Assert.Equal("Sensitivity", rig.Focus);
        rig.Apply(default);

        var slider = rig.Screen.Slider.value;
        rig.Apply(new DeviceFrame { PadConnected = true, PadLeft = new Vector2(0.9f, 0f) }, frames: 2); // the stick leans right
        Assert.Equal(slider + 0.05f, rig.Screen.Slider.value, 0.001f);
        rig.Apply(new DeviceFrame { PadConnected = true });
        rig.Apply(new DeviceFrame { PadConnected = true, PadUp = true });
        Assert.Equal("Menu", rig.Focus);
    }

    [Fact]
    public void The_pointer_hides_the_focus_and_in_play_the_keys_are_the_games()
    {
        var rig = new Rig();
        var nav = rig.Screen.Runtime.Ui.Navigation;
        rig.Apply(new DeviceFrame { DownPressed = true });
        Assert.True(nav.FocusShown);
        rig.Apply(new DeviceFrame { MousePosition = new Vector2(5, 5), MouseDelta = new Vector2(2, 0) });
        Assert.False(nav.FocusShown);

        rig.Screen.Runtime.Rendering.Display.CaptureMouse = true;
        rig.Mapper.Apply(rig.Screen.Runtime, new DeviceFrame { EnterPressed = true, DownPressed = true }, captured: true, Frame);
        Assert.False(nav.FocusShown);
        Assert.Equal(0, rig.Screen.Counter.Presses);
    }
}
