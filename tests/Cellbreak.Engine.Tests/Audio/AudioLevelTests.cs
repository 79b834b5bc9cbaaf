/*
 * Plays a music source and an effects source into a recording output and reads the gain each voice
 * ends up with. A second theory checks how the two levels treat values out of range.
 */
using Cellbreak.Engine.Audio;

namespace Cellbreak.Engine.Tests.Audio;

/// <summary>The player's music and effects levels: music sources follow one, every other voice the other.</summary>
public class AudioLevelTests
{
    private static AudioClip Tone(string name) => AudioClip.FromSamples(name, new float[22050]);

    /// <summary>
    /// A voice's gain is its source's volume times its level: 0.8 × 0.5 = 0.4 for the song, 0.5 ×
    /// 0.2 = 0.1 for the siren.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0.8f, 0.5f)]
    [InlineData(0.5f, 1f, 0.4f, 0.5f)]
    [InlineData(1f, 0.2f, 0.8f, 0.1f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void Music_and_effects_levels_scale_their_own_voices(float music, float effects, float musicGain, float effectsGain)
    {
        var (rt, scene) = TestRuntime.Create();
        var output = new RecordingOutput();
        rt.Audio.Output = output;
        var band = scene.Create("Band").Add<AudioSource>();
        band.Music = true;
        band.Volume = 0.8f;
        band.Loop = true;
        band.Clip = Tone("song");
        var siren = scene.Create("Siren").Add<AudioSource>();
        siren.Volume = 0.5f;
        siren.Loop = true;
        siren.Clip = Tone("siren");
        band.Play();
        siren.Play();

        // The levels change after Play, so they must reach voices that are already sounding, by
        // the next frame.
        rt.Audio.MusicVolume = music;
        rt.Audio.EffectsVolume = effects;
        rt.Frames(1);

        Assert.Equal(musicGain, output.Only("song").Gain, 3);
        Assert.Equal(effectsGain, output.Only("siren").Gain, 3);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void Levels_stay_between_0_and_1_and_start_full(float set, float read)
    {
        var (rt, _) = TestRuntime.Create();
        Assert.Equal((1f, 1f), (rt.Audio.MusicVolume, rt.Audio.EffectsVolume));
        rt.Audio.MusicVolume = set;
        rt.Audio.EffectsVolume = set;
        Assert.Equal((read, read), (rt.Audio.MusicVolume, rt.Audio.EffectsVolume));
    }
}
