/*
 * Checks four trigger scripts that switch an ending object on as soon as the player enters their
 * volume. Build hides how they differ and returns the script with the object it should switch on,
 * so both theories run the same steps for each name. The first theory uses real completion and
 * fail objects and reads the panels and stored progress. The second uses plain objects, so play
 * goes on and another entry can be tried.
 */
using System.Numerics;
using Cellbreak.Engine.Physics;
using Cellbreak.Engine.Scenes;
using Cellbreak.Game.Missions;
using Cellbreak.Game.Tests.Missions.Kit;

namespace Cellbreak.Game.Tests.Missions;

/// <summary>The triggers that end the attempt the moment the player walks in: maindoorlevel7, cleared9, Failed and alert.</summary>
public sealed class EndOnEntryTests
{
    public static TheoryData<string, bool, bool> Triggers => new()
    {
        // script, whether it clears (else fails), whether it writes the scene-cleared marker
        { "maindoorlevel7", true, true },
        { "cleared9", true, true },
        { "Failed", false, false },
        { "alert", false, false },
    };

    /// <param name="plain">A plain object in place of the completion or fail object, so play goes on after an entry.</param>
    private static (Behaviour Trigger, SceneObject Ending) Build(MissionScene kit, string name, bool plain = false)
    {
        // Each script holds its ending in a differently named field, so each case wires its own.
        switch (name)
        {
            case "maindoorlevel7":
            {
                var end = plain ? kit.Off("Door Locked") : kit.Completion("Door Locked");
                return (kit.AddTrigger<maindoorlevel7>("Main Door", ScriptRigs.Spot, d => d.doorlocked = end), end);
            }
            case "cleared9":
            {
                var end = plain ? kit.Off("Cleared") : kit.Completion("Cleared");
                return (kit.AddTrigger<cleared9>("End", ScriptRigs.Spot, c => c.cleared = end), end);
            }
            case "Failed":
            {
                var end = plain ? kit.Off("Fail Screen") : kit.FailObject("Fail Screen");
                return (kit.AddTrigger<Failed>("Fail Volume", ScriptRigs.Spot, f => f.FAILSCREEN = end), end);
            }
            // Every other name lands here, so a misspelt name would test alert without any error.
            default:
            {
                var end = plain ? kit.Off("Alarm") : kit.FailObject("Alarm");
                return (kit.AddTrigger<alert>("Alert Volume", ScriptRigs.Spot, a => a.failed = end), end);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Triggers))]
    public void Walking_in_switches_the_ending_on_at_once(string name, bool clears, bool marks)
    {
        var kit = new MissionScene(2);
        var (trigger, ending) = Build(kit, name);
        kit.BeginPlay();

        // Returns right after the frame in which the volume records the entry, so the checks below
        // leave no room for a delay.
        kit.WalkPlayerInto(trigger);
        Assert.True(ending.ActiveSelf);
        Assert.Equal(clears, kit.ShowsClear);
        Assert.Equal(!clears, kit.ShowsFail);
        Assert.Equal(marks, kit.SceneMarkedCleared);
        // The scene starts on quest 2: a clear stores 3, a fail leaves 2.
        Assert.Equal(clears ? 3 : 2, kit.StoredQuest);
        kit.AssertNoErrors();
    }

    [Theory]
    [InlineData("maindoorlevel7")]
    [InlineData("cleared9")]
    [InlineData("Failed")]
    [InlineData("alert")]
    public void Only_the_player_sets_it_off_and_it_acts_again_on_every_entry(string name)
    {
        var kit = new MissionScene(0);
        var (trigger, ending) = Build(kit, name, plain: true);
        // The volume reaches 1 from its centre and the guard starts 3 away, so he has to enter it.
        var guard = kit.Object("Guard", position: ScriptRigs.Spot + new Vector3(-3, 0, 0));
        guard.Tag = "policez";
        guard.Add<CapsuleCollider>().Center = new Vector3(0, 1, 0);
        var body = guard.Add<RigidBody>();
        body.UseGravity = false;
        kit.Begin();

        body.MovePosition(ScriptRigs.Spot);
        kit.Seconds(0.5f);
        // Shows that the guard really entered; otherwise an ending that stays off would prove
        // nothing.
        Assert.Equal(1, trigger.Get<TriggerProbe>()!.EntriesOf("policez"));
        Assert.False(ending.ActiveSelf);

        kit.WalkPlayerInto(trigger);
        Assert.True(ending.ActiveSelf);
        // Reset by hand, so the last check passes only if the second entry switches it on again.
        ending.SetActive(false);
        kit.WalkPlayerOutOf(trigger);
        kit.WalkPlayerInto(trigger);
        Assert.True(ending.ActiveSelf);
        kit.AssertNoErrors();
    }
}
