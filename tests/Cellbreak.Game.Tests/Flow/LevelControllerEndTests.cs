/*
 * Plays quests on the test stands up to the point where they end, and checks what the level
 * controller does then. Playing brings a quest past its information screen, and the test buttons
 * of the quest's objective set, or direct calls to the gameplay behaviour, end the attempt. The
 * tests then step time and compare panels, sounds, ads and stored settings just before and just
 * after a change is due. Two clocks matter: the fail sequences wait in game time, which a pause or
 * an open panel stops, while the ad delay goes on when the time scale is 0. Progress lives in the
 * stored settings, which carry it from one scene to the next.
 */
using System.Numerics;
using Cellbreak.Engine.Animation;
using Cellbreak.Engine.Audio;
using Cellbreak.Engine.UI;
using Cellbreak.Game.Flow;
using Cellbreak.Game.Player;

namespace Cellbreak.Game.Tests.Flow;

/// <summary>How quests end: pause and resume, the two fail sequences, the fail panel, the clear.</summary>
public sealed class LevelControllerEndTests
{
    private const string Play = "Shell/Canvas/Play";
    private const string FailPanel = "Shell/Canvas/Fail";
    private const string Overlay = "Shell/Canvas/AdLoading";

    /// <summary>A quest past its information screen, playing.</summary>
    private static FlowRig Playing(int n, bool reachable = true)
    {
        var rig = FlowRig.Quest(n, reachable: reachable, stand: true);
        rig.Press("Shell/Canvas/Info/Card/Start");
        rig.Runtime.Audio.ClearPlayed();
        return rig;
    }

    /// <summary>
    /// Builds the path of a test button from the run-wide quest number. Each chapter has sets 0 to
    /// 6, so quest 9 uses Quest2 and quest 13 uses Quest6. The cap keeps 14, the number stored
    /// after the last clear, on Quest6 as well.
    /// </summary>
    private static string QuestButton(int n, string name) => $"Quests/Quest{Math.Min(QuestNumber.InChapter(n), 6)}/Panel/Card/{name}";

    [Fact]
    public void Pause_holds_every_sound_and_resume_starts_only_the_music_again()
    {
        var rig = Playing(3);
        var music = rig.Get<AudioSource>("Shell/Music");
        // A second looping sound beside the music, needed to tell "resume starts the music" from
        // "resume starts everything".
        var siren = rig.Obj("World/Tower").Add<AudioSource>();
        siren.Clip = rig.Runtime.Audio.FindClip("alarm-siren");
        siren.Loop = true;
        siren.Play();
        Assert.True(music.IsPlaying);

        rig.Press(Play + "/Pause");
        Assert.True(rig.Shown("Shell/Canvas/Pause"));
        Assert.False(rig.Shown(Play));
        Assert.Equal(0f, rig.Runtime.Time.Scale);
        Assert.True(music.IsPaused);
        Assert.True(siren.IsPaused);
        // The click of the pause button itself must be heard at full gain, although the pause
        // holds the other sounds.
        Assert.Equal(1f, rig.Sound.LastGain("button-click"), 3);

        // The ad comes up about one second after the pause, and that second passes even though the
        // time scale is 0.
        rig.Seconds(1.1f);
        Assert.Equal("torvan", rig.Runtime.Ads.HouseAds.Current?.Network); // pause asks network B
        rig.Runtime.Ads.HouseAds.Skip();
        rig.Seconds(1f);

        rig.Press("Shell/Canvas/Pause/Card/Buttons/Resume");
        Assert.False(rig.Shown("Shell/Canvas/Pause"));
        Assert.True(rig.Shown(Play));
        Assert.Equal(1f, rig.Runtime.Time.Scale);
        Assert.True(music.IsPlaying);
        // The siren stays held after resume, as just the music is started again.
        Assert.True(siren.IsPaused);
    }

