/*
 * Drives the options panel and the window's escape and focus handling through whole scenes, in the
 * menu and in a quest. A test presses the panel's controls by path, then compares the label shown,
 * the value stored under the option's key and the value the display or audio holds. Other tests
 * seed the settings before the scene starts, to check that stored options are applied then. Escape
 * and focus changes go in through the Window helper, whose frames let the game react before
 * anything is asserted.
 */
using Cellbreak.Engine.UI;
using Cellbreak.Game.Flow;
using Cellbreak.Game.Frontend;
using Cellbreak.Game.Tests.Flow;

namespace Cellbreak.Game.Tests.Frontend;

/// <summary>The desktop player's Controls panel and window keys: options stored under keys of their own.</summary>
public sealed class ControlsPanelTests
{
    private const string Options = "Canvas/Controls/Panel/Card/Options/Rows";

    /// <summary>
    /// Feeds one window state for a frame, then a second frame with escape released, so each call
    /// is a single key press and not a held key. Focus is the same in both frames, and a test that
    /// takes it away has to give it back with another call.
    /// </summary>
    private static void Window(FlowRig rig, bool focus = true, bool escape = false)
    {
        rig.Runtime.Rendering.Display.BeginFrame(1280, 720, focus, escape);
        rig.Frames(1);
        rig.Runtime.Rendering.Display.BeginFrame(1280, 720, focus, false);
        rig.Frames(1);
    }

    [Fact]
    public void At_its_defaults_nothing_changes_and_nothing_is_stored()
    {
        var rig = FlowRig.At(QuestNumber.MenuScene);

        
        Assert.False(rig.Runtime.Rendering.Display.Fullscreen);
        Assert.Equal(1f, rig.Runtime.Audio.MusicVolume);
        Assert.Equal(1f, rig.Runtime.Audio.EffectsVolume);
        // Looks at the writes themselves and not at the values, because a default written back
        // would read the same as one never stored.
        Assert.DoesNotContain(rig.Settings.Writes, w => w.StartsWith("opt.", StringComparison.Ordinal));
        Assert.False(rig.Shown("Canvas/Controls/Panel"));
    }

    [Fact]
    public void The_menu_panel_stores_each_option_and_hands_it_to_the_engine()
    {
        var rig = FlowRig.At(QuestNumber.MenuScene);
        rig.Press("Canvas/Menu/Buttons/Controls");
        Assert.True(rig.Shown("Canvas/Controls/Panel"));
        Assert.Equal("OFF", rig.Text(Options + "/InvertLook/Toggle/Label"));
        Assert.Equal("100%", rig.Text(Options + "/Music/Value"));

        rig.Press(Options + "/InvertLook/Toggle");
        rig.Press(Options + "/Fullscreen/Toggle");
        // Sets the slider's value directly, without a drag, so the stored number can be compared
        // exactly.
        rig.Get<Slider>(Options + "/Music/Slider").SetValue(0.4f);
        rig.Get<Slider>(Options + "/Effects/Slider").SetValue(0.75f);

        Assert.Equal(1, rig.Settings.GetInt(OptionKeys.InvertLook));
        Assert.Equal(1, rig.Settings.GetInt(OptionKeys.Fullscreen));
        Assert.Equal(0.4f, rig.Settings.GetFloat(OptionKeys.MusicVolume));
        Assert.Equal(0.75f, rig.Settings.GetFloat(OptionKeys.EffectsVolume));
        
        Assert.True(rig.Runtime.Rendering.Display.Fullscreen);
        Assert.Equal(0.4f, rig.Runtime.Audio.MusicVolume);
        Assert.Equal(0.75f, rig.Runtime.Audio.EffectsVolume);
        Assert.Equal("ON", rig.Text(Options + "/InvertLook/Toggle/Label"));
        Assert.Equal("ON", rig.Text(Options + "/Fullscreen/Toggle/Label"));
        Assert.Equal("40%", rig.Text(Options + "/Music/Value"));
        Assert.Equal("75%", rig.Text(Options + "/Effects/Value"));

        rig.Press(Options + "/InvertLook/Toggle");
        // 0.7 * 0.75 = 0.525, compared to three decimals. The music level of 0.4 set above must
        // not enter into it.
        Assert.Equal(0.7f * 0.75f, rig.Sound.LastGain("button-click"), 3); // the menu's click, at the effects level
        Assert.Equal(0, rig.Settings.GetInt(OptionKeys.InvertLook));
        

        rig.Press("Canvas/Controls/Panel/Card/Back");
        Assert.False(rig.Shown("Canvas/Controls/Panel"));
        // The game's own stored keys are untouched by the options.
        Assert.Equal(1f, rig.Settings.GetFloat(StoredKeys.Sensi));
    }

