using Cellbreak.Game.Flow;

namespace Cellbreak.Game.Tests.Flow;

/// <summary>
/// Key uses belong to the quest they were picked up in: a restart of the quest keeps them for the next attempt,
/// every other way into a quest (NEXT, PLAY from the menu, a quest from the selection) starts it with none.
/// </summary>
public sealed class QuestKeysTests
{
    private static string QuestButton(int n, string name) => $"Quests/Quest{Math.Min(QuestNumber.InChapter(n), 6)}/Panel/Card/{name}";

    /// <summary>Quest 4 of the level controller's stand, past its information screen, with two key uses carried.</summary>
    private static FlowRig CarryingTwoKeys()
    {
        var rig = FlowRig.Quest(4, reachable: false, stand: true);
        rig.Press("Shell/Canvas/Info/Card/Start");
        GameState.Of(rig.Runtime).KeyCount = 2;
        return rig;
    }

    [Theory]
    [InlineData("Fail", "Shell/Canvas/Fail/Card/Buttons/Restart", 4, 2)]
    [InlineData("Pause", "Shell/Canvas/Pause/Card/Buttons/Restart", 4, 2)]
    [InlineData("Clear", "Shell/Canvas/Clear/Card/Buttons/Next", 5, 0)]
    // The clear panel's restart plays the quest number the clear raised: the next quest, so no keys either.
    [InlineData("Clear", "Shell/Canvas/Clear/Card/Buttons/Restart", 5, 0)]
    public void A_restart_keeps_the_quests_keys_and_any_other_quest_starts_without(string end, string button, int questAfter, int keysAfter)
    {
        var rig = CarryingTwoKeys();
        if (end == "Pause") rig.Press("Shell/Canvas/Play/Pause");
        else rig.Press(QuestButton(4, end));
        rig.Press(button);
        rig.UntilNewScene(120);

        Assert.Equal(questAfter, rig.Settings.GetInt(StoredKeys.Levels));
        Assert.Equal(keysAfter, GameState.Of(rig.Runtime).KeyCount);
    }

    [Fact]
    public void Play_from_the_menu_starts_even_the_same_quest_without_the_keys_of_the_last_attempt()
    {
        var rig = CarryingTwoKeys();
        rig.Press(QuestButton(4, "Fail"));
        rig.Press("Shell/Canvas/Fail/Card/Buttons/Menu");
        rig.UntilScene(QuestNumber.MenuScene, 120);
        // The menu itself drops nothing: the keys go when the next quest starts.
        Assert.Equal(2, GameState.Of(rig.Runtime).KeyCount);

        rig.Frames(30);
        rig.Press("Canvas/Menu/Buttons/Play");
        rig.UntilScene(QuestNumber.Chapter1Scene, 600);
        rig.Frames(1);
        Assert.Equal(4, rig.Settings.GetInt(StoredKeys.Levels));
        Assert.Equal(0, GameState.Of(rig.Runtime).KeyCount);
    }
}
