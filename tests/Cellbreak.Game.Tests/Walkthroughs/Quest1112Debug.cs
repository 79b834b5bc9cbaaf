/*
 * Prints where the player and the corridor guard stand during quest 11's dash, for tuning its
 * timing; it asserts nothing about the outcome.
 */
using System.Numerics;
using Cellbreak.Game.Tests.Ads;
using Xunit.Abstractions;

namespace Cellbreak.Game.Tests.Walkthroughs;

[Collection(AdSingletons.Name)]
public sealed class Quest1112Debug(ITestOutputHelper output)
{
    [Fact]
    public void Trace11()
    {
        var bot = QuestBot.Start(11, new Vector3(12f, 0f, -9.5f));
        bot.SkipInfoWhenShown();
        bot.GoTo(Quest11Route.BesideSecurityDoor, within: 0.8f);
        Quest1112Watch.UntilHeading(bot, Quest11Route.Guard, east: true, pastX: 16.3f, "x");
        var target = new Vector3(11.8f, 0f, 2.6f);
        for (var i = 0; i < 60 && !bot.Failed; i++)
        {
            // Within 0.7 of the corridor point the target moves west to x -2, and it stays there
            // until 60 steps or a fail end the trace.
            if ((bot.PlayerAt - target).Length() < 0.7f) target = new Vector3(-2f, 0, 2.6f);
            bot.Steer(target - bot.PlayerAt);
            bot.Wait(0.1f);
            output.WriteLine($"{i * 0.1f:0.00} player {bot.PlayerAt} guard {bot.At(Quest11Route.Guard)} failed {bot.Failed}");
        }
    }
}
