/*
 * Drives the menu scene through its buttons and checks labels, scene loads, ads, settings, sound
 * and links. Tests mostly start from MenuAt, which stores a quest number and settings before the
 * scene loads, then press buttons by path and read the result from the UI, the settings, the audio
 * or the device. The quest number decides most outcomes: 0 leads to the intro, 1 to 6 to chapter
 * 1, 7 to 13 to chapter 2, and 14 means everything is cleared. A load only starts on the press and
 * finishes in later frames, so PendingLoad is read first and UntilScene runs the rest.
 */
using Cellbreak.Engine.UI;
using Cellbreak.Game.Flow;
using Cellbreak.Game.Frontend;
using Cellbreak.Game.Tests.Flow;

namespace Cellbreak.Game.Tests.Frontend;

public sealed class MainMenuTests
{
    private const string Chapter = "Canvas/Menu/Progress/Chapter";
    private const string Quest = "Canvas/Menu/Progress/Quest";
    private const string Play = "Canvas/Menu/Buttons/Play";
    private const string Slider = "Canvas/Menu/Settings/Sensitivity/Slider";
    private const string Plus = "Canvas/Menu/Settings/Sensitivity/Plus";
    private const string Minus = "Canvas/Menu/Settings/Sensitivity/Minus";

    /// <summary>
    /// Starts the menu as a returning player: with Init stored as 1, the first-launch defaults are
    /// not written over the values given here. These seeds do not appear in Writes, so a test can
    /// expect that list to be empty.
    /// </summary>
    private static FlowRig MenuAt(int n, float sensi = 1f, int sound = 1) => FlowRig.At(QuestNumber.MenuScene, s =>
    {
        s.SetInt(StoredKeys.Init, 1);
        s.SetInt(StoredKeys.Levels, n);
        s.SetInt(StoredKeys.Sound, sound);
        s.SetFloat(StoredKeys.Sensi, sensi);
    });

    [Fact]
    public void First_launch_labels_the_first_quest_and_initialises_the_four_settings_in_order()
    {
        var rig = FlowRig.At(QuestNumber.MenuScene);

        Assert.Equal("CHAPTER  1", rig.Text(Chapter));
        Assert.Equal("QUEST  01", rig.Text(Quest));
        // Compared as a sequence, so both the order of the writes and the absence of further ones
        // are part of the rule.
        Assert.Equal(new[] { "Init=1", "levels=0", "sound=1", "sensi=1" }, rig.Settings.Writes);
        Assert.Equal(1f, rig.Get<Slider>(Slider).value);
        Assert.Equal(1f, rig.Runtime.Time.Scale);
        Assert.Equal(1f, rig.Runtime.Audio.ListenerVolume);
        Assert.Equal(0, rig.Runtime.ErrorCount);
    }

    [Fact]
    public void The_menu_holds_the_window_to_30_frames_and_its_backdrop_to_every_other_one_and_play_gets_them_back()
    {
        var rig = MenuAt(0);
        var display = rig.Runtime.Rendering.Display;
        // The pair is the frame cap and the redraw interval: 30 frames a second, with the 3D view
        // drawn on every second one. In play, 0 means no cap and 1 means each frame.
        Assert.Equal((30, 2), (display.FrameRateCap, display.ViewRedrawInterval));
        rig.Load(QuestNumber.Chapter1Scene);
        rig.Frames(2);
        Assert.Equal((0, 1), (display.FrameRateCap, display.ViewRedrawInterval));
    }

    [Theory]
    [InlineData(0, "CHAPTER  1", "QUEST  01")]
    [InlineData(6, "CHAPTER  1", "QUEST  07")]
    [InlineData(7, "CHAPTER  2", "QUEST  01")]
    [InlineData(10, "CHAPTER  2", "QUEST  04")]
    [InlineData(13, "CHAPTER  2", "QUEST  07")]
    [InlineData(14, "CHAPTER  2", "COMPLETE")]
    public void Labels_follow_the_quest_number_and_a_later_start_writes_nothing(int n, string chapter, string quest)
    {
        var rig = MenuAt(n);

        // A chapter has seven quests, so the quest label is the remainder by 7 plus one: 10 is 3
        // into chapter 2 and reads QUEST 04. 14 is past the last quest and reads COMPLETE.
        Assert.Equal(chapter, rig.Text(Chapter));
        Assert.Equal(quest, rig.Text(Quest));
        Assert.Empty(rig.Settings.Writes);
    }

