/*
 * Checks that keys and pad buttons can be rebound in the Controls panel, that the panel's option
 * rows reach the display, and that the play screen follows both. A rebind takes two steps: a row's
 * button is pressed, which makes the row wait, and then a raw key or pad button is fed to the
 * device and a frame is run so that the panel can take it. Outcomes are read from the labels and
 * from the stored settings, so that a label which changes without being saved is caught. The
 * helpers differ in how a key arrives: `KeyDown` pairs it with the window's escape flag, `MenuKey`
 * with a navigation command.
 */
using Cellbreak.Engine.Input;
using Cellbreak.Engine.Rendering;
using Cellbreak.Engine.UI;
using Cellbreak.Game.Flow;
using Cellbreak.Game.Frontend;
using Cellbreak.Game.Tests.Flow;

namespace Cellbreak.Game.Tests.Frontend;

/// <summary>The Controls panel's key list: every key in force shown, each action rebound by its next key or button.</summary>
public sealed class RebindingTests
{
    private const string Keys = "Canvas/Controls/Panel/Card/Keys";
    private const string Rows = Keys + "/Rows";
    private const string Prompt = "Canvas/Controls/Panel/Card/Prompt";

    /// <summary>
    /// No settings are seeded, so the tests start from the default bindings and can name them: Jump
    /// on Space, Punch on F, Map on M.
    /// </summary>
    private static FlowRig Opened()
    {
        var rig = FlowRig.At(QuestNumber.MenuScene);
        rig.Press("Canvas/Menu/Buttons/Controls");
        return rig;
    }

    /// <summary>
    /// Plays one key press over two frames. The raw key and the escape flag are set before the
    /// first frame so that both are seen together; the second frame runs with the flag down, so
    /// that a later call counts as a new press.
    /// </summary>
    private static void KeyDown(FlowRig rig, int key, bool escape = false)
    {
        rig.Runtime.Controls.Device.PressedRawKey(key);
        rig.Runtime.Rendering.Display.BeginFrame(1280, 720, true, escape);
        rig.Frames(1);
        rig.Runtime.Rendering.Display.BeginFrame(1280, 720, true, false);
        rig.Frames(1);
    }

    /// <summary>Every row's key text across the pages, as a player paging through would read them.</summary>
    private static List<string> KeyTexts(FlowRig rig)
    {
        var pages = rig.Get<RowPages>(Keys);
        var texts = new List<string>();
        for (var p = 0; p < pages.PageCount; p++)
        {
            // Rows on other pages are inactive, so each page has to be shown before its rows can
            // be collected.
            pages.Show(p);
            var holder = rig.Obj(Rows).Transform;
            for (var i = 0; i < holder.ChildCount; i++)
            {
                var row = holder.GetChild(i).SceneObject;
                // The row's full path may begin above the canvas, while the rig is given paths
                // from "Canvas" on, so whatever stands before that is cut off.
                if (row.ActiveSelf) texts.Add(rig.Text(row.Path.Substring(row.Path.IndexOf("Canvas", StringComparison.Ordinal)) + "/Key/Label"));
            }
        }
        // Goes back to the first page, so that what follows finds the panel as it was opened.
        pages.Show(0);
        return texts;
    }

    [Fact]
    public void The_panel_lists_every_key_in_force_over_its_pages()
    {
        var rig = Opened();
        var texts = KeyTexts(rig);
        foreach (var key in new[] { "W", "S", "A", "D", "Space", "C", "Left Shift", "F", "E", "M", "Esc", "Arrow keys", "Mouse", "F2", "F3", "F11", "F12" })
            Assert.Contains(key, texts);
        var pages = rig.Get<RowPages>(Keys);
        Assert.True(pages.PageCount > 1);
        Assert.True(rig.Shown(Keys + "/Pager/Next"));
        // Forward sits on the first page, so its row must be hidden once the pager has moved to
        // page 1, counted from 0.
        rig.Press(Keys + "/Pager/Next");
        Assert.Equal(1, pages.Page);
        Assert.False(rig.Shown(Rows + "/Forward"));
    }

