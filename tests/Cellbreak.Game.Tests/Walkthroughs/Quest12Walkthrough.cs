using System.Numerics;
using Cellbreak.Game.Tests.Ads;

namespace Cellbreak.Game.Tests.Walkthroughs;

[Collection(AdSingletons.Name)]
public sealed class Quest12Walkthrough
{
    private static QuestBot Start() => QuestBot.Start(12, new Vector3(-2.5f, 0f, -8.2f));

    [Fact]
    public void The_route_races_through_the_key_door_and_clears_in_front_of_it()
    {
        var bot = Start();
        Quest12Route.Play(bot);

        var stored = new Vector3(bot.Rig.Settings.GetFloat("x"), bot.Rig.Settings.GetFloat("y"), bot.Rig.Settings.GetFloat("z"));
        Assert.True(Vector3.Distance(stored, bot.At("Spawn/Quest13")) < 1.2f, $"stored {stored}");
        Assert.Equal(0, bot.Rig.Runtime.ErrorCount);
    }
}
