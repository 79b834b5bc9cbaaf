using Cellbreak.Game.Missions;
using Cellbreak.Game.Tests.Missions.Kit;

namespace Cellbreak.Game.Tests.Missions;

/// <summary>Completion and fail objects end the quest through the level controller each time they come on.</summary>
public sealed class QuestEndingTests
{
    [Fact]
    public void A_completion_object_clears_the_quest_when_switched_on_once_per_switch_on()
    {
        var kit = new MissionScene(3);
        var clear = kit.Off("Cleared");
        clear.Add<CompletesQuest>();
        kit.BeginPlay();
        kit.Seconds(1f);
        Assert.False(kit.ShowsClear);               // off in its objective set: nothing yet

        clear.SetActive(true);
        Assert.True(kit.ShowsClear);
        Assert.Equal(0f, kit.TimeScale);
        Assert.Equal(4, kit.StoredQuest);
        kit.Frames(30);
        Assert.Equal(4, kit.StoredQuest);           // staying on clears nothing more

        clear.SetActive(false);
        clear.SetActive(true);
        Assert.Equal(5, kit.StoredQuest);           // a second switch-on is a second clear, as a second call would be
        kit.AssertNoErrors();
    }

    [Fact]
    public void A_fail_object_fails_the_quest_when_switched_on()
    {
        var kit = new MissionScene(3);
        var fail = kit.Off("Fail Screen");
        fail.Add<FailsQuest>();
        kit.BeginPlay();

        fail.SetActive(true);

        Assert.True(kit.ShowsFail);
        Assert.False(kit.ShowsClear);
        Assert.Equal(0f, kit.TimeScale);
        Assert.Equal(3, kit.StoredQuest);
        kit.AssertNoErrors();
    }

    [Fact]
    public void The_scene_cleared_marker_is_stored_under_the_active_scene_name()
    {
        var kit = new MissionScene(3);
        kit.Begin();
        Assert.False(kit.SceneMarkedCleared);
        SceneCleared.Mark(kit.Runtime);
        Assert.Equal(1, kit.Runtime.Settings.GetInt(MissionScene.SceneName));
    }
}