    [Fact]
    public void The_render_scale_row_steps_from_auto_through_each_scale_and_back_storing_each_for_the_window()
    {
        var rig = FlowRig.At(QuestNumber.MenuScene);
        var display = rig.Runtime.Rendering.Display;
        rig.Press("Canvas/Menu/Buttons/Controls");
        // The row sits at the end of the options, on a later page when they do not all fit.
        for (var page = 0; page < 4 && !rig.Shown(Options + "/RenderScale/Toggle"); page++) rig.Press("Canvas/Controls/Panel/Card/Options/Pager/Next");
        Assert.Equal("AUTO", rig.Text(Options + "/RenderScale/Toggle/Label"));
        Assert.Equal(0f, display.RenderScale);

        // Five presses go once round the choices, from the largest scale down and back to auto,
        // which is stored as 0. Each step checks label, setting and display together, so none of
        // them can lag behind the others.
        foreach (var (label, scale) in new[] { ("100%", 1f), ("75%", 0.75f), ("67%", 0.67f), ("50%", 0.5f), ("AUTO", 0f) })
        {
            rig.Press(Options + "/RenderScale/Toggle");
            Assert.Equal(label, rig.Text(Options + "/RenderScale/Toggle/Label"));
            Assert.Equal(scale, rig.Settings.GetFloat(OptionKeys.RenderScale));
            Assert.Equal(scale, display.RenderScale);
        }
    }

    /// <summary>
    /// Only an exact choice is kept, and anything else reads as 0, which is auto: 0.9 is not
    /// rounded to 1 or 0.75. NaN equals nothing, not even itself, so it cannot match a choice
    /// either.
    /// </summary>
    [Theory]
    [InlineData(0.75f, 0.75f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.9f, 0f)]          // not one of the choices: auto
    [InlineData(0.3f, 0f)]          // below the lowest: auto, never a picture of mush
    [InlineData(float.NaN, 0f)]
    public void A_stored_render_scale_reaches_the_window_when_a_scene_starts_and_a_hand_edit_reads_auto(float stored, float expected)
    {
        var rig = FlowRig.Quest(3, s => s.SetFloat(OptionKeys.RenderScale, stored));
        Assert.Equal(expected, rig.Runtime.Rendering.Display.RenderScale);
    }

    [Fact]
    public void Stored_options_reach_the_engine_when_a_scene_starts_and_fullscreen_only_once_a_run()
    {
        // The options are in the settings before the scene starts, and no panel is opened, so the
        // values asserted below can only have come from the scene's start.
        var rig = FlowRig.Quest(3, s =>
        {
            s.SetInt(OptionKeys.InvertLook, 1);
            s.SetInt(OptionKeys.Fullscreen, 1);
            s.SetFloat(OptionKeys.MusicVolume, 0.25f);
            s.SetFloat(OptionKeys.EffectsVolume, 0.5f);
        });

        
        Assert.True(rig.Runtime.Rendering.Display.Fullscreen);
        Assert.Equal(0.25f, rig.Runtime.Audio.MusicVolume);
        Assert.Equal(0.5f, rig.Runtime.Audio.EffectsVolume);

        // The player leaves full screen with F11; the next scene keeps the window as it is.
        rig.Runtime.Rendering.Display.Fullscreen = false;
        // The test stored 1 for fullscreen, so if every scene start applied that option, the
        // window would be full screen again after this restart.
        rig.The<gameplay>().restart();
        rig.UntilNewScene();
        Assert.False(rig.Runtime.Rendering.Display.Fullscreen);
    }

    [Fact]
    public void Inverted_look_from_the_panel_turns_the_play_camera_the_other_way_at_once()
    {
        var rig = FlowRig.Quest(0, stand: true);
        rig.Press("Shell/Canvas/Info/Card/Start");
        var pivot = rig.Obj("CameraRig/Pivot").Transform;

        // Drags 4 units in each of 20 frames and returns the signed change in tilt. Euler angles
        // wrap, so the difference goes through DeltaAngle: from 359 to 1 a plain subtraction gives
        // -358 for a turn of 2.
        float TiltAfterUpwardDrag()
        {
            var before = pivot.LocalEulerAngles.X;
            for (var i = 0; i < 20; i++)
            {
                rig.Runtime.Controls.Drag(0f, 4f);
                rig.Frames(1);
            }
            return Engine.Scenes.EulerMath.DeltaAngle(before, pivot.LocalEulerAngles.X);
        }

        // Measured before the option changes, as the reference direction. The second drag starts
        // from where this one left the pivot, so the two are compared by sign and not by size.
        var plain = TiltAfterUpwardDrag();
        rig.Press("Shell/Canvas/Play/Pause");
        rig.Press("Shell/Canvas/Pause/Card/Buttons/Controls");
        rig.Press("Shell/Canvas/Controls/Panel/Card/Options/Rows/InvertLook/Toggle");
        rig.Press("Shell/Canvas/Controls/Panel/Card/Back");
        rig.Press("Shell/Canvas/Pause/Card/Buttons/Resume");
        var inverted = TiltAfterUpwardDrag();

        // Needed for the next check to mean anything: if the camera never moved, both signs would
        // be 0, and 0 == -0 would pass.
        Assert.True(MathF.Abs(plain) > 1f, $"tilt {plain}");
        Assert.True(MathF.Sign(plain) == -MathF.Sign(inverted), $"tilt {plain} then {inverted}");
    }

