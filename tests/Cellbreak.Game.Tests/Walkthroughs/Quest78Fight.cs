using System.Numerics;
using Cellbreak.Engine.Scenes;
using Cellbreak.Game.Opponents;

namespace Cellbreak.Game.Tests.Walkthroughs;

/// <summary>Fighting for the quest 8 route, through the stick and the punch button only.</summary>
public static class Quest78Fight
{
    /// <summary>
    /// Runs at a guard that can be fought and punches him down: the stick toward him until he is within
    /// reach, then a tap toward him (to face him) and the punch, which lands a second later, again and again
    /// until he falls.
    /// </summary>
    public static void FightDown(this QuestBot bot, SceneObject guard, float timeout = 40f)
    {
        bot.Note($"fight {guard.Path}");
        var health = guard.Get<healthScript>() ?? throw new Xunit.Sdk.XunitException($"{guard.Path} cannot be fought");
        var frames = (int)MathF.Ceiling(timeout / GameTestRuntime.Frame);
        for (var i = 0; i < frames; i++)
        {
            if (health.dead) { bot.Release(); return; }
            if (bot.Ended) bot.Fail($"the quest ended while fighting {guard.Path}");
            var toGuard = Flat(guard.Transform.Position - bot.PlayerAt);
            bot.Steer(toGuard);
            bot.Frame();
            if (toGuard.Length() > 1.5f) continue;
            bot.Release();
            bot.Punch();
            bot.Wait(1.1f);
        }
        bot.Release();
        bot.Fail($"{guard.Path} still stands after {timeout} s");
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
