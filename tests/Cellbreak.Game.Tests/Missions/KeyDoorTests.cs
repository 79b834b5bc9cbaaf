/*
 * Runs the same two key checks against three different doors, which Build creates by script name.
 * A door reads the key count when the player enters: with a use it takes one and switches its
 * animator on, without one it starts nothing. Keys are set after BeginPlay, so starting the quest
 * cannot change the count under test.
 */
using Cellbreak.Engine.Animation;
using Cellbreak.Engine.Scenes;
using Cellbreak.Game.Tests.Missions.Kit;

namespace Cellbreak.Game.Tests.Missions;

/// <summary>The key rule the three key doors share: a use is spent per entry, and a door met without one does nothing.</summary>
public sealed class KeyDoorTests
{
    public static TheoryData<string> Doors => new() { "doorlevel6", "level8door", "level14door" };

    private static Behaviour Build(MissionScene kit, string door) => door switch
    {
        "doorlevel6" => kit.Doorlevel6(),
        "level8door" => kit.Level8door(),
        "level14door" => kit.Level14door(time: 100f),
        _ => throw new ArgumentOutOfRangeException(nameof(door)),
    };

    [Theory]
    [MemberData(nameof(Doors))]
    public void A_door_met_without_a_key_use_does_nothing_until_the_player_comes_back_with_one(string name)
    {
        var kit = new MissionScene(1);
        var door = Build(kit, name);
        kit.BeginPlay();
        // Taken once play runs, so calls and routines already pending are not blamed on the door.
        // Equal counts later show that it has not scheduled a delayed opening either.
        var pendingBefore = kit.Runtime.Counts();

        kit.WalkPlayerInto(door);
        kit.Keys = 2;   // picked up while standing in the doorway
        kit.Seconds(1f);
        Assert.False(door.Get<Animator>()!.Enabled);
        Assert.Equal(pendingBefore.DelayedCalls, kit.Runtime.Counts().DelayedCalls);
        Assert.Equal(pendingBefore.Routines, kit.Runtime.Counts().Routines);
        Assert.True(kit.Joystick.ActiveSelf);

        kit.WalkPlayerOutOf(door);
        kit.WalkPlayerInto(door);
        Assert.True(door.Get<Animator>()!.Enabled);
        // Two uses less one for this entry; the earlier entry without a key took nothing.
        Assert.Equal(1, kit.Keys);
        kit.AssertNoErrors();
    }

    [Theory]
    [MemberData(nameof(Doors))]
    public void Every_entry_with_a_use_left_spends_one_more(string name)
    {
        var kit = new MissionScene(1);
        var door = Build(kit, name);
        kit.BeginPlay();
        kit.Keys = 3;   // carried into the quest once it has started

        kit.WalkPlayerInto(door);
        kit.WalkPlayerOutOf(door);
        kit.WalkPlayerInto(door);
        // Two entries take the count from 3 to 1, so a door that has already opened still charges.
        Assert.Equal(1, kit.Keys);
        kit.AssertNoErrors();
    }
}
