/*
 * Checks which object a pointer reaches and what buttons and sliders do about it. The fixture
 * builds boxes on a canvas of 1280 by 720, where canvas units are pixels, and buttons and sliders
 * are bound to a CallLog that records each call as text. Tests drive the UI through PointerDown,
 * PointerMove and PointerUp, or through Press and TryPress, which must agree with what a real
 * click could do. No frames are run, so input has to work on the scene as it stands.
 */
using System.Numerics;
using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.UI;
using static Cellbreak.Engine.Tests.UI.UiFixture;

namespace Cellbreak.Engine.Tests.UI;

public class PointerTests
{
    /// <summary>
    /// The centre of the default screen, and so inside a box anchored at Centre with no offset.
    /// </summary>
    private static readonly Vector2 Middle = new(640, 360);

    [Fact]
    public void The_topmost_target_takes_the_pointer()
    {
        var (rt, scene, canvas) = Create();
        var under = canvas.Box("Under", Centre, Vector2.Zero, new Vector2(400, 400));
        under.Add<Image>();
        var over = canvas.Box("Over", Centre, Vector2.Zero, new Vector2(200, 200));
        over.Add<Image>();
        Assert.Same(over, rt.Ui.HitTest(Middle));
        // 150 to the right is outside Over, which reaches 100 from the middle, but inside Under,
        // which reaches 200.
        Assert.Same(under, rt.Ui.HitTest(Middle + new Vector2(150, 0)));
        Assert.Null(rt.Ui.HitTest(new Vector2(10, 10)));

        // An image that lets pointers through, and a hidden one, are passed over.
        over.Get<Image>()!.raycastTarget = false;
        Assert.Same(under, rt.Ui.HitTest(Middle));
        over.Get<Image>()!.raycastTarget = true;
        over.SetActive(false);
        Assert.Same(under, rt.Ui.HitTest(Middle));

        // A canvas made later but with a lower sort order stays below; raising its order puts it on top.
        var popup = scene.Create("Popup");
        popup.Add<Canvas>().sortOrder = -1;
        popup.Box("Sheet", Centre, Vector2.Zero, new Vector2(100, 100)).Add<Image>();
        Assert.Same(under, rt.Ui.HitTest(Middle));
        popup.Get<Canvas>()!.sortOrder = 1;
        Assert.Equal("Popup/Sheet", rt.Ui.HitTest(Middle)!.Path);
    }

    [Fact]
    public void A_click_is_a_down_and_up_over_the_same_button()
    {
        var (rt, scene, canvas) = Create();
        var log = scene.Create("Systems").Add<CallLog>();
        var left = canvas.Box("Left", Centre, new Vector2(-150, 0), new Vector2(200, 100));
        left.AddButton(log, "hit");
        // The caption covers the middle of the button, so the presses at l land on the label and
        // must find their way up to Left.
        var label = left.Box("Label", Centre, Vector2.Zero, new Vector2(150, 50));
        label.Add<Text>().raycastTarget = true; // a caption that takes pointers passes them to its button
        var right = canvas.Box("Right", Centre, new Vector2(150, 0), new Vector2(200, 100));
        right.AddButton(log, "hitWith", 2);
        var l = rt.Ui.ScreenRect(left)!.Value.Centre;
        var r = rt.Ui.ScreenRect(right)!.Value.Centre;

        rt.Ui.PointerDown(l);
        Assert.True(left.Get<Button>()!.IsPressed);
        rt.Ui.PointerUp(l);
        rt.Ui.PointerDown(r);
        rt.Ui.PointerMove(l);
        // The button is still held, but the pointer has left it, so it no longer shows as pressed.
        Assert.False(right.Get<Button>()!.IsPressed);
        rt.Ui.PointerUp(l); // went down on Right, came up on Left: neither is clicked
        rt.Ui.PointerDown(r);
        rt.Ui.PointerUp(r);
        Assert.Equal(new[] { "hit", "hit 2" }, log.Calls);

        // A button switched off between down and up takes no click.
        rt.Ui.PointerDown(l);
        left.SetActive(false);
        // The button is active again by the time the pointer comes up, so the click is refused
        // because switching off dropped the press, not because the button is hidden.
        left.SetActive(true);
        rt.Ui.PointerUp(l);
        Assert.Equal(2, log.Calls.Count);
    }