    /// <summary>
    /// Quest number, scene to load, and the indexes of the hints that may show. Where several are
    /// listed the menu may pick any of them, so the test accepts each.
    /// </summary>
    public static TheoryData<int, int, int[]> PlayRoutes => new()
    {
        { 0, QuestNumber.IntroScene, new[] { 0, 1 } },
        { 1, QuestNumber.Chapter1Scene, new[] { 0, 1 } },
        { 6, QuestNumber.Chapter1Scene, new[] { 0, 1 } },
        { 7, QuestNumber.Chapter2Scene, new[] { 2 } },
        { 10, QuestNumber.Chapter2Scene, new[] { 1, 2, 3 } },
        { 13, QuestNumber.Chapter2Scene, new[] { 1, 2, 3 } },
    };

    [Theory]
    [MemberData(nameof(PlayRoutes))]
    public void Play_loads_the_scene_of_the_quest_behind_the_loading_panel_with_a_hint_and_an_ad(int n, int scene, int[] hints)
    {
        var rig = MenuAt(n);
        rig.Seconds(0.3f);
        var menu = rig.The<mainmenu>();

        rig.Press(Play);

        Assert.True(rig.Shown("Canvas/Loading"));
        // Compared with the menu's own hints by index, so rewording a hint does not break the
        // test.
        Assert.Contains(rig.Text("Canvas/Loading/Hint"), hints.Select(i => menu.hints[i]));
        Assert.True(rig.Shown("Canvas/AdLoading"));
        Assert.Equal(mainmenu.ClickVolume, rig.Sound.LastGain("button-click"), 3);
        // Read before any further frame runs, while the menu still exists and holds its load.
        Assert.Equal(scene, menu.PendingLoad!.BuildIndex);
        rig.UntilScene(scene);
        Assert.Equal(0, rig.Runtime.ErrorCount);
    }

    [Fact]
    public void Play_after_the_last_quest_shows_the_caution_panel_loads_nothing_and_asks_for_no_ad()
    {
        var rig = MenuAt(QuestNumber.AllCleared);
        rig.Seconds(0.3f);

        rig.Press(Play);
        // Long enough for a late ad to appear: in the exit test below, one is up 1.1 s after the
        // press.
        rig.Seconds(2.5f);

        Assert.True(rig.Shown("Canvas/Caution"));
        Assert.False(rig.Shown("Canvas/Loading"));
        Assert.False(rig.Shown("Canvas/AdLoading"));
        Assert.False(rig.Runtime.Ads.HouseAds.IsShowing);
        Assert.Null(rig.The<mainmenu>().PendingLoad);
        Assert.Equal(QuestNumber.MenuScene, rig.SceneIndex);

        rig.Press("Canvas/Caution/Card/Ok");
        Assert.False(rig.Shown("Canvas/Caution"));
    }

    // Sensitivity: the stored value is the truth, the slider shows it, and a press at a bound does nothing at all.
    [Theory]
    [InlineData(1.75f, Plus, 2.0f, false, true, true)]      // lands on 2.0 exactly: plus is switched off
    [InlineData(2.0f, Minus, 1.75f, true, true, true)]      // minus re-enables plus
    [InlineData(0.75f, Minus, 0.5f, true, false, true)]     // lands on 0.5 exactly: minus is switched off
    public void Sensitivity_steps_and_switches_its_buttons_at_the_bounds(float start, string button, float expected, bool plusOn, bool minusOn, bool clicked)
    {
        var rig = MenuAt(0, sensi: start);
        // Forgets sounds played so far, so the count at the end covers this press alone.
        rig.Runtime.Audio.ClearPlayed();

        rig.Press(button);

        // Compared exactly, which works because quarter steps such as 1.75 + 0.25 have no rounding
        // error in a float.
        Assert.Equal(expected, rig.Settings.GetFloat(StoredKeys.Sensi));
        Assert.Equal(expected, rig.Get<Slider>(Slider).value);
        Assert.Equal(plusOn, rig.Get<Button>(Plus).interactable);
        Assert.Equal(minusOn, rig.Get<Button>(Minus).interactable);
        Assert.Equal(clicked, rig.Plays("button-click") == 1);
    }