    public static TheoryData<int, string, string, bool> FailSequences => new()
    {
        // n, the test button that ends the attempt, the cut-scene it leads to, the cell door opens
        { 3, "Kneel", "Shell/FailScenes/Kneeling", false },
        { 3, "Stand", "Shell/FailScenes/Standing", false },
        { 9, "Kneel", "Shell/FailScenes/Kneeling", true },
        { 9, "Stand", "Shell/FailScenes/Standing", true },
    };

    [Theory]
    [MemberData(nameof(FailSequences))]
    public void A_catch_plays_its_cut_scene_and_shows_the_fail_panel_11_s_later(int n, string button, string cutScene, bool doorOpens)
    {
        var rig = Playing(n);
        var kneeling = button == "Kneel";

        rig.Press(QuestButton(n, button));
        Assert.True(rig.The<ThirdPersonCharacter>().cinematic);
        Assert.False(rig.Shown(Play));
        Assert.True(rig.Shown("Shell/Canvas/Fade"));
        // A kneeling catch swaps the player's figure for the kneeling one, and a standing catch
        // leaves the figure as it is.
        Assert.Equal(!kneeling, rig.Shown("Player/Figure"));
        Assert.Equal(kneeling, rig.Shown("Player/Kneeling"));

        // The cut-scene is due 6 s after the catch: it is absent at about 5.9 s and there at about
        // 6.1 s. Until then the player object stays in the scene.
        rig.Seconds(5.9f);
        Assert.False(rig.Shown(cutScene));
        Assert.True(rig.Shown("Player"));
        rig.Seconds(0.2f);
        Assert.True(rig.Shown(cutScene));
        Assert.False(rig.Obj("Player").ActiveSelf);
        Assert.True(rig.Get<Animator>("Shell/Canvas/Fade").IsInState(0, "Opening"));
        var door = rig.Get<Animator>("Shell/FailScenes/Cell/Door");
        Assert.True(door.Enabled);
        // The door's animator runs in all four rows, but its "open" flag is set for quest 9 alone,
        // not for quest 3.
        Assert.Equal(doorOpens, door.GetBool("open"));

        // 5.9 + 0.2 + 4.8 gives 10.9 s, just short of the 11 s at which the panel is due. The next
        // 0.2 s step goes past it.
        rig.Seconds(4.8f);
        Assert.False(rig.Shown(FailPanel));
        rig.Seconds(0.2f);
        Assert.True(rig.Shown(FailPanel));
        Assert.False(rig.Shown("Shell/Canvas/Fade"));
        Assert.Equal(0f, rig.Runtime.Time.Scale);
        Assert.Equal(1, rig.Plays("fail-sting"));
        Assert.True(rig.Get<AudioSource>("Shell/Music").IsPaused);
        Assert.True(rig.Shown(Overlay));
        rig.Seconds(1.1f);
        Assert.Equal("peltra", rig.Runtime.Ads.HouseAds.Current?.Network); // fail asks network A
        Assert.Equal(0, rig.Runtime.ErrorCount);
    }

    public static TheoryData<string, FailCause?, FailCause> FailCauses => new()
    {
        // how the attempt ends (a kneeling sequence, a standing one or the panel at once), the cause given
        // (none: the call without one), what the panel names
        { "kneel", null, FailCause.Caught },
        { "stand", null, FailCause.Caught },
        { "panel", null, FailCause.Caught },
        { "kneel", FailCause.Fall, FailCause.Fall },
        { "kneel", FailCause.Searchlight, FailCause.Searchlight },
        { "stand", FailCause.Dogs, FailCause.Dogs },
        { "panel", FailCause.Clock, FailCause.Clock },
        { "panel", FailCause.FailPad, FailCause.FailPad },
    };