    [Fact]
    public void A_rebind_takes_the_next_key_swaps_a_key_in_use_and_reset_brings_the_defaults_back()
    {
        var rig = Opened();
        rig.Press(Rows + "/Jump/Key");
        Assert.Equal("press a key", rig.Text(Rows + "/Jump/Key/Label"));
        Assert.True(rig.Shown(Prompt));

        // F belongs to Punch by default. Jump takes it and Punch receives Jump's old key, Space,
        // so neither action ends up without a key or shares one.
        KeyDown(rig, 'F');
        Assert.Equal('F', rig.Settings.GetInt("opt.key.jump"));
        Assert.Equal(KeyNames.Space, rig.Settings.GetInt("opt.key.punch"));
        Assert.Equal("F", rig.Text(Rows + "/Jump/Key/Label"));
        Assert.Equal("Space", rig.Text(Rows + "/Punch/Key/Label"));

        // Pad buttons are bound apart from keys, under "opt.pad." names, so this leaves the F just
        // given to Jump in place.
        rig.Press(Rows + "/Jump/Pad");
        rig.Runtime.Controls.Device.PressedRawPadButton(PadButtons.RightShoulder);
        rig.Frames(1);
        Assert.Equal(PadButtons.RightShoulder, rig.Settings.GetInt("opt.pad.jump"));
        Assert.Equal("RB", rig.Text(Rows + "/Jump/Pad/Label"));

        rig.Press("Canvas/Controls/Panel/Card/Reset");
        Assert.Equal("Space", rig.Text(Rows + "/Jump/Key/Label"));
        Assert.Equal("A", rig.Text(Rows + "/Jump/Pad/Label"));
        // A reset removes the stored entries instead of writing the defaults into them, so no name
        // with the key prefix may be left.
        Assert.DoesNotContain(rig.Settings.Ints.Keys, k => k.StartsWith(InputBindings.KeyPrefix, StringComparison.Ordinal));
    }

    /// <summary>A key as the window hands it on: raw to the Controls panel, and as a menu key to the focus.</summary>
    private static void MenuKey(FlowRig rig, int key, NavCommand? command)
    {
        rig.Runtime.Controls.Device.PressedRawKey(key);
        // Sent before the frame runs, so the command reaches the focus while the row is still
        // waiting for its key. A null command sends the raw key alone.
        if (command is { } c) rig.Runtime.Ui.Navigation.Navigate(c);
        rig.Frames(1);
    }

    [Theory]
    [InlineData(KeyNames.Up, NavCommand.Up)]
    [InlineData(KeyNames.Space, NavCommand.Press)]
    [InlineData(KeyNames.Enter, NavCommand.Press)]
    public void A_rebind_started_from_the_keys_binds_the_next_menu_key_instead_of_moving_or_pressing(int key, NavCommand command)
    {
        // Each key in the data has a job in the menu: Up would move the focus, Space and Enter
        // would press the focused button again. A waiting row has to win over both.
        var rig = Opened();
        var nav = rig.Runtime.Ui.Navigation;
        // Along the reading order to the first row's key button, then down its column to the jump row's.
        for (var i = 0; i < 20 && nav.FocusNode()?.Object.Path.EndsWith("Rows/Forward/Key", StringComparison.Ordinal) != true; i++)
            nav.Navigate(NavCommand.Right);
        for (var i = 0; i < 4; i++) nav.Navigate(NavCommand.Down); // back, left, right, jump
        // The search above gives up after 20 steps, so a changed reading order or row order shows
        // as a wrong path here and not as an endless loop.
        var focus = nav.FocusNode()!.Object;
        Assert.EndsWith("Rows/Jump/Key", focus.Path);

        MenuKey(rig, KeyNames.Enter, NavCommand.Press); // the Enter that presses the button is not the new key
        Assert.Equal("press a key", rig.Text(Rows + "/Jump/Key/Label"));
        MenuKey(rig, key, command);
        // Loads a fresh set of bindings from the settings, which proves that the key was stored
        // and not merely shown.
        Assert.Equal(key, new InputBindings().Load(rig.Settings).Key(InputBindings.Jump));
        Assert.Equal(KeyNames.Name(key), rig.Text(Rows + "/Jump/Key/Label"));
        Assert.Same(focus, nav.FocusNode()?.Object); // the key moved nothing and pressed nothing again

        // The menu gets its keys back after one more frame, which keeps the key just bound from
        // also acting as a command.
        rig.Frames(1);
        Assert.True(nav.Navigate(NavCommand.Right)); // the rebind is done: the keys are the menu's again
        Assert.NotSame(focus, nav.FocusNode()?.Object);
    }

    [Fact]
    public void Esc_cancels_a_rebind_without_closing_the_panel_and_window_keys_are_refused()
    {
        var rig = Opened();
        rig.Press(Rows + "/Map/Key");
        // F3 is refused as a binding: the row goes on waiting and the prompt names the key.
        KeyDown(rig, KeyNames.F3);
        Assert.Equal("press a key", rig.Text(Rows + "/Map/Key/Label"));
        Assert.Contains("F3", rig.Text(Prompt + "/Label"));

        // Escape arrives both as a raw key and as the window's flag. The waiting row uses it up,
        // so the panel stays open and nothing is stored.
        KeyDown(rig, KeyNames.Escape, escape: true);
        Assert.True(rig.Shown("Canvas/Controls/Panel"));
        Assert.Equal("M", rig.Text(Rows + "/Map/Key/Label"));
        Assert.DoesNotContain(rig.Settings.Ints.Keys, k => k.StartsWith("opt.key.", StringComparison.Ordinal));

        // With nothing waiting, Esc backs out of the panel as before.
        KeyDown(rig, KeyNames.Escape, escape: true);
        Assert.False(rig.Shown("Canvas/Controls/Panel"));
    }