    [Fact]
    public void In_a_quest_the_panel_opens_from_pause_and_esc_backs_out_one_step_at_a_time()
    {
        var rig = FlowRig.Quest(3, reachable: false);
        rig.Press("Shell/Canvas/Info/Card/Start");
        Assert.True(rig.Runtime.Rendering.Display.CaptureMouse);

        // In play, escape opens the pause panel and also frees the mouse, which is needed to click
        // its buttons.
        Window(rig, escape: true);
        Assert.True(rig.Shown("Shell/Canvas/Pause"));
        Assert.False(rig.Runtime.Rendering.Display.CaptureMouse);

        rig.Press("Shell/Canvas/Pause/Card/Buttons/Controls");
        Assert.True(rig.Shown("Shell/Canvas/Controls/Panel"));
        Assert.Equal(1f, rig.Sound.LastGain("button-click"), 3);

        // With Controls open on top of Pause, one escape closes only the upper panel. The next one
        // closes Pause, sets time running again and recaptures the mouse.
        Window(rig, escape: true);
        Assert.False(rig.Shown("Shell/Canvas/Controls/Panel"));
        Assert.True(rig.Shown("Shell/Canvas/Pause"));

        Window(rig, escape: true);
        Assert.False(rig.Shown("Shell/Canvas/Pause"));
        Assert.Equal(1f, rig.Runtime.Time.Scale);
        Assert.True(rig.Runtime.Rendering.Display.CaptureMouse);
    }

    [Fact]
    public void Losing_focus_pauses_during_play_only()
    {
        var rig = FlowRig.Quest(3, reachable: false);
        Window(rig, focus: false);
        Assert.False(rig.Shown("Shell/Canvas/Pause")); // the information screen is up: not playing
        // Gives focus back first, so that the call after Start is a real change from focused to
        // unfocused, this time during play.
        Window(rig, focus: true);

        rig.Press("Shell/Canvas/Info/Card/Start");
        Window(rig, focus: false);
        Assert.True(rig.Shown("Shell/Canvas/Pause"));
        Assert.Equal(0f, rig.Runtime.Time.Scale);
    }

    [Fact]
    public void In_the_menu_esc_closes_the_panel_on_top_and_then_asks_to_leave()
    {
        var rig = FlowRig.At(QuestNumber.MenuScene, reachable: false);
        rig.Press("Canvas/Menu/Buttons/Quests");

        Window(rig, escape: true);
        Assert.False(rig.Shown("Canvas/Level"));

        // With no panel left to close, escape opens the Quiet panel. A further escape closes that
        // panel again and must not count as agreeing to quit.
        Window(rig, escape: true);
        Assert.True(rig.Shown("Canvas/Quiet"));

        Window(rig, escape: true);
        Assert.False(rig.Shown("Canvas/Quiet"));
        Assert.False(rig.Device.QuitRequested);
    }

    [Fact]
    public void The_captions_and_field_of_view_rows_step_through_their_choices_and_store_them()
    {
        var rig = FlowRig.At(QuestNumber.MenuScene);
        rig.Press("Canvas/Menu/Buttons/Controls");
        Assert.Equal("ON", rig.Text(Options + "/Captions/Toggle/Label"));
        Assert.Equal("60", rig.Text(Options + "/FieldOfView/Toggle/Label"));

        rig.Press(Options + "/Captions/Toggle");
        // The fallback of 1 matters: a missing key would read 1 and fail, so a 0 here shows that
        // OFF was really stored.
        Assert.Equal(0, rig.Settings.GetInt(Captions.CaptionsKey, 1));
        Assert.Equal("OFF", rig.Text(Options + "/Captions/Toggle/Label"));
        rig.Press(Options + "/Captions/Toggle");
        Assert.Equal(1, rig.Settings.GetInt(Captions.CaptionsKey));

        // The options run past one page: the field of view is on the next one.
        if (!rig.Shown(Options + "/FieldOfView/Toggle")) rig.Press("Canvas/Controls/Panel/Card/Options/Pager/Next");
        var seen = new List<string>();
        // Four presses from 60 pass through 70, 80 and 90 and wrap to 60, so the value stored last
        // is 60 again.
        for (var i = 0; i < 4; i++)
        {
            rig.Press(Options + "/FieldOfView/Toggle");
            seen.Add(rig.Text(Options + "/FieldOfView/Toggle/Label"));
        }
        Assert.Equal(new[] { "70", "80", "90", "60" }, seen);
        Assert.Equal(60f, rig.Settings.GetFloat(Cellbreak.Game.Player.CameraFieldOfView.FieldOfViewKey));
    }
}
