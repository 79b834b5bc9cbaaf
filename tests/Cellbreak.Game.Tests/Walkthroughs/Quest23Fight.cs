using System.Numerics;

namespace Cellbreak.Game.Tests.Walkthroughs;

/// <summary>
/// A fist fight as a player has it: run at the guard (which turns the prisoner to face him), and once within
/// arm's reach tap punch, keeping the stick on him while he is a step away.
/// </summary>
public static class Quest23Fight
{
    public const float Reach = 1.05f;

    /// <summary>Fights the guard at <paramref name="path"/> until he has fallen and is gone.</summary>
    public static void Down(QuestBot bot, string path, float timeout = 40f)
    {
        bot.Note($"fight {path}");
        var guard = bot.Rig.Obj(path);
        var frames = (int)MathF.Ceiling(timeout / GameTestRuntime.Frame);
        for (var i = 0; i < frames; i++)
        {
            if (guard.IsRemoved || !guard.ActiveInHierarchy) { bot.Release(); return; }
            if (bot.Ended) { bot.Release(); bot.Fail($"the quest ended during the fight with {path}"); }
            var d = guard.Transform.Position - bot.PlayerAt;
            d.Y = 0f;
            if (d.Length() > Reach) bot.Steer(d);
            else bot.Release();
            if (d.Length() <= Reach + 0.3f && i % 12 == 0) bot.Punch();
            else bot.Frame();
        }
        bot.Release();
        bot.Fail($"{path} still stands after {timeout} s of fighting");
    }

    /// <summary>Walks up to the guard and stands there, taking the blows.</summary>
    public static void StandBefore(QuestBot bot, string path)
    {
        var guard = bot.Rig.Obj(path);
        bot.RunStraight(guard.Transform.Position, Reach + 0.6f, timeout: 20f,
            until: () => Vector3.Distance(Flat(guard.Transform.Position), Flat(bot.PlayerAt)) <= Reach + 0.6f);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