    [Theory]
    [InlineData(2.0f, true)]
    [InlineData(2.2f, true)]
    [InlineData(0.5f, false)]
    [InlineData(0.4f, false)]
    public void A_press_at_or_past_its_bound_changes_nothing_and_makes_no_sound(float start, bool plus)
    {
        var rig = MenuAt(0, sensi: start);
        rig.Runtime.Audio.ClearPlayed();

        // Calls the handlers directly, so the bound is tested in the handler itself and not
        // through a button that may be switched off.
        if (plus) rig.The<mainmenu>().addSensi(0.25f);
        else rig.The<mainmenu>().subtractSensi(0.25f);

        // A stored value past a bound reads as the bound.
        Assert.Equal(Math.Clamp(start, StoredKeys.SensiMin, StoredKeys.SensiMax), rig.Settings.GetFloat(StoredKeys.Sensi));
        // Clamping happens on reading only: a stored 2.2 reads as 2.0, but the menu does not write
        // the corrected value back.
        Assert.Empty(rig.Settings.Writes);
        Assert.Equal(0, rig.Plays("button-click"));
    }

    // A hand-edited or damaged value reads inside the bounds, so the buttons can always bring it back.
    [Theory]
    [InlineData(-100f, Plus, 0.75f)]
    [InlineData(1e38f, Minus, 1.75f)]
    [InlineData(3.5f, Minus, 1.75f)]
    public void A_stored_sensitivity_out_of_bounds_reads_at_the_nearest_bound_and_the_buttons_step_from_there(float start, string button, float expected)
    {
        var rig = MenuAt(0, sensi: start);
        Assert.Equal(Math.Clamp(start, StoredKeys.SensiMin, StoredKeys.SensiMax), rig.Get<Slider>(Slider).value);

        rig.Press(button);

        // The step starts from the clamped value: -100 reads as 0.5 and goes to 0.75, while 3.5
        // reads as 2 and goes to 1.75. Stepping from a raw 1e38 would change nothing, as 0.25 is
        // lost in a float that large.
        Assert.Equal(expected, rig.Settings.GetFloat(StoredKeys.Sensi));
        Assert.Equal(expected, rig.Get<Slider>(Slider).value);
    }

