namespace Cellbreak.Engine.Audio;

/// <summary>One sounding clip: a source's main clip or one of its one-shots.</summary>
internal sealed class Voice
{
    public int Slot;
    public int Generation;
    public bool Active;
    public AudioSource? Source;
    public AudioClip Clip = null!;
    public float Scale = 1f;
    public bool Loop;
    public bool OneShot;
    public bool Paused;
    public double Position;
    public long Order;
    public float SentGain = -1f;
    public float SentPan;
}

/// <summary>A source's hold on a voice; stale once the voice has been reused.</summary>
internal readonly record struct VoiceHandle(int Slot, int Generation)
{
    public static readonly VoiceHandle None = new(-1, 0);
    public bool IsNone => Slot < 0;
}
