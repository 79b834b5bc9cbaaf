using System.Numerics;
using Cellbreak.Engine.Hosting;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Engine.Audio;

/// <summary>
/// The sound model: the voices the audio sources play, their gain and pan from the listener, the listener
/// volume, clips played once at a point (each on a temporary object named "One shot audio" that lasts as long as
/// the clip), and a record of what played. It runs the same headless and on the desktop; the output decides
/// whether anything is heard.
/// </summary>
public sealed class AudioSystem
{
    /// <summary>The name guards look for to tell whether a sound played at a point is still sounding.</summary>
    public const string OneShotObjectName = "One shot audio";
    /// <summary>Voices sounding at once; past this the oldest one-shot gives way.</summary>
    public const int MaxVoices = 48;
    /// <summary>Entries kept in <see cref="Played"/>; the oldest half goes when it is full.</summary>
    public const int PlayedKept = 4096;

    private readonly Runtime _runtime;
    private readonly Voice[] _voices = new Voice[MaxVoices];
    private readonly List<AudioSource> _sources = new(128);
    private readonly List<(SceneObject Obj, double Due)> _oneShots = new(16);
    private readonly List<PlayedSound> _played = new(256);
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private IAudioOutput _output = NullAudioOutput.Instance;
    private float _listenerVolume = 1f;
    private float _sentListenerVolume = -1f;
    private float _musicVolume = 1f;
    private float _effectsVolume = 1f;
    private long _order;
    private Transform? _mainCamera;
    private bool _compactSources;

    internal AudioSystem(Runtime runtime)
    {
        _runtime = runtime;
        for (var i = 0; i < _voices.Length; i++) _voices[i] = new Voice { Slot = i };
        runtime.Assets.Register<AudioClip>(FindClip, () => Bank.Names);
        runtime.Scenes.SceneChanged += _ => ForgetRemovedSources();
    }

