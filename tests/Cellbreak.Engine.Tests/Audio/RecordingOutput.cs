/*
 * Stands in for a sound device by keeping the latest state of each running voice, keyed by voice
 * number, so tests can ask what would be heard. Start adds or replaces an entry, Stop removes it,
 * and the other voice calls rewrite it.
 */
using Cellbreak.Engine.Audio;

namespace Cellbreak.Engine.Tests.Audio;

/// <summary>An output that remembers what the engine told it.</summary>
internal sealed class RecordingOutput : IAudioOutput
{
    public readonly Dictionary<int, (string Clip, bool Loop, float Gain, float Pan, bool Paused)> Voices = new();
    public readonly List<string> Calls = new();
    /// <summary>
    /// Starts outside 0 to 1 so that a test can tell an untouched volume from one the engine set.
    /// </summary>
    public float ListenerVolume = -1f;

    public bool IsAvailable => true;

    public void Start(int voice, AudioClip clip, bool loop, float gain, float pan)
    {
        Voices[voice] = (clip.Name, loop, gain, pan, false);
        Calls.Add($"start {clip.Name}");
    }

    public void Stop(int voice)
    {
        if (Voices.Remove(voice, out var v)) Calls.Add($"stop {v.Clip}");
    }

    public void SetPaused(int voice, bool paused)
    {
        // The tuple is a value, so a changed copy is stored back. An unknown voice is ignored.
        if (Voices.TryGetValue(voice, out var v)) Voices[voice] = v with { Paused = paused };
    }

    public void SetMix(int voice, float gain, float pan)
    {
        if (Voices.TryGetValue(voice, out var v)) Voices[voice] = v with { Gain = gain, Pan = pan };
    }

    public void SetListenerVolume(float volume) => ListenerVolume = volume;

    /// <summary>
    /// Throws unless exactly one voice plays the clip, so a missing or doubled voice fails the
    /// test.
    /// </summary>
    public (string Clip, bool Loop, float Gain, float Pan, bool Paused) Only(string clip) => Voices.Values.Single(v => v.Clip == clip);
}
