namespace Cellbreak.Engine.Audio;

/// <summary>The game's little tunes: objective chime, fail sting, quest-clear fanfare.</summary>
internal static class Jingles
{
    /// <summary>A struck bell: a few inharmonic partials, the higher ones dying first.</summary>
    public static void Bell(Sound s, float start, float frequency, float gain, float decay = 0.6f)
    {
        float[] ratios = { 1f, 2.76f, 5.4f, 0.5f };
        float[] levels = { 1f, 0.35f, 0.12f, 0.2f };
        for (var k = 0; k < ratios.Length; k++)
        {
            var f = frequency * ratios[k];
            var d = decay / (1f + k);
            s.Ring(start, f, 0.002f, d, levels[k] * gain);
        }
    }

    /// <summary>A brassy note: saw and square through a filter that opens with the attack.</summary>
    public static void Brass(Sound s, float start, float duration, float note, float gain, float vibrato = 0f)
    {
        var f0 = Wave.Note(note);
        var filter = new LowPass(600f, s.Rate);
        var phase = 0f;
        var from = s.At(start);
        var count = s.At(duration + 0.15f);
        for (var i = 0; i < count; i++)
        {
            var at = from + i;
            if (at >= s.Data.Length) break;
            var t = i / (float)s.Rate;
            var env = t < duration ? MathF.Min(1f, t / 0.03f) * (0.85f + 0.15f * MathF.Exp(-t / 0.1f)) : MathF.Exp(-(t - duration) / 0.05f);
            if (i % 16 == 0) filter.SetCutoff(500f + 2600f * env, s.Rate);
            var f = f0 * (1f + vibrato * MathF.Sin(Wave.Tau * 5.5f * t) * MathF.Min(1f, t / 0.3f));
            // The phase runs over two cycles so the square an octave down can share it.
            var cycle = phase >= 1f ? phase - 1f : phase;
            var half = phase * 0.5f + 0.25f;
            var v = (2f * cycle - 1f) * 0.7f + (half - MathF.Floor(half) < 0.5f ? 0.15f : -0.15f);
            phase += f / s.Rate;
            if (phase >= 2f) phase -= 2f;
            s.Data[at] += filter.Process(v) * env * gain;
        }
    }

    /// <summary>Two bell notes rising: an objective reached.</summary>
    public static void Success(Sound s)
    {
        Bell(s, 0f, Wave.Note(88), 0.8f);
        Bell(s, 0.11f, Wave.Note(95), 1f);
    }

    /// <summary>Four sagging brass notes: caught.</summary>
    public static void Fail(Sound s)
    {
        Brass(s, 0.0f, 0.26f, 55, 0.8f);
        Brass(s, 0.3f, 0.26f, 54, 0.8f);
        Brass(s, 0.6f, 0.26f, 53, 0.8f);
        Brass(s, 0.9f, 0.75f, 52, 0.9f, vibrato: 0.02f);
    }

    /// <summary>A quick arpeggio up to a held major chord: quest cleared.</summary>
    public static void Fanfare(Sound s)
    {
        Brass(s, 0.0f, 0.11f, 72, 0.6f);
        Brass(s, 0.12f, 0.11f, 76, 0.6f);
        Brass(s, 0.24f, 0.11f, 79, 0.6f);
        Brass(s, 0.36f, 1.3f, 84, 0.7f, vibrato: 0.008f);
        Brass(s, 0.36f, 1.3f, 76, 0.35f);
        Brass(s, 0.36f, 1.3f, 79, 0.35f);
        Brass(s, 0.36f, 1.3f, 72, 0.35f);
        Bell(s, 0.36f, Wave.Note(96), 0.25f, 0.8f);
    }
}
