using Cellbreak.Desktop.Window;
using Cellbreak.Engine.Audio;
using Cellbreak.Engine.Hosting;
using Raylib_cs;
using Transform = Cellbreak.Engine.Scenes.Transform;
using static Raylib_cs.Raylib;

namespace Cellbreak.Desktop.Audio;

/// <summary>
/// Plays the engine's voices on the sound card through raylib. One-shots are aliases of one loaded sound per
/// clip, so the same footstep can overlap itself; loops are streams fed from the clip's samples, so an engine or
/// a music loop runs round without a gap. Without a device the game runs silent and says so once. Every call
/// stays on the main thread, as raylib needs.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IAudioPump
{
    /// <summary>Frames per stream refill: about 0.19 s at 22 kHz, refilled well inside one frame's slack.</summary>
    public const int StreamFrames = 4096;

    private sealed class Slot
    {
        public bool Used;
        public bool IsStream;
        public Sound Alias;
        public AudioStream Stream;
        public AudioClip? Clip;
        public int Cursor;
    }

    private readonly Runtime _runtime;
    private readonly bool _ready;
    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Slot[] _slots = new Slot[AudioSystem.MaxVoices];
    private readonly short[] _feed = new short[StreamFrames];
    private bool _disposed;

    private RaylibAudioOutput(Runtime runtime, bool ready)
    {
        _runtime = runtime;
        _ready = ready;
        for (var i = 0; i < _slots.Length; i++) _slots[i] = new Slot();
    }

    /// <summary>Opens the sound device and becomes the runtime's audio output. Call once, on the main thread, after the window.</summary>
    public static RaylibAudioOutput Create(Runtime runtime)
    {
        InitAudioDevice();
        var ready = (bool)IsAudioDeviceReady();
        if (ready)
        {
            SetAudioStreamBufferSizeDefault(StreamFrames);
            // Render the bank off the main thread now, so the first music start does not stall a frame.
            _ = SoundBank.Default.RenderAllInBackground();
        }
        else
        {
            runtime.Log.Write("audio: no sound device found; the game runs silent");
        }
        var output = new RaylibAudioOutput(runtime, ready);
        runtime.Audio.Output = output;
        return output;
    }

    public bool IsAvailable => _ready && !_disposed;

    /// <summary>The window's once-a-frame call, after drawing.</summary>
    public void Pump(Runtime runtime, float realDelta) => Update();

    /// <summary>
    /// Once a frame, after the runtime's frame: keeps the loop streams fed. A listener given here overrides the
    /// engine's own choice (the camera that is on) from the next mix.
    /// </summary>
    public void Update(Transform? listener = null)
    {
        if (listener is not null) _runtime.Audio.Listener = listener;
        if (!IsAvailable) return;
        foreach (var s in _slots)
        {
            if (!s.Used || !s.IsStream) continue;
            // Two sub-buffers: at most two refills are ever due.
            for (var k = 0; k < 2 && IsAudioStreamProcessed(s.Stream); k++) Feed(s);
        }
    }

    public void Start(int voice, AudioClip clip, bool loop, float gain, float pan)
    {
        if (!IsAvailable || (uint)voice >= (uint)_slots.Length) return;
        Stop(voice);
        var s = _slots[voice];
        s.Clip = clip;
        s.Cursor = 0;
        if (loop)
        {
            s.Stream = LoadAudioStream((uint)clip.SampleRate, 16, 1);
            if (!IsAudioStreamValid(s.Stream)) return;
            s.IsStream = true;
            s.Used = true;
            Feed(s);
            Feed(s);
            SetAudioStreamVolume(s.Stream, gain);
            SetAudioStreamPan(s.Stream, ToRaylibPan(pan));
            PlayAudioStream(s.Stream);
            return;
        }
        var sound = SoundFor(clip);
        if (!IsSoundValid(sound)) return;
        s.Alias = LoadSoundAlias(sound);
        s.IsStream = false;
        s.Used = true;
        SetSoundVolume(s.Alias, gain);
        SetSoundPan(s.Alias, ToRaylibPan(pan));
        PlaySound(s.Alias);
    }

    public void Stop(int voice)
    {
        if (!IsAvailable || (uint)voice >= (uint)_slots.Length) return;
        var s = _slots[voice];
        if (!s.Used) return;
        s.Used = false;
        if (s.IsStream)
        {
            StopAudioStream(s.Stream);
            UnloadAudioStream(s.Stream);
        }
        else
        {
            StopSound(s.Alias);
            UnloadSoundAlias(s.Alias);
        }
        s.Clip = null;
    }

    public void SetPaused(int voice, bool paused)
    {
        if (!IsAvailable || (uint)voice >= (uint)_slots.Length) return;
        var s = _slots[voice];
        if (!s.Used) return;
        if (s.IsStream)
        {
            if (paused) PauseAudioStream(s.Stream);
            else ResumeAudioStream(s.Stream);
        }
        else if (paused) PauseSound(s.Alias);
        else ResumeSound(s.Alias);
    }

    public void SetMix(int voice, float gain, float pan)
    {
        if (!IsAvailable || (uint)voice >= (uint)_slots.Length) return;
        var s = _slots[voice];
        if (!s.Used) return;
        if (s.IsStream)
        {
            SetAudioStreamVolume(s.Stream, gain);
            SetAudioStreamPan(s.Stream, ToRaylibPan(pan));
        }
        else
        {
            SetSoundVolume(s.Alias, gain);
            SetSoundPan(s.Alias, ToRaylibPan(pan));
        }
    }

    public void SetListenerVolume(float volume)
    {
        if (IsAvailable) SetMasterVolume(Math.Clamp(volume, 0f, 1f));
    }

    /// <summary>The engine's pan (-1 left, +1 right) in raylib's terms, where 1.0 is fully left and 0.0 fully right.</summary>
    public static float ToRaylibPan(float pan) => Math.Clamp(0.5f - 0.5f * pan, 0f, 1f);

    /// <summary>16-bit PCM of a clip's samples, clipped to range.</summary>
    public static short ToPcm(float sample) => (short)Math.Clamp(MathF.Round(sample * 32767f), -32767f, 32767f);

    public void Dispose()
    {
        if (_disposed) return;
        if (_ready)
        {
            for (var i = 0; i < _slots.Length; i++) Stop(i);
            foreach (var s in _sounds.Values) UnloadSound(s);
            _sounds.Clear();
            CloseAudioDevice();
        }
        _disposed = true;
        if (ReferenceEquals(_runtime.Audio.Output, this)) _runtime.Audio.Output = NullAudioOutput.Instance;
    }

    private Sound SoundFor(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var sound)) return sound;
        var samples = clip.Samples;
        var pcm = new short[samples.Length];
        for (var i = 0; i < pcm.Length; i++) pcm[i] = ToPcm(samples[i]);
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length, // frames, whatever the name says
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // The sound keeps its own copy of the data, so the managed buffer may go.
            sound = LoadSoundFromWave(wave);
        }
        _sounds[clip] = sound;
        return sound;
    }

    private void Feed(Slot s)
    {
        var samples = s.Clip!.Samples;
        var n = samples.Length;
        if (n == 0) return;
        for (var i = 0; i < StreamFrames; i++)
        {
            _feed[i] = ToPcm(samples[s.Cursor]);
            if (++s.Cursor >= n) s.Cursor = 0;
        }
        fixed (short* data = _feed) UpdateAudioStream(s.Stream, data, StreamFrames);
    }
}
