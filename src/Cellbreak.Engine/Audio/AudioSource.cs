using Cellbreak.Engine.Scenes;

namespace Cellbreak.Engine.Audio;

/// <summary>
/// Plays clips from its object: one main clip (play, pause, resume, stop, loop) and any number of one-shots over
/// it. Switched off, it falls silent; switched on with <see cref="PlayOnEnable"/>, it starts its clip. With a
/// spatial blend of 1 it is heard from where it stands; at 0 at full level everywhere. Sound runs in real time:
/// the time scale does not slow it, pausing does.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? Clip;
    /// <summary>0 to 1.</summary>
    public float Volume = 1f;
    public bool Loop;
    public bool PlayOnEnable = true;
    /// <summary>0: heard equally everywhere; 1: heard from its position, fading with distance and panned.</summary>
    public float SpatialBlend;
    /// <summary>Within this many metres a positional sound is at full level.</summary>
    public float MinDistance = 1f;
    /// <summary>Beyond this many metres it is not heard.</summary>
    public float MaxDistance = 40f;
    public bool Mute;
    /// <summary>This source plays music: its level follows <see cref="AudioSystem.MusicVolume"/>, not the effects level.</summary>
    public bool Music;

    private VoiceHandle _main = VoiceHandle.None;
    private bool _paused;

    private AudioSystem Audio => Runtime.Audio;

    /// <summary>True while the main clip plays (not while paused, and not for one-shots).</summary>
    public bool IsPlaying => SceneObject?.Scene is not null && !_paused && Audio.IsPlaying(_main);

    public bool IsPaused => _paused && Audio.IsPlaying(_main, countPaused: true);

    /// <summary>Seconds into the main clip.</summary>
    public float Time => SceneObject?.Scene is null ? 0f : (float)Audio.PositionOf(_main);

    /// <summary>Plays the clip from its start (again, if it was playing or paused).</summary>
    public void Play()
    {
        if (!CanSound("play")) return;
        Audio.Stop(_main);
        _paused = false;
        if (Clip is null) return;
        _main = Audio.StartVoice(this, Clip, 1f, Loop, oneShot: false);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever this source plays, even while it is paused.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !CanSound("play a one-shot")) return;
        Audio.StartVoice(this, clip, Math.Clamp(volumeScale, 0f, 4f), loop: false, oneShot: true);
    }

    /// <summary>Holds the main clip and the one-shots sounding now where they are.</summary>
    public void Pause()
    {
        if (SceneObject?.Scene is null) return;
        _paused = true;
        Audio.PauseVoicesOf(this, true);
    }

    public void UnPause()
    {
        if (SceneObject?.Scene is null || !_paused) return;
        _paused = false;
        Audio.PauseVoicesOf(this, false);
    }

    /// <summary>Silences the main clip and the one-shots.</summary>
    public void Stop()
    {
        if (SceneObject?.Scene is null) return;
        _paused = false;
        Audio.StopVoicesOf(this);
        _main = VoiceHandle.None;
    }

    protected internal override void OnCreated() => Audio.Register(this);

    protected internal override void OnEnabled()
    {
        if (PlayOnEnable && Clip is not null) Play();
    }

    protected internal override void OnDisabled() => Stop();

    protected internal override void OnRemoved()
    {
        Stop();
        Audio.Unregister(this);
    }

    private bool CanSound(string what)
    {
        if (SceneObject?.Scene is null) return false;
        if (IsActiveAndEnabled) return true;
        Audio.WarnOnce($"audio source {this} is switched off and cannot {what}");
        return false;
    }
}