    [Theory]
    [MemberData(nameof(FailCauses))]
    public void The_fail_panel_names_what_ended_the_attempt(string how, FailCause? given, FailCause named)
    {
        var rig = Playing(9);
        var controller = rig.The<gameplay>();
        // A null cause selects the overload without an argument, so the default of Caught is
        // tested as the game's callers would get it.
        switch (how)
        {
            case "kneel": if (given is { } k) controller.failedAnim1(k); else controller.failedAnim1(); break;
            case "stand": if (given is { } st) controller.failedAnim(st); else controller.failedAnim(); break;
            default: if (given is { } p) controller.failed(p); else controller.failed(); break;
        }
        // Long enough for both sequences, which take 11 s. In the "panel" rows the panel is
        // already up and the extra time must change nothing in it.
        rig.Seconds(11.2f);
        Assert.True(rig.Shown(FailPanel));
        Assert.Equal(FailCauseText.Title(named), rig.Text(FailPanel + "/Card/Title"));
        Assert.Equal(FailCauseText.Line(named), rig.Text(FailPanel + "/Card/Line"));
        Assert.Equal(named, controller.Cause);
    }

    [Fact]
    public void The_first_cause_tells_the_story_when_a_second_fail_comes_during_the_cut_scene()
    {
        var rig = Playing(13);
        var controller = rig.The<gameplay>();
        controller.failedAnim1(FailCause.Clock);
        rig.Seconds(2f);
        controller.failedAnim1(); // a guard arrives while the prisoner is already down
        // Twelve seconds after the first catch its panel is up, while the second catch, made at 2
        // s, would not be due before 13 s. The title must still be that of Clock, not of the later
        // call's default cause.
        rig.Seconds(10f);
        Assert.Equal("OUT OF TIME", rig.Text(FailPanel + "/Card/Title"));
    }

    [Fact]
    public void Every_cause_has_its_own_title_and_line()
    {
        var causes = Enum.GetValues<FailCause>();
        // Compares the number of distinct texts with the number of enum values, so a new cause
        // that shares a title or a line with another one fails here.
        Assert.Equal(causes.Length, causes.Select(FailCauseText.Title).Distinct().Count());
        Assert.Equal(causes.Length, causes.Select(FailCauseText.Line).Distinct().Count());
    }

    [Fact]
    public void A_pause_in_the_middle_of_a_fail_cut_scene_holds_it_however_long_it_lasts()
    {
        var rig = Playing(3);
        var controller = rig.The<gameplay>();

        rig.Press(QuestButton(3, "Kneel"));
        rig.Seconds(3f);
        // The pause comes 3 s into the sequence, and the 30 s that follow must not count towards
        // its 11 s.
        controller.pause();
        rig.Seconds(30f);
        // The pause has brought up an ad in the meantime. It is taken away before play resumes.
        rig.Runtime.Ads.HouseAds.Dismiss();
        controller.resume();

        // 3 s before the pause and 7.9 s after it make 10.9 s of game time, so the panel is not
        // due yet. The next 0.2 s brings it up.
        rig.Seconds(7.9f);
        Assert.False(rig.Shown(FailPanel));
        rig.Seconds(0.2f);
        Assert.True(rig.Shown(FailPanel));
    }

    [Fact]
    public void Two_catches_in_one_frame_run_two_sequences_and_two_ad_routines()
    {
        var rig = Playing(3);
        var controller = rig.The<gameplay>();

        // The two calls do not cancel each other. Both sequences run to the end, so both
        // cut-scenes are shown and the sting is played twice.
        controller.failedAnim1();
        controller.failedAnim();
        rig.Seconds(10.9f);
        Assert.False(rig.Shown(FailPanel));
        // Counted just before the panels are due, so the difference afterwards is the two ad
        // routines started by the two fail calls.
        var routines = rig.Runtime.Counts().Routines;
        rig.Seconds(0.2f);

        Assert.True(rig.Shown(FailPanel));
        Assert.True(rig.Shown("Shell/FailScenes/Kneeling"));
        Assert.True(rig.Shown("Shell/FailScenes/Standing"));
        Assert.Equal(2, rig.Plays("fail-sting"));
        Assert.Equal(routines + 2, rig.Runtime.Counts().Routines);
    }

