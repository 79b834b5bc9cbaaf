using Cellbreak.Game.Flow;
using System.Numerics;
using Cellbreak.Engine.Animation;

namespace Cellbreak.Game.Tests.Walkthroughs;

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
        // The key gave two uses and the door took one; the guard, not the player, opened the yard door.
        Assert.Equal(1, bot.Keys);
        Assert.True(bot.Rig.Get<Animator>("Quest12/Doors/YardDoor/Leaf").Enabled);
        Assert.False(bot.Rig.Shown("Quest12/Keep/Race/TimeUp"));
        // The courtyard gate rolled south along the wall, over solid stone, not out into the yard.
        var gate = bot.At("Quest12/Doors/CourtyardGate/Gate");
        Assert.True(MathF.Abs(gate.X - -10.15f) < 0.05f && MathF.Abs(gate.Z - 15.8f) < 0.1f, $"gate at {gate}");
        Assert.False(bot.Rig.Shown("Quest12/DoubleDoorStep"), "the double door's volume went with the race");
        Assert.Equal(0, bot.Rig.Runtime.ErrorCount);
    }

    [Fact]
    public void Standing_still_at_the_desk_after_start_is_safe_while_the_guard_walks_his_beat()
    {
        var bot = Start();
        bot.SkipInfoWhenShown();
        bot.Wait(20f);
        Assert.False(bot.Failed, "caught at the office desk without moving");
    }

    [Fact]
    public void Running_into_the_dogs_ends_with_him_taken_back()
    {
        var bot = Start();
        Quest12Route.ReachTheDogYard(bot);
        // Straight at the dogs as they trot back toward the gap.
        bot.WaitUntilHeading(Quest12Route.Dogs, east: true, pastX: -42f, "the dogs to trot back toward the gap");
        var bitten = false;
        for (var i = 0; i < 300 && !bitten; i++)
        {
            bot.Steer(bot.At(Quest12Route.Dogs) - bot.PlayerAt);
            bot.Frame();
            bitten = bot.Rig.Shown("Quest12/DogYard/Mauled");
        }
        Assert.True(bitten, "the dogs never bit");
        bot.Release();
        // The bite: the player and the trotting dogs swapped for the staged attack, then the guards.
        bot.Wait(0.2f);
        Assert.False(bot.Rig.Obj("Player").ActiveSelf);
        Assert.False(bot.Rig.Shown(Quest12Route.Dogs));
        Assert.True(bot.Rig.Shown("Quest12/DogYard/Mauled/Victim"), "the kneeling double shows where the dogs have him");
        Assert.Contains(bot.Rig.Sound.Starts, s => s.Clip == "dog-bite");
        bot.WaitUntil(() => bot.Rig.Shown("Quest12/DogYard/Mauled/Police"), "the guards to arrive", 3f);
        bot.ExpectFailed(12, FailCause.Dogs, timeout: 6f);
    }

    [Fact]
    public void The_race_fails_when_the_countdown_runs_out()
    {
        var bot = Start();
        bot.Keys = 3;
        Quest12Route.ReachTheDogYard(bot);
        Quest12Route.PassTheDogs(bot);
        Quest12Route.OpenTheDoubleDoor(bot);
        // Standing in the doorway while the count runs down: even with key uses left over, no door opens itself.
        bot.Wait(15f);
        Assert.False(bot.Failed);
        Assert.Equal("5", bot.Rig.Text("Quest12/Keep/Race/Hud/Timer/Count"));
        bot.ExpectFailed(12, FailCause.Clock, timeout: 8f);
        Assert.Equal("0", bot.Rig.Text("Quest12/Keep/Race/Hud/Timer/Count"));
        Assert.Equal(3, bot.Keys);
    }
}
