/*
 * Checks the size option from both ends: pressing its row in the Controls panel, and starting the
 * menu with a value already stored. Scales are read from the UI's laid-out nodes, so a test passes
 * only if the setting reaches the layout, not just the store. Screen size matters throughout,
 * because a small window limits how far the interface can grow.
 */
using Cellbreak.Game.Flow;
using Cellbreak.Game.Frontend;
using Cellbreak.Game.Tests.Flow;

namespace Cellbreak.Game.Tests.Frontend;

/// <summary>The "Interface size" option: stored as opt.uiScale, a factor on the UI's scale within the canvases' bounds.</summary>
public sealed class InterfaceSizeTests
{
    private const string Options = "Canvas/Controls/Panel/Card/Options";
    private const string Row = Options + "/Rows/InterfaceSize";

    [Fact]
    public void The_row_steps_through_the_sizes_stores_each_and_the_ui_takes_it_at_once()
    {
        var rig = FlowRig.At(QuestNumber.MenuScene);
        var ui = rig.Runtime.Ui;
        ui.SetScreenSize(3840, 2160); // room for every size: 2160 pixels hold 720 units three times over
        rig.Press("Canvas/Menu/Buttons/Controls");
        // The options are split into pages, so the row's page is brought up before its toggle is
        // pressed.
        rig.Get<RowPages>(Options).ShowRow(rig.Obj(Row));
        Assert.Equal("100%", rig.Text(Row + "/Toggle/Label"));
        Assert.Equal(2f, CardScale(rig), 0.001f);

        var seen = new List<(string Label, float Stored, float Scale)>();
        // Five presses make one full round: up from 100% to 125%, over to 75%, and back to the
        // start.
        for (var i = 0; i < 5; i++)
        {
            rig.Press(Row + "/Toggle");
            seen.Add((rig.Text(Row + "/Toggle/Label"), rig.Settings.GetFloat(OptionKeys.UiScale, 1f), CardScale(rig)));
        }
        Assert.Equal(new[] { "110%", "125%", "75%", "90%", "100%" }, seen.Select(s => s.Label));
        Assert.Equal(new[] { 1.1f, 1.25f, 0.75f, 0.9f, 1f }, seen.Select(s => s.Stored));
        // At this screen size 100% is scale 2, so the round gives 2.2, 2.5, 1.5, 1.8 and 2.
        for (var i = 0; i < seen.Count; i++) Assert.Equal(2f * seen[i].Stored, seen[i].Scale, 0.001f);
    }

    [Fact]
    public void A_hand_edited_size_between_two_choices_shows_as_it_is_and_steps_to_the_one_above()
    {
        // Stored before the scene starts; 0.8 lies between the choices 75% and 90%.
        var rig = FlowRig.At(QuestNumber.MenuScene, s => s.SetFloat(OptionKeys.UiScale, 0.8f));
        rig.Press("Canvas/Menu/Buttons/Controls");
        rig.Get<RowPages>(Options).ShowRow(rig.Obj(Row));
        Assert.Equal("80%", rig.Text(Row + "/Toggle/Label"));
        rig.Press(Row + "/Toggle");
        Assert.Equal("90%", rig.Text(Row + "/Toggle/Label"));
    }

    private static float CardScale(FlowRig rig)
    {
        // Lays the UI out again without running a frame, so a scale read right after a press is
        // already the new one.
        rig.Runtime.Ui.Refresh();
        return rig.Runtime.Ui.Nodes.First(n => n.Object.Name == "Card").Scale;
    }

    /// <summary>
    /// At 1920x1080 the scale for 100% is 1.5, so 0.8 gives 1.2. At 3840x2160 it is 2, and a stored
    /// 9 counts as 1.25, which gives 2.5.
    /// </summary>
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
