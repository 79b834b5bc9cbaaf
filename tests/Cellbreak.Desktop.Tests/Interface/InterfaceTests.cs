/*
 * Sends real X input events to the game window and checks what the engine made of them, by state
 * such as a press counter and by pixels read back from a frame. Each test skips without a display,
 * takes the shared window, builds its own PlayScreen, then alternates between sending events and
 * running frames. An event reaches raylib as a frame ends, so it takes a second frame for the
 * interface to act on it. The window and the X server outlive each test, so a key or button left
 * down would carry over into the next one.
 */
using Cellbreak.Desktop.Tests.Fixtures;
using Cellbreak.Engine.UI;

namespace Cellbreak.Desktop.Tests.Interface;

[Collection(RaylibCollection.Name)]
public sealed class InterfaceTests
{
    [SkippableFact]
    public void A_real_click_on_a_canvas_button_calls_its_bound_method_once()
    {
        Skip.IfNot(SharedWindow.HasDisplay, SharedWindow.NoDisplay);
        var window = SharedWindow.Get();
        var screen = new PlayScreen();
        window.Frame(screen.Runtime);
        Assert.True(window.FrameAndSave(screen.Runtime, SharedWindow.ShotPath("play-screen")));
        var centre = screen.Runtime.Ui.ScreenRect(screen.Menu)!.Value.Centre;
        using var x = new XTest();
        x.MoveTo(centre.X, centre.Y);
        window.Frame(screen.Runtime);
        x.LeftButton(down: true);
        // The press is picked up as this frame ends and acted on in the next. With one frame only,
        // the zero below would prove nothing.
        window.Frame(screen.Runtime);
        window.Frame(screen.Runtime);
        Assert.Equal(0, screen.Counter.Presses); // a click is a press and a release over the button
        x.LeftButton(down: false);
        window.Frame(screen.Runtime);
        window.Frame(screen.Runtime);
        Assert.Equal(1, screen.Counter.Presses);
    }

    [SkippableFact]
    public void Real_arrow_and_return_keys_show_the_focus_and_press_the_focused_button_until_the_mouse_moves()
    {
        Skip.IfNot(SharedWindow.HasDisplay, SharedWindow.NoDisplay);
        // These are X keysyms; XTest.Key looks up the matching keycode on the running server
        // before sending.
        const int down = 0xff54, up = 0xff52, enter = 0xff0d;
        var window = SharedWindow.Get();
        var screen = new PlayScreen();
        var nav = screen.Runtime.Ui.Navigation;
        // Creating XTest moves the pointer to the middle of the window. The two frames below let
        // that motion pass before the first key, since a mouse move hides the focus again, as the
        // end of this test shows.
        using var x = new XTest();
        window.Frame(screen.Runtime);
        window.Frame(screen.Runtime);
        // The press is picked up at the end of the first frame and acted on in the second, so its
        // effect can be checked once Tap returns. The release is picked up at the end of the
        // second frame, which keeps two taps of the same key apart.
        void Tap(int key)
        {
            x.Key(key, down: true);
            window.Frame(screen.Runtime);
            x.Key(key, down: false);
            window.Frame(screen.Runtime);
        }
        Tap(down);
        Assert.True(nav.FocusShown);
        Assert.Equal("Menu", nav.FocusNode()?.Object.Name);
        Tap(down);
        Assert.Equal("Sensitivity", nav.FocusNode()?.Object.Name);
        // Moves back from Sensitivity to Menu, so that Return lands on the button whose presses
        // are counted.
        Tap(up);
        Tap(enter);
        Assert.Equal(1, screen.Counter.Presses);
        Assert.True(window.FrameAndSave(screen.Runtime, SharedWindow.ShotPath("key-focus")));

        // The pointer has rested at the window's middle since XTest was created, so this is a true
        // move and not a repeat of the same position.
        x.MoveTo(10, 10);
        window.Frame(screen.Runtime);
        window.Frame(screen.Runtime);
        Assert.False(nav.FocusShown);
    }

