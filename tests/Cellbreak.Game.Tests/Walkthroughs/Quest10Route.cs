using System.Numerics;

namespace Cellbreak.Game.Tests.Walkthroughs;

/// <summary>
/// Quest 10, the security room against the clock: out of the mess behind the corridor guard's back, a drink at
/// the water cooler, into the security room when the guard has gone west again, then the computer: its login,
/// the three camera feeds, and log off.
/// </summary>
public static class Quest10Route
{
    public const string Guard = "Quest10/CorridorGuard";
    public const string DrinkPick = "Quest10/Hud/Countdown/DrinkPick";
    public const string TerminalPick = "Quest10/Hud/TerminalPick";
    public const string Buttons = "Quest10/Screen/Terminal/Buttons/";
    public const string Feeds = "Quest10/Screen/Terminal/Feeds/";

    public static void Play(QuestBot bot)
    {
        ToCooler(bot);
        bot.PressWhenShown(DrinkPick);
        Quest910Steps.WaitForControl(bot, timeout: 12f, settle: 0f);
        Assert.Equal(1f, bot.Rig.Get<Engine.UI.Image>("Shell/Canvas/Play/Health/Bar/Fill").fillAmount);

        if (bot.At(Guard).X > 2f)
        {
            // The guard is too near: wait for him in the mess, out of his reach, until he turns west again.
            bot.RunStraight(new Vector3(24, 0, 2.2f), within: 0.8f);
            bot.WaitUntilHeading(Guard, east: false, pastX: 8f, "the corridor guard to head west past x 8");
        }
        ToComputer(bot);
        bot.PressWhenShown(TerminalPick);
        bot.WaitUntil(() => !bot.Rig.Shown("Quest10/Screen/Terminal/Login"), "the login to finish", 4f);
        foreach (var (button, feed) in new[] { ("Cam1", "Dock"), ("Cam2", "DogYard"), ("Cam3", "Courtyard") })
        {
            bot.Press(Buttons + button);
            bot.Wait(0.5f);
            Assert.True(bot.Rig.Shown(Feeds + feed + "/Feed"), $"the {feed} feed shows");
        }
        bot.Press(Buttons + "LogOff");
        bot.ExpectCleared(11);
    }

    /// <summary>Behind the corridor guard's back as he heads west, to the drinks cooler in the mess.</summary>
    public static void ToCooler(QuestBot bot)
    {
        bot.SkipInfoWhenShown();
        bot.Wait(0.5f);
        bot.WaitUntilHeading(Guard, east: false, pastX: 13f, "the corridor guard to head west past x 13");
        bot.RunStraight(new Vector3(19.5f, 0, 3), within: 0.8f);
        bot.RunStraight(new Vector3(16, 0, 3.4f));
    }

    /// <summary>Down the corridor and round the corner to the security computer.</summary>
    public static void ToComputer(QuestBot bot)
    {
        bot.RunStraight(new Vector3(12, 0, 2.6f), within: 0.7f);
        bot.RunStraight(new Vector3(12, 0, -1.5f), within: 0.7f);
        bot.RunStraight(bot.At("Spawn/Quest11"), within: 0.4f);
    }
}
