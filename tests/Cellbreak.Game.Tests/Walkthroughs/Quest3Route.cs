using System.Numerics;

namespace Cellbreak.Game.Tests.Walkthroughs;

/// <summary>
/// Quest 3, the back lane: walk at the first guard and punch him down, then the
/// second, and slip through the lane gate once it has rolled open.
/// </summary>
public static class Quest3Route
{
    public const string GuardWest = "Quest3/GuardWest";
    public const string GuardEast = "Quest3/GuardEast";

    public static void Play(QuestBot bot)
    {
        bot.SkipInfoWhenShown();
        bot.FightDown(GuardWest);
        bot.FightDown(GuardEast);
        bot.WaitUntil(() => bot.Objective == "Slip through the lane gate", "the objective to the gate", 3f);
        // The gate takes 3 s to roll aside.
        bot.RunStraight(new Vector3(-6f, 0f, 41.4f), 0.8f, timeout: 15f);
        bot.Wait(2.5f);
        bot.RunStraight(bot.At("Quest3/Exit"), 0.3f, timeout: 10f, until: () => !bot.Rig.Shown(QuestBot.PlayScreen));
        bot.ExpectCleared(4);
    }
}
