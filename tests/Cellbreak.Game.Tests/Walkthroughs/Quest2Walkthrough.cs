using Cellbreak.Game.Player;
using Cellbreak.Game.Tests.Ads;

namespace Cellbreak.Game.Tests.Walkthroughs;

[Collection(AdSingletons.Name)]
public sealed class Quest2Walkthrough
{
    [Fact]
    public void The_route_takes_the_cutter_cuts_the_window_and_clears()
    {
        var bot = QuestBot.Start(2);
        Quest2Route.Play(bot);
        Assert.Equal(1, ThirdPersonUserControl.keyCount);
        Assert.Equal(0, bot.Rig.Runtime.ErrorCount);
    }
}
