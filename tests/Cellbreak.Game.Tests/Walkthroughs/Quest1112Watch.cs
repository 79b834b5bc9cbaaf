using System.Numerics;
using Cellbreak.Engine.Navigation;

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

    /// <summary>
    /// Walks to <paramref name="target"/> along the navigation grid's path, as <see cref="QuestBot.GoTo(Vector3, float, float, Func{bool}?, string?)"/>
    /// does, but never steers back to where the last path began: the grid gives the start point as its first
    /// corner, and once the player has run past it the shared bot turns him round to it, so on open ground
    /// he zigzags at a walk.
    /// </summary>
    public static void Walk(QuestBot bot, Vector3 target, float within = 0.6f, float timeout = 40f, string? name = null, Func<bool>? until = null)
    {
        var what = $"walk to {name ?? $"({target.X:0.0}, {target.Z:0.0})"}";
        bot.Note(what);
        var path = new NavPath();
        var frames = (int)MathF.Ceiling(timeout * 60f);
        var repathIn = 0;
        var stuckAt = bot.PlayerAt;
        var stuckFrames = 0;
        var dodge = 0;
        for (var i = 0; i < frames; i++)
        {
            var at = bot.PlayerAt;
            if (until?.Invoke() == true || Flat(target - at).Length() <= within) { bot.Release(); return; }
            if (bot.Ended) { bot.Release(); bot.Fail($"the quest ended ({(bot.Cleared ? "cleared" : "failed")}) during: {what}"); }
            if (repathIn-- <= 0)
            {
                bot.Rig.Runtime.Navigation.FindPath(at, target, path);
                repathIn = 15;
            }
            var goal = target;
            var corners = path.Corners;
            for (var c = 1; c < corners.Length; c++)
            {
                if (Flat(corners[c] - at).Length() > 0.35f) { goal = corners[c]; break; }
            }
            var dir = Flat(goal - at);
            if (dodge > 0)
            {
                dir = Vector3.Cross(Vector3.UnitY, dir);
                if (--dodge == 0) repathIn = 0;
            }
            bot.Steer(dir);
            bot.Frame();
            if (++stuckFrames >= 90)
            {
                if (Flat(bot.PlayerAt - stuckAt).Length() < 0.3f && dodge == 0) dodge = 30;
                stuckAt = bot.PlayerAt;
                stuckFrames = 0;
            }
        }
        bot.Release();
        bot.Fail($"{what}: not there within {timeout} s");
    }

    public static void Walk(QuestBot bot, string path, float within = 0.6f, float timeout = 40f, Func<bool>? until = null) =>
        Walk(bot, bot.At(path), within, timeout, path, until);

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
