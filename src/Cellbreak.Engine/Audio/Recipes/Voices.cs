/*
 * Draws shouts and dog noises into a Sound buffer, each recipe layering voiced stretches with
 * bursts of filtered noise by adding samples at chosen start times. Vowel does the voiced part
 * sample by sample, and Breath adds the unvoiced consonants through Sound.Draw. Seeds come from
 * fixed texts, so a recipe repeats exactly. Gains here only balance the layers of one clip,
 * because Sound.Finish later scales the loudest sample to the recipe's peak.
 */
namespace Cellbreak.Engine.Audio;

/// <summary>
/// Voiced sounds: a buzzing glottal source shaped by three formant resonances, which is what makes a shout
/// read as "hey!" rather than a horn. Guards' yells and the dogs.
/// </summary>
internal static class Voices
{
    /// <summary>One vowel from <paramref name="start"/> for <paramref name="duration"/>, with pitch and formants as functions of its own time.</summary>
    public static void Vowel(Sound s, float start, float duration, Func<float, float> pitch, Func<float, float> f1, Func<float, float> f2,
        Func<float, float> envelope, float gain, uint seed, float roughness = 0.12f)
    {
        var n = new Noise(seed);
        var b1 = new BandPass(f1(0), 6f, s.Rate);
        var b2 = new BandPass(f2(0), 10f, s.Rate);
        var b3 = new BandPass(2700f, 12f, s.Rate);
        var tilt = new LowPass(3500f, s.Rate);
        var from = s.At(start);
        var count = s.At(duration);
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var f = from + i;
            if (f >= s.Data.Length) break;
            var t = i / (float)s.Rate;
            // Formants are retuned only every 32 samples to save work. Tune replaces the
            // coefficients but keeps the filter's past samples, so the resonance glides on;
            // building new filters here would restart it from silence.
            if (i % 32 == 0)
            {
                b1.Tune(f1(t), 6f, s.Rate);
                b2.Tune(f2(t), 10f, s.Rate);
            }
            var vibrato = 1f + 0.015f * MathF.Sin(Wave.Tau * 5.5f * t);
            var src = tilt.Process(Wave.Saw(phase) + roughness * n.Next());
            // Pitch is summed into the phase, so a glide bends the wave without jumps; phase =
            // pitch(t) * t would give wrong frequencies. Saw drops the whole cycles, so no wrap is
            // needed.
            phase += pitch(t) * vibrato / s.Rate;
            var v = b1.Process(src) * 1.0f + b2.Process(src) * 0.7f + b3.Process(src) * 0.25f;
            s.Data[f] += Wave.Soft(v * 2.5f) * envelope(t) * gain;
        }
    }

    /// <summary>"Hey!": a rising, then falling call.</summary>
    public static void YellChase(Sound s)
    {
        Breath(s, 0f, 0.05f, 0.2f, Noise.SeedOf("hh"));
        // Pitch climbs from 200 to about 239 Hz at 0.15 s, then sinks to about 200 Hz at 0.6 s.
        Vowel(s, 0.03f, 0.6f,
            t => t < 0.15f ? 200f + 260f * t : 240f - 90f * (t - 0.15f),
            t => 560f - 150f * MathF.Min(1f, t / 0.4f),
            t => 1750f + 500f * MathF.Min(1f, t / 0.4f),
            t => Wave.Swell(t, 0.03f, 0.25f, 0.6f), 1f, Noise.SeedOf("hey"));
    }

    /// <summary>"Stop! Hold it!": two hard syllables.</summary>
    public static void YellCatch(Sound s)
    {
        Breath(s, 0f, 0.07f, 0.5f, Noise.SeedOf("st"), hiss: true);
        Vowel(s, 0.06f, 0.32f, t => 235f - 60f * t, _ => 760f, _ => 1180f, t => Wave.Swell(t, 0.015f, 0.06f, 0.32f), 1f, Noise.SeedOf("stop"));
        Breath(s, 0.46f, 0.05f, 0.25f, Noise.SeedOf("h"));
        Vowel(s, 0.5f, 0.45f, t => 250f - 160f * t, t => 600f - 150f * t, t => 900f + 700f * MathF.Min(1f, t / 0.3f),
            t => Wave.Swell(t, 0.02f, 0.2f, 0.45f), 0.95f, Noise.SeedOf("holdit"));
    }

    private static void Breath(Sound s, float start, float duration, float gain, uint seed, bool hiss = false)
    {
        // The lambda captures these two structs as shared variables, so their state advances from
        // one sample to the next.
        var n = new Noise(seed);
        var band = new BandPass(hiss ? 5500f : 1500f, hiss ? 2f : 0.8f, s.Rate);
        s.Draw(start, duration, t => band.Process(n.Next()) * Wave.Swell(t, 0.01f, duration * 0.5f, duration) * gain * 2f);
    }

    /// <summary>A snarl, a bark and the clack of the jaws.</summary>
    public static void DogBite(Sound s)
    {
        Vowel(s, 0f, 0.16f, t => 420f - 500f * t, _ => 1100f, _ => 1900f, t => Wave.Hit(t, 0.008f, 0.06f), 1f, Noise.SeedOf("bark"), 0.4f);
        var n = new Noise(Noise.SeedOf("clack"));
        var clack = new BandPass(2800f, 3f, s.Rate);
        // The clack sits between the bark, which ends at 0.16 s, and the snarl, which starts at
        // 0.2 s.
        s.Draw(0.17f, 0.1f, t => clack.Process(n.Next()) * Wave.Hit(t, 0.0005f, 0.012f) * 3f);
        Vowel(s, 0.2f, 0.25f, _ => 110f, _ => 450f, _ => 900f, t => Wave.Swell(t, 0.02f, 0.2f, 0.25f) * 0.6f, 0.7f, Noise.SeedOf("snarl"), 0.6f);
    }

    /// <summary>A long, uneven growl.</summary>
    public static void DogGrowl(Sound s)
    {
        var n = new Noise(Noise.SeedOf("growl"));
        var flutter = new float[64];
        for (var i = 0; i < flutter.Length; i++) flutter[i] = 0.55f + 0.45f * n.Unit();
        // The level steps 11 times a second through the table: t = 1 s reads entry 11, and the
        // modulo wraps after about 5.8 s.
        Vowel(s, 0f, s.Seconds, t => 88f + 8f * MathF.Sin(Wave.Tau * 0.7f * t), t => 420f + 60f * MathF.Sin(t * 3f), _ => 880f,
            t => Wave.Swell(t, 0.15f, 0.4f, s.Seconds) * flutter[(int)(t * 11f) % flutter.Length], 1f, Noise.SeedOf("grr"), 0.7f);
    }
}
