namespace Cellbreak.Engine.Audio;

/// <summary>
/// A buffer a recipe draws into. A looping sound gets a tail past its end (its seam) that is folded back over
/// its start when it is finished, so whatever rings over the end carries on into the beginning without a click.
/// </summary>
internal sealed class Sound
{
    public Sound(float seconds, int rate, float seam)
    {
        Rate = rate;
        Frames = Math.Max(1, (int)MathF.Round(seconds * rate));
        SeamFrames = (int)MathF.Round(seam * rate);
        Data = new float[Frames + SeamFrames];
    }

    public int Rate { get; }
    /// <summary>Frames of the finished sound.</summary>
    public int Frames { get; }
    public int SeamFrames { get; }
    public float[] Data { get; }
    public float Seconds => Frames / (float)Rate;
    /// <summary>Seconds a recipe may draw over: the sound and its seam.</summary>
    public float DrawSeconds => Data.Length / (float)Rate;

    public int At(float seconds) => (int)MathF.Round(seconds * Rate);

    public void Add(int frame, float value)
    {
        if ((uint)frame < (uint)Data.Length) Data[frame] += value;
    }

    /// <summary>
    /// Draws <paramref name="sample"/>(t) for t from 0 to <paramref name="duration"/> seconds, starting at
    /// <paramref name="start"/>; t is the time since the start.
    /// </summary>
    public void Draw(float start, float duration, Func<float, float> sample)
    {
        var from = At(start);
        var n = At(duration);
        for (var i = 0; i < n; i++)
        {
            var f = from + i;
            if (f >= Data.Length) break;
            if (f >= 0) Data[f] += sample(i / (float)Rate);
        }
    }

    /// <summary>A tone of changing frequency: the phase is summed sample by sample so glides stay smooth.</summary>
    public void Tone(float start, float duration, Func<float, float> frequency, Func<double, float> shape, Func<float, float> envelope, float gain)
    {
        var phase = 0.0;
        var dt = 1.0 / Rate;
        Draw(start, duration, t =>
        {
            var v = shape(phase) * envelope(t) * gain;
            phase += frequency(t) * dt;
            return v;
        });
    }

    /// <summary>
    /// A struck partial: a sine (or triangle) that rises over <paramref name="attack"/> and then decays by e every
    /// <paramref name="decay"/> seconds, drawn for five decays (to under 1 %). The decay is a running
    /// product rather than an exponential per sample: bells, plucks and clangs are most of a tune's samples.
    /// </summary>
    public void Ring(float start, float frequency, float attack, float decay, float gain, bool triangle = false)
    {
        var from = At(start);
        var attackFrames = Math.Max(1, At(attack));
        var total = attackFrames + At(decay * 5f);
        var fall = MathF.Exp(-1f / (decay * Rate));
        var step = frequency / Rate;
        var phase = 0f;
        var env = 0f;
        for (var i = 0; i < total; i++)
        {
            var f = from + i;
            if (f >= Data.Length) break;
            env = i < attackFrames ? (i + 1) / (float)attackFrames : env * fall;
            if (f >= 0) Data[f] += (triangle ? Wave.TriangleOfCycle(phase) : Wave.SineOfCycle(phase)) * env * gain;
            phase += step;
            if (phase >= 1f) phase -= 1f;
        }
    }

    /// <summary>Folds the seam over the start, scales the loudest sample to <paramref name="peak"/> and fades the very end of a one-shot.</summary>
    public float[] Finish(float peak, bool loops)
    {
        var result = new float[Frames];
        Array.Copy(Data, result, Frames);
        if (loops && SeamFrames > 0)
        {
            var fold = Math.Min(SeamFrames, Frames);
            for (var i = 0; i < fold; i++)
            {
                var w = i / (float)fold;
                result[i] = result[i] * w + Data[Frames + i] * (1f - w);
            }
        }
        else if (!loops)
        {
            var fade = Math.Min(Frames, At(0.006f));
            for (var i = 0; i < fade; i++) result[Frames - 1 - i] *= i / (float)fade;
        }
        var max = 0f;
        foreach (var v in result) max = MathF.Max(max, MathF.Abs(v));
        if (max > 1e-9f)
        {
            var k = peak / max;
            for (var i = 0; i < result.Length; i++) result[i] *= k;
        }
        return result;
    }
}
