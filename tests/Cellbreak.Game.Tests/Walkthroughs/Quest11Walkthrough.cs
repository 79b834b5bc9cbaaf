using Cellbreak.Game.Flow;
using System.Numerics;

namespace Cellbreak.Game.Tests.Walkthroughs;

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

    [Fact]
    public void Stepping_into_the_corridor_while_the_guard_looks_on_is_caught()
    {
        var bot = Start();
        bot.SkipInfoWhenShown();
        // Out of the security room at once, toward the guard at the water cooler.
        bot.RunStraight(0.7f, new Vector3(11.8f, 0f, 0f), new Vector3(11.8f, 0f, 2.8f));
        bot.WaitUntil(() => bot.Rig.Get<Cellbreak.Game.Opponents.Animal_attack>(Quest11Route.Guard).SeesPlayer,
            "the guard to see him", 5f);
        bot.ExpectFailed(11, FailCause.Caught);
        Assert.True(bot.Rig.Shown("Quest11/Map"), "the map is still on the desk");
    }

    [Fact]
    public void The_doors_out_of_the_admin_block_stay_shut()
    {
        var bot = Start();
        bot.SkipInfoWhenShown();
        bot.Wait(2f);
        // The security door swung open as the quest began; the kitchen back door and the yard door did not.
        Assert.True(bot.Rig.Get<Cellbreak.Engine.Animation.Animator>("Quest11/Doors/SecurityDoor").Enabled);
        Assert.False(bot.Rig.Get<Cellbreak.Engine.Animation.Animator>("Quest11/Doors/KitchenBackDoor").Enabled);
        Assert.False(bot.Rig.Get<Cellbreak.Engine.Animation.Animator>("Quest11/Doors/YardDoor").Enabled);
        Assert.Contains(bot.Rig.Sound.Starts, s => s.Clip == "door-open");
    }
}
