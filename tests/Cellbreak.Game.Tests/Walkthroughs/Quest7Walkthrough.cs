using Cellbreak.Game.Tests.Ads;

namespace Cellbreak.Game.Tests.Walkthroughs;

[Collection(AdSingletons.Name)]
public sealed class Quest7Walkthrough
{
    [Fact]
    public void The_route_runs_from_the_quay_out_of_the_cell_block_before_the_gate_closes()
    {
        var bot = QuestBot.Start(7);
        Quest7Route.Play(bot);
        Assert.Equal(0, bot.Rig.Runtime.ErrorCount);
    }
}
