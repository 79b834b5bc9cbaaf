/*
 * Drives audio sources through a runtime whose output is replaced by a recorder, then compares two
 * views: what the source reports and which voices the output holds. Create wires runtime, scene
 * and recorder together, and Source builds a configured source in that scene. Time moves only when
 * a test asks for frames or seconds, so clip positions can be worked out by hand. The cases cover
 * the main clip, enabling, one-shots, the listener, positional mixing and the voice limit.
 */
using System.Numerics;
using Cellbreak.Engine.Audio;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// A sine of half amplitude. The sample count is seconds times 22050, so 0.5 gives 11025
    /// samples and plays for half a second.
    /// </summary>
    private static AudioClip Tone(string name, float seconds) =>
        AudioClip.FromSamples(name, Enumerable.Range(0, (int)(seconds * 22050)).Select(i => MathF.Sin(i * 0.1f) * 0.5f).ToArray());

    /// <summary>
    /// The recorder is attached before a source exists, so no voice can start without being
    /// recorded.
    /// </summary>
    private static (Hosting.Runtime Runtime, Scene Scene, RecordingOutput Output) Create()
    {
        var (rt, scene) = TestRuntime.Create();
        var output = new RecordingOutput();
        rt.Audio.Output = output;
        return (rt, scene, output);
    }

    /// <summary>
    /// The object joins the scene last. Playing on enable happens at that moment, so clip, loop and
    /// flag must already be set or the source would come up silent.
    /// </summary>
    private static AudioSource Source(Scene scene, string name, AudioClip? clip, bool playOnEnable = false, bool loop = false)
    {
        var obj = new SceneObject(name);
        var s = obj.Add<AudioSource>();
        s.Clip = clip;
        s.PlayOnEnable = playOnEnable;
        s.Loop = loop;
        scene.Add(obj);
        return s;
    }

    [Fact]
    public void A_source_plays_pauses_resumes_and_stops_its_clip_and_a_clip_without_loop_ends_after_its_length()
    {
        var (rt, scene, output) = Create();
        var s = Source(scene, "speaker", Tone("beep", 0.5f));
        s.Play();
        Assert.True(s.IsPlaying);
        // Played time adds up over the pause: 0.2 s here, then 0.25 s makes 0.45 s, still inside
        // the 0.5 s clip, and the last 0.1 s passes its end.
        rt.Seconds(0.2f);
        s.Pause();
        Assert.False(s.IsPlaying);
        Assert.True(s.IsPaused);
        Assert.True(output.Only("beep").Paused);
        rt.Seconds(1f);                         // paused: time does not run on
        s.UnPause();
        Assert.True(s.IsPlaying);
        Assert.InRange(s.Time, 0.18f, 0.22f);
        rt.Seconds(0.25f);
        Assert.True(s.IsPlaying);
        rt.Seconds(0.1f);
        Assert.False(s.IsPlaying);              // 0.55 s of playing: over
        Assert.Empty(output.Voices);

        s.Loop = true;
        s.Play();
        // 1.3 s is two full rounds of the 0.5 s clip plus 0.3 s, so the time wraps to about 0.3.
        rt.Seconds(1.3f);
        Assert.True(s.IsPlaying);
        Assert.InRange(s.Time, 0.25f, 0.35f);
        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.Empty(output.Voices);
    }

    [Fact]
    public void A_source_switched_on_plays_its_clip_and_switched_off_falls_silent()
    {
        var (rt, scene, _) = Create();
        var s = Source(scene, "music", Tone("tune", 2f), playOnEnable: true, loop: true);
        Assert.True(s.IsPlaying);
        s.Enabled = false;
        Assert.False(s.IsPlaying);
        s.Play();                               // a switched-off source cannot play
        Assert.False(s.IsPlaying);
        Assert.Single(rt.Log.Lines, l => l.Contains("switched off"));
        // Sound needs both the source enabled and its object active. Enabling the source on an
        // inactive object stays silent, and activating the object then starts it.
        s.SceneObject.SetActive(false);
        s.Enabled = true;
        Assert.False(s.IsPlaying);
        s.SceneObject.SetActive(true);
        Assert.True(s.IsPlaying);
        rt.Frames(1);
        // Two starts: the first when the object joined the scene, the second on reactivation. The
        // refused Play leaves a log line but no entry here.
        Assert.Equal(new[] { "tune", "tune" }, rt.Audio.Played.Select(p => p.ClipName));
        Assert.All(rt.Audio.Played, p => Assert.Equal("music", p.SourceName));
    }

    [Fact]
    public void One_shots_sound_over_the_main_clip_even_while_it_is_paused_and_pause_all_holds_every_source()
    {
        var (rt, scene, output) = Create();
        var level = Source(scene, "Systems", Tone("music-ish", 5f), loop: true);
        var guard = Source(scene, "guard", Tone("steps", 3f), loop: true);
        level.Play();
        guard.Play();
        rt.Frames(2);

        rt.Audio.PauseAll();                    // what fail and clear do, before the fail sound
        Assert.False(level.IsPlaying);
        Assert.False(guard.IsPlaying);
        // Started after PauseAll, so the pause holds the sources' main clips but does not carry
        // over to a later one-shot. Its gain is the 0.5 passed in times the source's full volume.
        level.PlayOneShot(Tone("sting", 0.3f), 0.5f);
        Assert.False(output.Only("sting").Paused);
        Assert.Equal(0.5f, output.Only("sting").Gain, 3);
        Assert.False(level.IsPlaying);          // one-shots are not the main clip
        // Longer than the 0.3 s sting, so its voice must be gone from the output.
        rt.Seconds(0.4f);
        Assert.DoesNotContain(output.Voices.Values, v => v.Clip == "sting");

        level.Play();                           // resume starts the music again; the rest stays paused
        Assert.True(level.IsPlaying);
        Assert.False(guard.IsPlaying);
        // Played is a history: the sting is still listed after its voice has ended, under the name
        // of the source's object.
        var sting = rt.Audio.Played.Single(p => p.ClipName == "sting");
        Assert.True(sting.OneShot);
        Assert.Equal("Systems", sting.SourceName);
    }

    /// <summary>
    /// Values outside 0 to 1 land on the nearer end: 1.5 reads as 1 and -0.5 as 0. The recorder
    /// starts at -1, so a match also proves that the output was told.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    public void The_listener_volume_is_clamped_and_handed_to_the_output(float set, float expected)
    {
        var (rt, _, output) = Create();
        rt.Audio.ListenerVolume = set;
        rt.Frames(1);
        Assert.Equal(expected, rt.Audio.ListenerVolume);
        Assert.Equal(expected, output.ListenerVolume);
    }

    [Fact]
    public void A_positional_sound_fades_with_distance_and_pans_to_the_side_it_is_on_while_a_flat_one_does_not()
    {
        // The camera stays at the origin, so the z coordinates below are plain distances: 1 for
        // the near source, 20 and later 60 for the far one.
        var (rt, scene, output) = Create();
        var camera = scene.Create("camera");
        camera.Tag = "MainCamera";
        camera.Transform.Rotation = EulerMath.FromEuler(0, 90, 0); // looking along +X: +Z is on the left
        var near = Source(scene, "near", Tone("a", 5f));
        near.SpatialBlend = 1f;
        near.Transform.Position = new Vector3(0, 0, -1);           // to the right, within the near distance
        var far = Source(scene, "far", Tone("b", 5f));
        far.SpatialBlend = 1f;
        far.Transform.Position = new Vector3(0, 0, 20);            // to the left, far off
        // Same place as the far source but with the spatial blend left at its default, so distance
        // and side must not change its mix.
        var flat = Source(scene, "flat", Tone("c", 5f));
        flat.Transform.Position = new Vector3(0, 0, 20);
        near.Play();
        far.Play();
        flat.Play();
        rt.Frames(2);

        Assert.Equal(1f, output.Only("a").Gain, 3);
        Assert.True(output.Only("a").Pan > 0.8f);
        // At distance 20 the sound is faint but not yet silent; only beyond the far distance,
        // tested at 60, does the gain reach exactly 0.
        Assert.InRange(output.Only("b").Gain, 0.01f, 0.1f);
        Assert.True(output.Only("b").Pan < -0.8f);
        Assert.Equal(1f, output.Only("c").Gain, 3);
        Assert.Equal(0f, output.Only("c").Pan);

        far.Transform.Position = new Vector3(0, 0, 60);            // past the far distance: silent
        rt.Frames(1);
        Assert.Equal(0f, output.Only("b").Gain);
    }

    [Fact]
    public void More_sounds_than_voices_give_way_oldest_one_shot_first_and_keep_the_loops()
    {
        var (rt, scene, output) = Create();
        var music = Source(scene, "music", Tone("loop", 5f), loop: true);
        music.Play();
        // One-shots need no main clip, so the source is made with none.
        var s = Source(scene, "crowd", null);
        // The loop and the shots ask for MaxVoices + 6 voices in all. No frame runs in between, so
        // no shot ends by itself and room can come only from dropping older ones.
        for (var i = 0; i < AudioSystem.MaxVoices + 5; i++) s.PlayOneShot(Tone("shot" + i, 2f));
        Assert.True(music.IsPlaying);
        Assert.Equal(AudioSystem.MaxVoices, output.Voices.Count);
        Assert.DoesNotContain(output.Voices.Values, v => v.Clip == "shot0");
        // The newest shot has index MaxVoices + 4; it must be heard, which shows that a full
        // system drops an old sound and does not refuse the new one.
        Assert.Contains(output.Voices.Values, v => v.Clip == "shot" + (AudioSystem.MaxVoices + 4));
        Assert.Equal(0, rt.ErrorCount);
    }
}
