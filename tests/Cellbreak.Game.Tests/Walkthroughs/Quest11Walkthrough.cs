using System.Numerics;
using Cellbreak.Game.Tests.Ads;

namespace Cellbreak.Game.Tests.Walkthroughs;

[Collection(AdSingletons.Name)]
public sealed class Quest11Walkthrough
{
    private static QuestBot Start() => QuestBot.Start(11, new Vector3(12f, 0f, -9.5f));

    [Fact]
    public void The_route_takes_the_map_and_clears_in_front_of_the_desk()
    {
        var bot = Start();
        Quest11Route.Play(bot);

        // Quest 12 starts where this one stored the player: in front of the desk (Spawn/Quest12).
        var stored = new Vector3(bot.Rig.Settings.GetFloat("x"), bot.Rig.Settings.GetFloat("y"), bot.Rig.Settings.GetFloat("z"));
        Assert.True(Vector3.Distance(stored, bot.At("Spawn/Quest12")) < 1.2f, $"stored {stored}");
        Assert.False(bot.Rig.Shown("Quest11/Map"));
        Assert.Equal(0, bot.Rig.Runtime.ErrorCount);
    }
}