    [Fact]
    public void The_pause_key_can_be_rebound_though_it_is_esc_to_the_window()
    {
        var rig = Opened();
        rig.Press(Rows + "/Pause/Key");
        // The escape flag comes with P here, not with the Esc key. The row must go by the raw key
        // and bind P, where trusting the flag would cancel the rebind or close the panel.
        KeyDown(rig, 'P', escape: true);
        Assert.Equal('P', rig.Settings.GetInt("opt.key.pause"));
        Assert.True(rig.Shown("Canvas/Controls/Panel"));
    }

    [Fact]
    public void Option_rows_step_through_their_choices_and_hand_them_to_the_window()
    {
        var rig = Opened();
        const string options = "Canvas/Controls/Panel/Card/Options";
        var pages = rig.Get<RowPages>(options);
        var display = rig.Runtime.Rendering.Display;
        // Turns to the page that holds the row, since a row on a hidden page cannot be pressed.
        pages.ShowRow(rig.Obj(options + "/Rows/FrameRate"));
        Assert.Equal("MONITOR", rig.Text(options + "/Rows/FrameRate/Toggle/Label"));
        Assert.Null(display.FrameRateLimit);
        var seen = new List<string>();
        for (var i = 0; i < 5; i++)
        {
            rig.Press(options + "/Rows/FrameRate/Toggle");
            seen.Add(rig.Text(options + "/Rows/FrameRate/Toggle/Label"));
        }
        Assert.Equal(new[] { "30", "60", "120", "144", "UNLIMITED" }, seen);
        // No limit is stored as 0, while following the monitor is null, so the two must not be
        // merged. Five presses from MONITOR end on this last choice.
        Assert.Equal(0, display.FrameRateLimit);
        Assert.Equal(0, rig.Settings.GetInt(OptionKeys.FrameRateLimit));

        pages.ShowRow(rig.Obj(options + "/Rows/TouchControls"));
        Assert.Equal("AUTO", rig.Text(options + "/Rows/TouchControls/Toggle/Label"));
        rig.Press(options + "/Rows/TouchControls/Toggle");
        Assert.Equal(TouchControlsMode.Always, display.TouchControls);
        pages.ShowRow(rig.Obj(options + "/Rows/FrameCounter"));
        rig.Press(options + "/Rows/FrameCounter/Toggle");
        Assert.True(display.ShowFrameCounter);
        Assert.Equal(1, rig.Settings.GetInt(OptionKeys.FrameCounter));
    }

    [Fact]
    public void The_play_screens_key_labels_follow_the_bindings_and_showing_the_stick_frees_the_mouse()
    {
        var rig = FlowRig.Quest(1, stand: true);
        // Play begins when the information card is dismissed; the labels and the mouse capture are
        // checked after that.
        rig.Press("Shell/Canvas/Info/Card/Start");
        rig.Frames(1);
        const string controls = "Shell/Canvas/Play/Controls";
        Assert.Equal("W A S D", rig.Text(controls + "/Joystick/Keys"));
        Assert.Equal("SPACE", rig.Text(controls + "/Jump/Key"));
        Assert.Equal("SHIFT", rig.Text(controls + "/Walk/Key"));
        Assert.Equal("ESC", rig.Text("Shell/Canvas/Play/Pause/Key"));
        Assert.Equal("M", rig.Text("Shell/Canvas/Play/MapButton/Face/Key/Letter"));

        // Written straight to the settings, with no panel open. One frame later the labels have
        // changed, so the play screen picks up new bindings while it runs.
        InputBindings.BindKey(rig.Settings, InputBindings.Jump, 'J');
        InputBindings.BindKey(rig.Settings, InputBindings.Forward, KeyNames.Up);
        InputBindings.BindKey(rig.Settings, InputBindings.Map, KeyNames.Tab);
        rig.Frames(1);
        Assert.Equal("J", rig.Text(controls + "/Jump/Key"));
        // The stick's label joins four keys, forward first, so moving Forward to the Up key
        // changes just the first of them.
        Assert.Equal("UP A S D", rig.Text(controls + "/Joystick/Keys"));
        Assert.Equal("TAB", rig.Text("Shell/Canvas/Play/MapButton/Face/Key/Letter"));

        var display = rig.Runtime.Rendering.Display;
        Assert.True(display.CaptureMouse);
        display.PointerOnControls = true;
        rig.Frames(1);
        Assert.False(display.CaptureMouse);
        // Cleared first, so that the touch setting alone has to free the mouse in the next check.
        display.PointerOnControls = false;
        display.TouchControls = TouchControlsMode.Always;
        rig.Frames(1);
        Assert.False(display.CaptureMouse);
        // With neither reason left to free the mouse, play captures it again.
        display.TouchControls = TouchControlsMode.Never;
        rig.Frames(1);
        Assert.True(display.CaptureMouse);
    }
}
