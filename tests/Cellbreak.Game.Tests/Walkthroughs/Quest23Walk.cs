using System.Numerics;

namespace Cellbreak.Game.Tests.Walkthroughs;

/// <summary>
/// Straight runs between hand-picked points, for stretches where a run must be timed (slipping past a
/// patrol) or must face someone (walking into a guard before a punch): the stick is held straight at the
/// next point, at full speed, as a player would hold it. Only the stick moves the player.
/// </summary>
public static class Quest23Walk
{
    /// <summary>Runs through the points in turn, each reached within <paramref name="within"/> on the ground plane.</summary>
    public static void Line(QuestBot bot, float within, params Vector3[] points)
    {
        foreach (var p in points) To(bot, p, within);
    }

    /// <summary>Runs straight at <paramref name="target"/>; fails when the quest ends on the way or on the timeout.</summary>
    public static void To(QuestBot bot, Vector3 target, float within = 0.5f, float timeout = 20f, Func<bool>? until = null)
    {
        bot.Note($"run straight to ({target.X:0.0}, {target.Z:0.0})");
        var frames = (int)MathF.Ceiling(timeout / GameTestRuntime.Frame);
        for (var i = 0; i < frames; i++)
        {
            if (until?.Invoke() == true) { bot.Release(); return; }
            var d = target - bot.PlayerAt;
            d.Y = 0f;
            if (d.Length() <= within) { bot.Release(); return; }
            if (bot.Ended) { bot.Release(); bot.Fail($"the quest ended during the run to ({target.X:0.0}, {target.Z:0.0})"); }
            bot.Steer(d);
            bot.Frame();
        }
        bot.Release();
        bot.Fail($"not at ({target.X:0.0}, {target.Z:0.0}) within {timeout} s");
    }
}
