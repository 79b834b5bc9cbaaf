namespace Cellbreak.Game.Tests.Frontend;

/// <summary>The goal marks in a scene that has the quest shell but names no goal (the guard yard).</summary>
public sealed class GoalTrackerTests
{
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
}
