using Cellbreak.Engine.Scenes;

namespace Cellbreak.Engine.Animation;

/// <summary>
/// Plays named clips on its object's rig without a state machine: play, stop, cross-fade, a wrap (loop, once,
/// hold) and a layer per clip, a clip's length, and whether a clip is playing. Guards and cut-scene figures use
/// it. Clips on a higher layer lie over lower ones; a layer that is fading in leaves the rest of the weight to
/// the layers below. A clip that is not in <see cref="Clips"/> is added from the clip library when played.
/// </summary>
public sealed class ClipPlayer : Behaviour
{
    /// <summary>The clips this player holds, by name.</summary>
    public MotionClip[] Clips = Array.Empty<MotionClip>();
    /// <summary>Played when the player is switched on, if <see cref="PlayAutomatically"/>.</summary>
    public MotionClip? Clip;
    public bool PlayAutomatically = true;
    /// <summary>The rig to drive; the player's own object when unset.</summary>
    public Transform? Rig;
    /// <summary>Playback speed of every clip.</summary>
    public float Speed = 1f;

    /// <summary>Seconds a cross-fade takes when none is given.</summary>
    public const float DefaultFade = 0.3f;

    private readonly List<ClipState> _states = new();
    private readonly List<MotionClip> _clipList = new();
    private PoseChannels? _channels;
    private Transform? _boundRig;
    private bool _setUp;
    private HashSet<string>? _warned;

    /// <summary>Whether any clip is playing.</summary>
    public bool IsPlaying()
    {
        for (var i = 0; i < _states.Count; i++)
            if (_states[i].IsPlaying) return true;
        return false;
    }

    /// <summary>Whether the named clip is playing; false for a clip the player does not hold.</summary>
    public bool IsPlaying(string name) => State(name) is { IsPlaying: true };

    public bool IsPlaying(MotionClip clip) => IsPlaying(clip.Name);

    public ClipState? this[string name] => State(name);

    public IReadOnlyList<ClipState> States
    {
        get
        {
            SetUp();
            return _states;
        }
    }

    /// <summary>Length in seconds of a held clip, 0 for an unknown one.</summary>
    public float LengthOf(string name) => State(name)?.Length ?? 0f;

    public void SetWrap(string name, ClipWrap wrap)
    {
        if (StateOrWarn(name) is { } s) s.Wrap = wrap;
    }

    public void SetLayer(string name, int layer)
    {
        if (StateOrWarn(name) is { } s) s.Layer = layer;
    }

    public ClipState? State(string name)
    {
        SetUp();
        for (var i = 0; i < _states.Count; i++)
            if (_states[i].Name == name) return _states[i];
        return null;
    }

    /// <summary>Adds a clip to the player (no effect when it holds one of that name).</summary>
    public ClipState Add(MotionClip clip)
    {
        SetUp();
        var existing = State(clip.Name);
        if (existing is not null) return existing;
        var s = new ClipState(clip, _clipList.Count);
        _clipList.Add(clip);
        _states.Add(s);
        _channels = null; // rebind with the new clip
        return s;
    }

    /// <summary>Plays the clip at full weight, stopping the others on its layer. A clip already playing goes on.</summary>
    public void Play(string name)
    {
        if (Resolve(name) is { } s) Play(s);
    }

    public void Play(MotionClip clip) => Play(Add(clip));

    /// <summary>Fades the clip in over <paramref name="fade"/> seconds and the others on its layer out. A clip already playing goes on.</summary>
    public void CrossFade(string name, float fade = DefaultFade)
    {
        if (Resolve(name) is { } s) CrossFade(s, fade);
    }

    public void CrossFade(MotionClip clip, float fade = DefaultFade) => CrossFade(Add(clip), fade);

    public void Stop()
    {
        for (var i = 0; i < _states.Count; i++) _states[i].Halt();
    }

    public void Stop(string name) => State(name)?.Halt();

    public void Stop(MotionClip clip) => Stop(clip.Name);

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Asked of the player like its by-name overload, so callers need not know which they hold.")]
    public float LengthOf(MotionClip clip) => clip.Length;

    // ---- lifecycle ----

    protected internal override void OnCreated() => Runtime.Animation.Register(this);

    protected internal override void OnEnabled()
    {
        if (PlayAutomatically && Clip is not null) Play(Clip);
    }

    protected internal override void OnRemoved() => Runtime.Animation.Unregister(this);

    /// <summary>Rebinds the clips to the rig on the next update.</summary>
    public void Rebind() => _channels = null;

    // ---- the update, called by the animation system ----

