/*
 * Checks the clips that the sound bank makes in code. One theory runs once for each name in the
 * default bank and measures the samples themselves: finite values, loudness, length, repeatability
 * and the seam of loops. A second test ties the bank to the names the game uses and to lookup
 * through the runtime's assets.
 */
using Cellbreak.Engine.Audio;

namespace Cellbreak.Engine.Tests.Audio;

public class SoundBankTests
{
    /// <summary>
    /// Names come from the bank itself, so a newly added clip is tested without a change here.
    /// </summary>
    public static TheoryData<string> ClipNames()
    {
        var data = new TheoryData<string>();
        foreach (var n in SoundBank.Default.Names) data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Every_bank_clip_is_heard_stays_in_range_and_renders_the_same_every_time(string name)
    {
        var clip = SoundBank.Default.Find(name)!;
        var samples = clip.Samples;
        Assert.Equal(clip.FrameCount, samples.Length);
        Assert.Equal(clip.Length, samples.Length / (float)clip.SampleRate, 2);
        var sum = 0.0;
        var peak = 0f;
        foreach (var s in samples)
        {
            Assert.True(float.IsFinite(s));
            // Sum of squares for the root mean square below. The peak alone would accept a clip
            // that is silent but for a single spike.
            sum += s * s;
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        Assert.InRange(peak, 0.5f, 1f);
        Assert.True(Math.Sqrt(sum / samples.Length) > 0.02, "too quiet to hear");

        var again = new SoundBank().Find(name)!.Samples; // a fresh bank renders it anew
        Assert.Equal(samples, again);

        if (clip.Loops)
        {
            // The loop's last sample runs into its first no harder than the sound moves anyway.
            var largestStep = 0f;
            // The largest step between neighbours is the measure for the seam: if it is 0.1, a
            // jump of 0.3 from last sample to first fails.
            for (var i = 1; i < samples.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(samples[i] - samples[i - 1]));
            Assert.True(MathF.Abs(samples[0] - samples[^1]) <= largestStep, $"a click at the seam of {name}");
        }
    }

    [Fact]
    public void The_bank_holds_what_the_game_names_and_scene_fields_find_clips_by_name()
    {
        foreach (var n in new[] { "footstep-1", "footstep-2", "footstep-3", "punch", "yell-chase", "yell-catch", "alarm-siren",
                     "helicopter-loop", "truck-loop", "door-open", "gate", "button-click", "success-chime", "fail-sting",
                     "clear-fanfare", "music-calm", "music-tense" })
            Assert.NotNull(SoundBank.Default.Find(n));
        var (rt, _) = TestRuntime.Create();
        Assert.Same(SoundBank.Default.Find("fail-sting"), rt.Assets.Resolve<AudioClip>("fail-sting"));
        // One letter off a real name: an unknown clip must resolve to null, not to a near match.
        Assert.Null(rt.Assets.Resolve<AudioClip>("fail-stink"));
        Assert.Contains("fail-sting", rt.Assets.NamesOf(typeof(AudioClip)));
    }
}
