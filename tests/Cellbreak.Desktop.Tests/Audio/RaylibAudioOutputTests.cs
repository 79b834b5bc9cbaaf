/*
 * Checks the raylib audio output from two sides. Theories feed numbers straight to its static pan
 * and sample conversions. A fact then runs a small scene for 30 frames, stepping the runtime
 * before the output each time, and passes with or without a sound device.
 */
using System.Numerics;
using Cellbreak.Desktop.Audio;
using Cellbreak.Engine.Audio;
using Cellbreak.Engine.Hosting;

namespace Cellbreak.Desktop.Tests.Audio;

/// <summary>
/// xUnit runs tests of one collection one after another, so they never use raylib's process-wide
/// audio device at once.
/// </summary>
[Collection("raylib")]
public class RaylibAudioOutputTests
{
    /// <summary>
    /// The scale is (1 - pan) / 2 after clamping: -0.5 gives 0.75, and 3 counts as 1.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f)]     // raylib's pan 1.0 is fully left
    [InlineData(0f, 0.5f)]
    [InlineData(1f, 0f)]
    [InlineData(3f, 0f)]
    [InlineData(-0.5f, 0.75f)]
    public void The_engine_pan_maps_onto_raylibs_left_is_one_scale(float enginePan, float raylibPan) =>
        Assert.Equal(raylibPan, RaylibAudioOutput.ToRaylibPan(enginePan), 5);

    /// <summary>
    /// Scaling is by 32767 with rounding: 0.5 gives 16383.5, hence 16384, where truncation would
    /// give 16383.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(1.7f, 32767)]
    [InlineData(0.5f, 16384)]
    public void Samples_become_16_bit_pcm_clipped_to_range(float sample, short pcm) =>
        Assert.Equal(pcm, RaylibAudioOutput.ToPcm(sample));

    [Fact]
    public void The_game_plays_on_with_or_without_a_sound_device_and_says_once_when_it_is_silent()
    {
        var rt = new Runtime();
        var scene = rt.Scenes.CreateEmpty("audio");
        var output = RaylibAudioOutput.Create(rt);
        try
        {
            Assert.Same(output, rt.Audio.Output);
            var music = scene.Create("music").Add<AudioSource>();
            music.Clip = rt.Audio.FindClip("music-tense");
            music.Loop = true;
            music.Play();
            var camera = scene.Create("camera");
            for (var f = 0; f < 30; f++)
            {
                if (f % 10 == 0) rt.Audio.PlayClipAtPoint(rt.Audio.FindClip("footstep-1"), new Vector3(f - 15, 0, 0));
                if (f == 12) music.Pause();
                if (f == 18) music.UnPause();
                rt.Frame(1f / 60f);
                output.Update(camera.Transform);
            }
            Assert.Same(camera.Transform, rt.Audio.Listener);
            Assert.True(music.IsPlaying);
            Assert.Equal(0, rt.ErrorCount);
            var silentLines = rt.Log.Lines.Count(l => l.Contains("runs silent"));
            // Exactly one line without a device, although music and three footsteps were played.
            Assert.Equal(output.IsAvailable ? 0 : 1, silentLines);
        }
        finally
        {
            output.Dispose();
        }
        Assert.IsType<NullAudioOutput>(rt.Audio.Output);
        output.Dispose(); // twice is harmless
    }
}
