using System.Numerics;

namespace Cellbreak.Game.Tests.Walkthroughs;

/// <summary>
/// Straight runs between points the quest's layout leaves clear, steered with the stick only. The east yard is
/// open ground, so a player runs it in straight lines from one point he picked to the next.
/// </summary>
public static class Quest4Moves
{
    /// <summary>Runs through the points in turn, each reached within 0.8 m, the last within <paramref name="within"/>.</summary>
    public static void RunThrough(QuestBot bot, float within, params Vector3[] points)
    {
        for (var i = 0; i < points.Length; i++) RunTo(bot, points[i], i == points.Length - 1 ? within : 0.8f);
    }

    /// <summary>
    /// Steers straight at <paramref name="target"/> until the player stands within <paramref name="within"/> of
    /// it on the ground (or <paramref name="until"/> holds). Fails when the quest ends on the way or on the timeout.
    /// </summary>
    public static void RunTo(QuestBot bot, Vector3 target, float within = 0.6f, float timeout = 20f, Func<bool>? until = null)
    {
        var what = $"run to ({target.X:0.0}, {target.Z:0.0})";
        bot.Note(what);
        var frames = (int)MathF.Ceiling(timeout / GameTestRuntime.Frame);
        for (var i = 0; i < frames; i++)
        {
            if (until?.Invoke() == true) { bot.Release(); return; }
            var to = target - bot.PlayerAt;
            to.Y = 0f;
            if (to.Length() <= within) { bot.Release(); return; }
            if (bot.Ended) { bot.Release(); bot.Fail($"the quest ended ({(bot.Cleared ? "cleared" : "failed")}) during: {what}"); }
            bot.Steer(to);
            bot.Frame();
        }
        bot.Release();
        bot.Fail($"{what}: not there within {timeout} s");
    }
}
