/*
 * Checks sounds played at a point in the world, which have no source of their own: the audio
 * system makes a temporary object with a source, and removes it when the clip ends. One test times
 * a single clip frame by frame against real time, the other overlaps two clips of different
 * length. Both find the objects by their shared name.
 */
using System.Numerics;
using Cellbreak.Engine.Audio;

namespace Cellbreak.Engine.Tests.Audio;

public class OneShotAudioTests
{
    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(1.2f, 1f)]
    [InlineData(0.5f, 0f)]   // paused game: sound and its object still run in real time
    public void A_clip_played_at_a_point_lives_on_an_object_named_One_shot_audio_for_exactly_its_length(float length, float timeScale)
    {
        var (rt, _) = TestRuntime.Create();
        rt.Time.Scale = timeScale;
        var clip = AudioClip.FromSamples("yell", new float[(int)(length * 22050)]);
        rt.Frames(3);
        // Taken from the real clock, not the scaled one, because with a scale of 0 game time would
        // stand still and the loop below could not measure anything.
        var start = rt.Time.RealTime;
        rt.Audio.PlayClipAtPoint(clip, new Vector3(3, 1, 2), 0.8f);

        var obj = rt.Find("One shot audio");
        Assert.NotNull(obj);
        Assert.Equal(new Vector3(3, 1, 2), obj!.Transform.Position);
        var source = obj.Get<AudioSource>()!;
        Assert.True(source.IsPlaying);
        Assert.Equal(1f, source.SpatialBlend);
        Assert.Equal(0.8f, source.Volume);

        var lastSeen = start;
        // The extra second is a time limit: if the object were never removed, the loop still ends
        // and the assertion after it fails.
        while (rt.Find("One shot audio") is not null && rt.Time.RealTime < start + length + 1f)
        {
            // Noted before the frame runs, so it ends as the last moment the object was seen, up
            // to one frame short of the clip's end.
            lastSeen = rt.Time.RealTime;
            rt.Frame(TestRuntime.Frame);
        }
        Assert.Null(rt.Find("One shot audio"));
        // It lasted the clip's length, to within one frame.
        Assert.InRange(lastSeen - start, length - TestRuntime.Frame - 1e-4, length + 1e-4);
        Assert.True(obj.IsRemoved);
        var played = Assert.Single(rt.Audio.Played);
        Assert.Equal("One shot audio", played.SourceName);
    }

    [Fact]
    public void Overlapping_clips_at_points_each_keep_their_own_object_and_no_clip_makes_none()
    {
        var (rt, _) = TestRuntime.Create();
        // 11025 samples last 0.5 s and 44100 last 2 s, so after 1 s only the long clip remains and
        // after 2.1 s neither does.
        var shortClip = AudioClip.FromSamples("a", new float[11025]);
        var longClip = AudioClip.FromSamples("b", new float[44100]);
        rt.Audio.PlayClipAtPoint(longClip, Vector3.Zero);
        rt.Audio.PlayClipAtPoint(shortClip, Vector3.One);
        rt.Audio.PlayClipAtPoint(null, Vector3.One);
        var found = new List<Cellbreak.Engine.Scenes.SceneObject>();
        foreach (var o in rt.Lifecycle.Objects) if (o.Name == AudioSystem.OneShotObjectName) found.Add(o);
        Assert.Equal(2, found.Count);
        rt.Seconds(1f);
        Assert.NotNull(rt.Find("One shot audio"));  // the long one still sounds
        rt.Seconds(1.1f);
        Assert.Null(rt.Find("One shot audio"));
    }
}
