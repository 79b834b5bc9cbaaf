using System.Numerics;
using Cellbreak.Engine.Hosting;
using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.UI;
using static Cellbreak.Engine.Tests.UI.UiFixture;

namespace Cellbreak.Engine.Tests.UI;

public sealed class NavigationTests
{
    /// <summary>
    /// A panel of two rows: A B C across the top, D and a slider under them (D under A), and a button E under
    /// C that is not interactable. Buttons write their name when pressed.
    /// </summary>
    private sealed class Panel
    {
        public readonly Runtime Runtime;
        public readonly Scene Scene;
        public readonly SceneObject Canvas;
        public readonly SceneObject Root;
        public readonly CallLog Log;
        public readonly Slider Slider;

        public Panel()
        {
            (Runtime, Scene, Canvas) = Create();
            Log = Scene.Create("Log").Add<CallLog>();
            Root = Canvas.Stretch("Panel", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
            // Made out of reading order on purpose: the focus follows the screen, not the hierarchy.
            Button("C", 300, 100);
            Button("A", -300, 100);
            Button("D", -300, 300);
            Button("B", 0, 110);
            var slider = Root.Box("Slider", new Vector2(0.5f, 0), new Vector2(0, 300), new Vector2(200, 40));
            Slider = slider.Add<Slider>();
            Slider.value = 0.5f;
            Button("E", 300, 300).interactable = false;
            Runtime.Frame(TestRuntime.Frame);
        }

        public Button Button(string name, float x, float y, SceneObject? parent = null) =>
            (parent ?? Root).Box(name, new Vector2(0.5f, 0), new Vector2(x, y), new Vector2(160, 60)).AddButton(Log, "named", name);

        public string? Focus => Runtime.Ui.Navigation.FocusNode()?.Object.Name;

        public void Go(params NavCommand[] commands)
        {
            foreach (var c in commands) Assert.True(Runtime.Ui.Navigation.Navigate(c), $"{c} did nothing");
        }
    }

    [Fact]
    public void Keys_walk_the_controls_in_reading_order_wrapping_round_and_skip_what_takes_no_click()
    {
        var p = new Panel();
        var nav = p.Runtime.Ui.Navigation;
        Assert.False(nav.FocusShown);
        p.Go(NavCommand.Right); // the first key only shows where the focus is
        Assert.True(nav.FocusShown);
        Assert.Equal("A", p.Focus);
        var seen = new List<string?>();
        for (var i = 0; i < 4; i++)
        {
            p.Go(NavCommand.Right);
            seen.Add(p.Focus);
        }
        Assert.Equal(new[] { "B", "C", "D", "Slider" }, seen);

        // Up and down go to the nearest control across in the row above or below, wrapping; left and right
        // go back and on through the reading order, wrapping (except on a slider, which they move).
        p.Go(NavCommand.Down);
        Assert.Equal("B", p.Focus);
        p.Go(NavCommand.Left, NavCommand.Left);
        Assert.Equal("Slider", p.Focus);
        p.Go(NavCommand.Up);
        Assert.Equal("B", p.Focus);
        p.Go(NavCommand.Right, NavCommand.Down);
        Assert.Equal("Slider", p.Focus); // E below C is not interactable
        p.Go(NavCommand.Up, NavCommand.Left, NavCommand.Down);
        Assert.Equal("D", p.Focus);
    }

    [Fact]
    public void Up_and_down_walk_a_column_of_a_two_column_panel_whose_rows_do_not_line_up()
    {
        // Keys on the left every 40 units, options on the right every 60: the rows of the two interleave.
        var (rt, scene, canvas) = Create();
        var log = scene.Create("Log").Add<CallLog>();
        var root = canvas.Stretch("Panel", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        for (var i = 0; i < 4; i++)
        {
            root.Box("Key" + i, new Vector2(0.5f, 0), new Vector2(-300, 100 + i * 40), new Vector2(160, 32)).AddButton(log, "named", "Key" + i);
            root.Box("Option" + i, new Vector2(0.5f, 0), new Vector2(300, 110 + i * 60), new Vector2(160, 40)).AddButton(log, "named", "Option" + i);
        }
        rt.Frame(TestRuntime.Frame);
        var nav = rt.Ui.Navigation;
        string? Go(NavCommand c)
        {
            Assert.True(nav.Navigate(c));
            return nav.FocusNode()?.Object.Name;
        }
        Assert.Equal("Key0", Go(NavCommand.Down)); // shows the focus
        Assert.Equal(new[] { "Key1", "Key2", "Key3", "Key0" }, new[] { Go(NavCommand.Down), Go(NavCommand.Down), Go(NavCommand.Down), Go(NavCommand.Down) });
        Assert.Equal("Option0", Go(NavCommand.Right));
        Assert.Equal(new[] { "Option1", "Option2", "Option3", "Option0" }, new[] { Go(NavCommand.Down), Go(NavCommand.Down), Go(NavCommand.Down), Go(NavCommand.Down) });
        Assert.Equal("Option3", Go(NavCommand.Up));
    }

    [Fact]
    public void Press_clicks_the_focused_button_and_left_and_right_move_a_focused_slider()
    {
        var p = new Panel();
        p.Go(NavCommand.Press); // with no focus shown yet, the first control is the default
        Assert.Equal(new[] { "named A" }, p.Log.Calls);
        p.Go(NavCommand.Right, NavCommand.Press);
        Assert.Equal("named B", p.Log.Calls[^1]);

        p.Go(NavCommand.Down);
        Assert.Equal("Slider", p.Focus);
        p.Go(NavCommand.Right, NavCommand.Right);
        Assert.Equal(0.6f, p.Slider.value, 0.001f);
        p.Go(NavCommand.Left);
        Assert.Equal(0.55f, p.Slider.value, 0.001f);
        Assert.Equal("Slider", p.Focus);
    }

    [Fact]
    public void A_panel_on_top_takes_the_focus_and_each_panel_remembers_its_own()
    {
        var p = new Panel();
        p.Go(NavCommand.Right, NavCommand.Right, NavCommand.Right); // on C
        var popup = p.Canvas.Stretch("Popup", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        popup.Add<Image>(); // covers the panel below
        p.Button("Yes", -100, 400, popup);
        p.Button("No", 100, 400, popup);
        p.Go(NavCommand.Right);
        Assert.Equal("No", p.Focus);
        p.Go(NavCommand.Press);
        Assert.Equal("named No", p.Log.Calls[^1]);

        popup.SetActive(false);
        Assert.Equal("C", p.Focus);
        popup.SetActive(true);
        Assert.Equal("No", p.Focus);
    }

    [Fact]
    public void The_pointer_hides_the_focus_and_in_play_only_back_acts_as_esc()
    {
        var p = new Panel();
        var nav = p.Runtime.Ui.Navigation;
        p.Go(NavCommand.Right, NavCommand.Right);
        nav.HideFocus();
        Assert.False(nav.FocusShown);
        p.Go(NavCommand.Down); // shows it again where it was, without moving
        Assert.Equal("B", p.Focus);

        var display = p.Runtime.Rendering.Display;
        display.CaptureMouse = true; // playing
        Assert.False(nav.Navigate(NavCommand.Press));
        Assert.False(nav.Navigate(NavCommand.Right));
        Assert.Empty(p.Log.Calls);
        Assert.True(nav.Navigate(NavCommand.Back));
        Assert.False(display.EscapePressed);
        p.Runtime.Frame(TestRuntime.Frame);
        Assert.True(display.EscapePressed); // Esc for exactly the next frame
        p.Runtime.Frame(TestRuntime.Frame);
        Assert.False(display.EscapePressed);
    }
}