    [Fact]
    public void A_second_catch_3_s_later_swaps_its_cut_scene_in_but_its_panel_call_waits_on_the_stopped_clock()
    {
        var rig = Playing(3);

        rig.Press(QuestButton(3, "Kneel"));
        rig.Seconds(3f);
        rig.Press(QuestButton(3, "Stand"));
        // 3 s and 8.2 s make 11.2 s since the first catch, so its panel is up and time has
        // stopped. The second catch's panel call was due at 14 s and stays pending, however many
        // seconds are run after this.
        rig.Seconds(8.2f);

        Assert.True(rig.Shown(FailPanel));
        // The second catch's cut-scene needs 6 s and appears at about 9 s, before the first panel
        // stops the clock.
        Assert.True(rig.Shown("Shell/FailScenes/Standing"));
        Assert.Equal(1, rig.Plays("fail-sting"));
        rig.Seconds(5f);
        Assert.Equal(1, rig.Plays("fail-sting"));
        Assert.True(rig.The<gameplay>().IsCallPending(nameof(gameplay.failed)));
    }

    [Fact]
    public void A_fail_volume_shows_the_panel_at_once()
    {
        var rig = Playing(4);

        rig.Press(QuestButton(4, "Fail"));

        // No time is stepped after the press, which itself runs a single frame: a fail volume has
        // no cut-scene and no delay.
        Assert.True(rig.Shown(FailPanel));
        Assert.False(rig.Shown(Play));
        Assert.Equal(0f, rig.Runtime.Time.Scale);
        Assert.Equal(1, rig.Plays("fail-sting"));
        Assert.Equal(1f, rig.Sound.LastGain("fail-sting"), 3);
    }

    /// <summary>
    /// The columns are reachability, whether the loading overlay appears and whether an ad follows.
    /// Without a connection neither does, and the fail panel must still work.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, false, false)]
    public void The_ad_routine_needs_reachability_and_a_started_network(bool reachable, bool overlay, bool ad)
    {
        var rig = Playing(4, reachable);

        rig.Press(QuestButton(4, "Fail"));
        Assert.Equal(overlay, rig.Shown(Overlay));
        // The overlay covers the wait of about one second: at 0.9 s no ad is up, and at 1.1 s it
        // is. A second later the overlay has gone, while the fail panel is still shown.
        rig.Seconds(0.9f);
        Assert.Equal(overlay, rig.Shown(Overlay));
        Assert.False(rig.Runtime.Ads.HouseAds.IsShowing);
        rig.Seconds(0.2f);
        Assert.Equal(ad, rig.Runtime.Ads.HouseAds.IsShowing);
        rig.Seconds(1f);
        Assert.False(rig.Shown(Overlay));
        Assert.True(rig.Shown(FailPanel));
        Assert.Equal(1, rig.Plays("fail-sting"));
    }

    /// <summary>
    /// A negative time means that the test does not resume at all. 0.95 s lies just short of the
    /// one-second delay, the latest point at which resuming can still call the ad off.
    /// </summary>
    [Theory]
    [InlineData(0.3f, false)]   // back to play before the ad is up: it is called off
    [InlineData(0.95f, false)]
    [InlineData(-1f, true)]     // still paused: the ad comes up over the pause panel
    public void Resuming_before_the_pause_ad_is_up_calls_it_off_and_play_goes_on(float resumeAfter, bool adShows)
    {
        var rig = Playing(4);
        rig.Press("Shell/Canvas/Play/Pause");
        Assert.True(rig.Shown(Overlay));
        if (resumeAfter >= 0f)
        {
            rig.Seconds(resumeAfter);
            rig.Press("Shell/Canvas/Pause/Card/Buttons/Resume");
            Assert.False(rig.Shown(Overlay));
        }
        // Runs well past the moment the ad was due, so one that was merely delayed by the resume
        // would show up here.
        rig.Seconds(3f);
        Assert.Equal(adShows, rig.Runtime.Ads.HouseAds.IsShowing);
        if (!adShows)
        {
            Assert.Equal(1f, rig.Runtime.Time.Scale);
            Assert.True(rig.Shown(Play));
            Assert.False(rig.Shown(Overlay));
        }
    }