    [Fact]
    public void A_step_that_misses_the_bound_stores_one_step_past_it_which_reads_as_the_bound_and_switches_plus_off()
    {
        var rig = MenuAt(0, sensi: 1.9f);
        var menu = rig.The<mainmenu>();

        menu.addSensi(0.3f);
        // Floats holds the raw stored number, about 2.2, while GetFloat returns it held to the
        // bound of 2.0.
        Assert.Equal(1.9f + 0.3f, rig.Settings.Floats[StoredKeys.Sensi]);
        Assert.Equal(2.0f, rig.Settings.GetFloat(StoredKeys.Sensi));
        Assert.Equal(2.0f, rig.Get<Slider>(Slider).value);
        Assert.False(rig.Get<Button>(Plus).interactable);

        // The value now reads as 2.0, which is the bound, so this second step must be refused and
        // the raw number stay as it was.
        menu.addSensi(0.3f);
        Assert.Equal(1.9f + 0.3f, rig.Settings.Floats[StoredKeys.Sensi]);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void The_sound_button_in_force_is_lit_from_the_first_frame(int sound)
    {
        var rig = MenuAt(2, sound: sound);
        // A lit sound button is the one that takes no press: pressing it again would change nothing.
        Assert.Equal(sound == 0, rig.Get<Button>("Canvas/Menu/Settings/Sound/On").interactable);
        Assert.Equal(sound == 1, rig.Get<Button>("Canvas/Menu/Settings/Sound/Off").interactable);
    }

    [Fact]
    public void Sound_off_survives_a_trip_to_a_quest_and_back()
    {
        // Quest number 3 lets Play go straight to chapter 1; 0 would lead to the intro instead.
        var rig = MenuAt(3);
        rig.Press("Canvas/Menu/Settings/Sound/Off");
        Assert.Equal(0, rig.Settings.GetInt(StoredKeys.Sound));
        Assert.Equal(0f, rig.Runtime.Audio.ListenerVolume);
        Assert.False(rig.Get<Button>("Canvas/Menu/Settings/Sound/Off").interactable);
        Assert.True(rig.Get<Button>("Canvas/Menu/Settings/Sound/On").interactable);

        rig.Press(Play);
        rig.UntilScene(QuestNumber.Chapter1Scene);
        rig.Frames(2);
        Assert.Equal(0f, rig.Runtime.Audio.ListenerVolume);

        // The quest opens behind its briefing, which has to be closed before the pause button and
        // its way back to the menu can be used.
        rig.Press("Shell/Canvas/Info/Card/Start");
        rig.Press("Shell/Canvas/Play/Pause");
        rig.Press("Shell/Canvas/Pause/Card/Buttons/Menu");
        rig.UntilScene(QuestNumber.MenuScene);
        rig.Frames(2);
        Assert.Equal(0f, rig.Runtime.Audio.ListenerVolume);
        // The way back leads through the pause panel, and the menu must not come up with time
        // still stopped.
        Assert.Equal(1f, rig.Runtime.Time.Scale);
        // The menu comes back showing OFF in force, before any press.
        Assert.False(rig.Get<Button>("Canvas/Menu/Settings/Sound/Off").interactable);
        Assert.True(rig.Get<Button>("Canvas/Menu/Settings/Sound/On").interactable);

        rig.Press("Canvas/Menu/Settings/Sound/On");
        Assert.Equal(1, rig.Settings.GetInt(StoredKeys.Sound));
        Assert.Equal(1f, rig.Runtime.Audio.ListenerVolume);
    }

    [Fact]
    public void Exit_asks_first_and_the_interstitial_it_asked_for_still_shows_after_no()
    {
        var rig = MenuAt(0);
        rig.Seconds(0.3f);

        rig.Press("Canvas/Menu/Buttons/Exit");
        Assert.True(rig.Shown("Canvas/Quiet"));
        Assert.True(rig.Shown("Canvas/AdLoading"));

        rig.Press("Canvas/Quiet/Card/Buttons/Stay");
        Assert.False(rig.Shown("Canvas/Quiet"));
        // The ad was asked for when Exit was pressed, and closing the question does not cancel it:
        // it shows about a second later, and the waiting overlay is gone a second after that.
        rig.Seconds(1.1f);
        Assert.Equal("torvan", rig.Runtime.Ads.HouseAds.Current?.Network);
        rig.Seconds(1f);
        Assert.False(rig.Shown("Canvas/AdLoading"));
        Assert.False(rig.Device.QuitRequested);
    }

    [Fact]
    public void Leave_quits()
    {
        // No waiting here: Leave must quit at once, whatever the ad asked for by Exit is doing.
        var rig = MenuAt(0);
        rig.Press("Canvas/Menu/Buttons/Exit");
        rig.Press("Canvas/Quiet/Card/Buttons/Leave");
        Assert.True(rig.Device.QuitRequested);
    }

    [Fact]
    public void Without_reachability_play_and_exit_show_no_overlay_and_ask_for_no_ad()
    {
        // No settings are seeded, so the quest number is 0 and Play ends up in the intro scene.
        var rig = FlowRig.At(QuestNumber.MenuScene, reachable: false);
        rig.Seconds(0.5f);
        Assert.False(GameState.Of(rig.Runtime).PeltraStarted);

        rig.Press("Canvas/Menu/Buttons/Exit");
        // Just past the 1.1 s at which an ad is already up in the reachable case, so its absence
        // here means something.
        rig.Seconds(1.2f);
        Assert.False(rig.Shown("Canvas/AdLoading"));
        Assert.False(rig.Runtime.Ads.HouseAds.IsShowing);
        // Closes the exit question so that the menu's Play button is free to be pressed.
        rig.Press("Canvas/Quiet/Card/Buttons/Stay");

        rig.Press(Play);
        Assert.False(rig.Shown("Canvas/AdLoading"));
        rig.UntilScene(QuestNumber.IntroScene);
    }

    [Theory]
    [InlineData("Canvas/Menu/Links/Rate", "https://cellbreak.example/store/cellbreak")]
    [InlineData("Canvas/Menu/Links/MoreGames", "https://cellbreak.example/store/makers/cellbreak-team")]
    [InlineData("Canvas/Menu/Links/Share", null)]
    [InlineData("Canvas/Menu/Links/Follow", null)]
    [InlineData("Canvas/Menu/Links/Photos", null)]
    public void Store_links_come_from_the_build_and_the_social_buttons_only_click(string button, string? opened)
    {
        var rig = MenuAt(0);
        rig.Runtime.Audio.ClearPlayed();

        rig.Press(button);

        // A null in the data stands for no link at all: the list of opened links must then be
        // empty, though the click still sounds.
        Assert.Equal(opened is null ? Array.Empty<string>() : new[] { opened }, rig.Device.OpenedLinks);
        Assert.Equal(1, rig.Plays("button-click"));
    }

    [Fact]
    public void A_build_without_store_links_opens_nothing_and_says_so()
    {
        var rig = MenuAt(0);
        // Emptied after the menu has started, so the link has to be looked up at the moment of the
        // press.
        rig.Runtime.Build.StoreLinks.Game = "";

        rig.Press("Canvas/Menu/Links/Rate");

        Assert.Empty(rig.Device.OpenedLinks);
        Assert.Contains(rig.Runtime.Log.Lines, l => l.Contains("no store link"));
    }

    [Fact]
    public void A_menu_with_too_few_hints_keeps_its_hint_line_and_still_plays()
    {
        // Quest number 10 draws its hint from indexes 1 to 3, and the array set below has only
        // index 0.
        var rig = MenuAt(10);
        var menu = rig.The<mainmenu>();
        menu.hints = new[] { "only one" };
        rig.Get<Text>("Canvas/Loading/Hint").text = "before";

        // Repeated because the index can differ from call to call, and called directly because the
        // first call already puts the loading panel up.
        for (var i = 0; i < 5; i++) menu.PlaButton(); // hint 1, 2 or 3: none of them there

        Assert.Equal("before", rig.Text("Canvas/Loading/Hint"));
        Assert.Equal(0, rig.Runtime.ErrorCount);
        rig.UntilScene(QuestNumber.Chapter2Scene);
        var faults = new List<string>();
        // Play copes with the short list in silence, so Validate is where the mistake gets
        // reported.
        menu.Validate(faults);
        Assert.Contains(faults, f => f.Contains("`hints` needs at least 4"));
    }

    [Fact]
    public void Every_menu_click_plays_at_seven_tenths()
    {
        var rig = MenuAt(0);
        // The order matters: each Back button lies on the panel that the button before it opens.
        foreach (var button in new[] { "Canvas/Menu/Buttons/Quests", "Canvas/Level/Card/Buttons/Back", "Canvas/Menu/Buttons/Controls", "Canvas/Controls/Panel/Card/Back" })
        {
            rig.Press(button);
            Assert.Equal(0.7f, rig.Sound.LastGain("button-click"), 3);
        }
    }
}
