using System.Numerics;
using Cellbreak.Engine.Hosting;

namespace Cellbreak.Game.Tests.Walkthroughs;

/// <summary>Every quest opens with its first goal on the play screen, reported in the state dump's "hud".</summary>
public sealed class QuestGoalTests
{
    /// <summary>The quest, the stored position the one before leaves (if it starts there), and its first goal.</summary>
    public static TheoryData<int, Vector3?, string> FirstGoals() => new()
    {
        { 0, null, "Quest0/Marker" },
        { 1, null, "Quest1/Marker" },
        { 2, null, "Quest2/Workshop/CutterRing" },
        { 3, null, "Quest3/GuardWest" },
        { 4, null, "Quest4/Marker" },
        { 5, null, "Quest5/PowerRing" },
        { 6, Quest6Walkthrough.Quest5End, "Quest6/KeyRing" },
        { 7, null, "Quest7/ExitMarker" },
        { 8, Quest8Walkthrough.Quest7End, "Quest8/YardGuard" },
        { 9, new Vector3(38, 0, -19), "Quest9/KeyRing" },
        { 10, new Vector3(23.5f, 0, 3), "Quest10/ComputerRing" },
        { 11, new Vector3(12f, 0f, -9.5f), "Quest11/WallMapStep/Ring" },
        { 12, new Vector3(-2.5f, 0f, -8.2f), "Quest12/DoubleDoorStep/Ring" },
        { 13, new Vector3(37.5f, 0f, 37f), "Quest13/DropMarker" },
    };

    [Theory]
    [MemberData(nameof(FirstGoals))]
    public void The_first_frame_of_play_shows_the_first_steps_goal(int quest, Vector3? stored, string goal)
    {
        var bot = QuestBot.Start(quest, stored);
        bot.SkipInfoWhenShown();
        bot.WaitUntil(() => bot.Rig.Runtime.Time.Scale > 0f && bot.Rig.Shown(QuestBot.PlayScreen + "/Controls/Joystick")
                            && bot.Rig.Runtime.Rendering.PlayCameraShown, "the first frame of play", 40f);

        using var dump = System.Text.Json.JsonDocument.Parse(StateDump.ToJson(bot.Rig.Runtime));
        var hud = dump.RootElement.GetProperty("hud");
        Assert.Equal(bot.Objective, hud.GetProperty("objective").GetString());
        var at = hud.GetProperty("goal");
        Assert.Equal(System.Text.Json.JsonValueKind.Array, at.ValueKind);
        var shown = new Vector3(at[0].GetSingle(), at[1].GetSingle(), at[2].GetSingle());
        var expected = bot.At(goal);
        Assert.True(Vector3.Distance(shown, expected) <= 3f, $"hud.goal {shown} is {Vector3.Distance(shown, expected):0.0} m from {goal} at {expected}");

        // The goal is shown one way or the other: the mark over it, or the arrow at the screen's edge.
        var onScreen = hud.GetProperty("goalOnScreen").GetBoolean();
        Assert.Equal(onScreen, bot.Rig.Shown(QuestBot.PlayScreen + "/GoalMark"));
        Assert.Equal(!onScreen, bot.Rig.Shown(QuestBot.PlayScreen + "/GoalArrow"));
    }
}

/// <summary>Guards near the prisoner show on the minimap, where they are, in the colour of their awareness.</summary>
public sealed class MinimapGuardTests
{
    [Fact]
    public void The_patrols_near_the_pad_show_on_the_minimap_where_they_walk()
    {
        var bot = QuestBot.Start(1);
        bot.SkipInfoWhenShown();
        bot.WaitUntil(() => bot.Rig.Shown(QuestBot.PlayScreen + "/Controls/Joystick") && bot.Rig.Runtime.Rendering.PlayCameraShown, "the first frame of play", 10f);
        // A few steps west of the start, so the middle patrol's beat (15 m west of it) comes inside the minimap.
        bot.RunStraight(bot.PlayerAt + new Vector3(-4f, 0f, 0f), 0.5f, timeout: 5f);
        bot.Release();
        bot.Frame();
        var marks = bot.Rig.Get<Cellbreak.Game.Frontend.MinimapGuards>("Shell/Canvas/Play/Minimap/Camera");
        Assert.True(marks.Shown > 0, $"the middle patrol shows (player at {bot.PlayerAt}, the patrol at {bot.At("Quest1/Guards/Middle")})");
        // Each dot lies where its guard is, seen from above with north up.
        var player = bot.PlayerAt;
        var scale = marks.minimapHalf / 16f;
        var guards = new[] { "Quest1/Guards/Middle", "Quest1/Guards/Benches", "Quest1/Guards/Block" }
            .Select(p => bot.At(p) - player)
            .Where(d => MathF.Abs(d.X) * scale <= marks.minimapHalf - marks.edgeInset && MathF.Abs(d.Z) * scale <= marks.minimapHalf - marks.edgeInset)
            .Select(d => new Vector2(d.X, -d.Z) * scale).ToList();
        for (var i = 0; i < marks.Shown; i++)
        {
            var dot = marks.dots[i].position;
            Assert.Contains(guards, g => Vector2.Distance(g, dot) < 1f);
        }
    }
}
