using Cellbreak.Game.Tests.Ads;

namespace Cellbreak.Game.Tests.Walkthroughs;

[Collection(AdSingletons.Name)]
public sealed class Quest3Walkthrough
{
    [Fact]
    public void The_route_fells_both_guards_opens_the_gate_and_clears()
    {
        var bot = QuestBot.Start(3);
        Quest3Route.Play(bot);
        Assert.Equal(0, bot.Rig.Runtime.ErrorCount);
    }
}
