using Cellbreak.Engine.Scenes;

namespace Cellbreak.Engine.Audio;

/// <summary>
/// A sound: mono samples from -1 to 1 at <see cref="SampleRate"/>. Bank clips are synthesised from their recipe
/// the first time their samples are asked for; their length is known before that, so a one-shot can be timed
/// (and a headless run can play it) without ever rendering it. Shared and never changed once rendered.
/// </summary>
public sealed class AudioClip : ISharedAsset
{
    public const int DefaultSampleRate = 22050;

    private readonly Func<int, float[]>? _render;
    private float[]? _samples;
    private readonly object _gate = new();

    /// <param name="render">Makes the samples for a sample rate; called once, on first use.</param>
    public AudioClip(string name, float length, bool loops, Func<int, float[]> render, int sampleRate = DefaultSampleRate)
    {
        Name = name;
        Length = MathF.Max(length, 1f / sampleRate);
        Loops = loops;
        SampleRate = sampleRate;
        _render = render;
    }

    private AudioClip(string name, float[] samples, int sampleRate, bool loops)
    {
        Name = name;
        SampleRate = sampleRate;
        Loops = loops;
        _samples = samples;
        Length = MathF.Max(samples.Length, 1) / (float)sampleRate;
    }

    public static AudioClip FromSamples(string name, float[] samples, int sampleRate = DefaultSampleRate, bool loops = false) =>
        new(name, samples, sampleRate, loops);

    public string Name { get; }
    /// <summary>Seconds.</summary>
    public float Length { get; }
    public int SampleRate { get; }
    /// <summary>Made to repeat without a seam (engines, sirens, music).</summary>
    public bool Loops { get; }
    public int FrameCount => (int)MathF.Round(Length * SampleRate);
    public bool IsRendered => Volatile.Read(ref _samples) is not null;

    public float[] Samples
    {
        get
        {
            var s = Volatile.Read(ref _samples);
            if (s is not null) return s;
            lock (_gate)
            {
                if (_samples is not null) return _samples;
                var rendered = _render!(SampleRate);
                if (rendered.Length != FrameCount) Array.Resize(ref rendered, FrameCount);
                Volatile.Write(ref _samples, rendered);
                return rendered;
            }
        }
    }

    public override string ToString() => Name;
}
