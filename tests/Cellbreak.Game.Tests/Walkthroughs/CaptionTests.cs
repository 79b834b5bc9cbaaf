/*
 * Plays quests through QuestBot and reads the caption box off the screen, covering captions raised
 * by a guard's shout and by a countdown. The last two tests add a camera of greater depth to the
 * active scene to stand for a cut-scene, and show that a countdown's caption disappears under it
 * while a posted sound's caption is shown.
 */
using Cellbreak.Game.Frontend;

namespace Cellbreak.Game.Tests.Walkthroughs;

/// <summary>The caption line: what the sounds that carry meaning say, for a player who cannot hear them.</summary>
public sealed class CaptionTests
{
    private const string Line = "Shell/Canvas/Play/Caption/Line";
    private const string Box = "Shell/Canvas/Play/Caption";

    /// <summary>
    /// Null leaves the setting unstored, which has to count as on; only a stored 0 turns captions
    /// off.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void A_guard_who_gives_chase_is_captioned_unless_captions_are_off(int? stored, bool shown)
    {
        var bot = QuestBot.Start(2);
        if (stored is { } v) bot.Rig.Settings.SetInt(Captions.CaptionsKey, v);
        bot.SkipInfoWhenShown();
        Assert.False(bot.Rig.Shown(Box), "no caption before anything happens");
        var captioned = false;
        // Straight at the cell block door, across the patrol's beat, until he shouts.
        bot.RunStraight(bot.At("Landmarks/CellBlockDoor"), 0.5f, timeout: 20f, until: () =>
        {
            // Sampled whenever the bot checks its stop condition and kept once seen, so a caption
            // that has gone again by the end still counts.
            captioned |= bot.Rig.Shown(Box) && bot.Rig.Text(Line) == "Guard: Hey!";
            return bot.Rig.Plays("yell-chase") > 0;
        });
        // The run stops as soon as the yell plays, so a few more frames give its caption time to
        // appear.
        for (var i = 0; i < 3; i++) { bot.Frame(); captioned |= bot.Rig.Shown(Box) && bot.Rig.Text(Line) == "Guard: Hey!"; }
        Assert.Equal(shown, captioned);
    }

    [Fact]
    public void A_countdowns_last_seconds_are_captioned()
    {
        var bot = QuestBot.Start(10, new System.Numerics.Vector3(23.5f, 0, 3));
        bot.SkipInfoWhenShown();
        bot.WaitUntil(() => bot.Rig.Shown(Box) && bot.Rig.Text(Line) == "10 seconds left", "the ten-second caption", 70f);
        bot.WaitUntil(() => bot.Rig.Text(Line) == "3 seconds left", "the three-second caption", 10f);

        // A cut-scene camera takes the screen (the escape's closing shot): the seconds are no news there.
        var shot = new Cellbreak.Engine.Scenes.SceneObject("Shot");
        shot.Add<Cellbreak.Engine.Rendering.CameraView>().Depth = 9;
        bot.Rig.Runtime.Scenes.Active!.Add(shot);
        // The box is updated as frames run, so one has to pass before the new camera can have an
        // effect.
        bot.Frame();
        Assert.False(bot.Rig.Shown(Box), "a countdown's caption goes with the play camera");
    }

    [Fact]
    public void A_sounds_caption_stays_through_a_cut_scene()
    {
        var bot = QuestBot.Start(2);
        bot.SkipInfoWhenShown();
        var shot = new Cellbreak.Engine.Scenes.SceneObject("Shot");
        shot.Add<Cellbreak.Engine.Rendering.CameraView>().Depth = 9;
        bot.Rig.Runtime.Scenes.Active!.Add(shot);
        bot.Frame();
        // Posted straight to the component once the shot holds the screen, so the test needs no
        // guard or sound to raise it.
        bot.Rig.Runtime.FindFirst<Captions>()!.Post("Siren");
        bot.Frame();
        Assert.True(bot.Rig.Shown(Box));
        Assert.Equal("Siren", bot.Rig.Text(Line));
    }
}
