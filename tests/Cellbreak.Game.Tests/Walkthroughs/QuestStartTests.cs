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

    private static Vector3 Flat(Vector3 v) => Vector3.Normalize(new Vector3(v.X, 0f, v.Z));
}
