/*
 * Checks ClipPlayer, which plays clips by name without a controller: wrap modes, restarting,
 * cross-fades, layers and clips it does not hold. Create puts a player holding "spin" and "nod"
 * into a scene; each test then plays clips, steps time and reads the clip's state or the object's
 * rotation. Spin turns only yaw and nod only pitch, so the two angles tell which clip is showing.
 */
using Cellbreak.Engine.Animation;
using Cellbreak.Engine.Scenes;
using static Cellbreak.Engine.Tests.Animation.AnimationFixture;

namespace Cellbreak.Engine.Tests.Animation;

public class ClipPlayerTests
{
    private static (Hosting.Runtime Runtime, ClipPlayer Player) Create()
    {
        // The fixture needs some controller text to parse, but no Animator is made; only the clips
        // are used.
        var (rt, scene, content) = AnimationFixture.Create("layers:\n  - states:\n      A: {clip: spin}\n");
        var obj = new SceneObject("guard");
        var p = obj.Add<ClipPlayer>();
        p.Clips = new[] { content.FindClip("spin")!, content.FindClip("nod")! };
        scene.Add(obj);
        return (rt, p);
    }

    [Theory]
    [InlineData(ClipWrap.Once, false)]
    [InlineData(ClipWrap.Loop, true)]
    [InlineData(ClipWrap.Hold, true)]
    public void A_clip_played_once_stops_after_its_length_while_loop_and_hold_play_on(ClipWrap wrap, bool playingAfter)
    {
        var (rt, p) = Create();
        // "nod" sets no wrap in its file, so each case sets its own on the player. 0.9 s is short
        // of its one-second length, and another 0.15 s passes it.
        p.SetWrap("nod", wrap);
        p.Play("nod");
        Assert.Equal(1f, p.LengthOf("nod"));
        rt.Seconds(0.9f);
        Assert.True(p.IsPlaying("nod"));
        rt.Seconds(0.15f);
        Assert.Equal(playingAfter, p.IsPlaying("nod"));
        Assert.Equal(playingAfter, p.IsPlaying());
        if (wrap == ClipWrap.Hold) Assert.Equal(45f, PitchOf(p.Transform), 1); // held on the last frame
    }

    [Fact]
    public void Playing_a_clip_that_already_plays_goes_on_and_a_finished_once_clip_starts_over()
    {
        var (rt, p) = Create();
        p.Play("spin");
        rt.Seconds(0.5f);
        p.Play("spin");
        // A restart would have put the time back to 0.
        Assert.InRange(p["spin"]!.Time, 0.45f, 0.55f);

        p.Play("nod");                          // same layer: spin stops at once
        Assert.False(p.IsPlaying("spin"));
        rt.Seconds(1.1f);
        Assert.False(p.IsPlaying("nod"));
        p.Play("nod");
        Assert.True(p.IsPlaying("nod"));
        // No frame has run since Play, so the rewind must happen inside the call.
        Assert.Equal(0f, p["nod"]!.Time);
    }

    [Fact]
    public void A_cross_fade_moves_the_weight_over_the_fade_time_and_stops_the_clip_it_leaves()
    {
        var (rt, p) = Create();
        p.Play("spin");
        rt.Frames(3);
        p.CrossFade("nod", 0.5f);
        rt.Seconds(0.25f);
        // 0.25 s is half of the 0.5 s fade, so both weights should be near 0.5. After 0.3 s more
        // the fade is over.
        Assert.InRange(p["nod"]!.Weight, 0.4f, 0.6f);
        Assert.InRange(p["spin"]!.Weight, 0.4f, 0.6f);
        Assert.True(p.IsPlaying("spin"));
        rt.Seconds(0.3f);
        Assert.Equal(1f, p["nod"]!.Weight);
        Assert.False(p.IsPlaying("spin"));

        var t = p["nod"]!.Time;                 // cross-fading to what already plays only goes on with it
        p.CrossFade("nod", 0.5f);
        rt.Frames(1);
        Assert.True(p["nod"]!.Time > t);
    }

    [Fact]
    public void A_clip_on_a_lower_layer_is_covered_by_one_playing_above_and_play_stops_only_its_own_layer()
    {
        var (rt, p) = Create();
        p.SetLayer("spin", -1);
        p.Play("spin");
        p.Play("nod");                          // another layer: spin keeps playing
        Assert.True(p.IsPlaying("spin"));
        rt.Seconds(0.5f);
        Assert.Equal(0f, YawOf(p.Transform), 1);   // nod at full weight covers spin
        // At 0.5 s nod has reached about 22.5 of its 45 degrees, while the covered spin has run on
        // to about 45 of its 90.
        Assert.True(PitchOf(p.Transform) > 15f);

        p.Stop("nod");
        rt.Frames(1);
        Assert.True(YawOf(p.Transform) > 30f);     // spin shows again
        // Without a name Stop ends whatever is still playing, here spin on its lower layer.
        p.Stop();
        Assert.False(p.IsPlaying());
    }

    [Fact]
    public void Playing_a_clip_the_player_does_not_hold_takes_it_from_the_library_or_logs_once()
    {
        var (rt, p) = Create();
        p.Play("spin");
        p.CrossFade("idle");                    // a built-in figure clip
        Assert.True(p.IsPlaying("idle"));
        p.Play("no-such-clip");
        p.Play("no-such-clip");
        rt.Frames(1);
        Assert.Single(rt.Log.Lines, l => l.Contains("no clip 'no-such-clip'"));
        Assert.Equal(0, rt.ErrorCount);
    }
}
