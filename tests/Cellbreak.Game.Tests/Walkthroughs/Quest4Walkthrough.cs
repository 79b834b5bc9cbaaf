using Cellbreak.Game.Flow;
using System.Numerics;
using Cellbreak.Game.Opponents;

namespace Cellbreak.Game.Tests.Walkthroughs;

public sealed class Quest4Walkthrough
{
    [Fact]
    public void The_night_watch_is_crossed_to_the_power_house_door()
    {
        var bot = QuestBot.Start(4);
        Quest4Route.Play(bot);
        // The lane gate rolled open with its sound once the quest started.
        Assert.True(bot.Rig.Plays("gate") >= 1);
        Assert.True(bot.At("Quest4/Closures/LaneOpening/Gate").Z < 37.5f);
        // The caught ending: both lamps stopped sweeping and turned on to the prisoner at the door.
        Assert.True(Lamp(bot, Quest4Route.EastLamp).Enabled);
        Assert.True(Lamp(bot, Quest4Route.CentreLamp).Enabled);
        Assert.Equal(0, bot.Rig.Runtime.ErrorCount);
    }

    [Theory]
    [InlineData(2.5f)]
    [InlineData(5.5f)]
    [InlineData(8.5f)]
    public void The_route_reads_the_guard_and_the_lamp_whatever_their_phase(float idleAfterStart)
    {
        // Standing about after the start puts the guard's beat and the lamps' sweeps at other phases when the
        // route begins, as in a run that comes on from the quest before.
        var bot = QuestBot.Start(4);
        bot.SkipInfoWhenShown();
        bot.Wait(idleAfterStart);
        Quest4Route.Play(bot);
    }

    public enum Hazard { Searchlight, Laser, LiveCable, Guard }

    [Theory]
    [InlineData(Hazard.Searchlight)]
    [InlineData(Hazard.Laser)]
    [InlineData(Hazard.LiveCable)]
    [InlineData(Hazard.Guard)]
    public void Walking_into_a_hazard_fails_the_quest_and_keeps_the_quest_number(Hazard hazard)
    {
        var bot = QuestBot.Start(4);
        bot.SkipInfoWhenShown();
        switch (hazard)
        {
            case Hazard.Searchlight:
                // Stand in the middle of the east lamp's sweep and let it find him.
                Quest4Route.ToCorridor(bot);
                Quest4Route.WaitForEastLamp(bot, eastward: true, fromX: 36f, toX: 39f);
                bot.Follow(0.8f, new Vector3(22.8f, 0f, 30.2f), new Vector3(25.5f, 0f, 26f));
                bot.ExpectFailed(4, FailCause.Searchlight, timeout: 30f);
                // The lamp that saw him stopped its sweep and follows him.
                Assert.True(Lamp(bot, Quest4Route.EastLamp).Enabled);
                break;
            case Hazard.Laser:
                // The gap behind the container looks like a way round the guard: it is fenced with lasers.
                Quest4Route.ToLaneEnd(bot);
                Quest4Route.WaitForGuardGoingSouth(bot);
                bot.Follow(0.6f, new Vector3(2f, 0f, 42.6f), new Vector3(9.6f, 0f, 42.6f));
                for (var i = 0; i < 60; i++) { bot.Steer(Vector3.UnitX); bot.Frame(); }
                bot.Release();
                // The beams raised the alarm on contact (the markers went out), with the guard far off.
                Assert.False(bot.Ended);
                Assert.False(bot.Rig.Shown("Quest4/Marker"));
                Assert.True(Vector3.Distance(bot.At(Quest4Route.Guard), bot.PlayerAt) > 10f);
                bot.ExpectFailed(4, FailCause.Laser, timeout: 20f);
                Assert.False(Lamp(bot, Quest4Route.EastLamp).Enabled);
                Assert.False(Lamp(bot, Quest4Route.CentreLamp).Enabled);
                break;
            case Hazard.LiveCable:
                // The cable down from the west pole sparks on the ground: stepping on it fails at once.
                Quest4Route.ToLaneEnd(bot);
                Quest4Route.WaitForGuardGoingSouth(bot);
                bot.Follow(0.8f, new Vector3(2f, 0f, 40.2f), new Vector3(8.4f, 0f, 35.5f));
                bot.GoTo(new Vector3(8f, 0f, 31f), within: 0.3f, timeout: 5f, until: () => bot.Failed);
                // The fail panel comes with no cut-scene in between, and the lamps never saw him.
                Assert.True(bot.Failed);
                Assert.Equal(4, bot.StoredQuest);
                Assert.Equal(FailCauseText.Title(FailCause.FailPad), bot.Rig.Text(QuestBot.FailTitle));
                Assert.False(Lamp(bot, Quest4Route.EastLamp).Enabled);
                Assert.False(Lamp(bot, Quest4Route.CentreLamp).Enabled);
                break;
            case Hazard.Guard:
                // Out of the gate while the guard walks this way: he sees him, runs him down and catches him.
                Quest4Route.ToLaneEnd(bot);
                var guard = bot.Rig.Get<Animal_attack>(Quest4Route.Guard);
                var lastZ = bot.At(Quest4Route.Guard).Z;
                bot.WaitUntil(() =>
                {
                    var z = bot.At(Quest4Route.Guard).Z;
                    var north = z > lastZ;
                    lastZ = z;
                    return north && z > 24f;
                }, "the yard guard walking north", timeout: 40f);
                bot.GoTo(new Vector3(1.5f, 0f, 40.5f), within: 0.6f, timeout: 5f);
                bot.WaitUntil(() => guard.Mode == GuardMode.Chase, "the guard giving chase", timeout: 5f);
                bot.ExpectFailed(4, FailCause.Caught, timeout: 30f);
                Assert.False(Lamp(bot, Quest4Route.CentreLamp).Enabled);
                break;
        }
    }

    private static playerCaught Lamp(QuestBot bot, string path) => bot.Rig.Get<playerCaught>(path);
}