    /// <summary>
    /// Each situation is paired with the exact reason TryPress must give. The first string picks a
    /// case in the switch below, so a new row needs a new case.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "hidden", "it is hidden" },
        { "parent hidden", "it is hidden" },
        { "not interactable", "it is not interactable" },
        { "covered", "'Canvas/Cover' covers it" },
        { "no canvas", "it is not on a canvas" },
        { "off screen", "it is off the screen" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_press_that_a_real_click_could_not_make_takes_no_click(string situation, string refusal)
    {
        var (rt, scene, canvas) = Create();
        var log = scene.Create("Systems").Add<CallLog>();
        var panel = canvas.Box("Panel", Centre, Vector2.Zero, new Vector2(600, 400));
        // Play sits at the centre of the screen, so the click at Middle would reach it if nothing
        // stood in the way.
        var play = panel.Box("Play", Centre, Vector2.Zero, new Vector2(200, 100));
        var button = play.AddButton(log, "hit");
        switch (situation)
        {
            case "hidden": play.SetActive(false); break;
            case "parent hidden": panel.SetActive(false); break;
            case "not interactable": button.interactable = false; break;
            // Added after Panel on the same canvas, so it is drawn above Play, and large enough to
            // cover the whole screen.
            case "covered": canvas.Box("Cover", Centre, Vector2.Zero, new Vector2(1280, 720)).Add<Image>(); break;
            case "no canvas": canvas.Get<Canvas>()!.Enabled = false; break;
            // 2000 units right of the centre is x = 2640, well beyond the width of 1280.
            case "off screen": play.Get<UiRect>()!.position = new Vector2(2000, 0); break;
        }

        Assert.False(rt.Ui.TryPress(play, out var why));
        Assert.Equal(refusal, why);
        // The same spot is clicked by pointer, so the scripted press and the real one are held to
        // the same outcome.
        rt.Ui.PointerDown(Middle);
        rt.Ui.PointerUp(Middle);
        Assert.Empty(log.Calls);
    }

    [Fact]
    public void Press_clicks_as_a_real_click_and_bound_calls_get_their_arguments()
    {
        var (rt, scene, canvas) = Create();
        var log = scene.Create("Systems").Add<CallLog>();
        var play = canvas.Box("Play", Centre, Vector2.Zero, new Vector2(200, 100));
        var button = play.AddButton(log, "hit");
        button.onClick.Add(new BoundCall(log, "hitWith", 7));
        button.onClick.Add(new BoundCall(log, "named", "quest"));
        var clicked = new List<Button>();
        rt.Ui.ButtonClicked += clicked.Add;

        Assert.True(rt.Ui.Press(play));
        // Bound calls run in the order they were added, each with its own argument.
        Assert.Equal(new[] { "hit", "hit 7", "named quest" }, log.Calls);
        Assert.Equal(new[] { button }, clicked);
        // An object with no button and no canvas gives false, not an exception.
        Assert.False(rt.Ui.Press(scene.Create("Loose")));
    }

    [Fact]
    public void Dragging_a_slider_sets_its_value_and_tells_its_listeners()
    {
        var (rt, scene, canvas) = Create();
        var log = scene.Create("Systems").Add<CallLog>();
        var obj = canvas.Box("Sensi", Centre, Vector2.Zero, new Vector2(400, 40));
        var slider = obj.Add<Slider>();
        slider.minValue = 0.5f;
        slider.maxValue = 2f;
        // Starts away from both ends, so the press at the left edge is a change and is reported.
        slider.value = 1f;
        // Bound without an argument, yet "changed" receives a float: the slider passes its new
        // value.
        slider.onValueChanged.Add(new BoundCall(log, "changed"));
        var rect = rt.Ui.ScreenRect(obj)!.Value;

        rt.Ui.PointerDown(new Vector2(rect.X, rect.Centre.Y));
        // The pointer is outside the rectangle here, so a drag that began on the slider goes on
        // beyond its edge.
        rt.Ui.PointerMove(new Vector2(rect.Right + 50, rect.Centre.Y)); // past the end: clamped
        rt.Ui.PointerUp(new Vector2(rect.Right + 50, rect.Centre.Y));
        Assert.Equal(2f, slider.Value);
        // Two calls for three pointer events: letting go at the same place changes nothing and
        // tells nobody.
        Assert.Equal(new[] { "changed 0.5", "changed 2" }, log.Calls);

        slider.interactable = false;
        // The middle of the range 0.5 to 2 is 1.25, so a press that was accepted would move the
        // value away from 2.
        rt.Ui.PointerDown(rect.Centre);
        Assert.Equal(2f, slider.Value);
    }
}
