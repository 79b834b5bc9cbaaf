using System.Numerics;

namespace Cellbreak.Game.Tests.Walkthroughs;

/// <summary>Where a quest opens: the prisoner at his start point, facing its way, the camera behind him from the first frame.</summary>
public sealed class QuestStartTests
{
    [Theory]
    [InlineData(2, "Spawn/Start0")]
    [InlineData(3, "Spawn/Start1")]
    public void A_chapter_1_quest_opens_at_its_start_point_facing_its_way_with_the_camera_behind(int quest, string start)
    {
        var bot = QuestBot.Start(quest);
        var point = bot.Rig.Obj(start).Transform;
        var player = bot.Rig.Obj("Player").Transform;
        var rig = bot.Rig.Obj("CameraRig").Transform;

        Assert.True(Vector3.Distance(point.Position, player.Position) < 0.05f, $"player at {player.Position}");
        Assert.True(Vector3.Dot(Flat(point.Forward), Flat(player.Forward)) > 0.999f, $"player faces {player.Forward}");
        // Frozen behind the information screen, yet the rig already stands at the player, looking his way.
        Assert.Equal(0f, bot.Rig.Runtime.Time.Scale);
        Assert.True(Vector3.Distance(player.Position, rig.Position) < 0.05f, $"rig at {rig.Position}");
        Assert.True(Vector3.Dot(Flat(player.Forward), Flat(rig.Forward)) > 0.999f, $"rig faces {rig.Forward}");
    }

    /// <summary>Where each quest starts from the store: chapter 2's after the first (and chapter 1's quest 6) begin where the quest before was cleared.</summary>
    private static Vector3? StoredStart(int n) => n switch
    {
        6 => Quest6Walkthrough.Quest5End,
        8 => new Vector3(32f, 0f, -27f),
        9 => new Vector3(38f, 0f, -19f),
        10 => new Vector3(23.5f, 0f, 3f),
        11 => new Vector3(12f, 0f, -9.5f),
        12 => new Vector3(-2.5f, 0f, -8.2f),
        13 => new Vector3(37.5f, 0f, 37f),
        _ => null,
    };

    public static TheoryData<int> AllQuests => new() { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13 };

    [Theory]
    [MemberData(nameof(AllQuests))]
    public void A_look_drag_in_the_first_frame_after_the_briefings_start_turns_the_camera(int quest)
    {
        var bot = QuestBot.Start(quest, StoredStart(quest));
        bot.SkipInfoWhenShown(timeout: 40f);
        // A quest that opens on a shot of its own (quest 1's yard) hands over when the shot ends: the first
        // frame of play is the first with the play camera and the play screen up.
        bot.WaitUntil(() => bot.Rig.Runtime.Rendering.PlayCameraShown && bot.Rig.Shown(QuestBot.PlayScreen), "play to begin", 10f);
        var rig = bot.Rig.Obj("CameraRig").Transform;
        var before = Heading(rig.Forward);

        // The mouse moves right in that very frame, as a player's first turn does.
        bot.Rig.Runtime.Controls.Drag(120f, 0f);
        bot.Frame();
        bot.Wait(0.3f);

        var turned = Turn(before, Heading(rig.Forward));
        Assert.True(turned > 5f, $"quest {quest}: the first drag after START turned the camera {turned:0.0} degrees");
    }

    private static float Heading(Vector3 f) => MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;

    private static float Turn(float a, float b)
    {
        var d = MathF.Abs(b - a) % 360f;
        return d > 180f ? 360f - d : d;
    }

    private static Vector3 Flat(Vector3 v) => Vector3.Normalize(new Vector3(v.X, 0f, v.Z));
}
