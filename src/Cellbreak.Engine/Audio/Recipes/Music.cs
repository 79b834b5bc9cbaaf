namespace Cellbreak.Engine.Audio;

/// <summary>
/// Two music loops written as note lists: a calm one for exploring (A minor, 90 beats a minute, 16 s) and a
/// tense one for countdowns and alarms (D minor, 120 beats a minute, 12 s). Notes that ring past the end of
/// the loop are folded back over its start by the seam.
/// </summary>
internal static class Music
{
    private static void Pad(Sound s, float start, float duration, float note, float gain)
    {
        var f = Wave.Note(note);
        var filter = new LowPass(1100f, s.Rate);
        float a = 0, b = 0;
        float stepA = f / s.Rate, stepB = f * 1.004f / s.Rate;
        var release = 0.6f;
        var from = s.At(start);
        var count = s.At(duration + release);
        for (var i = 0; i < count; i++)
        {
            var at = from + i;
            if (at >= s.Data.Length) break;
            var t = i / (float)s.Rate;
            var env = t < duration ? MathF.Min(1f, t / 0.45f) : MathF.Max(0f, 1f - (t - duration) / release);
            var v = Wave.TriangleOfCycle(a) * 0.6f + (2f * b - 1f) * 0.25f;
            a += stepA;
            if (a >= 1f) a -= 1f;
            b += stepB;
            if (b >= 1f) b -= 1f;
            s.Data[at] += filter.Process(v) * env * gain;
        }
    }

    private static void Pluck(Sound s, float start, float note, float gain, float decay = 0.28f)
    {
        var f = Wave.Note(note);
        s.Ring(start, f, 0.004f, decay, gain, triangle: true);
        s.Ring(start, f * 2f, 0.004f, decay * 0.6f, gain * 0.3f);
    }

    private static void Bass(Sound s, float start, float duration, float note, float gain)
    {
        var f = Wave.Note(note);
        s.Draw(start, duration + 0.08f, t => Wave.Soft(1.5f * Wave.Sine(t * f)) * Wave.Swell(t, 0.01f, 0.08f, duration + 0.08f) * gain);
    }

    private static void Kick(Sound s, float start, float gain)
    {
        var from = s.At(start);
        var count = s.At(0.3f);
        var fall = MathF.Exp(-1f / (0.09f * s.Rate));
        var drop = MathF.Exp(-1f / (0.03f * s.Rate));
        float phase = 0, env = gain, sweep = 90f;
        for (var i = 0; i < count && from + i < s.Data.Length; i++)
        {
            s.Data[from + i] += Wave.SineOfCycle(phase) * env;
            env *= fall;
            sweep *= drop;
            phase += (48f + sweep) / s.Rate;
            if (phase >= 1f) phase -= 1f;
        }
    }

    private static void Hat(Sound s, float start, float gain, uint seed)
    {
        var n = new Noise(seed);
        var high = new HighPass(6000f, s.Rate);
        s.Draw(start, 0.06f, t => high.Process(n.Next()) * Wave.Hit(t, 0.0005f, 0.012f) * gain);
    }

    /// <summary>Am F C G Am Em, a soft pad, a walking bass and a plucked arpeggio.</summary>
    public static void Calm(Sound s)
    {
        const float beat = 60f / 90f;
        int[][] chords = { new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 48, 52, 55 }, new[] { 55, 59, 62 }, new[] { 57, 60, 64 }, new[] { 52, 55, 59 } };
        int[] roots = { 45, 41, 48, 43, 45, 40 };
        int[] arp = { 0, 1, 2, 1, 2, 1, 0, 1 };
        for (var bar = 0; bar < chords.Length; bar++)
        {
            var t0 = bar * 4 * beat;
            foreach (var n in chords[bar]) Pad(s, t0, 4 * beat - 0.1f, n, 0.09f);
            Bass(s, t0, beat * 1.8f, roots[bar], 0.3f);
            Bass(s, t0 + 2 * beat, beat * 1.8f, roots[bar] + 7, 0.22f);
            for (var e = 0; e < 8; e++)
                Pluck(s, t0 + e * beat / 2f, chords[bar][arp[e]] + 12, e % 2 == 0 ? 0.12f : 0.08f);
        }
        for (var b = 0; b < chords.Length * 4; b++) Hat(s, b * beat + beat / 2f, 0.05f, (uint)(b + 11));
    }

    /// <summary>Dm Bb Gm A Dm A over a driving eighth-note bass, stabs on each bar and a ticking hat.</summary>
    public static void Tense(Sound s)
    {
        const float beat = 0.5f;
        int[][] chords = { new[] { 62, 65, 69 }, new[] { 58, 62, 65 }, new[] { 55, 58, 62 }, new[] { 57, 61, 64 }, new[] { 62, 65, 69 }, new[] { 57, 61, 64 } };
        int[] roots = { 38, 34, 31, 33, 38, 33 };
        for (var bar = 0; bar < chords.Length; bar++)
        {
            var t0 = bar * 4 * beat;
            foreach (var n in chords[bar])
            {
                Jingles.Brass(s, t0, 0.18f, n, 0.08f);
                Pad(s, t0, 4 * beat - 0.05f, n - 12, 0.05f);
            }
            for (var e = 0; e < 8; e++) Bass(s, t0 + e * beat / 2f, beat / 2f - 0.06f, roots[bar] + (e == 7 ? 12 : 0), 0.32f);
            Kick(s, t0, 0.7f);
            Kick(s, t0 + 2 * beat, 0.55f);
            Kick(s, t0 + 2.5f * beat, 0.35f);
        }
        for (var q = 0; q < chords.Length * 16; q++) Hat(s, q * beat / 4f, q % 4 == 2 ? 0.07f : 0.035f, (uint)(q + 101));
    }
}
