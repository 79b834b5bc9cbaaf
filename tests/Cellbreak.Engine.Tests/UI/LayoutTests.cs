/*
 * Checks where UI rectangles land in screen pixels, how the canvas scale is derived from the
 * window size, and the order in which UI nodes are listed. The tests build a canvas of a given
 * window size through UiFixture, hang boxes on it, and read back ScreenRect or the Nodes list.
 * Positions are in canvas units with y growing downwards, and ScreenRect returns them multiplied
 * by the canvas scale. Changes to canvas fields are read back through ScreenRect without running a
 * frame, while Nodes is read after a Refresh or a frame.
 */
using System.Numerics;
using Cellbreak.Engine.UI;
using static Cellbreak.Engine.Tests.UI.UiFixture;

namespace Cellbreak.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// Expected pixels are worked out by hand: at 1280x720 the corner box has its right edge at
    /// 1280 - 20 = 1260 and is 200 wide, so its left edge is 1060.
    /// </summary>
    public static TheoryData<int, int, PixelRect, PixelRect, PixelRect> Windows => new()
    {
        // The reference size: canvas units are pixels.
        { 1280, 720, new(1060, 600, 200, 100), new(20, 20, 1240, 680), new(580, 320, 120, 40) },
        // 1.5 times larger both ways: everything scales by 1.5.
        { 1920, 1080, new(1590, 900, 300, 150), new(30, 30, 1860, 1020), new(870, 480, 180, 60) },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Anchored_rectangles_follow_the_window(int width, int height, PixelRect corner, PixelRect inset, PixelRect nested)
    {
        var (rt, _, canvas) = Create(width, height);
        var cornerObj = canvas.Box("Corner", new Vector2(1, 1), new Vector2(-20, -20), new Vector2(200, 100), pivot: new Vector2(1, 1));
        // With anchors at opposite corners, size is added to the parent's size, so -40 leaves a
        // margin of 20 on all sides: 1280 - 40 = 1240 wide.
        var panel = canvas.Stretch("Panel", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-40, -40));
        // The label's centre is 20 units above the panel's centre (640, 360), so its top left is
        // 640 - 60 = 580 and 340 - 20 = 320.
        var label = panel.Box("Label", Centre, new Vector2(0, -20), new Vector2(120, 40));

        AssertRect(corner, rt.Ui.ScreenRect(cornerObj));
        AssertRect(inset, rt.Ui.ScreenRect(panel));
        AssertRect(nested, rt.Ui.ScreenRect(label));
    }

    [Fact]
    public void A_window_of_another_shape_blends_width_and_height_scales()
    {
        // Twice as wide, same height: with an even blend the scale is the geometric mean, sqrt(2).
        var (rt, _, canvas) = Create(2560, 720);
        var corner = canvas.Box("Corner", new Vector2(1, 1), new Vector2(-20, -20), new Vector2(200, 100), pivot: new Vector2(1, 1));
        var s = MathF.Sqrt(2f);
        // 220 is the box's width of 200 plus its margin of 20, and 120 is the same sum for the
        // height; margins scale along with sizes.
        AssertRect(new PixelRect(2560 - 220 * s, 720 - 120 * s, 200 * s, 100 * s), rt.Ui.ScreenRect(corner));

        canvas.Get<Canvas>()!.matchWidthOrHeight = 1f; // follow the height only
        AssertRect(new PixelRect(2560 - 220, 600, 200, 100), rt.Ui.ScreenRect(corner));
    }

    /// <summary>
    /// The maximum scale applies before the interface size, and the room for the minimum canvas
    /// applies last. At 3840x2160 the height gives 3, held to 2, times 1.25 is 2.5, still below the
    /// limit of 2160 / 720 = 3.
    /// </summary>
    [Theory]
    [InlineData(800, 600, 1f, 800f / 1140f)]        // 4:3: the minimum width holds the scale down
    [InlineData(2560, 1080, 1f, 1.5f)]              // 21:9: the height decides
    [InlineData(3840, 2160, 1f, 2f)]                // a huge screen: held at the maximum scale
    [InlineData(3840, 2160, 1.25f, 2.5f)]           // ... times the interface size where there is room
    [InlineData(1280, 720, 1.25f, 1f)]              // and none where there is not
    [InlineData(1920, 1080, 0.75f, 1.125f)]
    public void The_scale_follows_the_height_within_the_room_the_layout_needs(int width, int height, float size, float scale)
    {
        var (rt, _, canvas) = Create(width, height);
        var c = canvas.Get<Canvas>()!;
        (c.matchWidthOrHeight, c.minimumWidth, c.minimumHeight, c.maximumScale) = (1f, 1140f, 720f, 2f);
        rt.Ui.InterfaceSize = size;
        rt.Ui.Refresh();
        Assert.Equal(scale, rt.Ui.Nodes[0].Scale, 0.0001f);
        // Dividing pixels by the scale gives canvas units: 800x600 at 800 / 1140 is 1140 x 855, so
        // the width only just meets its minimum.
        var units = rt.Ui.ScreenRect(canvas)!.Value.Scaled(1f / scale);
        Assert.True(units.Width >= 1140f - 0.01f && units.Height >= 720f - 0.01f, $"the canvas is {units.Width} x {units.Height} units");
    }

    [Fact]
    public void Objects_without_a_rectangle_fill_their_parent_and_objects_off_any_canvas_have_none()
    {
        var (rt, scene, canvas) = Create();
        var panel = canvas.Box("Panel", Centre, Vector2.Zero, new Vector2(400, 200));
        var group = scene.Create("Group", panel);
        Assert.Equal(rt.Ui.ScreenRect(panel), rt.Ui.ScreenRect(group));
        Assert.Null(rt.Ui.ScreenRect(scene.Create("World")));

        canvas.Get<Canvas>()!.Enabled = false;
        Assert.Null(rt.Ui.ScreenRect(panel));
    }

    [Fact]
    public void Drawing_order_is_canvas_sort_order_then_hierarchy_order()
    {
        var (rt, scene, front) = Create();
        front.Get<Canvas>()!.sortOrder = 5;
        front.Box("Top", Centre, Vector2.Zero, new Vector2(10, 10));
        // Back is created after the front canvas yet must be listed first, so creation order alone
        // cannot satisfy this test.
        var back = scene.Create("Back");
        back.Add<Canvas>();
        var a = back.Box("A", Centre, Vector2.Zero, new Vector2(10, 10));
        a.Box("A1", Centre, Vector2.Zero, new Vector2(10, 10));
        back.Box("B", Centre, Vector2.Zero, new Vector2(10, 10));
        var hidden = back.Box("Hidden", Centre, Vector2.Zero, new Vector2(10, 10));
        // An inactive object must be left out of the node list altogether, which is why Hidden is
        // missing from the expected paths.
        hidden.SetActive(false);

        rt.Frames(1);
        var order = rt.Ui.Nodes.Select(n => n.Object.Path).ToArray();
        Assert.Equal(new[] { "Back", "Back/A", "Back/A/A1", "Back/B", "Canvas", "Canvas/Top" }, order);
    }

    /// <summary>
    /// Compares within a hundredth of a pixel, because scales such as sqrt(2) leave rounding
    /// errors. A missing rectangle fails before its value is read.
    /// </summary>
    private static void AssertRect(PixelRect expected, PixelRect? actual)
    {
        Assert.NotNull(actual);
        var a = actual.Value;
        Assert.True(
            MathF.Abs(a.X - expected.X) < 0.01f && MathF.Abs(a.Y - expected.Y) < 0.01f
            && MathF.Abs(a.Width - expected.Width) < 0.01f && MathF.Abs(a.Height - expected.Height) < 0.01f,
            $"expected {expected}, got {a}");
    }
}
