namespace Cellbreak.Game.Tests.Walkthroughs;

/// <summary>Steps the quest 9 and 10 routes share: waiting out a cut-scene, and running into a walker to be caught.</summary>
public static class Quest910Steps
{
    public const string Joystick = "Shell/Canvas/Play/Controls/Joystick";

    /// <summary>Waits until the stick is back and the player stands on the floor again.</summary>
    public static void WaitForControl(QuestBot bot, float timeout = 30f, float settle = 1f)
    {
        bot.WaitUntil(() => bot.Rig.Shown(Joystick) && bot.Player.ActiveInHierarchy, "the stick and the player back", timeout);
        bot.Wait(settle);
    }

    /// <summary>
    /// Runs straight at a figure that moves (a cook on his round), re-aiming every frame, until the play screen's
    /// stick goes (a catch's cut-scene has begun); fails after <paramref name="timeout"/> seconds.
    /// </summary>
    public static void RunInto(QuestBot bot, string figure, float timeout = 20f)
    {
        var frames = (int)(timeout * 60f);
        for (var i = 0; i < frames && bot.Rig.Shown(Joystick); i++)
        {
            bot.Steer(bot.At(figure) - bot.PlayerAt);
            bot.Frame();
        }
        bot.Release();
        if (bot.Rig.Shown(Joystick)) bot.Fail($"{figure} did not catch the prisoner within {timeout} s");
    }
}
