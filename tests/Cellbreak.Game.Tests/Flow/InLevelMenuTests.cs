/*
 * Checks the gamemanager behaviour by calling its button methods directly and reading the runtime
 * afterwards. The nested Rig builds a scene of three panels and a Systems object, wires the panels
 * into the behaviour and runs one frame so that it starts. Each test then looks at panel
 * visibility, time scale, listener volume, the active scene or the stored settings. A scene load
 * takes effect in the frame after the button call, so those tests run one more frame before they
 * look.
 */
using Cellbreak.Engine.Hosting;
using Cellbreak.Engine.Scenes;
using Cellbreak.Game.Flow;

namespace Cellbreak.Game.Tests.Flow;

/// <summary>
/// The small in-level menu: a scene of its own panels in a runtime that knows the shipped scenes. Its loads reach
/// the menu scene, whose ad object holds class-wide singletons.
/// </summary>
public sealed class InLevelMenuTests
{
    private sealed class Rig
    {
        public readonly Runtime Runtime;
        public readonly TestDevice Device;
        public readonly gamemanager Menu;
        public readonly SceneObject Info = new("Info");
        public readonly SceneObject PauseScreen = new("PauseScreen");
        public readonly SceneObject Health = new("Health");

        /// <summary>
        /// The name and build index given here become those of the active scene. Next and restart
        /// go by the scene they are in, and Clear uses the name as its settings key.
        /// </summary>
        public Rig(string scene = "chapter1", int buildIndex = QuestNumber.Chapter1Scene, int sound = 1)
        {
            Scene s;
            (Runtime, _, Device) = GameTestRuntime.Create();
            Runtime.Settings.SetInt(StoredKeys.Sound, sound);
            Runtime.Audio.ListenerVolume = sound;
            // The clock is stopped and the volume follows the sound switch, so a 1 found in either
            // after the first frame was put there by the behaviour when it started.
            Runtime.Time.Scale = 0f;
            s = Runtime.Scenes.CreateEmpty(scene, buildIndex);
            Info.SetActive(false);
            PauseScreen.SetActive(false);
            s.Add(Info);
            s.Add(PauseScreen);
            s.Add(Health);
            var obj = new SceneObject("Systems");
            Menu = obj.Add<gamemanager>();
            // The panels are wired before the first frame runs, so they are in place by the time
            // the behaviour starts.
            Menu.info = Info;
            Menu.pausescreen = PauseScreen;
            Menu.health = Health;
            s.Add(obj);
            Runtime.Frames(1);
        }
    }

    [Fact]
    public void Start_plays_at_full_volume_whatever_the_stored_sound_switch_says()
    {
        var rig = new Rig(sound: 0);
        Assert.Equal(1f, rig.Runtime.Audio.ListenerVolume);
        Assert.Equal(1f, rig.Runtime.Time.Scale);
    }

    [Fact]
    public void Information_shows_then_hides_then_shows()
    {
        var rig = new Rig();
        var seen = new List<bool>();
        // Three calls on a panel that begins hidden show a toggle: the second call must hide it
        // and the third must show it again.
        for (var i = 0; i < 3; i++)
        {
            rig.Menu.information();
            seen.Add(rig.Info.ActiveSelf);
        }
        Assert.Equal(new[] { true, false, true }, seen);
    }

    [Fact]
    public void Pause_freezes_and_mutes_and_resume_brings_back_full_volume()
    {
        // Sound is switched off in the settings, yet resume must bring the volume to 1: it does
        // not go back to the stored value.
        var rig = new Rig(sound: 0);

        rig.Menu.pauses();
        Assert.Equal((0f, 0f, true, false), (rig.Runtime.Time.Scale, rig.Runtime.Audio.ListenerVolume, rig.PauseScreen.ActiveSelf, rig.Health.ActiveSelf));

        rig.Menu.resume();
        Assert.Equal((1f, 1f, false, true), (rig.Runtime.Time.Scale, rig.Runtime.Audio.ListenerVolume, rig.PauseScreen.ActiveSelf, rig.Health.ActiveSelf));
    }

    [Theory]
    [InlineData(nameof(gamemanager.Next), QuestNumber.Chapter1Scene, QuestNumber.Chapter2Scene)]
    [InlineData(nameof(gamemanager.Next), QuestNumber.Chapter2Scene, QuestNumber.MenuScene)] // past the last scene: the menu
    [InlineData(nameof(gamemanager.Menubutton), QuestNumber.Chapter2Scene, QuestNumber.MenuScene)]
    [InlineData(nameof(gamemanager.restartssss), QuestNumber.Chapter1Scene, QuestNumber.Chapter1Scene)]
    public void Scene_buttons_load_at_once(string button, int from, int to)
    {
        var rig = new Rig(from == QuestNumber.Chapter1Scene ? "chapter1" : "chapter2", from);
        var before = rig.Runtime.ActiveScene;

        // The buttons are looked up by name, so these methods must stay public and without
        // parameters. A missing one ends the test with a null reference.
        typeof(gamemanager).GetMethod(button)!.Invoke(rig.Menu, null);
        rig.Runtime.Frames(1);

        // The build index alone cannot prove a restart, as chapter 1 leads to chapter 1. A
        // different scene object shows that it was loaded again.
        Assert.NotSame(before, rig.Runtime.ActiveScene);
        Assert.Equal(to, rig.Runtime.ActiveScene!.BuildIndex);
        Assert.Empty(rig.Runtime.Scenes.LastFaults);
    }

    [Fact]
    public void Exit_quits()
    {
        var rig = new Rig();
        rig.Menu.Exit();
        Assert.True(rig.Device.QuitRequested);
    }

    [Fact]
    public void Clear_marks_the_scene_by_name_and_twice_is_still_1()
    {
        // Neither shipped chapter has this name, so the key found in the settings can come from
        // nowhere but the scene's name.
        var rig = new Rig("cellblock", 2);

        rig.Menu.Clear();
        rig.Menu.Clear();

        Assert.Equal(1, rig.Runtime.Settings.GetInt("cellblock"));
        // The stored mark stays at 1, but the name is logged on each call, which gives two lines.
        Assert.Equal(2, rig.Runtime.Log.Lines.Count(l => l == "cellblock"));
    }
}
