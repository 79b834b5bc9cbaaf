/*
 * Checks a knock-out counter in three ways: raised directly through GameState, raised by guards
 * losing their health, and holding an opening camera shot. Build wires the counter to objects that
 * start switched off, so a test can tell from ActiveSelf what the counter turned on. Each test
 * then starts the scene and steps it, and reads the count, the objects or the objective text.
 */
using Cellbreak.Engine.Animation;
using Cellbreak.Game.Flow;
using Cellbreak.Game.Missions;
using Cellbreak.Game.Opponents;
using Cellbreak.Game.Tests.Missions.Kit;

namespace Cellbreak.Game.Tests.Missions;

public sealed class level5Tests
{
    /// <summary>
    /// Without optionals the door and the alarm stay null, which the counter has to tolerate. The
    /// opening flag goes into level6, which makes the scene start on camera2 in place of the main
    /// camera.
    /// </summary>
    private static level5 Build(MissionScene kit, int startCount, bool optionals = true, bool opening = false)
    {
        var next = kit.Off("Next Stage");
        var nextRings = kit.Off("Next Rings");
        var door = optionals ? kit.Animated("Door", "door") : null;
        if (door is not null) door.Enabled = true;   // its animator is on in the scene; the script holds it shut
        var alarm = optionals ? kit.Off("Alarm") : null;
        var opener = kit.Off("Opening Camera");
        return kit.Add<level5>("Knock-outs", l =>
        {
            l.obj = startCount; l.next = next; l.nextRings = nextRings; l.door = door?.SceneObject; l.alarm = alarm;
            l.objT = "Find the keys"; l.level6 = opening;
            l.camera1 = kit.MainCamera; l.camera2 = opener; l.gamePlay = kit.PlayScreen;
        });
    }

    /// <summary>
    /// The count reaches 2 on the second knock-out when it starts from 0, and on the first when it
    /// starts from 1.
    /// </summary>
    [Theory]
    [InlineData(0, 2, true)]
    [InlineData(1, 1, true)]
    [InlineData(0, 2, false)]
    public void The_knock_out_that_brings_the_count_to_2_opens_the_next_stage_and_later_ones_change_nothing(int startCount, int opening, bool optionals)
    {
        var kit = new MissionScene(5);
        var counter = Build(kit, startCount, optionals);
        kit.BeginPlay();
        var before = kit.Objective;
        if (optionals) Assert.False(counter.door!.Get<Animator>()!.Enabled);

        for (var knockOut = 1; knockOut <= 4; knockOut++)
        {
            GameState.Of(kit.Runtime).GuardDown();   // as a guard's health raises it when he goes down
            kit.Frames(1);
            // Each knock-out is judged on its own: the stage comes on with the one that makes 2, and only then.
            var opensNow = knockOut == opening;
            Assert.Equal(opensNow, counter.next.ActiveSelf);
            Assert.Equal(opensNow, counter.nextRings.ActiveSelf);
            if (optionals) Assert.Equal(opensNow, counter.alarm!.ActiveSelf);
            Assert.Equal(knockOut >= opening ? "Find the keys" : before, kit.Objective);
            // Switching everything off again after each round exposes a later knock-out that
            // opened the stage a second time; objects left on would hide it.
            counter.next.SetActive(false);
            counter.nextRings.SetActive(false);
            counter.alarm?.SetActive(false);
        }
        Assert.Equal(startCount + 4, counter.obj);
        kit.AssertNoErrors();
    }

    [Fact]
    public void A_felled_guard_counts_once_and_only_on_a_counter_that_is_on()
    {
        var kit = new MissionScene(5);
        var counter = Build(kit, 1);
        kit.BeginPlay();
        var guard = kit.Object("Guard").Add<healthScript>();
        kit.Frames(1);
        for (var i = 0; i < 3; i++) guard.takeDamage(60f); // the third blow lands on a guard already down
        Assert.Equal(2, counter.obj);
        Assert.True(counter.next.ActiveSelf);

        // With its object off the counter must miss the knock-out: one blow of 200 kills the
        // second guard, yet the count stays at 2.
        counter.SceneObject.SetActive(false);
        var second = kit.Object("Second Guard").Add<healthScript>();
        kit.Frames(1);
        second.takeDamage(200f);
        Assert.True(second.dead);
        Assert.Equal(2, counter.obj);
        kit.AssertNoErrors();
    }

    [Fact]
    public void The_opening_shot_counts_play_time_so_it_waits_behind_the_information_screen()
    {
        var kit = new MissionScene(5);
        var counter = Build(kit, 0, opening: true);
        kit.Begin();
        Assert.True(counter.camera2.ActiveSelf);
        Assert.False(kit.MainCamera.ActiveSelf);
        Assert.False(kit.PlayScreen.ActiveSelf);

        // Six seconds is longer than the 4-second shot, so a shot that ran on behind the
        // information screen would be over by the next check.
        kit.Seconds(6f);
        Assert.True(counter.camera2.ActiveSelf);
        kit.DismissInfo();
        kit.SwitchesOffAt(4f, counter.camera2);
        Assert.True(kit.MainCamera.ActiveSelf);
        Assert.True(kit.PlayScreen.ActiveSelf);
        kit.AssertNoErrors();
    }
}