    [Fact]
    public void Before_network_A_has_started_nothing_is_shown_or_asked()
    {
        // Straight into a quest scene: the menu's ad object never ran.
        var rig = FlowRig.At(QuestNumber.Chapter1Scene, s => s.SetInt(StoredKeys.Levels, 4), stand: true);
        rig.Press("Shell/Canvas/Info/Card/Start");

        rig.Press(QuestButton(4, "Fail"));
        // More than twice the usual ad delay, so a late overlay or ad would have been seen by now.
        rig.Seconds(2.5f);

        Assert.False(rig.Shown(Overlay));
        Assert.False(rig.Runtime.Ads.HouseAds.IsShowing);
        Assert.True(rig.Shown(FailPanel));
    }

    /// <summary>
    /// The position is stored when the next quest starts from it. Quests 0 and 6 do not store it,
    /// and 6 leads into the other chapter's scene. The last column is false for 13 and 14, which
    /// have no quest to go on to.
    /// </summary>
    public static TheoryData<int, bool, bool> Clears => new()
    {
        // n, stores the position, next stays on
        { 0, false, true },
        { 5, true, true },
        { 6, false, true },
        { 7, true, true },
        { 9, true, true },
        { 13, true, false },
        { 14, true, false },
    };

    [Theory]
    [MemberData(nameof(Clears))]
    public void Clear_stores_the_position_where_the_next_quest_needs_it_and_raises_the_quest_number(int n, bool stores, bool nextOn)
    {
        var rig = Playing(n);
        rig.Obj("Player").Transform.Position = new Vector3(7f, 1.25f, 9f);
        // Drops what was written while the scene was loading, so the list below holds the writes
        // of the clear alone.
        rig.Settings.Writes.Clear();

        rig.Press(QuestButton(n, "Clear"));

        // The last quest ends on the ending panel instead.
        Assert.Equal(nextOn, rig.Shown("Shell/Canvas/Clear"));
        Assert.Equal(!nextOn, rig.Shown("Shell/Canvas/Ending"));
        Assert.False(rig.Shown(Play));
        Assert.Equal(0f, rig.Runtime.Time.Scale);
        // Fourteen quests: clearing the replayed last one (n = 14, a restart after the end) stays at 14.
        var raised = Math.Min(14, n + 1);
        Assert.Equal(raised, rig.Settings.GetInt(StoredKeys.Levels));
        // The position is written before the raised quest number, and as it stands, without the
        // 2.5 added later at the start of the next quest. Clearing quest 5 gives x=7, y=1.25, z=9,
        // levels=6, while quest 6 writes just levels=7.
        var expected = stores ? new[] { "x=7", "y=1.25", "z=9", $"levels={raised}" } : new[] { $"levels={raised}" };
        Assert.Equal(expected, rig.Settings.Writes);
        // The button's own flag is read even when the Clear panel is hidden, so the last quest
        // must also switch NEXT off and not merely cover it.
        Assert.Equal(nextOn, rig.Get<Button>("Shell/Canvas/Clear/Card/Buttons/Next").interactable);
        Assert.Equal(1, rig.Plays("clear-fanfare"));
        Assert.True(rig.Get<AudioSource>("Shell/Music").IsPaused);
        Assert.True(rig.Shown(Overlay));
        rig.Seconds(1.1f);
        Assert.Equal("peltra", rig.Runtime.Ads.HouseAds.Current?.Network);
        Assert.Equal(0, rig.Runtime.ErrorCount);
    }

