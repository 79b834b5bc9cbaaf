using Cellbreak.Engine.Audio;

namespace Cellbreak.Game.Tests.Flow;

/// <summary>An audio output that keeps the gain every voice started with, so a test can hear how loud a click was.</summary>
public sealed class SoundLog : IAudioOutput
{
    public readonly List<(string Clip, float Gain)> Starts = new();

    public bool IsAvailable => true;
    public void Start(int voice, AudioClip clip, bool loop, float gain, float pan) => Starts.Add((clip.Name, gain));
    public void Stop(int voice) { }
    public void SetPaused(int voice, bool paused) { }
    public void SetMix(int voice, float gain, float pan) { }
    public void SetListenerVolume(float volume) { }

    /// <summary>The gain the last voice of that clip started with.</summary>
    public float LastGain(string clip)
    {
        for (var i = Starts.Count - 1; i >= 0; i--)
            if (Starts[i].Clip == clip) return Starts[i].Gain;
        throw new Xunit.Sdk.XunitException($"{clip} never played");
    }
}
