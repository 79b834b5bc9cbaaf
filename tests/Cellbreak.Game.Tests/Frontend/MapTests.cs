using System.Numerics;
using Cellbreak.Engine.Rendering;
using Cellbreak.Engine.UI;
using Cellbreak.Game.Frontend;
using Cellbreak.Game.Tests.Walkthroughs;

namespace Cellbreak.Game.Tests.Frontend;

/// <summary>
/// The minimap and the full map of the quest shell, in both chapter scenes: the minimap's camera over the
/// player (north up, roofs left out, following him as he walks, the heading dot the way he faces), and the
/// map overlay framed on the whole chapter, opened and closed by its button, M (the "Map" button), Esc and its
/// close button, with time running on behind it.
/// </summary>
public sealed class MapTests
{
    private const string Minimap = "Shell/Canvas/Play/Minimap";
    private const string MinimapCam = Minimap + "/Camera";
    private const string Map = "Shell/Canvas/Map";
    private const string Close = Map + "/Card/Close";
    private const int RoofLayer = 12;

    public static TheoryData<int, string, string> Chapters => new()
    {
        // quest, two far-apart places of the chapter that the full map must show
        { 1, "Spawn/Start0", "Spawn/Start1" },
        { 13, "Spawn/Dock", "Landmarks/TunnelExit" },
    };

    private static QuestBot Started(int quest)
    {
        var bot = QuestBot.Start(quest, quest == 13 ? new Vector3(37.5f, 0f, 37f) : null);
        bot.SkipInfoWhenShown();
        // A quest may open with an establishing shot: wait for the play camera and the stick.
        bot.WaitUntil(() => bot.Rig.Shown(QuestBot.PlayScreen + "/Controls/Joystick")
            && bot.Rig.Runtime.Rendering.ActiveCamera?.SceneObject.Tag == CameraView.MainCameraTag, "play to begin");
        return bot;
    }

    private static void Escape(QuestBot bot)
    {
        var display = bot.Rig.Runtime.Rendering.Display;
        display.BeginFrame(1280, 720, true, true);
        bot.Frame();
        display.BeginFrame(1280, 720, true, false);
        bot.Frame();
    }

    private static void PressMapKey(QuestBot bot)
    {
        bot.Rig.Runtime.Controls.PressButton("Map");
        bot.Frame();
        // A key let go: the next tap is a press of its own.
        bot.Frame();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(13)]
    public void The_minimap_looks_down_on_the_player_north_up_and_follows_him(int quest)
    {
        var bot = Started(quest);
        var cam = bot.Rig.Get<CameraView>(MinimapCam);
        var follow = bot.Rig.Get<MinimapCamera>(MinimapCam);
        // It draws on every second frame, keeping its picture between.
        var drawn = 0;
        for (var i = 0; i < 4; i++)
        {
            if (cam.IsActiveAndEnabled) drawn++;
            bot.Frame();
        }
        Assert.Equal(2, drawn);
        Assert.True(cam.Orthographic);
        Assert.NotNull(cam.TargetImage);
        Assert.Equal("minimap", bot.Rig.Get<Image>(Minimap + "/Face/View").sprite);
        Assert.Same(cam.TargetImage, bot.Rig.Runtime.Rendering.FindImage("minimap"));
        Assert.Equal(0, cam.CullingMask & (1 << RoofLayer));
        Assert.NotEqual(0, cam.CullingMask & 1);

        bot.Steer(new Vector3(1f, 0f, 0.3f));
        bot.Wait(1f);
        bot.Release();
        var p = bot.PlayerAt;
        var c = cam.Transform;
        Assert.True(Vector3.Distance(c.Position, p + new Vector3(0f, follow.height, 0f)) < 1e-3f, $"camera at {c.Position}, player at {p}");
        Assert.True(Vector3.Dot(c.Forward, -Vector3.UnitY) > 0.999f, $"forward {c.Forward}");
        Assert.True(Vector3.Dot(c.Up, Vector3.UnitZ) > 0.999f, $"up {c.Up}");
        Assert.True(Vector3.Dot(c.Right, Vector3.UnitX) > 0.999f, $"right {c.Right}");

        // The heading dot sits the way the player faces (screen y grows downwards, north is up).
        var f = bot.Player.Transform.Forward;
        var dot = bot.Rig.Get<UiRect>(Minimap + "/Face/Heading").position;
        var expected = Vector2.Normalize(new Vector2(f.X, -f.Z)) * follow.headingRadius;
        Assert.True(Vector2.Distance(dot, expected) < 0.01f, $"heading dot at {dot}, expected {expected}");
        Assert.Equal(0, bot.Rig.Runtime.ErrorCount);
    }