    internal void Update(float dt)
    {
        if (!IsPlaying()) return;
        var step = MathF.Max(0f, dt) * MathF.Max(0f, Speed);
        for (var i = 0; i < _states.Count; i++)
        {
            var s = _states[i];
            if (!s.IsPlaying) continue;
            Fade(s, MathF.Max(0f, dt));
            if (!s.IsPlaying) continue;
            var from = s.Time;
            var to = from + step * s.Speed;
            var loop = s.Wrap == ClipWrap.Loop;
            if (s.Clip.Events.Count > 0) ClipEvents.Fire(this, s.Clip, from, to, loop);
            if (loop) s.Time = s.Clip.WrapTime(to, true);
            else if (to >= s.Length)
            {
                s.Time = s.Length;
                if (s.Wrap == ClipWrap.Once) s.EndsNow = true;
            }
            else s.Time = to;
        }
        WritePose();
        for (var i = 0; i < _states.Count; i++)
            if (_states[i].EndsNow) _states[i].Halt();
    }

    private static void Fade(ClipState s, float dt)
    {
        if (s.Weight == s.TargetWeight) return;
        if (float.IsPositiveInfinity(s.FadeRate)) s.Weight = s.TargetWeight;
        else s.Weight = EulerMath.MoveTowards(s.Weight, s.TargetWeight, s.FadeRate * dt);
        if (s.Weight <= 0f && s.TargetWeight <= 0f) s.Halt();
    }

    private void WritePose()
    {
        var rig = Rig ?? Transform;
        if (_channels is null || !ReferenceEquals(_boundRig, rig))
        {
            _boundRig = rig;
            _channels = PoseChannels.Build(rig, _clipList, m => Warn(m, m));
        }
        var channels = _channels;
        channels.BeginPose();
        channels.BeginLayer();

        // Highest layer first: each takes what weight it has, up to what is left.
        var remaining = 1f;
        var layer = int.MaxValue;
        while (remaining > 1e-5f && NextLayerBelow(layer, out layer))
        {
            var total = 0f;
            for (var i = 0; i < _states.Count; i++)
                if (_states[i].IsPlaying && _states[i].Layer == layer) total += _states[i].Weight;
            if (total <= 0f) continue;
            var take = MathF.Min(total, remaining);
            for (var i = 0; i < _states.Count; i++)
            {
                var s = _states[i];
                if (!s.IsPlaying || s.Layer != layer) continue;
                channels.Add(s.Index, s.Clip, s.Time, s.Weight / total * take);
            }
            remaining -= take;
        }
        channels.EndLayer(1f, null);
        channels.Write();
    }

    private bool NextLayerBelow(int above, out int layer)
    {
        var found = false;
        layer = int.MinValue;
        for (var i = 0; i < _states.Count; i++)
        {
            var s = _states[i];
            if (s.IsPlaying && s.Layer < above && s.Layer > layer) { layer = s.Layer; found = true; }
        }
        return found;
    }

    private void Play(ClipState s)
    {
        for (var i = 0; i < _states.Count; i++)
        {
            var o = _states[i];
            if (o != s && o.Layer == s.Layer && o.IsPlaying) o.Halt();
        }
        if (!s.IsPlaying) s.Time = 0f;
        s.IsPlaying = true;
        s.EndsNow = false;
        s.Weight = 1f;
        s.TargetWeight = 1f;
        s.FadeRate = float.PositiveInfinity;
    }

    private void CrossFade(ClipState s, float fade)
    {
        if (fade <= 0f) { Play(s); return; }
        var rate = 1f / fade;
        for (var i = 0; i < _states.Count; i++)
        {
            var o = _states[i];
            if (o == s || o.Layer != s.Layer || !o.IsPlaying) continue;
            o.TargetWeight = 0f;
            o.FadeRate = rate;
        }
        if (!s.IsPlaying)
        {
            s.Time = 0f;
            s.Weight = 0f;
            s.IsPlaying = true;
        }
        s.EndsNow = false;
        s.TargetWeight = 1f;
        s.FadeRate = rate;
    }

    private ClipState? Resolve(string name)
    {
        var s = State(name);
        if (s is not null) return s;
        var clip = Runtime.Animation.FindClip(name);
        if (clip is not null) return Add(clip);
        Warn(name, $"has no clip '{name}', and none of that name exists");
        return null;
    }

    private ClipState? StateOrWarn(string name) => Resolve(name);

    private void SetUp()
    {
        if (_setUp) return;
        _setUp = true;
        foreach (var c in Clips)
            if (c is not null) Add(c);
        if (Clip is not null) Add(Clip);
    }

    internal void Warn(string key, string message)
    {
        _warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (!_warned.Add(key)) return;
        SceneObject?.Scene?.Runtime.Log.Write($"clip player {this}: {message}");
    }

    public override void Validate(List<string> faults)
    {
        var clips = new List<MotionClip>();
        foreach (var c in Clips)
            if (c is not null) clips.Add(c);
        if (Clip is not null) clips.Add(Clip);
        ClipEvents.Validate(SceneObject, clips, faults);
    }
}