    [SkippableFact]
    public void A_press_and_release_sent_together_is_one_click()
    {
        Skip.IfNot(SharedWindow.HasDisplay, SharedWindow.NoDisplay);
        var window = SharedWindow.Get();
        var screen = new PlayScreen();
        window.Frame(screen.Runtime);
        var centre = screen.Runtime.Ui.ScreenRect(screen.Menu)!.Value.Centre;
        using var x = new XTest();
        x.MoveTo(centre.X, centre.Y);
        window.Frame(screen.Runtime);
        // Press and release arrive in the same poll, so the button is already up when the next
        // frame looks. A check of the held state alone would miss the click.
        x.Click();
        window.Frame(screen.Runtime);
        window.Frame(screen.Runtime);
        Assert.Equal(1, screen.Counter.Presses);
        // One more frame without new input shows that the same click is not counted a second time.
        window.Frame(screen.Runtime);
        Assert.Equal(1, screen.Counter.Presses);
    }

    [SkippableFact]
    public void The_controls_for_fingers_are_drawn_only_while_a_pointer_uses_them_unless_the_option_says_otherwise()
    {
        Skip.IfNot(SharedWindow.HasDisplay, SharedWindow.NoDisplay);
        var window = SharedWindow.Get();
        var screen = new PlayScreen();
        screen.Stick.touchOnly = true;
        var rt = screen.Runtime;
        var display = rt.Rendering.Display;
        window.Frame(rt);
        var rect = rt.Ui.ScreenRect(screen.Stick.SceneObject)!.Value;
        // The stick's base ring, a quarter in from its left edge.
        var probe = new System.Numerics.Vector2(rect.X + rect.Width * 0.08f, rect.Centre.Y);
        // Each call runs a whole frame, so it also moves input and layout on by one. The result is
        // the sum of three channels, from 0 to 765.
        int Brightness()
        {
            var v = 0;
            window.FrameAndRead(rt, image =>
            {
                var c = Raylib_cs.Raylib.GetImageColor(image, (int)probe.X, (int)probe.Y);
                v = c.R + c.G + c.B;
            });
            return v;
        }
        // The background at the probe with the stick hidden, measured before any pointer event is
        // sent. The later checks are relative to it: more than 60 above means the stick is drawn,
        // less than 20 above means it is not.
        var hidden = Brightness();
        Assert.False(display.TouchControlsShown);

        using var x = new XTest();
        x.MoveTo(rect.Centre.X, rect.Centre.Y);
        window.Frame(rt);
        x.Click();
        window.Frame(rt);
        Assert.True(display.PointerOnControls);
        var shown = Brightness();
        Assert.True(shown > hidden + 60, $"the stick shows once tapped: {hidden} then {shown}");
        Assert.True(window.FrameAndSave(rt, SharedWindow.ShotPath("kit-shown")));

        // The last input was the tap on the stick, so Never has to win over a pointer that is on
        // the controls.
        display.TouchControls = Cellbreak.Engine.Rendering.TouchControlsMode.Never;
        Assert.True(Brightness() < hidden + 20);
        // Auto must be back before the key is sent; under Never the stick would be hidden whatever
        // the keyboard did.
        display.TouchControls = Cellbreak.Engine.Rendering.TouchControlsMode.Auto;
        x.KeyW(down: true);
        window.Frame(rt);
        x.KeyW(down: false);
        window.Frame(rt);
        Assert.False(display.PointerOnControls);
        Assert.True(Brightness() < hidden + 20, "the keyboard drives: the stick makes way");
        Assert.True(window.FrameAndSave(rt, SharedWindow.ShotPath("kit-hidden")));
        display.TouchControls = Cellbreak.Engine.Rendering.TouchControlsMode.Always;
        Assert.True(Brightness() > hidden + 60);

        // The kit belongs to play as well: a cut-scene camera takes it, even with the option at always.
        screen.Stick.SceneObject.Add<Cellbreak.Game.Frontend.PlayScreenPart>();
        // The option is still Always here. The stick must go while this camera is active and
        // return once its object is switched off, with PlayScreenPart still attached, which shows
        // that the camera was the cause.
        var shot = screen.Yard.Builder.Camera(new System.Numerics.Vector3(0, 8, -10), System.Numerics.Quaternion.Identity, tag: "Untagged", depth: 9f);
        window.Frame(rt);
        Assert.True(Brightness() < hidden + 20, "a cut-scene hides the stick, whatever the option says");
        shot.SceneObject.SetActive(false);
        window.Frame(rt);
        Assert.True(Brightness() > hidden + 60, "back after the cut-scene");
    }

