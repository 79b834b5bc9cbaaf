/*
 * Runs built scenes and checks when the goal's marks are drawn: the pin, the edge arrow, the
 * minimap's icon or arrow, and the HUD's GoalOnScreen flag. One test loads a scene without a goal;
 * the other two start a quest through QuestBot and wait for the first frame of play before they
 * touch anything. From there they change the live scene (a second camera, the joystick, a moved
 * goal), run a frame or two so the change takes effect, and read the marks back. Each test builds
 * its own runtime, so nothing carries over between them.
 */
using System.Numerics;
using Cellbreak.Engine.Rendering;
using Cellbreak.Engine.Scenes;
using Cellbreak.Game.Flow;
using Cellbreak.Game.Frontend;
using Cellbreak.Game.Missions;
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
        // 120 frames at 1/60 s make two seconds of play, so the marks are checked after the
        // scene's own updates have had many chances to switch them on.
        for (var i = 0; i < 120; i++) rt.Frame(1f / 60f);
        // Checked before the marks, with the log as the message, so a script error shows up as
        // itself and not as a puzzling mark failure.
        Assert.True(rt.ErrorCount == 0, string.Join("\n", rt.Log.Lines));
        Assert.Null(rt.Hud.Goal);
        Assert.False(rt.Hud.GoalOnScreen);
        Assert.Equal("Cross the yard unseen", rt.Hud.Objective);
        // ActiveSelf reads the object's own switch, so each mark must exist and be off itself; one
        // merely hidden by an inactive parent would fail here.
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
        // Pin or edge arrow, whichever the goal's place on the screen calls for; the tests of the
        // kit must not depend on which.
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
            // Checked one way only: with the kit on, the goal may be marked by the edge arrow, and
            // then GoalOnScreen is rightly false.
            if (!on) Assert.False(rig.Runtime.Hud.GoalOnScreen, when);
        }

        var shot = new SceneObject("Shot");
        // The extra camera stands in for a cut scene's; switching its object off below must be
        // enough to bring play back.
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

        // The catch comes last because nothing in this test undoes it.
        rig.The<gameplay>().failedAnim1();
        rig.Frames(2);
        Both(false, "the catch");
        Assert.Equal(0, rig.Runtime.ErrorCount);
    }

    [Fact]
    public void A_goal_behind_the_minimap_gets_the_arrow_below_the_minimap_and_its_map_button()
    {
        var bot = QuestBot.Start(1);
        bot.SkipInfoWhenShown();
        bot.WaitUntil(() => bot.Rig.Shown(QuestBot.PlayScreen + "/Controls/Joystick") && bot.Rig.Runtime.Rendering.PlayCameraShown, "the first frame of play", 10f);
        var rig = bot.Rig;
        var ui = rig.Runtime.Ui;
        var camera = rig.Runtime.Rendering.MainCamera!;
        var panels = new[] { rig.Get<Engine.UI.UiRect>(Play + "/Minimap"), rig.Get<Engine.UI.UiRect>(Play + "/MapButton") };
        var corner = ScreenSpot.CornerOf(ui, panels, 0f);
        Assert.True(corner.X > 0f && corner.Y > 0f, "the minimap takes up the top right corner");

        // Put the first step's goal where the camera sees it under the middle of the map button.
        var button = ui.ScreenRect(panels[1].SceneObject)!.Value;
        // The middle of the map button as fractions of the screen, 0 to 1 from the top left.
        var aim = new Vector2((button.X + button.Width / 2f) / ui.ScreenWidth, (button.Y + button.Height / 2f) / ui.ScreenHeight);
        var goal = rig.Runtime.FindFirst<GoalPoint>()!;
        var tracker = rig.The<GoalTracker>();
        var cam = camera.Transform;
        Vector3? spot = null;
        // Searches a plane 30 units ahead of the camera in quarter-unit steps, at most 241 by 161
        // points. Both loop conditions test spot, so the first hit ends the whole search.
        for (var a = -30f; a <= 30f && spot is null; a += 0.25f)
        for (var b = -20f; b <= 20f && spot is null; b += 0.25f)
        {
            var p = cam.Position + cam.Forward * 30f + cam.Right * a + Vector3.UnitY * b;
            // The mark's height is added for the projection only: spot keeps the goal's foot,
            // while the point above it is what must land on the button.
            var v = camera.WorldToViewport(p + new Vector3(0f, tracker.markHeight, 0f));
            // Z above 0 means in front of the camera. Viewport Y runs upwards and aim runs
            // downwards, hence 1 - Y.
            if (v.Z > 0f && Vector2.Distance(new Vector2(v.X, 1f - v.Y), aim) < 0.01f) spot = p;
        }
        Assert.NotNull(spot);
        // Cleared before the position is set, so the goal stays at the spot found and does not go
        // after another object.
        goal.follow = null;
        goal.Transform.Position = spot!.Value;
        rig.Frames(1);

        Assert.False(rig.Shown(Play + "/GoalMark"), "no pin over the map button");
        Assert.True(rig.Shown(Play + "/GoalArrow"));
        Assert.False(rig.Runtime.Hud.GoalOnScreen);
        foreach (var mark in new[] { "GoalArrow", "GoalArrowLabel" })
        {
            var r = ui.ScreenRect(rig.Obj(Play + "/" + mark))!.Value;
            foreach (var panel in panels)
            {
                var q = ui.ScreenRect(panel.SceneObject)!.Value;
                // Strict comparisons: rectangles that only share an edge do not overlap.
                var overlap = r.X < q.X + q.Width && q.X < r.X + r.Width && r.Y < q.Y + q.Height && q.Y < r.Y + r.Height;
                Assert.False(overlap, $"{mark} {r} lies over {panel.SceneObject.Name} {q}");
            }
        }
    }
}
