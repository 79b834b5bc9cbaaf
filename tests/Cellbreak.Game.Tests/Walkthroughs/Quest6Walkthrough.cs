using System.Numerics;
using Cellbreak.Game.Flow;

namespace Cellbreak.Game.Tests.Walkthroughs;

public sealed class Quest6Walkthrough
{
    /// <summary>Where quest 5's clear leaves the player: at the garage's side door.</summary>
    public static readonly Vector3 Quest5End = new(28f, 0f, -6.8f);

    [Fact]
    public void The_key_brings_the_lorry_the_ride_out_clears_the_chapter_and_Next_opens_chapter_two()
    {
        var bot = QuestBot.Start(6, Quest5End);
        Assert.InRange(Vector3.Distance(bot.PlayerAt, Quest5End + new Vector3(0, 2.5f, 0)), 0f, 0.3f);

        Quest6Route.Play(bot);

        // The lorry left the truck stop and stands on the pier; the player rode it (he is off, his double on).
        Assert.InRange(bot.At("Quest6/EscapeTruck").Z, -76f, -66f);
        Assert.False(bot.Player.ActiveSelf);
        Assert.True(bot.Rig.Shown("Quest6/EscapeTruck/Stowaway"));
        Assert.True(bot.Rig.Shown("Quest6/DockCam"));
        // Both lorries reached their stop volumes: the incoming one at the truck stop, the leaving one on the pier.
        Assert.Equal(2, bot.Rig.Runtime.Log.Lines.Count(l => l == "korvel"));
        foreach (var clip in new[] { "key-pickup", "gate", "truck-loop" }) Assert.True(bot.Rig.Plays(clip) >= 1, clip);
        Assert.Equal(0, bot.Rig.Runtime.ErrorCount);

        bot.Next();
        Assert.Equal(QuestNumber.Chapter2Scene, bot.Rig.SceneIndex);
        Assert.Equal(7, bot.StoredQuest);
    }

    [Fact]
    public void Leaving_by_the_bays_walks_into_the_searchlight_and_fails_with_the_quest_number_unchanged()
    {
        var bot = QuestBot.Start(6, Quest5End);
        bot.SkipInfoWhenShown();
        bot.GoTo(Quest6Route.OutsideSideDoor, within: 1f);
        bot.GoTo("Quest6/SpotPool", within: 0.5f, timeout: 30f, until: () => !bot.Rig.Shown(QuestBot.PlayScreen));

        bot.ExpectFailed(6, FailCause.Searchlight);
        Assert.False(bot.Rig.Shown(QuestBot.ClearPanel));
    }
}
