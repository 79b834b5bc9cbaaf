using Cellbreak.Game.Flow;
using Cellbreak.Game.Tests.Flow;

namespace Cellbreak.Game.Tests.Walkthroughs;

/// <summary>
/// The whole game in one run from a fresh profile, as a player plays it: the menu's Play, the intro's
/// skip, the fourteen quests in order with Next between them (the ads that come with each clear closed as
/// a player closes them), and back to the menu, which then reports both chapters done.
/// </summary>
public sealed class WholeGameWalkthrough
{
    private static readonly Action<QuestBot>[] Routes =
    {
        Quest0Route.Play, Quest1Route.Play, Quest2Route.Play, Quest3Route.Play, Quest4Route.Play, Quest5Route.Play, Quest6Route.Play,
        Quest7Route.Play, Quest8Route.Play, Quest9Route.Play, Quest10Route.Play, Quest11Route.Play, Quest12Route.Play, Quest13Route.Play,
    };

    [Fact]
    public void A_fresh_profile_plays_all_fourteen_quests_from_the_menu_to_the_end()
    {
        var rig = FlowRig.At(QuestNumber.MenuScene);
        rig.Seconds(1f);
        Assert.Equal("CHAPTER  1", rig.Text("Canvas/Menu/Progress/Chapter"));
        Assert.Equal("QUEST  01", rig.Text("Canvas/Menu/Progress/Quest"));

        rig.Press("Canvas/Menu/Buttons/Play");
        CloseAdsUntilScene(rig, QuestNumber.IntroScene);
        rig.Seconds(2f);
        rig.Press("Canvas/Skip");
        rig.UntilScene(QuestNumber.Chapter1Scene, 600);
        rig.Frames(1); // the new scene's start-ups run in its first frame

        var bot = new QuestBot(rig);
        for (var quest = 0; quest < Routes.Length; quest++)
        {
            Assert.Equal(quest, bot.StoredQuest);
            Assert.Equal(quest < 7 ? QuestNumber.Chapter1Scene : QuestNumber.Chapter2Scene, rig.SceneIndex);
            bot.Note($"quest {quest} begins");
            Routes[quest](bot);
            Assert.Equal(quest + 1, bot.StoredQuest);
            if (quest < Routes.Length - 1) bot.Next();
        }

        Assert.False(rig.CanPress(QuestBot.NextButton));
        Assert.True(rig.Shown(QuestBot.EndingPanel));
        bot.DismissAds();
        rig.Press(QuestBot.EndingPanel + "/Card/Buttons/Menu");
        rig.UntilScene(QuestNumber.MenuScene, 600);
        rig.Seconds(1f);
        Assert.Equal("CHAPTER  2", rig.Text("Canvas/Menu/Progress/Chapter"));
        Assert.Equal("COMPLETE", rig.Text("Canvas/Menu/Progress/Quest"));
        Assert.Equal(0, rig.Runtime.ErrorCount);
    }

    private static void CloseAdsUntilScene(FlowRig rig, int buildIndex)
    {
        var house = rig.Runtime.Ads.HouseAds;
        for (var i = 0; i < 1200 && rig.SceneIndex != buildIndex; i++)
        {
            if (house.IsShowing) house.Close();
            rig.Frames(1);
        }
        Assert.Equal(buildIndex, rig.SceneIndex);
    }
}
