using System.Numerics;
using Cellbreak.Engine.Navigation;

namespace Cellbreak.Game.Tests.Walkthroughs;

/// <summary>
/// Running along the navigation grid's path at full stick, for the timed crossings of quests 0 and 1. A path's
/// first corner is where the search started (the player's cell), which the player leaves behind at once; this
/// walks to the corners after it, so the stick never turns back towards a point already passed.
/// </summary>
public static class Quest01Steering
{
    public static void RunTo(this QuestBot bot, Vector3 target, float within = 0.6f, float timeout = 30f, Func<bool>? until = null, string? name = null)
    {
        var path = new NavPath();
        var what = $"run to {name ?? target.ToString()}";
        bot.Note(what);
        var frames = (int)MathF.Ceiling(timeout / GameTestRuntime.Frame);
        var repathIn = 0;
        var stuckAt = bot.PlayerAt;
        var stuckFrames = 0;
        var dodge = 0;
        for (var i = 0; i < frames; i++)
        {
            if (until?.Invoke() == true) { bot.Release(); return; }
            var at = bot.PlayerAt;
            if (Flat(target - at).Length() <= within) { bot.Release(); return; }
            if (bot.Ended) { bot.Release(); bot.Fail($"the quest ended ({(bot.Cleared ? "cleared" : "failed")}) during: {what}"); }
            if (repathIn-- <= 0)
            {
                bot.Rig.Runtime.Navigation.FindPath(at, target, path);
                repathIn = 20;
            }
            var dir = Flat(NextCorner(path, at, target) - at);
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

    private static Vector3 NextCorner(NavPath path, Vector3 at, Vector3 target)
    {
        var corners = path.Corners;
        for (var i = 1; i < corners.Length; i++)
        {
            if (Flat(corners[i] - at).Length() > 0.35f) return corners[i];
        }
        return target;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
