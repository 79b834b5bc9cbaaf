/*
 * Plays quest 0 through QuestBot in three independent runs: one clears it along Quest0Route, one
 * walks back away from the marker while the screen fades, and one crosses the yellow line and is
 * caught. Each test starts its own bot, so nothing carries over between them. The bot drives the
 * game while the assertions read shown objects, the game clock and positions.
 */
using Cellbreak.Game.Flow;
using System.Numerics;

namespace Cellbreak.Game.Tests.Walkthroughs;

public sealed class Quest0Walkthrough
{
    [Fact]
    public void The_opening_runs_unpaused_then_freezes_behind_the_information_screen_and_the_walk_clears_to_quest_1()
    {
        var bot = QuestBot.Start(0);
        Assert.Equal(1f, bot.Rig.Runtime.Time.Scale);
        Assert.False(bot.Rig.Shown("Shell/Canvas/Info"));
        Assert.False(bot.Rig.Shown(QuestBot.PlayScreen));
        Assert.True(bot.Rig.Shown("Quest0/Cameras/Arrival"));

        bot.WaitUntil(() => bot.Rig.Shown("Shell/Canvas/Info"), "the information screen", 10f);
        Assert.InRange(bot.Rig.Runtime.Time.GameClock, 7.5f, 9f);
        Assert.Equal(0f, bot.Rig.Runtime.Time.Scale);
        Assert.False(bot.Rig.Shown("Quest0/Cameras/Arrival"));
        // Frozen: nothing moves behind the screen.
        var clock = bot.Rig.Runtime.Time.GameClock;
        // Wait still returns while the time scale is 0, and the exact comparison after it allows
        // not even one frame of game time to slip through.
        bot.Wait(1f);
        Assert.Equal(clock, bot.Rig.Runtime.Time.GameClock);

        // Read before the route closes the information screen, so the 10 m climb is measured from
        // the frozen pose.
        var heliAt = bot.At("Quest0/Helicopter");
        Quest0Route.Play(bot);
        Assert.Equal(0, bot.Rig.Runtime.ErrorCount);
        Assert.True(bot.At("Quest0/Helicopter").Y > heliAt.Y + 10f, "the helicopter has taken off");
        Assert.True(bot.Rig.Shown("Quest0/Escort/Prisoner"), "the guards walk the prisoner in");
        Assert.False(bot.Rig.Shown("Player"));
    }

    [Fact]
    public void While_the_walk_in_fades_to_black_no_goal_mark_points_over_it()
    {
        const string fade = "Quest0/FadeScreen/Fade";
        var bot = QuestBot.Start(0);
        bot.SkipInfoWhenShown(timeout: 12f);
        bot.GoTo(new Vector3(-21f, 0f, 6f), within: 1.5f, name: "past the helicopter");
        bot.GoTo(bot.At("Landmarks/CellBlockDoor"), within: 0.6f, until: () => bot.Rig.Shown(fade));
        // A player still on the keys walks back out of the ring while the screen goes dark.
        var image = bot.Rig.Get<Cellbreak.Engine.UI.Image>(fade);
        // The checks in the callback run only on dark frames, so a run without any would pass them
        // unnoticed. These tallies are asserted afterwards to rule that out.
        var darkFrames = 0;
        var farthest = 0f;
        var marker = bot.At("Quest0/Marker");
        bot.GoTo(marker + new Vector3(0f, 0f, -12f), within: 0.5f, timeout: 6f, until: () =>
        {
            // Dark past the fade's own threshold (0.5) by a frame's worth of its 0.6 s ramp: the marks go on the frame after.
            if (image.colour.A >= 0.6f && bot.Rig.Runtime.Rendering.PlayCameraShown)
            {
                darkFrames++;
                farthest = MathF.Max(farthest, QuestBot.FlatDistance(bot.PlayerAt, marker));
                Assert.True(bot.Rig.Shown(QuestBot.PlayScreen), "the play screen stays over the fade");
                Assert.False(bot.Rig.Shown(QuestBot.PlayScreen + "/GoalMark"), "the goal's mark over the black");
                Assert.False(bot.Rig.Shown(QuestBot.PlayScreen + "/GoalArrow"), "the goal's arrow over the black");
            }
            return !bot.Rig.Runtime.Rendering.PlayCameraShown;
        });
        bot.Release();
        // At 60 frames a second this asks for over half a second of darkness with the play camera
        // still up.
        Assert.True(darkFrames > 30, $"the fade was dark for {darkFrames} frames of play");
        Assert.True(farthest > 3f, $"he got {farthest:0.0} m from the marker in the dark ({darkFrames} frames), now {QuestBot.FlatDistance(bot.PlayerAt, marker):0.0} m: not out of its ring");
    }

    [Fact]
    public void Stepping_into_the_marked_off_gate_corner_gets_the_prisoner_caught()
    {
        var bot = QuestBot.Start(0);
        bot.SkipInfoWhenShown(timeout: 12f);
        bot.GoTo(new Vector3(-13f, 0f, 8f), within: 0.8f, until: () => !bot.Rig.Shown(QuestBot.PlayScreen), name: "inside the yellow line");
        // The walk can also end by coming within 0.8 m of its point with the play screen still up,
        // so the catch gets up to 10 s more.
        bot.WaitUntil(() => !bot.Rig.Shown(QuestBot.PlayScreen), "the post guard's catch", 10f);
        Assert.True(bot.Rig.Shown("Player/Kneeling"), "the kneeling fail has begun");
        bot.ExpectFailed(0, FailCause.Caught, timeout: 14f);
    }
}
