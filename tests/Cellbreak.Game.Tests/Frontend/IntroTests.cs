/*
 * Covers the timed screens around the start of a game: the opening flight with its information
 * panel and Skip button, the earlier panel that leads to the intro, and an overlay that gives way
 * to the play panel. The flight tests load the real intro scene through FlowRig, while the other
 * two build a few bare objects in an empty runtime. Delays are checked by running to just before
 * the moment and then just past it, so a changed delay breaks these numbers too.
 */
using Cellbreak.Engine.Audio;
using Cellbreak.Engine.Scenes;
using Cellbreak.Game.Flow;
using Cellbreak.Game.Frontend;
using Cellbreak.Game.Tests.Flow;

namespace Cellbreak.Game.Tests.Frontend;

public sealed class IntroTests
{
    [Fact]
    public void The_opening_flight_runs_15_s_before_the_information_panel_and_begin_loads_chapter_1()
    {
        var rig = FlowRig.At(QuestNumber.IntroScene);
        var camera = rig.Obj("Main Camera");
        var flight = camera.Get<CameraFlight>()!;
        // A flight shorter than the delay would leave the camera standing still before the panel
        // comes up.
        Assert.True(flight.duration >= cinematicScript.PanelDelay);
        var first = camera.Transform.Position;

        Assert.True(rig.Shown("Canvas/Caption/Place"));
        rig.Seconds(14.9f);
        Assert.False(rig.Shown("Canvas/Info"));
        // The caption names the same place as the card's title: it has gone before the card comes up.
        Assert.False(rig.Shown("Canvas/Caption"));
        Assert.True((camera.Transform.Position - first).Length() > 50f);
        // 14.9 + 0.15 = 15.05 s, just past the 15 s mark.
        rig.Seconds(0.15f);
        Assert.True(rig.Shown("Canvas/Info"));
        Assert.False(rig.Shown("Canvas/Loading"));

        rig.Press("Canvas/Info/Begin");
        Assert.True(rig.Shown("Canvas/Loading"));
        rig.UntilScene(QuestNumber.Chapter1Scene);
        Assert.Equal(0, rig.Runtime.ErrorCount);
    }

    [Fact]
    public void Skip_before_15_s_silences_the_scene_plays_its_own_sound_and_loads_chapter_1_at_once()
    {
        var rig = FlowRig.At(QuestNumber.IntroScene);
        rig.Seconds(3f);
        var music = rig.Get<AudioSource>("Sounds/Music");
        // Makes sure the music was running, so the pause found below is the work of the press.
        Assert.True(music.IsPlaying);

        rig.Press("Canvas/Skip");

        // No frame is run between the press and these checks: the silence, the sound and the load
        // must all come from the click itself.
        Assert.True(music.IsPaused);
        // The loading sound is a source of the same scene, so it has to be left out of the
        // silencing or started after it.
        Assert.True(rig.Get<AudioSource>("Sounds/Loading").IsPlaying);
        Assert.Equal(1, rig.Plays("cell-door"));
        Assert.True(rig.Shown("Canvas/Loading"));
        Assert.Equal(QuestNumber.Chapter1Scene, rig.The<cinematicScript>().PendingLoad!.BuildIndex);
        var bar = rig.Get<Engine.UI.Image>("Canvas/Loading/Bar/Fill");
        rig.Frames(2);
        Assert.True(bar.fillAmount > 0f);
        Assert.False(rig.Shown("Canvas/Info"));
        rig.UntilScene(QuestNumber.Chapter1Scene);
    }

    [Fact]
    public void The_flight_stops_at_its_last_point()
    {
        var rig = FlowRig.At(QuestNumber.IntroScene);
        var camera = rig.Obj("Main Camera");
        var flight = camera.Get<CameraFlight>()!;

        // One second past the end, to show that the camera neither overshoots the last point nor
        // starts again.
        rig.Seconds(flight.duration + 1f);

        Assert.True((camera.Transform.Position - flight.points[^1]).Length() < 1e-3f);
        Assert.Equal(1f, flight.Progress);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(42)]
    [InlineData(-3)]
    public void The_intro_panel_comes_after_15_s_and_its_button_loads_the_intro_whatever_it_passes(int value)
    {
        var (rt, scene, _) = GameTestRuntime.Create();
        var panel = new SceneObject("Insta");
        var loading = new SceneObject("Loading");
        panel.SetActive(false);
        loading.SetActive(false);
        scene.Add(panel);
        scene.Add(loading);
        var obj = new SceneObject("Systems");
        var insta = obj.Add<instaz>();
        // The component's references are filled in before its object joins the scene, so its first
        // update already finds them.
        insta.insta = panel;
        insta.loading = loading;
        scene.Add(obj);

        rt.Seconds(14.9f);
        Assert.False(panel.ActiveSelf);
        rt.Seconds(0.15f);
        Assert.True(panel.ActiveSelf);

        insta.onelevelclick(value);
        Assert.True(loading.ActiveSelf);
        // Gives the load up to ten frames and stops as soon as the intro is active; if it never
        // comes, the assertion below fails instead of the loop hanging.
        for (var i = 0; i < 10 && rt.ActiveScene!.BuildIndex != QuestNumber.IntroScene; i++) rt.Frames(1);
        Assert.Equal(QuestNumber.IntroScene, rt.ActiveScene!.BuildIndex);
    }

    [Theory]
    [InlineData(1f, 3.9f, false)]
    [InlineData(1f, 4.1f, true)]
    [InlineData(0f, 60f, false)] // a scene that stays frozen never lets it go
    public void A_timed_overlay_hides_itself_4_s_of_play_time_after_it_starts(float scale, float seconds, bool gone)
    {
        var (rt, scene, _) = GameTestRuntime.Create();
        var play = new SceneObject("Play");
        play.SetActive(false);
        scene.Add(play);
        var overlay = new SceneObject("Overlay");
        overlay.Add<disableSelf>().gameplayPanel = play;
        scene.Add(overlay);
        // Only play time is scaled: at 0 the run below still passes 60 seconds of frames, but the
        // overlay's 4 seconds never elapse.
        rt.Time.Scale = scale;

        rt.Seconds(seconds);

        // The two swap together: the overlay goes off in the same case in which the play panel
        // comes on.
        Assert.Equal(!gone, overlay.ActiveSelf);
        Assert.Equal(gone, play.ActiveSelf);
    }
}