    [Theory]
    [MemberData(nameof(Chapters))]
    public void The_map_shows_the_whole_chapter_with_the_player_on_it(int quest, string near, string far)
    {
        var bot = Started(quest);
        Assert.False(bot.Rig.Shown(Map));
        Assert.False(bot.Rig.Get<CameraView>(Map + "/Camera").IsActiveAndEnabled);

        bot.Press("Shell/Canvas/Play/MapButton");
        Assert.True(bot.Rig.Shown(Map));
        var map = bot.Rig.Get<MapView>(Map);
        var cam = bot.Rig.Get<CameraView>(Map + "/Camera");
        Assert.True(cam.IsActiveAndEnabled);
        Assert.True(cam.Orthographic);
        Assert.Equal(map.HalfSize, cam.OrthographicSize);
        Assert.Equal(0, cam.CullingMask & (1 << RoofLayer));
        Assert.True(Vector3.Dot(cam.Transform.Forward, -Vector3.UnitY) > 0.999f);
        Assert.Equal(map.Centre, new Vector2(cam.Transform.Position.X, cam.Transform.Position.Z));

        foreach (var place in new[] { near, far })
        {
            var at = map.MapPoint(bot.At(place));
            Assert.True(at.X is > 0.02f and < 0.98f && at.Y is > 0.02f and < 0.98f, $"{place} falls at {at} on the map");
        }
        // North is up: the second place lies north of the first, so higher on the picture.
        Assert.True(map.MapPoint(bot.At(far)).Y < map.MapPoint(bot.At(near)).Y);

        bot.Steer(new Vector3(0f, 0f, 1f));
        bot.Wait(0.5f);
        bot.Release();
        var player = map.MapPoint(bot.PlayerAt);
        var dot = bot.Rig.Get<UiRect>(Map + "/Card/Picture/Player");
        Assert.Equal(dot.anchorMin, dot.anchorMax);
        Assert.True(Vector2.Distance(player, dot.anchorMin) < 1e-4f, $"dot at {dot.anchorMin}, player at {player}");
        // An overlay: the game runs on behind it. Its camera drew the picture and is off again; the dot still moves.
        Assert.Equal(1f, bot.Rig.Runtime.Time.Scale);
        Assert.False(cam.IsActiveAndEnabled);
        Assert.Equal(0, bot.Rig.Runtime.ErrorCount);
    }

    [Fact]
    public void M_the_map_button_Esc_and_the_close_button_close_the_map_and_Esc_pauses_only_once_it_is_shut()
    {
        var bot = Started(13);
        PressMapKey(bot);
        Assert.True(bot.Rig.Shown(Map));
        PressMapKey(bot);
        Assert.False(bot.Rig.Shown(Map));

        PressMapKey(bot);
        Escape(bot);
        Assert.False(bot.Rig.Shown(Map));
        Assert.False(bot.Rig.Shown(QuestBot.PausePanel));

        bot.Press("Shell/Canvas/Play/MapButton");
        bot.Press(Close);
        Assert.False(bot.Rig.Shown(Map));
        Assert.False(bot.Rig.Get<CameraView>(Map + "/Camera").IsActiveAndEnabled);
        // Opened again, it draws its picture afresh.
        PressMapKey(bot);
        Assert.True(bot.Rig.Get<CameraView>(Map + "/Camera").IsActiveAndEnabled);
        PressMapKey(bot);

        // With the map shut, Esc is the pause key again.
        Escape(bot);
        Assert.True(bot.Rig.Shown(QuestBot.PausePanel));
    }

    [Fact]
    public void A_cut_scene_camera_hides_the_minimap_and_the_map_button_until_the_play_camera_is_back()
    {
        var bot = Started(13);
        var cam = bot.Rig.Get<CameraView>(MinimapCam);
        var cutScene = bot.Rig.Obj("Quest13/EndScene/CameraRig");
        cutScene.SetActive(true);
        bot.Frame();
        Assert.False(bot.Rig.Shown(Minimap + "/Face"));
        Assert.False(cam.IsActiveAndEnabled);
        Assert.True(bot.Rig.Shown(Minimap));
        Assert.False(bot.Rig.Shown("Shell/Canvas/Play/MapButton/Face"));
        PressMapKey(bot);
        Assert.False(bot.Rig.Shown(Map));

        cutScene.SetActive(false);
        bot.Frame();
        Assert.True(bot.Rig.Shown(Minimap + "/Face"));
        var drawsAgain = cam.IsActiveAndEnabled;
        bot.Frame();
        Assert.True(drawsAgain || cam.IsActiveAndEnabled);
        Assert.True(bot.Rig.Shown("Shell/Canvas/Play/MapButton/Face"));
    }

    [Fact]
    public void A_map_the_player_opened_shuts_when_play_stops_under_it()
    {
        // A cut-scene camera takes the screen.
        var bot = Started(13);
        PressMapKey(bot);
        var cutScene = bot.Rig.Obj("Quest13/EndScene/CameraRig");
        cutScene.SetActive(true);
        bot.Frame();
        Assert.False(bot.Rig.Shown(Map));
        cutScene.SetActive(false);
        bot.Frame();
        Assert.False(bot.Rig.Shown(Map));

        // A quest's scripted moment takes the stick away (the cell window's cutting).
        bot = Started(1);
        PressMapKey(bot);
        var stick = bot.Rig.Obj(QuestBot.PlayScreen + "/Controls/Joystick");
        stick.SetActive(false);
        bot.Frame();
        Assert.False(bot.Rig.Shown(Map));
        stick.SetActive(true);

        // A catch: the play screen goes down for the kneeling fail, and the fail panel comes up clear of it.
        bot = Started(1);
        PressMapKey(bot);
        Assert.True(bot.Rig.Shown(Map));
        bot.Rig.Get<Cellbreak.Game.Flow.gameplay>("Shell/Systems").failedAnim1();
        bot.Frame();
        Assert.False(bot.Rig.Shown(Map));
        Assert.Equal(0, bot.Rig.Runtime.ErrorCount);
    }

    [Fact]
    public void The_map_does_not_open_behind_the_information_screen_or_the_pause_panel()
    {
        var bot = QuestBot.Start(13, new Vector3(37.5f, 0f, 37f));
        bot.WaitUntil(() => bot.Rig.Shown("Shell/Canvas/Info"), "the information screen");
        PressMapKey(bot);
        Assert.False(bot.Rig.Shown(Map));

        bot.Press(QuestBot.InfoStart);
        bot.Press("Shell/Canvas/Play/Pause");
        Assert.True(bot.Rig.Shown(QuestBot.PausePanel));
        PressMapKey(bot);
        Assert.False(bot.Rig.Shown(Map));
    }
}
