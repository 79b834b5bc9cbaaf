namespace Cellbreak.Engine.Audio;

/// <summary>Oscillator shapes of a phase counted in cycles, and envelopes of time in seconds.</summary>
internal static class Wave
{
    public const float Tau = MathF.PI * 2f;

    /// <summary>
    /// A sine of a phase in cycles, by Bhaskara's rational approximation (within 0.2 %): several times cheaper
    /// than a true sine, and inaudibly different in a synthesised sound.
    /// </summary>
    public static float Sine(double phase) => SineOfCycle((float)(phase - Math.Floor(phase)));

    /// <summary><see cref="Sine(double)"/> for a phase already within [0, 1).</summary>
    public static float SineOfCycle(float x)
    {
        var sign = 1f;
        if (x >= 0.5f)
        {
            x -= 0.5f;
            sign = -1f;
        }
        var u = 2f * x;
        var k = u * (1f - u);
        return sign * 16f * k / (5f - 4f * k);
    }
    public static float Saw(double phase) => 2f * (float)(phase - Math.Floor(phase)) - 1f;
    public static float Square(double phase, float duty = 0.5f) => phase - Math.Floor(phase) < duty ? 1f : -1f;

    public static float Triangle(double phase) => TriangleOfCycle((float)(phase - Math.Floor(phase)));

    public static float TriangleOfCycle(float p) => p < 0.5f ? 4f * p - 1f : 3f - 4f * p;

    /// <summary>Rises over <paramref name="attack"/> then decays by e every <paramref name="decay"/> seconds.</summary>
    public static float Hit(float t, float attack, float decay)
    {
        if (t < 0) return 0f;
        if (t < attack) return t / attack;
        return MathF.Exp(-(t - attack) / decay);
    }

    /// <summary>Attack, hold at 1, then release to 0 by <paramref name="length"/>.</summary>
    public static float Swell(float t, float attack, float release, float length)
    {
        if (t < 0 || t > length) return 0f;
        if (t < attack) return t / attack;
        if (t > length - release) return MathF.Max(0f, (length - t) / release);
        return 1f;
    }

    /// <summary>Frequency of a note number (69 is A4 at 440 Hz).</summary>
    public static float Note(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    /// <summary>A soft clip that warms a wave without hard edges (a cheap rational fit of tanh, exact at the ends).</summary>
    public static float Soft(float x)
    {
        if (x >= 3f) return 1f;
        if (x <= -3f) return -1f;
        var x2 = x * x;
        return x * (27f + x2) / (27f + 9f * x2);
    }
}
