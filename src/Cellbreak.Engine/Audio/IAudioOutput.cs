namespace Cellbreak.Engine.Audio;

/// <summary>
/// Where the engine's voices are heard. The engine decides everything (which voices play, their gain after
/// distance and their pan from the listener) and tells the output; the desktop's output plays them on the
/// sound card. Voices are small numbers that the engine reuses after stopping them.
/// </summary>
public interface IAudioOutput
{
    /// <summary>True when sound reaches a device; false for the headless output and a machine without one.</summary>
    bool IsAvailable { get; }

    /// <param name="gain">0 to 1, before the listener volume.</param>
    /// <param name="pan">-1 fully left, 0 centre, +1 fully right.</param>
    void Start(int voice, AudioClip clip, bool loop, float gain, float pan);
    void Stop(int voice);
    void SetPaused(int voice, bool paused);
    void SetMix(int voice, float gain, float pan);
    /// <summary>The global listener volume, 0 to 1.</summary>
    void SetListenerVolume(float volume);
}

/// <summary>The output of headless runs: hears nothing (the audio system still records what played).</summary>
public sealed class NullAudioOutput : IAudioOutput
{
    public static readonly NullAudioOutput Instance = new();

    public bool IsAvailable => false;
    public void Start(int voice, AudioClip clip, bool loop, float gain, float pan) { }
    public void Stop(int voice) { }
    public void SetPaused(int voice, bool paused) { }
    public void SetMix(int voice, float gain, float pan) { }
    public void SetListenerVolume(float volume) { }
}
