/*
 * Plays quest 9 through a QuestBot in three runs: the whole route to a clear, a walk into the cook
 * on his round, and a visit to the back door without the key. The first two begin from a stored
 * position, while the third plays quest 8 and presses Next. Each run dismisses the information
 * screen and waits for control before it steers.
 */
using Cellbreak.Game.Flow;
using System.Numerics;
using Cellbreak.Engine.Animation;

namespace Cellbreak.Game.Tests.Walkthroughs;

public sealed class Quest9Walkthrough
{
    /// <summary>
    /// QuestBot.Start stores this as the position quest 8 leaves, which spares a run from playing
    /// quest 8 first.
    /// </summary>
    private static readonly Vector3 Quest8Cleared = new(38, 0, -19);

    [Fact]
    public void The_kitchen_is_played_from_the_yard_to_the_back_door()
    {
        var bot = QuestBot.Start(9, Quest8Cleared);
        Quest9Route.Play(bot);
        Assert.Equal(0, bot.Rig.Runtime.ErrorCount);
        // Both doors were heard opening, and the key being taken.
        Assert.Equal(2, bot.Rig.Plays("door-open"));
        Assert.Equal(1, bot.Rig.Plays("key-pickup"));
        // Quest 10 starts where this one cleared: on its start point, 2.5 m up.
        Assert.True(QuestBot.FlatDistance(bot.PlayerAt, bot.At("Spawn/Quest10")) < 1.2f, $"cleared at {bot.PlayerAt}");
    }

    [Fact]
    public void Walking_up_to_the_cook_on_his_round_gets_the_prisoner_caught()
    {
        var bot = QuestBot.Start(9, Quest8Cleared);
        bot.SkipInfoWhenShown();
        Quest910Steps.WaitForControl(bot);
        // Goes in without waiting for CookAtStove, because the walking figure is the one to run
        // into.
        bot.GoTo(new Vector3(38, 0, -13.5f));
        Quest910Steps.RunInto(bot, "Quest9/Cook");
        bot.ExpectFailed(9, FailCause.Caught);
        Assert.False(bot.Rig.Shown("Quest9/Cleared"));
    }

    [Fact]
    public void Reached_with_next_from_quest_8_the_back_door_stays_shut_without_the_pantry_key()
    {
        var bot = QuestBot.Start(8, Quest8Walkthrough.Quest7End);
        Quest8Route.Play(bot);
        Assert.Equal(1, bot.Keys); // the card's spare use
        bot.Next();
        Assert.Equal(9, bot.StoredQuest);
        // The use left from quest 8 must be gone here, or the run would not reach the door
        // keyless.
        Assert.Equal(0, bot.Keys);

        bot.SkipInfoWhenShown();
        Quest910Steps.WaitForControl(bot);
        bot.WaitUntil(() => bot.Rig.Shown("Quest9/CookAtStove"), "the cook to reach his stove", 40f);
        bot.Follow(0.8f, new Vector3(38, 0, -13.5f), new Vector3(33.5f, 0, -3.2f), new Vector3(30.5f, 0, -2.4f));
        bot.GoTo("Landmarks/PantryDoor");
        // Past the pantry without the key, into the back door's volume, and stay there a while.
        bot.GoTo("Spawn/Quest10", within: 0.4f);
        // GoTo returns once the player is within 0.4 m, so these extra frames give a delayed
        // opening time to show.
        bot.Wait(3f);
        Assert.False(bot.Rig.Get<Animator>("Quest9/BackDoor").Enabled, "the back door opened without the pantry key");
        Assert.False(bot.Rig.Shown("Shell/Canvas/Map"));
        Assert.False(bot.Ended);
        Assert.Equal(0, bot.Rig.Runtime.ErrorCount);
    }
}
