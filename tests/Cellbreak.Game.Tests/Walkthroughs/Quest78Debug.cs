using System.Numerics;
using Cellbreak.Game.Tests.Ads;
using Xunit.Abstractions;

namespace Cellbreak.Game.Tests.Walkthroughs;

[Collection(AdSingletons.Name)]
public sealed class Quest78Debug(ITestOutputHelper output)
{
    [Fact]
    public void Debug7()
    {
        var bot = QuestBot.Start(7);
        bot.SkipInfoWhenShown(20f);
        var target = new Vector3(0, 0, -33);
        var n = 0;
        try
        {
            bot.GoTo(target, within: 1.5f, timeout: 8f, until: () =>
            {
                if (n++ % 15 == 0)
                {
                    var cam = bot.Rig.Runtime.FindWithTag("MainCamera")!;
                    output.WriteLine($"{bot.Rig.Runtime.Time.GameClock:0.0} {bot.PlayerAt} cam {cam.Path} {cam.Transform.Position} fwd {cam.Transform.Forward} H {bot.Rig.Runtime.Controls.GetAxis("Horizontal")} V {bot.Rig.Runtime.Controls.GetAxis("Vertical")}");
                }
                return false;
            });
        }
        catch (Exception e) { output.WriteLine(e.Message); }
    }
}