    /// <summary>The process-wide listener volume, 0 to 1 (the game's sound switch sets it to 0).</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set => _listenerVolume = Math.Clamp(float.IsNaN(value) ? 0 : value, 0f, 1f);
    }

    /// <summary>
    /// A player's option: the level of every source marked as music, 0 to 1, under the listener volume.
    /// Full (1) unless the player turns it down, so a game that never touches it sounds as it always did.
    /// </summary>
    public float MusicVolume
    {
        get => _musicVolume;
        set => _musicVolume = Math.Clamp(float.IsNaN(value) ? 1f : value, 0f, 1f);
    }

    /// <summary>A player's option: the level of every other source and one-shot, 0 to 1 (1 by default).</summary>
    public float EffectsVolume
    {
        get => _effectsVolume;
        set => _effectsVolume = Math.Clamp(float.IsNaN(value) ? 1f : value, 0f, 1f);
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "A runtime's audio answers for its bank; today every runtime shares the default one.")]
    public SoundBank Bank => SoundBank.Default;

    public AudioClip? FindClip(string name) => Bank.Find(name);

    /// <summary>Where sound is heard: the headless output (nothing) until the desktop installs the sound card's.</summary>
    public IAudioOutput Output
    {
        get => _output;
        set
        {
            var next = value ?? NullAudioOutput.Instance;
            if (ReferenceEquals(next, _output)) return;
            foreach (var v in _voices) if (v.Active) _output.Stop(v.Slot);
            _output = next;
            _sentListenerVolume = -1f;
            // Loops carry on on the new output; one-shots already under way are left out.
            foreach (var v in _voices)
            {
                if (!v.Active || !v.Loop) continue;
                v.SentGain = -1f;
                _output.Start(v.Slot, v.Clip, true, 0f, 0f);
                if (v.Paused) _output.SetPaused(v.Slot, true);
            }
        }
    }

    /// <summary>
    /// The transform sound is heard from. When unset (the usual case) it is the camera that is on, as the
    /// renderer chooses it; without cameras, the active object tagged "MainCamera"; else the origin.
    /// </summary>
    public Transform? Listener { get; set; }

    public Vector3 ListenerPosition { get; private set; }
    public Quaternion ListenerRotation { get; private set; } = Quaternion.Identity;

    /// <summary>What started playing, oldest first (headless runs and tests read it).</summary>
    public IReadOnlyList<PlayedSound> Played => _played;
    /// <summary>Sounds started since the runtime began, trimmed or not: the last <c>PlayedTotal - n</c> entries of <see cref="Played"/> are the ones after the n-th.</summary>
    public long PlayedTotal { get; private set; }
    public void ClearPlayed() => _played.Clear();

    public int SoundingVoices
    {
        get
        {
            var n = 0;
            foreach (var v in _voices) if (v.Active && !v.Paused) n++;
            return n;
        }
    }

    /// <summary>
    /// Plays a clip once at a point, from a new object named "One shot audio" that is removed when the clip's
    /// length has passed (in real seconds, as sound plays).
    /// </summary>
    public void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip is null) return;
        var scene = _runtime.Scenes.Active ?? _runtime.Scenes.Persistent;
        var obj = new SceneObject(OneShotObjectName);
        obj.Transform.LocalPosition = position;
        var source = obj.Add<AudioSource>();
        source.Clip = clip;
        source.Volume = Math.Clamp(volume, 0f, 4f);
        source.SpatialBlend = 1f;
        source.PlayOnEnable = false;
        scene.Add(obj);
        source.Play();
        _oneShots.Add((obj, _runtime.Time.RealTime + clip.Length));
    }

    /// <summary>Pauses every audio source that is on in the loaded scenes (what pause, fail and clear do).</summary>
    public void PauseAll()
    {
        for (var i = 0; i < _sources.Count; i++)
        {
            var s = _sources[i];
            if (!s.Removed && s.IsActiveAndEnabled) s.Pause();
        }
    }

    /// <summary>Every live audio source, on or off.</summary>
    public void FindSources(List<AudioSource> into)
    {
        foreach (var s in _sources) if (!s.Removed) into.Add(s);
    }

    // ---- voices, for audio sources ----

    internal void Register(AudioSource source) => _sources.Add(source);
    internal void Unregister(AudioSource _) => _compactSources = true;

    internal VoiceHandle StartVoice(AudioSource source, AudioClip clip, float scale, bool loop, bool oneShot)
    {
        var v = FreeVoice();
        if (v is null)
        {
            WarnOnce($"audio: more than {MaxVoices} sounds at once; '{clip.Name}' was dropped");
            return VoiceHandle.None;
        }
        v.Active = true;
        v.Generation++;
        v.Source = source;
        v.Clip = clip;
        v.Scale = scale;
        v.Loop = loop;
        v.OneShot = oneShot;
        v.Paused = false;
        v.Position = 0;
        v.Order = _order++;
        var (gain, pan) = Mix(v);
        v.SentGain = gain;
        v.SentPan = pan;
        _output.Start(v.Slot, clip, loop, gain, pan);
        Record(new PlayedSound(clip, source.SceneObject, source.Transform.Position, _runtime.Time.RealTime, _runtime.Time.GameClock, oneShot));
        return new VoiceHandle(v.Slot, v.Generation);
    }

    internal bool IsPlaying(VoiceHandle h, bool countPaused = false)
    {
        var v = VoiceOf(h);
        return v is not null && (countPaused || !v.Paused);
    }

    internal double PositionOf(VoiceHandle h) => VoiceOf(h)?.Position ?? 0;

    internal void Stop(VoiceHandle h)
    {
        var v = VoiceOf(h);
        if (v is not null) End(v);
    }

    internal void StopVoicesOf(AudioSource source)
    {
        foreach (var v in _voices)
            if (v.Active && ReferenceEquals(v.Source, source)) End(v);
    }

    internal void PauseVoicesOf(AudioSource source, bool paused)
    {
        foreach (var v in _voices)
        {
            if (!v.Active || !ReferenceEquals(v.Source, source) || v.Paused == paused) continue;
            v.Paused = paused;
            _output.SetPaused(v.Slot, paused);
        }
    }

    internal void WarnOnce(string message)
    {
        if (_warned.Add(message)) _runtime.Log.Write(message);
    }

    /// <summary>Once a frame, after the late frame calls: voices move on in real time, mixes follow the listener, one-shot objects expire.</summary>
    internal void Update(float realDelta)
    {
        if (_sentListenerVolume != _listenerVolume)
        {
            _sentListenerVolume = _listenerVolume;
            _output.SetListenerVolume(_listenerVolume);
        }
        foreach (var v in _voices)
        {
            if (!v.Active || v.Source is not { SpatialBlend: > 0f }) continue;
            ResolveListener();
            break;
        }

        foreach (var v in _voices)
        {
            if (!v.Active) continue;
            var s = v.Source;
            if (s is null || s.Removed) { End(v); continue; }
            if (!v.Paused)
            {
                v.Position += realDelta;
                if (v.Position >= v.Clip.Length)
                {
                    if (!v.Loop) { End(v); continue; }
                    v.Position %= v.Clip.Length;
                }
            }
            var (gain, pan) = Mix(v);
            if (MathF.Abs(gain - v.SentGain) > 1e-3f || MathF.Abs(pan - v.SentPan) > 1e-3f)
            {
                v.SentGain = gain;
                v.SentPan = pan;
                _output.SetMix(v.Slot, gain, pan);
            }
        }

        var now = _runtime.Time.RealTime;
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            var (obj, due) = _oneShots[i];
            if (obj.IsRemoved) { _oneShots.RemoveAt(i); continue; }
            if (now < due) continue;
            _oneShots.RemoveAt(i);
            _runtime.Remove(obj);
        }

        if (_compactSources)
        {
            _compactSources = false;
            _sources.RemoveAll(static s => s.Removed);
        }
    }

    private (float Gain, float Pan) Mix(Voice v)
    {
        var s = v.Source!;
        if (s.Mute) return (0f, 0f);
        var gain = Math.Clamp(s.Volume, 0f, 1f) * v.Scale * (s.Music ? _musicVolume : _effectsVolume);
        var blend = Math.Clamp(s.SpatialBlend, 0f, 1f);
        if (blend <= 0f) return (Math.Clamp(gain, 0f, 1f), 0f);
        var at = s.Transform.Position;
        var distance = Vector3.Distance(at, ListenerPosition);
        var att = Spatial.Attenuation(distance, s.MinDistance, s.MaxDistance);
        var pan = Spatial.Pan(ListenerPosition, ListenerRotation, at) * blend;
        return (Math.Clamp(gain * (1f - blend + blend * att), 0f, 1f), pan);
    }

    private void ResolveListener()
    {
        var t = Listener;
        if (t is null || t.SceneObject.IsRemoved) t = _runtime.Rendering.ActiveCamera?.Transform;
        if (t is null)
        {
            if (_mainCamera is null || _mainCamera.SceneObject.IsRemoved || !_mainCamera.SceneObject.ActiveInHierarchy)
                _mainCamera = _runtime.FindWithTag("MainCamera")?.Transform;
            t = _mainCamera;
        }
        if (t is null) return;
        ListenerPosition = t.Position;
        ListenerRotation = t.Rotation;
    }

    private Voice? FreeVoice()
    {
        foreach (var v in _voices) if (!v.Active) return v;
        Voice? oldest = null;
        foreach (var v in _voices)
            if (!v.Loop && (oldest is null || v.Order < oldest.Order)) oldest = v;
        if (oldest is not null) End(oldest);
        return oldest;
    }

    private Voice? VoiceOf(VoiceHandle h)
    {
        if (h.IsNone) return null;
        var v = _voices[h.Slot];
        return v.Active && v.Generation == h.Generation ? v : null;
    }

    private void End(Voice v)
    {
        if (!v.Active) return;
        v.Active = false;
        v.Source = null;
        _output.Stop(v.Slot);
    }

    /// <summary>
    /// After a scene swap, the records of sounds whose objects went with the old scene let go of them: a
    /// record holding an object would hold its whole scene, and a long session would keep every scene it played.
    /// </summary>
    private void ForgetRemovedSources()
    {
        for (var i = 0; i < _played.Count; i++)
            if (_played[i].Source is { IsRemoved: true }) _played[i] = _played[i] with { Source = null };
    }

    private void Record(PlayedSound p)
    {
        if (_played.Count >= PlayedKept) _played.RemoveRange(0, PlayedKept / 2);
        _played.Add(p);
        PlayedTotal++;
    }
}
