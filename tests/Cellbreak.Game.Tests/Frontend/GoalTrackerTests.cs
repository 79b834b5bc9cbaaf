using Cellbreak.Engine.Rendering;
using Cellbreak.Engine.Scenes;
using Cellbreak.Game.Flow;
using Cellbreak.Game.Frontend;
using Cellbreak.Game.Tests.Walkthroughs;

namespace Cellbreak.Game.Tests.Frontend;

/// <summary>The goal marks: none in a scene that names no goal, and in a quest they go and come back with the play screen's parts.</summary>
public sealed class GoalTrackerTests
{
    private const string Play = "Shell/Canvas/Play";

    [Fact]
    public void A_scene_without_goals_shows_no_goal_marks_and_reports_none()
    {
        var (rt, _, _) = GameTestRuntime.Create();
        Assert.True(rt.Scenes.LoadNow(Path.Combine(GameTestRuntime.ContentRoot, "scenes", "guard-yard.yaml")), string.Join("\n", rt.Scenes.LastFaults));
        for (var i = 0; i < 120; i++) rt.Frame(1f / 60f);
        Assert.True(rt.ErrorCount == 0, string.Join("\n", rt.Log.Lines));
        Assert.Null(rt.Hud.Goal);
        Assert.False(rt.Hud.GoalOnScreen);
        Assert.Equal("Cross the yard unseen", rt.Hud.Objective);
        foreach (var path in new[] { "Shell/Canvas/Play/GoalMark", "Shell/Canvas/Play/GoalArrow", "Shell/Goal/Pillar" })
            Assert.False(rt.Scenes.Active!.FindPath(path)!.ActiveSelf, path);
    }

    [Fact]
    public void The_goal_marks_go_whenever_the_kit_goes_a_cut_scene_a_scripted_moment_and_the_catch_and_come_back_with_it()
    {
        var bot = QuestBot.Start(1);
        bot.SkipInfoWhenShown();
        bot.WaitUntil(() => bot.Rig.Shown(QuestBot.PlayScreen + "/Controls/Joystick") && bot.Rig.Runtime.Rendering.PlayCameraShown, "the first frame of play", 10f);
        var rig = bot.Rig;
        var walk = rig.Get<PlayScreenPart>(Play + "/Controls/Walk");
        bool Marked() => rig.Shown(Play + "/GoalMark") || rig.Shown(Play + "/GoalArrow");
        Assert.NotNull(rig.Runtime.Hud.Goal);
        Assert.True(Marked(), "the goal is marked on the play screen");
        Assert.True(walk.Shown);

        void Both(bool on, string when)
        {
            // The kit's walk button: drawn only while its part lets it and its object is on.
            Assert.Equal(on, walk.Shown && walk.IsActiveAndEnabled);
            Assert.Equal(on, Marked());
            Assert.Equal(on, rig.Shown(Play + "/Minimap/Face/GoalIcon") || rig.Shown(Play + "/Minimap/Face/GoalArrow"));
            if (!on) Assert.False(rig.Runtime.Hud.GoalOnScreen, when);
        }

        var shot = new SceneObject("Shot");
        shot.Add<CameraView>().Depth = 9;
        rig.Runtime.Scenes.Active!.Add(shot);
        rig.Frames(2);
        Both(false, "a cut-scene camera");
        shot.SetActive(false);
        rig.Frames(2);
        Both(true, "play again");

        // A quest's scripted moment takes the stick away (a door's map reveal).
        var stick = rig.Obj(Play + "/Controls/Joystick");
        stick.SetActive(false);
        rig.Frames(2);
        Both(false, "the stick taken away");
        stick.SetActive(true);
        rig.Frames(2);
        Both(true, "the stick back");

        rig.The<gameplay>().failedAnim1();
        rig.Frames(2);
        Both(false, "the catch");
        Assert.Equal(0, rig.Runtime.ErrorCount);
    }
}
