/*
 * Plays quest 13 with the bot from a given point east of the pit to its clear, writing the
 * player's place, the runner's, the hatch's state and the timer text to the test output on the
 * way.
 */
using System.Numerics;
using Cellbreak.Game.Tests.Ads;
using Xunit.Abstractions;
namespace Cellbreak.Game.Tests.Walkthroughs;
[Collection(AdSingletons.Name)]
public sealed class Tmp13(ITestOutputHelper o)
{
    [Fact]
    public void Trace()
    {
        var bot = QuestBot.Start(13, new Vector3(37.5f, 0f, 37f));
        bot.SkipInfoWhenShown();
        bot.Wait(1.4f);
        bot.GoTo(Quest13Route.EastOfPit, within: 0.8f);
        o.WriteLine($"east {bot.PlayerAt} t={bot.Rig.Text("Quest13/Screen/Timer/Seconds")}");
        bot.GoTo("Landmarks/Drop", within: 0.5f, until: () => !bot.Rig.Shown(QuestBot.PlayScreen + "/Controls/Joystick"));
        // Twenty samples a quarter of a second apart follow about five seconds, the last labelled
        // 4.75.
        for (int i = 0; i < 20; i++) { o.WriteLine($"{i*0.25f}: {bot.PlayerAt} active={bot.Player.ActiveSelf} runner={bot.Rig.Obj("Quest13/EndScene/Runner").Transform.Position} hatch={bot.Rig.Shown("Fortress/Keep/PumpHouse/Hatch")} t={bot.Rig.Text("Quest13/Screen/Timer/Seconds")}"); bot.Wait(0.25f);}
        bot.ExpectCleared(14);
        o.WriteLine($"runner end {bot.Rig.Obj("Quest13/EndScene/Runner").Transform.Position} err={bot.Rig.Runtime.ErrorCount}");
    }
}