    [Fact]
    public void Clearing_the_last_quest_shows_the_ending_with_only_the_menu_and_the_menu_says_complete()
    {
        var rig = Playing(13);
        rig.Press(QuestButton(13, "Clear"));

        const string ending = "Shell/Canvas/Ending";
        Assert.True(rig.Shown(ending));
        Assert.Equal("YOU ARE FREE", rig.Text(ending + "/Card/Title"));
        Assert.DoesNotContain("next", rig.Text(ending + "/Card/Line"), StringComparison.OrdinalIgnoreCase);
        // Its one way on is the menu: no button of the quest-complete panel can be pressed.
        var buttons = new List<Button>();
        rig.Obj(ending).GetAllInChildren(buttons);
        // Comparing the full list of labels proves that the ending panel has one button and that
        // it is the menu.
        Assert.Equal(new[] { "MENU" }, buttons.Select(b => b.SceneObject.Transform.Find("Label")!.SceneObject.Get<Text>()!.text));
        // CanPress is false for a button under a hidden panel, whatever its own flag says.
        Assert.False(rig.CanPress("Shell/Canvas/Clear/Card/Buttons/Next"));
        Assert.False(rig.CanPress("Shell/Canvas/Clear/Card/Buttons/Restart"));

        // Lets the ad come up after its delay, so that it can be dismissed before the menu button
        // is pressed.
        rig.Seconds(2.2f);
        rig.Runtime.Ads.HouseAds.Dismiss();
        rig.Press(ending + "/Card/Buttons/Menu");
        rig.UntilScene(QuestNumber.MenuScene, 600);
        rig.Seconds(1f);
        Assert.Equal("COMPLETE", rig.Text("Canvas/Menu/Progress/Quest"));
    }

    [Fact]
    public void Clearing_quest_5_and_pressing_next_starts_quest_6_where_5_ended_2_5_higher()
    {
        var rig = Playing(5);
        rig.Obj("Player").Transform.Position = new Vector3(-8f, 0.5f, 12f);
        rig.Press(QuestButton(5, "Clear"));
        rig.Seconds(2.2f);
        rig.Runtime.Ads.HouseAds.Dismiss();

        rig.Press("Shell/Canvas/Clear/Card/Buttons/Next");
        Assert.True(rig.Shown("Shell/Canvas/Loading"));
        Assert.Equal(rig.The<gameplay>().hints[0], rig.Text("Shell/Canvas/Loading/Hint"));
        rig.UntilNewScene();

        Assert.Equal(6, rig.Settings.GetInt(StoredKeys.Levels));
        // The stored height of 0.5 becomes 3 at the start of quest 6. The small tolerance allows
        // for movement in the frames that have already run.
        Assert.True(Vector3.Distance(new Vector3(-8f, 3f, 12f), rig.Obj("Player").Transform.Position) < 0.02f);
        Assert.True(rig.Shown("Quests/Quest6"));
        // Quest numbers count from 0 and labels from 1, so quest 6 reads "07".
        Assert.Equal("07", rig.Text("Shell/Canvas/Play/Labels/Quest"));
    }

    [Fact]
    public void Clearing_quest_6_and_pressing_next_leads_into_chapter_2_with_a_chapter_2_hint()
    {
        var rig = Playing(6);
        rig.Press(QuestButton(6, "Clear"));
        // Kept before NEXT is pressed, as the controller goes away with its scene.
        var hints = rig.The<gameplay>().hints;

        rig.Press("Shell/Canvas/Clear/Card/Buttons/Next");

        // Either of two hints may be shown on the way into chapter 2, so the test accepts both.
        // Index 0 belongs to chapter 1.
        Assert.Contains(rig.Text("Shell/Canvas/Loading/Hint"), new[] { hints[1], hints[2] });
        rig.UntilScene(QuestNumber.Chapter2Scene);
        rig.Frames(1);
        // The clear stopped the clock and the scene change does not start it again, so the new
        // scene has to set the time scale to 1 itself.
        Assert.Equal(1f, rig.Runtime.Time.Scale);
        Assert.Equal("02", rig.Text("Shell/Canvas/Play/Labels/Chapter"));
        Assert.Equal("01", rig.Text("Shell/Canvas/Play/Labels/Quest"));
    }

