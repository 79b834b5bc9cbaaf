using Cellbreak.Game.Flow;
using Cellbreak.Game.Frontend;
using Cellbreak.Game.Tests.Flow;

namespace Cellbreak.Game.Tests.Frontend;

/// <summary>The "Interface size" option: stored as opt.uiScale, a factor on the UI's scale within the canvases' bounds.</summary>
public sealed class InterfaceSizeTests
{
    private const string Row = "Canvas/Controls/Panel/Card/Options/Interface";

    [Fact]
    public void A_drag_stores_the_size_at_once_and_the_ui_takes_it_when_the_slider_is_let_go()
    {
        var rig = FlowRig.At(QuestNumber.MenuScene);
        rig.Runtime.Ui.SetScreenSize(1920, 1080);
        rig.Press("Canvas/Menu/Buttons/Controls");
        var ui = rig.Runtime.Ui;
        var track = ui.ScreenRect(rig.Obj(Row + "/Slider"))!.Value;
        var scaleBefore = ui.Nodes.First(n => n.Object.Name == "Card").Scale;
        Assert.Equal(1.5f, scaleBefore, 0.001f);

        ui.PointerDown(new(track.X + 1, track.Centre.Y)); // the left end: 75%
        rig.Frames(2);
        Assert.Equal(0.75f, rig.Settings.GetFloat(OptionKeys.UiScale, 1f));
        Assert.Equal("75%", rig.Text(Row + "/Value"));
        Assert.Equal(1f, ui.InterfaceSize); // not while the pointer holds the slider
        ui.PointerUp(new(track.X + 1, track.Centre.Y));
        rig.Frames(1);
        Assert.Equal(0.75f, ui.InterfaceSize);
        ui.Refresh();
        Assert.Equal(1.5f * 0.75f, ui.Nodes.First(n => n.Object.Name == "Card").Scale, 0.001f);
    }

    [Theory]
    [InlineData(0.8f, 1920, 1080, 1.2f)]   // a smaller interface
    [InlineData(1.25f, 1280, 720, 1f)]     // larger, but a 720-pixel window has no room for it
    [InlineData(1.25f, 3840, 2160, 2.5f)]  // a big screen has room
    [InlineData(9f, 3840, 2160, 2.5f)]     // a hand-edited value is held to the bounds
    public void The_stored_size_scales_every_canvas_from_the_first_frame_within_the_room_the_layout_needs(float stored, int width, int height, float scale)
    {
        var rig = FlowRig.At(QuestNumber.MenuScene, s => s.SetFloat(OptionKeys.UiScale, stored));
        rig.Runtime.Ui.SetScreenSize(width, height);
        rig.Runtime.Ui.Refresh();
        Assert.Equal(scale, rig.Runtime.Ui.Nodes.First(n => n.Object.Name == "Canvas").Scale, 0.001f);
    }
}
