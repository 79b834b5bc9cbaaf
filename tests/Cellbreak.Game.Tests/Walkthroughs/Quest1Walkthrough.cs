/*
 * Drives the yard quest through a QuestBot standing in for the player, then reads the outcome from
 * the bot's Rig. Each test starts its own bot, so nothing carries over between them. Two play the
 * whole of Quest1Route, alone and straight after quest 0; the others check a prisoner who stays
 * put and one who walks onto a beat.
 */
using Cellbreak.Game.Flow;
using System.Numerics;

namespace Cellbreak.Game.Tests.Walkthroughs;

public sealed class Quest1Walkthrough
{
    [Fact]
    public void Slipping_between_the_patrols_to_the_far_corner_clears_to_quest_2()
    {
        var bot = QuestBot.Start(1);
        // Must be read before Play, which skips the information screen and sets the clock running.
        Assert.Equal(0f, bot.Rig.Runtime.Time.Scale);
        Quest1Route.Play(bot);
        Assert.Equal(0, bot.Rig.Runtime.ErrorCount);
        Assert.True(bot.Rig.Shown("Quest1/TakenIn/Escort/Prisoner"), "the guards walk the prisoner off");
        Assert.False(bot.Rig.Shown("Quest1/Guards/WhistlerA"));
    }

    [Fact]
    public void Next_from_the_arrival_opens_yard_time_and_its_route_clears_in_the_same_game()
    {
        var bot = QuestBot.Start(0);
        Quest0Route.Play(bot);
        bot.Next();
        Assert.Equal(1, bot.StoredQuest);
        Assert.True(bot.Rig.Shown("Quest1/Guards/Middle"));
        Assert.False(bot.Rig.Shown("Quest0/Helicopter"));
        Quest1Route.Play(bot);
        Assert.Equal(0, bot.Rig.Runtime.ErrorCount);
    }

    [Fact]
    public void The_patrols_alone_never_set_off_the_corner_and_never_see_the_pad()
    {
        // The corner's trigger answers any collider, so no guard's beat may reach it; and a player who only
        // watches from the pad is out of every patrol's sight.
        var bot = QuestBot.Start(1);
        bot.SkipInfoWhenShown(timeout: 12f);
        bot.Wait(120f);
        Assert.False(bot.Ended);
        Assert.True(bot.Rig.Shown(QuestBot.PlayScreen));
        Assert.True(bot.Rig.Shown("Quest1/Marker"));
        Assert.False(bot.Rig.Shown("Quest1/TakenIn"));
        Assert.Equal(1f, bot.Rig.Runtime.Time.Scale);
    }

    [Fact]
    public void Standing_in_a_patrols_sight_ends_on_its_knees_and_the_fail_panel()
    {
        var bot = QuestBot.Start(1);
        // The run below stops once the play screen is hidden, so it may only begin after the
        // establishing shot has given that screen back.
        Quest1Route.WatchTheOpening(bot);
        // Out onto the middle patrol's beat and wait there.
        bot.GoTo(new Vector3(-30f, 0f, -6f), within: 1f, until: () => !bot.Rig.Shown(QuestBot.PlayScreen), name: "the middle patrol's beat");
        // Returns at once if he was caught on the way; otherwise he stands 3 m from the patrol's
        // line until it comes by.
        bot.WaitUntil(() => !bot.Rig.Shown(QuestBot.PlayScreen), "the catch", 20f);
        Assert.True(bot.Rig.Shown("Player/Kneeling"));
        bot.ExpectFailed(1, FailCause.Caught, timeout: 14f);
        Assert.False(bot.Cleared);
    }
}