    [Theory]
    [InlineData(7, 8, "01", QuestNumber.Chapter2Scene)]    // chapter 2's first quest, under its opening again
    [InlineData(9, 10, "03", QuestNumber.Chapter2Scene)]   // a quest that starts at the stored position
    [InlineData(12, 13, "06", QuestNumber.Chapter2Scene)]  // the quest before the last: NEXT still leads on to it
    [InlineData(2, 3, "03", QuestNumber.Chapter1Scene)]
    public void Replay_plays_the_quest_just_cleared_from_its_own_start_and_the_progress_stays(int n, int progress, string label, int scene)
    {
        var rig = Playing(n);
        var start = rig.Obj("Player").Transform.Position;
        // Ends the quest 50 units away from its start. If the replay began at the position stored
        // by the clear, the distance check below would fail.
        rig.Obj("Player").Transform.Position = start + new Vector3(30f, 0f, 40f);
        rig.Press(QuestButton(n, "Clear"));
        Assert.Equal(progress, rig.Settings.GetInt(StoredKeys.Levels));
        // Remembers what the first clear left as the stored position, to be compared after the
        // second one.
        var stored = (rig.Settings.GetFloat(StoredKeys.X), rig.Settings.GetFloat(StoredKeys.Z));
        rig.Seconds(2.2f);
        rig.Runtime.Ads.HouseAds.Dismiss();

        rig.Press("Shell/Canvas/Clear/Card/Buttons/Restart");
        Assert.True(rig.Shown("Shell/Canvas/Loading"));
        rig.UntilNewScene();
        rig.Frames(1);

        Assert.Equal(scene, rig.Runtime.Scenes.Active?.BuildIndex);
        Assert.Equal(label, rig.Text("Shell/Canvas/Play/Labels/Quest"));
        // The replay runs the cleared quest although the stored number is already one higher. For
        // row 9 the progress is 10, while the controller's level is 2 and the label "03".
        Assert.Equal(QuestNumber.InChapter(n), rig.The<gameplay>().CurrentLevel);
        Assert.True(rig.Shown($"Quests/Quest{QuestNumber.InChapter(n)}"));
        Assert.True(Vector3.Distance(start, rig.Obj("Player").Transform.Position) < 0.02f, $"starts at {rig.Obj("Player").Transform.Position}, not {start}");
        Assert.Equal(progress, rig.Settings.GetInt(StoredKeys.Levels));

        // Cleared again: the progress and the next quest's start stay where the first clear put them.
        rig.Press("Shell/Canvas/Info/Card/Start");
        // A different end point from the first time, so a second write of the position would
        // change the stored x and z.
        rig.Obj("Player").Transform.Position = start + new Vector3(-20f, 0f, 5f);
        rig.Press(QuestButton(n, "Clear"));
        Assert.Equal(progress, rig.Settings.GetInt(StoredKeys.Levels));
        Assert.Equal(stored, (rig.Settings.GetFloat(StoredKeys.X), rig.Settings.GetFloat(StoredKeys.Z)));
        Assert.True(rig.Shown("Shell/Canvas/Clear"));
        Assert.True(rig.Get<Button>("Shell/Canvas/Clear/Card/Buttons/Next").interactable);
        Assert.Equal(0, rig.Runtime.ErrorCount);
    }