    [SkippableFact]
    public void A_one_line_text_too_long_for_its_box_is_set_smaller_to_fit_instead_of_running_past_it()
    {
        Skip.IfNot(SharedWindow.HasDisplay, SharedWindow.NoDisplay);
        var window = SharedWindow.Get();
        var screen = new PlayScreen();
        var rt = screen.Runtime;
        var title = screen.Canvas.Transform.Find("Title")!.SceneObject;
        title.Get<UiRect>()!.size = new System.Numerics.Vector2(800, 80);
        var text = title.Get<Text>()!;
        text.text = "Drop through the hatch in the pump house before the clock runs out";
        text.fontSize = 30;
        text.wrap = false;
        text.alignment = TextAlign.Left;
        window.Frame(rt);
        var rect = rt.Ui.ScreenRect(title)!.Value;
        // The title's gold, counted inside the box and in a band just past its right edge.
        (int inside, int past) Gold()
        {
            var counts = (0, 0);
            // Samples every second pixel both ways, so a count is about a quarter of the gold
            // pixels. The scan stops at 1280, the shared window's width, to stay inside the image.
            // Columns up to 3 pixels past the right edge count for neither side, which leaves room
            // for smoothed glyph edges.
            window.FrameAndRead(rt, image =>
            {
                for (var y = (int)rect.Y; y < (int)(rect.Y + rect.Height); y += 2)
                    for (var x = (int)rect.X; x < Math.Min((int)(rect.X + rect.Width) + 160, 1280); x += 2)
                    {
                        var c = Raylib_cs.Raylib.GetImageColor(image, x, y);
                        if (c.R < 200 || c.G < 150 || c.B > 140) continue;
                        if (x < rect.X + rect.Width) counts.Item1++;
                        else if (x > rect.X + rect.Width + 3) counts.Item2++;
                    }
            });
            return counts;
        }
        var (inside, past) = Gold();
        // Without this check a title that was not drawn at all would pass the next one, having no
        // gold past the edge either.
        Assert.True(inside > 200, $"the line is drawn: {inside} gold samples in its box");
        Assert.Equal(0, past);
        Assert.True(window.FrameAndSave(rt, SharedWindow.ShotPath("long-line")));
    }

    [SkippableFact]
    public void Held_W_pushes_the_stick_up_while_the_stick_is_on_and_not_while_it_is_off()
    {
        Skip.IfNot(SharedWindow.HasDisplay, SharedWindow.NoDisplay);
        var window = SharedWindow.Get();
        var screen = new PlayScreen();
        var kit = screen.Runtime.Controls;
        using var x = new XTest();
        window.Frame(screen.Runtime);
        // The key is held on the X server, not in this test's objects. The release sits in finally
        // so that a failed assertion does not leave W down for the tests that follow.
        try
        {
            x.KeyW(down: true);
            window.Frame(screen.Runtime);
            window.Frame(screen.Runtime);
            Assert.Equal(1f, kit.GetAxis("Vertical"));
            Assert.Equal(0f, kit.GetAxis("Horizontal"));

            // A cut-scene hides the stick: the key is still down, but nothing reaches the game.
            screen.Stick.SceneObject.SetActive(false);
            window.Frame(screen.Runtime);
            Assert.Equal(0f, kit.GetAxis("Vertical"));

            screen.Stick.SceneObject.SetActive(true);
            // No new key event was sent, so the axis must come back from the key's held state and
            // not from a fresh press.
            window.Frame(screen.Runtime);
            Assert.Equal(1f, kit.GetAxis("Vertical"));
        }
        finally
        {
            x.KeyW(down: false);
            window.Frame(screen.Runtime);
        }
        // The release was picked up as the frame in finally ended; this frame turns it into a zero
        // axis.
        window.Frame(screen.Runtime);
        Assert.Equal(0f, kit.GetAxis("Vertical"));
    }
}
