using System.Numerics;
using Cellbreak.Engine.Hosting;
using Cellbreak.Engine.Rendering;
using Cellbreak.Engine.Scenes;
using Cellbreak.Game.Frontend;
using Cellbreak.Game.Opponents;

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

/// <summary>
/// Guards near the prisoner show on the minimap, where they are, in the colour of their awareness, each with the
/// ring of its range drawn to the minimap's scale and a tick the way it faces; all of it goes in a cut-scene.
/// </summary>
public sealed class MinimapGuardTests
{
    private const string Minimap = "Shell/Canvas/Play/Minimap";
    private static readonly string[] Patrols = { "Quest1/Guards/Middle", "Quest1/Guards/Benches", "Quest1/Guards/Block" };

    private static QuestBot YardTime()
    {
        var bot = QuestBot.Start(1);
        bot.SkipInfoWhenShown();
        bot.WaitUntil(() => bot.Rig.Shown(QuestBot.PlayScreen + "/Controls/Joystick") && bot.Rig.Runtime.Rendering.PlayCameraShown, "the first frame of play", 10f);
        // A few steps west of the start, so the middle patrol's beat (15 m west of it) comes inside the minimap.
        bot.RunStraight(bot.PlayerAt + new Vector3(-4f, 0f, 0f), 0.5f, timeout: 5f);
        bot.Release();
        bot.Frame();
        return bot;
    }

    [Fact]
    public void The_yards_patrols_show_where_they_walk_with_their_range_and_heading_to_the_minimaps_scale()
    {
        var bot = YardTime();
        var marks = bot.Rig.Get<MinimapGuards>(Minimap + "/Camera");
        Assert.True(marks.Shown > 0, $"the middle patrol shows (player at {bot.PlayerAt}, the patrol at {bot.At(Patrols[0])})");
        var metres = bot.Rig.Get<CameraView>(Minimap + "/Camera").OrthographicSize;
        var scale = marks.minimapHalf / metres;
        var player = bot.PlayerAt;
        var guards = Patrols.Select(p => bot.Rig.Get<GuardAwareness>(p)).ToList();
        bot.Rig.Runtime.Ui.Refresh();
        var picture = bot.Rig.Runtime.Ui.Nodes.Single(n => n.Object == bot.Rig.Obj(Minimap + "/Face/View")).Rect;
        for (var i = 0; i < marks.Shown; i++)
        {
            var dot = marks.dots[i].position;
            var guard = guards.Single(g =>
            {
                var d = g.Transform.Position - player;
                return Vector2.Distance(new Vector2(d.X, -d.Z) * scale, dot) < 1f;
            });
            // The ring: round the dot, its radius the guard's range in metres at the minimap's scale.
            var ring = marks.rings[i];
            Assert.True(ring.SceneObject.ActiveInHierarchy);
            Assert.Equal(dot, ring.position);
            Assert.True(guard.Range > 1f, $"{guard.SceneObject.Name} has a range ({guard.Range})");
            Assert.Equal(guard.Range * scale, ring.size.X / 2f, 2);
            Assert.Equal(ring.size.X, ring.size.Y);
            // Drawn only inside the minimap's picture, and fainter than the dot.
            var node = bot.Rig.Runtime.Ui.Nodes.Single(n => n.Object == ring.SceneObject);
            Assert.True(node.Image!.clipToParent);
            Assert.Equal(picture, node.ParentRect);
            Assert.True(node.Image.colour.A < marks.dots[i].SceneObject.Get<Cellbreak.Engine.UI.Image>()!.colour.A);
            // The tick: beside the dot, the way the guard faces.
            var f = guard.Transform.Forward;
            var facing = Vector2.Normalize(new Vector2(f.X, -f.Z));
            var tick = marks.ticks[i].position - dot;
            Assert.Equal(marks.tickOffset, tick.Length(), 2);
            Assert.True(Vector2.Dot(Vector2.Normalize(tick), facing) > 0.99f, $"tick {tick} points the way {guard.SceneObject.Name} faces {facing}");
        }
        Assert.All(marks.rings.Skip(marks.Shown).Concat(marks.ticks.Skip(marks.Shown)), r => Assert.False(r.SceneObject.ActiveSelf));
    }

    [Fact]
    public void The_full_map_shows_every_patrol_of_the_yard_where_it_is_to_the_maps_scale()
    {
        var bot = YardTime();
        bot.Rig.Obj("Shell/Canvas/Map").SetActive(true);
        bot.Rig.Frames(2);
        var map = bot.Rig.Get<MapView>("Shell/Canvas/Map");
        var marks = bot.Rig.Get<MinimapGuards>("Shell/Canvas/Map");
        // All three patrols, wherever the prisoner is (the guards at the door show too).
        Assert.True(marks.Shown >= Patrols.Length, $"{marks.Shown} guards on the map");
        var scale = marks.minimapHalf / map.HalfSize;
        foreach (var path in Patrols)
        {
            var at = bot.At(path);
            var expected = new Vector2(at.X - map.Centre.X, -(at.Z - map.Centre.Y)) * scale;
            Assert.Contains(marks.dots.Take(marks.Shown), d => Vector2.Distance(d.position, expected) < 1f);
        }
        var range = bot.Rig.Get<GuardAwareness>(Patrols[0]).Range;
        Assert.Contains(marks.rings.Take(marks.Shown), r => MathF.Abs(r.size.X / 2f - range * scale) < 0.01f);
    }

    [Fact]
    public void The_rings_and_ticks_go_with_the_minimap_in_a_cut_scene_and_come_back_after_it()
    {
        var bot = YardTime();
        var marks = bot.Rig.Get<MinimapGuards>(Minimap + "/Camera");
        Assert.True(marks.Shown > 0);
        var shot = new SceneObject("Shot");
        shot.Add<CameraView>().Depth = 9;
        bot.Rig.Runtime.Scenes.Active!.Add(shot);
        bot.Rig.Frames(2);
        bot.Rig.Runtime.Ui.Refresh();
        var drawn = bot.Rig.Runtime.Ui.Nodes.Select(n => n.Object).ToHashSet();
        Assert.False(bot.Rig.Shown(Minimap + "/Face"));
        Assert.Equal(0, marks.Shown);
        Assert.DoesNotContain(marks.rings.Concat(marks.ticks).Concat(marks.dots), r => drawn.Contains(r.SceneObject) || r.SceneObject.ActiveSelf);
        shot.SetActive(false);
        bot.Rig.Frames(2);
        Assert.True(marks.Shown > 0);
        Assert.True(marks.rings[0].SceneObject.ActiveInHierarchy && marks.ticks[0].SceneObject.ActiveInHierarchy);
    }
}