    [Fact]
    public void A_replayed_quest_before_the_last_leads_on_with_next_and_the_last_quest_still_ends_on_the_ending()
    {
        // Quest 12 is cleared twice: its replay runs while the stored number already points to the
        // last quest, which must not be taken for the end of the game.
        var rig = Playing(12);
        rig.Press(QuestButton(12, "Clear"));
        rig.Seconds(2.2f);
        rig.Runtime.Ads.HouseAds.Dismiss();
        rig.Press("Shell/Canvas/Clear/Card/Buttons/Restart");
        rig.UntilNewScene();
        rig.Frames(1);
        rig.Press("Shell/Canvas/Info/Card/Start");
        rig.Press(QuestButton(12, "Clear"));
        Assert.True(rig.Shown("Shell/Canvas/Clear"));
        Assert.False(rig.Shown("Shell/Canvas/Ending"));
        rig.Seconds(2.2f);
        rig.Runtime.Ads.HouseAds.Dismiss();

        rig.Press("Shell/Canvas/Clear/Card/Buttons/Next");
        rig.UntilNewScene();
        rig.Frames(1);
        // After the replay NEXT leads to quest 13, labelled "07" in chapter 2, so no quest is
        // skipped or played a third time.
        Assert.Equal("07", rig.Text("Shell/Canvas/Play/Labels/Quest"));
        rig.Press("Shell/Canvas/Info/Card/Start");
        rig.Press(QuestButton(13, "Clear"));

        // Clearing quest 13 raises the stored number to 14, the value that stands for everything
        // cleared.
        Assert.Equal(QuestNumber.AllCleared, rig.Settings.GetInt(StoredKeys.Levels));
        Assert.True(rig.Shown("Shell/Canvas/Ending"));
        Assert.False(rig.Shown("Shell/Canvas/Clear"));
        // The restart button lies on the hidden Clear panel, so the last quest offers no replay
        // from the ending.
        Assert.False(rig.CanPress("Shell/Canvas/Clear/Card/Buttons/Restart"));
        Assert.Equal(0, rig.Runtime.ErrorCount);
    }

    [Theory]
    [InlineData("Shell/Canvas/Fail/Card/Buttons/Restart", QuestNumber.Chapter1Scene)]
    [InlineData("Shell/Canvas/Fail/Card/Buttons/Menu", QuestNumber.MenuScene)]
    public void The_fail_panel_restarts_or_leaves_behind_the_loading_bar(string button, int scene)
    {
        // Without a connection there is no overlay and no ad, and the panel's buttons can be
        // pressed at once.
        var rig = Playing(4, reachable: false);
        rig.Press(QuestButton(4, "Fail"));
        rig.Press(button);
        Assert.True(rig.Shown("Shell/Canvas/Loading"));
        Assert.Equal(1f, rig.Sound.LastGain("button-click"), 3);
        Assert.Equal(0f, rig.Runtime.Time.Scale); // a scene change leaves the time scale to the next scene

        var bar = rig.Get<Image>("Shell/Canvas/Loading/Bar/Fill");
        var fills = new List<float>();
        var old = rig.Scene;
        // Takes the bar's fill once per frame until the scene is replaced. The limit of 20 frames
        // ends the loop if the load never happens, and the scene check below then fails.
        for (var i = 0; i < 20 && rig.Scene == old; i++)
        {
            fills.Add(bar.fillAmount);
            rig.Frames(1);
        }

        Assert.Equal(scene, rig.SceneIndex);
        Assert.NotSame(old, rig.Scene);
        // At least three samples show that the bar was on screen for several frames. They may
        // repeat but not fall, and the last one must be past the half.
        Assert.True(fills.Count >= 3, string.Join(", ", fills));
        for (var i = 1; i < fills.Count; i++) Assert.True(fills[i] >= fills[i - 1]);
        Assert.True(fills[^1] > 0.5f, string.Join(", ", fills));
    }

    [Fact]
    public void Short_hint_lists_keep_the_hint_line_rather_than_fail_the_scene_change()
    {
        var rig = Playing(9, reachable: false);
        var controller = rig.The<gameplay>();
        // In chapter 2 the hint comes from index 1 or 2, and this list has just index 0.
        controller.hints = new[] { "only one" };
        // The value is not used. The call fails the test early if the hint line is missing from
        // the scene.
        rig.Text("Shell/Canvas/Loading/Hint");

        controller.menu();

        Assert.True(rig.Shown("Shell/Canvas/Loading"));
        // The line keeps the text it had, here an empty one, and the loading panel still opens
        // without an error.
        Assert.Equal("", rig.Text("Shell/Canvas/Loading/Hint"));
        Assert.Equal(0, rig.Runtime.ErrorCount);
        var faults = new List<string>();
        // The short list is tolerated while playing, but Validate must still report it, naming the
        // field and the three entries it needs.
        controller.Validate(faults);
        Assert.Contains(faults, f => f.Contains("`hints` needs at least 3"));
    }
}
