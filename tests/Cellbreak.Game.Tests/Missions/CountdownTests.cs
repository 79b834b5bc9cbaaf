/*
 * Puts three timed escape scripts through the same checks: the count holds while play is paused,
 * fails when it reaches 0 and stops at the goal. The scripts are handled as plain `Behaviour`s, so
 * `Build` creates one by name, and `Remaining` and `GoalShown` pick its fields by type. A test
 * builds the script into a `MissionScene` before it begins the scene, then moves time on through
 * the kit.
 */
using Cellbreak.Engine.Audio;
using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.UI;
using Cellbreak.Game.Missions;
using Cellbreak.Game.Tests.Missions.Kit;

namespace Cellbreak.Game.Tests.Missions;

/// <summary>The countdown the three timed escapes (camchecking, level14door, level15end) share.</summary>
public sealed class CountdownTests
{
    /// <summary>
    /// A name added here also needs an arm in `Build`, `Remaining` and `GoalShown`, whose last arm
    /// takes whatever is left for `level15end`.
    /// </summary>
    public static TheoryData<string> Scripts => new() { "camchecking", "level14door", "level15end" };

    private static (Behaviour Script, Text Score, SceneObject Failed) Build(MissionScene kit, string name, float time)
    {
        var failed = kit.PlainFail();
        Behaviour script = name switch
        {
            "camchecking" => kit.Camchecking(time, failed),
            "level14door" => kit.Level14door(time, failed),
            _ => kit.Level15end(time, failed),
        };
        return (script, kit.Runtime.Find("Canvas/Score")!.Get<Text>()!, failed);
    }

    private static float Remaining(Behaviour script) => script switch
    {
        camchecking c => c.time,
        level14door d => d.time,
        _ => ((level15end)script).time,
    };

    /// <summary>The first thing each goal shows: the pick-up button, the door camera, the cut-scene double.</summary>
    private static bool GoalShown(Behaviour script) => script switch
    {
        camchecking c => c.pick.ActiveSelf,
        level14door d => d.cam.ActiveSelf,
        _ => ((level15end)script).prison.ActiveSelf,
    };

    /// <summary>
    /// 2.5 and 1.5 both show 2, because halves go to the even number. So 0.5 already shows 0 with
    /// time still left, and anything below zero stays at 0.
    /// </summary>
    [Theory]
    [InlineData(59.98f, 60)]
    [InlineData(3.5f, 4)]
    [InlineData(2.5f, 2)]
    [InlineData(1.5f, 2)]
    [InlineData(0.5f, 0)]
    [InlineData(0.49f, 0)]
    [InlineData(-1.5f, 0)]
    public void The_display_rounds_to_whole_seconds_with_halves_to_the_even_neighbour(float remaining, int shown)
    {
        Assert.Equal(shown, Countdown.WholeSeconds(remaining));
    }

    [Theory]
    [MemberData(nameof(Scripts))]
    public void The_count_runs_in_play_time_shows_whole_seconds_and_fails_in_the_frame_it_reaches_0(string name)
    {
        var kit = new MissionScene(10);
        var (script, score, failed) = Build(kit, name, 60f);
        kit.Begin();
        // The first frame ran at the old time scale before the level controller paused behind the information screen.
        var held = Remaining(script);
        Assert.InRange(held, 59.9f, 60f);
        kit.Seconds(5f);
        Assert.Equal(held, Remaining(script));

        kit.DismissInfo();
        Assert.Equal("60", score.text);
        kit.Pause();
        var paused = Remaining(script);
        kit.Seconds(3f);
        Assert.Equal(paused, Remaining(script));
        kit.Resume();

        while (Remaining(script) > 0.5f) kit.Frames(1);
        // The display reaches 0 half a second early; failing goes by the time itself, so the fail
        // object must still be off.
        Assert.Equal("0", score.text);
        Assert.False(failed.ActiveSelf);
        while (Remaining(script) > 0f)
        {
            Assert.False(failed.ActiveSelf);
            kit.Frames(1);
        }
        // The loop ends right after the frame that used up the time, so this pins the failure to
        // that very frame.
        Assert.True(failed.ActiveSelf);

        // From then on the display stands still, and the fail object comes back on every frame.
        score.text = "frozen";
        failed.SetActive(false);
        kit.Frames(1);
        Assert.True(failed.ActiveSelf);
        Assert.Equal("frozen", score.text);
        kit.AssertNoErrors();
    }

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Reaching_the_goal_with_a_tenth_of_a_second_left_stops_the_count_for_good(string name)
    {
        var kit = new MissionScene(10);
        var (script, score, failed) = Build(kit, name, 0.3f);
        kit.BeginPlay();
        kit.Keys = 1;   // carried into the quest once it has started

        kit.WalkPlayerInto(script);
        Assert.True(GoalShown(script));
        var left = Remaining(script);
        // The lower bound shows that the goal was reached in time. The ten seconds that follow
        // would run the rest out many times over if the count went on.
        Assert.InRange(left, 0.01f, 0.2f);
        kit.Seconds(10f);
        Assert.Equal(left, Remaining(script));
        Assert.False(failed.ActiveSelf);
        Assert.Equal("0", score.text);
        kit.AssertNoErrors();
    }

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Reaching_the_goal_after_the_time_is_up_still_runs_the_goal_sequence(string name)
    {
        var kit = new MissionScene(10);
        var (script, _, failed) = Build(kit, name, 0.05f);
        kit.BeginPlay();
        kit.Keys = 1;   // carried into the quest once it has started
        // Ten frames are enough to use up 0.05 s, which is three frames at 1/60 s each.
        kit.Frames(10);
        Assert.True(failed.ActiveSelf);

        kit.WalkPlayerInto(script);
        Assert.True(GoalShown(script));
        Assert.False(kit.MainCamera.Get<AudioSource>()!.Enabled);
        // Reaching the goal late runs its sequence but does not take the failure back.
        Assert.True(failed.ActiveSelf);
        kit.AssertNoErrors();
    }
}
