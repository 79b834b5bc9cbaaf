using System.Numerics;

namespace Cellbreak.Game.Tests.Walkthroughs;

/// <summary>
/// What a player does in quests 11 and 12 besides following the paths: watching a walker until it goes one
/// way past a line, and running flat out in a straight line through an opening he can see (the grid's path
/// hugs corners, which costs the half second a timed dash does not have).
/// </summary>
public static class Quest1112Watch
{
    /// <summary>Waits until the object at <paramref name="path"/> moves east (or west) and stands past <paramref name="pastX"/>.</summary>
    public static void UntilHeading(QuestBot bot, string path, bool east, float pastX, string what, float timeout = 40f)
    {
        var last = bot.At(path).X;
        bot.WaitUntil(() =>
        {
            var x = bot.At(path).X;
            var moved = x - last;
            last = x;
            return east ? moved > 0.001f && x > pastX : moved < -0.001f && x < pastX;
        }, what, timeout);
    }

    /// <summary>Holds the stick toward each point in turn, straight, until the player is within <paramref name="within"/> of it.</summary>
    public static void Dash(QuestBot bot, float within, params Vector3[] points)
    {
        foreach (var point in points)
        {
            bot.Note($"dash to ({point.X:0.0}, {point.Z:0.0})");
            var frames = 0;
            while (Flat(point - bot.PlayerAt).Length() > within)
            {
                if (bot.Ended) { bot.Release(); bot.Fail($"the quest ended ({(bot.Cleared ? "cleared" : "failed")}) during a dash"); }
                if (++frames > 600) { bot.Release(); bot.Fail($"dash to ({point.X:0.0}, {point.Z:0.0}) not there within 10 s"); }
                bot.Steer(point - bot.PlayerAt);
                bot.Frame();
            }
        }
        bot.Release();
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
