/*
 * Checks the state a quest scene comes up in for a stored quest number: time scale, labels, player
 * position, objective set and listener volume. Each test seeds the settings through a FlowRig,
 * which brings the scene up, then reads the result from the controller, the scene's objects and
 * the runtime. The later tests go on from that state by pressing on-screen buttons and check what
 * the press does to the clock, the objective line and the sounds.
 */
using System.Numerics;
using Cellbreak.Game.Flow;

namespace Cellbreak.Game.Tests.Flow;

public sealed class LevelControllerStartTests
{
    private static readonly Vector3 Stored = new(10f, 1f, -3f);
    /// <summary>
    /// Stored raised by 2.5 on Y (1 + 2.5 = 3.5); X and Z are kept. Change the two together.
    /// </summary>
    private static readonly Vector3 StoredPlaced = new(10f, 3.5f, -3f);
    private static readonly Vector3 Start0 = new(0f, 0f, 0f);
    private static readonly Vector3 Start1 = new(20f, 0f, 8f);
    /// <summary>
    /// Differs from Stored and from both start points, so the row using it fails if any of those is
    /// applied to the player.
    /// </summary>
    private static readonly Vector3 SceneSpot = new(4f, 0f, -6f);

    private static void StorePosition(Engine.Storage.StoredSettings s)
    {
        s.SetFloat(StoredKeys.X, Stored.X);
        s.SetFloat(StoredKeys.Y, Stored.Y);
        s.SetFloat(StoredKeys.Z, Stored.Z);
    }

    /// <summary>
    /// Seven quests make a chapter, so within 0..13 the labels are n / 7 + 1 and n % 7 + 1, and the
    /// set is n % 7. For 9 that gives chapter 02, quest 03, set 2. Time runs at once only in the
    /// rows that open a chapter; the others start frozen.
    /// </summary>
    public static TheoryData<int, float, string, string, Vector3, int> Starts => new()
    {
        // n, time scale, chapter label, quest label, where the player starts, objective set switched on
        { 0, 1f, "01", "01", Start0, 0 },
        { 2, 0f, "01", "03", Start0, 2 },
        { 3, 0f, "01", "04", Start1, 3 },
        { 5, 0f, "01", "06", Start1, 5 },
        { 6, 0f, "01", "07", StoredPlaced, 6 },
        { 7, 1f, "02", "01", SceneSpot, 0 },
        { 9, 0f, "02", "03", StoredPlaced, 2 },
        { 13, 0f, "02", "07", StoredPlaced, 6 },
        // A restart after the last quest was cleared: no quest 8 to read, so the chapter's last is played again.
        { 14, 0f, "02", "07", StoredPlaced, 6 },
        // A hand-edited number reads inside 0..14: -1 plays quest 0 from its opening, exactly as 0 does.
        { -1, 1f, "01", "01", Start0, 0 },
        { 2_000_000_000, 0f, "02", "07", StoredPlaced, 6 },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void Start_freezes_or_runs_labels_places_the_player_and_switches_on_the_quest(int n, float scale, string chapter, string quest, Vector3 at, int set)
    {
        var rig = FlowRig.Quest(n, StorePosition, stand: true);
        var controller = rig.The<gameplay>();

        Assert.Equal(scale, rig.Runtime.Time.Scale);
        foreach (var label in controller.chapterNo) Assert.Equal(chapter, label.text);
        foreach (var label in controller.questNo) Assert.Equal(quest, label.text);
        Assert.Equal(3, controller.questNo.Length);
        // Placed as the quest starts; one physics step of falling may follow in the same frame.
        Assert.True(Vector3.Distance(at, rig.Obj("Player").Transform.Position) < 0.02f, $"player at {rig.Obj("Player").Transform.Position}, not {at}");
        // Goes through all seven sets, so a set wrongly left on fails as surely as the right one
        // left off.
        for (var i = 0; i < 7; i++) Assert.Equal(i == set, rig.Shown($"Quests/Quest{i}"));
        Assert.Equal(controller.levelDescription[set], rig.Text("Shell/Canvas/Info/Card/Description"));
        Assert.Equal(controller.initialObjectives[set], rig.Text("Shell/Canvas/Play/Objective/Line"));
        Assert.Equal(n >= 7, controller.chapter2);
        Assert.Equal(1f, rig.Runtime.Audio.ListenerVolume);
        Assert.Equal(0, rig.Runtime.ErrorCount);
    }

    [Fact]
    public void A_quest_scene_on_a_device_where_the_menu_never_ran_starts_muted_with_the_player_at_2_5_up()
    {
        // The callback stores a quest number but no position or volume. The height expected below
        // is then 0 + 2.5, the same lift as for a stored position.
        var rig = FlowRig.At(QuestNumber.Chapter2Scene, s => s.SetInt(StoredKeys.Levels, 8), stand: true);

        Assert.Equal(0f, rig.Runtime.Audio.ListenerVolume);
        Assert.True(Vector3.Distance(new Vector3(0f, 2.5f, 0f), rig.Obj("Player").Transform.Position) < 0.02f);
    }

    [Fact]
    public void Start_dismisses_the_information_screen_and_lets_time_run()
    {
        var rig = FlowRig.Quest(3, stand: true);
        // Quest 3 starts frozen, so a second of frames must leave the game clock exactly where it
        // was.
        var clock = rig.Runtime.Time.GameClock;
        rig.Seconds(1f);
        Assert.Equal(clock, rig.Runtime.Time.GameClock);

        rig.Press("Shell/Canvas/Info/Card/Start");

        Assert.False(rig.Shown("Shell/Canvas/Info"));
        Assert.Equal(1f, rig.Runtime.Time.Scale);
        Assert.Equal(1, rig.Plays("success-chime"));
        rig.Seconds(1f);
        Assert.True(rig.Runtime.Time.GameClock > clock + 0.9);
    }

    [Fact]
    public void A_new_objective_line_comes_with_the_success_sound()
    {
        var rig = FlowRig.Quest(0, stand: true);
        rig.Press("Shell/Canvas/Info/Card/Start");
        // Start plays the chime too, so the log is emptied here; otherwise the count below would
        // be 2.
        rig.Runtime.Audio.ClearPlayed();

        rig.Press("Quests/Quest0/Panel/Card/Objective");

        Assert.Equal("Reach the beacon", rig.Text("Shell/Canvas/Play/Objective/Line"));
        Assert.Equal(1, rig.Plays("success-chime"));
        Assert.Equal(1f, rig.Sound.LastGain("success-chime"), 3);
    }
}
