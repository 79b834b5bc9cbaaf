using System.Numerics;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Engine.Animation;

/// <summary>
/// Plays a controller's state machine on a rig: parameters set by behaviours choose states and blends, clips
/// pose the rig's bones, the base layer's clips carry root motion, and a look handler can aim head and chest.
/// Switched off it holds its last pose; switched on again it starts over from each layer's entry state
/// (parameter values are kept, so a bool set right after switching on still counts).
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>The state machine, named in scene files by its file name under content/animations.</summary>
    public AnimatorController? Controller;
    /// <summary>The rig this animator drives (its avatar); its own object when unset.</summary>
    public Transform? Rig;
    /// <summary>Root motion is computed and applied (or handed to the handler); off, the deltas are zero.</summary>
    public bool ApplyRootMotion;
    /// <summary>Playback speed of every layer; 1 is normal.</summary>
    public float Speed = 1f;
    public AnimatorUpdate UpdateMode = AnimatorUpdate.Auto;

    private AnimatorController? _paramsFor;
    private float[] _values = Array.Empty<float>();
    private float[] _velocities = Array.Empty<float>();
    private LayerRuntime[] _layers = Array.Empty<LayerRuntime>();
    private float[] _layerWeights = Array.Empty<float>();
    private float[] _scratch = Array.Empty<float>();

    private AnimatorController? _poseFor;
    private Transform? _poseRig;
    private PoseChannels? _channels;
    private bool[]?[] _masks = Array.Empty<bool[]?>();
    private Transform? _spine, _chest, _head;
    private bool _rigDirty;
    private Avatar? _avatar;

    private IRootMotionHandler? _rootHandler;
    private readonly List<ILookHandler> _lookHandlers = new();
    private int _handlersSeenCount = -1;

    private float _lookWeight, _bodyWeight, _headWeight, _clampWeight;
    private Vector3 _lookPosition;
    private HashSet<string>? _warned;
    private bool _advanced;
    /// <summary>Something moved on since the pose was last written; otherwise the rig still holds it.</summary>
    private bool _poseStale = true;

    /// <summary>World-space root move of the last update (zero while <see cref="ApplyRootMotion"/> is off).</summary>
    public Vector3 DeltaPosition { get; private set; }
    /// <summary>Root turn of the last update about the object's up axis.</summary>
    public Quaternion DeltaRotation { get; private set; } = Quaternion.Identity;
    /// <summary>The root motion's velocity of the last update, world space.</summary>
    public Vector3 Velocity { get; private set; }
    /// <summary>Where the root motion puts the object: its position plus this update's delta.</summary>
    public Vector3 RootPosition => Transform.Position + DeltaPosition;
    /// <summary>The object's rotation turned by this update's delta.</summary>
    public Quaternion RootRotation => Quaternion.Normalize(Transform.Rotation * DeltaRotation);

    public Transform RigTransform => Rig ?? Transform;

    /// <summary>Which rig this animator drives. Setting it (for example to another animator's avatar) rebinds the clips.</summary>
    public Avatar Avatar
    {
        get
        {
            if (_avatar is null || !ReferenceEquals(_avatar.Rig, RigTransform)) _avatar = new Avatar(RigTransform);
            return _avatar;
        }
        set
        {
            _avatar = value;
            Rig = ReferenceEquals(value.Rig, Transform) ? null : value.Rig;
            _rigDirty = true;
        }
    }

    public bool HasController => Controller is not null;
    public int LayerCount => Controller?.LayerCount ?? 0;

    /// <summary>True when this animator moves on in the physics step (see <see cref="AnimatorUpdate"/>).</summary>
    public bool UpdatesInPhysics
    {
        get
        {
            if (UpdateMode == AnimatorUpdate.Physics) return true;
            if (UpdateMode == AnimatorUpdate.Frame) return false;
            RefreshHandlers();
            return _rootHandler is not null;
        }
    }

    // ---- lifecycle ----

    protected internal override void OnCreated() => Runtime.Animation.Register(this);

    protected internal override void OnEnabled()
    {
        if (EnsureParameters()) ResetStates();
    }

    protected internal override void OnRemoved() => Runtime.Animation.Unregister(this);

    /// <summary>Rebinds clips to the rig on the next update (after bones were added or renamed).</summary>
    public void Rebind()
    {
        _rigDirty = true;
        _poseStale = true;
    }

    // ---- parameters ----

    public int ParameterIndex(string name) => EnsureParameters() ? Controller!.ParameterIndex(name) : -1;

    public bool HasParameter(string name) => ParameterIndex(name) >= 0;

    public void SetFloat(string name, float value)
    {
        var i = Find(name, ParameterKind.Float, ParameterKind.Int);
        if (i >= 0) _values[i] = float.IsFinite(value) ? value : 0f;
    }

    /// <summary>Moves the parameter towards <paramref name="value"/>, critically damped (see <see cref="Damping"/>).</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime)
    {
        var i = Find(name, ParameterKind.Float, ParameterKind.Int);
        if (i < 0) return;
        if (!float.IsFinite(value)) value = 0f;
        _values[i] = Damping.Towards(_values[i], value, ref _velocities[i], dampTime, deltaTime);
    }

    public float GetFloat(string name)
    {
        var i = Find(name, ParameterKind.Float, ParameterKind.Int);
        return i < 0 ? 0f : _values[i];
    }

    public void SetInteger(string name, int value)
    {
        var i = Find(name, ParameterKind.Int, ParameterKind.Float);
        if (i >= 0) _values[i] = value;
    }

    public int GetInteger(string name)
    {
        var i = Find(name, ParameterKind.Int, ParameterKind.Float);
        return i < 0 ? 0 : (int)_values[i];
    }

    public void SetBool(string name, bool value)
    {
        var i = Find(name, ParameterKind.Bool, ParameterKind.Trigger);
        if (i >= 0) _values[i] = value ? 1f : 0f;
    }

    public bool GetBool(string name)
    {
        var i = Find(name, ParameterKind.Bool, ParameterKind.Trigger);
        return i >= 0 && _values[i] != 0f;
    }

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires, or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name)
    {
        var i = Find(name, ParameterKind.Trigger, ParameterKind.Bool);
        if (i >= 0) _values[i] = 1f;
    }

    public void ResetTrigger(string name)
    {
        var i = Find(name, ParameterKind.Trigger, ParameterKind.Bool);
        if (i >= 0) _values[i] = 0f;
    }

    // ---- states ----

    /// <summary>True when the current state of <paramref name="layer"/> has that name (during a fade, the state faded from).</summary>
    public bool IsInState(int layer, string stateName)
    {
        if (!ValidLayer(layer)) return false;
        return Controller!.Layers[layer].States[_layers[layer].State].Name == stateName;
    }

    public string CurrentStateName(int layer) =>
        ValidLayer(layer) ? Controller!.Layers[layer].States[_layers[layer].State].Name : "";

    /// <summary>The state being faded to on <paramref name="layer"/>, or "" when none is.</summary>
    public string NextStateName(int layer) =>
        ValidLayer(layer) && _layers[layer].Next >= 0 ? Controller!.Layers[layer].States[_layers[layer].Next].Name : "";

    public bool IsInTransition(int layer) => ValidLayer(layer) && _layers[layer].Next >= 0;

    /// <summary>Normalised time of the current state of <paramref name="layer"/>: its cycles so far, 2.9 near the end of the third.</summary>
    public float NormalizedTime(int layer) => ValidLayer(layer) ? _layers[layer].Time : 0f;

    public float GetLayerWeight(int layer) => ValidLayer(layer) ? (layer == 0 ? 1f : _layerWeights[layer]) : 0f;

    /// <summary>Weight of a layer over those below it, 0 to 1. The base layer always counts fully.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (!ValidLayer(layer))
        {
            Warn($"layer {layer}", $"has no layer {layer} (it has {LayerCount})");
            return;
        }
        _layerWeights[layer] = Math.Clamp(float.IsFinite(weight) ? weight : 0f, 0f, 1f);
        _poseStale = true;
    }

    public int LayerIndex(string name) => Controller?.LayerIndex(name) ?? -1;

    /// <summary>Jumps to a state at once, without a fade.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        var s = StateOn(layer, stateName);
        if (s >= 0) EnterState(layer, s, normalizedTime);
    }

    /// <summary>Fades from the current state to the named one over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string stateName, float duration, int layer = 0)
    {
        var s = StateOn(layer, stateName);
        if (s < 0) return;
        if (duration <= 0f) { EnterState(layer, s, 0f); return; }
        var lr = _layers[layer];
        lr.BeginFade(s, 0f, duration);
        Gather(layer, s, lr.Upcoming, out lr.NextLength, out lr.NextLoop);
    }

    // ---- look-at ----

    /// <summary>Look-at weights for this update: overall, body (spine and chest), head and clamp. The figures have no eyes to weigh.</summary>
    public void SetLookAtWeight(float weight, float bodyWeight = 0f, float headWeight = 1f, float clampWeight = 0.5f)
    {
        _lookWeight = Math.Clamp(weight, 0f, 1f);
        _bodyWeight = MathF.Max(0f, bodyWeight);
        _headWeight = MathF.Max(0f, headWeight);
        _clampWeight = Math.Clamp(clampWeight, 0f, 1f);
    }

    public void SetLookAtPosition(Vector3 position) => _lookPosition = position;

    public float LookAtWeight => _lookWeight;
    public Vector3 LookAtPosition => _lookPosition;

    // ---- the update, called by the animation system ----

    /// <summary>Moves every layer on by <paramref name="dt"/>: times, fades, transitions, root motion, events.</summary>
    internal void Advance(float dt) => Advance(dt, prime: false);

    /// <param name="prime">Only settle the states for a first pose: no events, no root motion handed over.</param>
    private void Advance(float dt, bool prime)
    {
        DeltaPosition = Vector3.Zero;
        DeltaRotation = Quaternion.Identity;
        Velocity = Vector3.Zero;
        if (!EnsureParameters()) return;
        _advanced = true;
        _poseStale = true;
        var ds = MathF.Max(0f, dt) * MathF.Max(0f, Speed);
        var controller = Controller!;
        var rootVelocity = Vector3.Zero;
        var rootTurn = 0f;

        for (var l = 0; l < _layers.Length; l++)
        {
            var lr = _layers[l];
            var def = controller.Layers[l];

            Gather(l, lr.State, lr.Current, out lr.Length, out lr.Loop);
            lr.PrevTime = lr.Time;
            lr.Time += ds * def.States[lr.State].Speed / lr.Length;
            if (lr.Next >= 0)
            {
                Gather(l, lr.Next, lr.Upcoming, out lr.NextLength, out lr.NextLoop);
                lr.NextPrevTime = lr.NextTime;
                lr.NextTime += ds * def.States[lr.Next].Speed / lr.NextLength;
                lr.Elapsed += ds;
                if (lr.Elapsed >= lr.Duration) lr.FinishFade();
            }

            var t = FindTransition(def, lr);
            if (t is not null) StartTransition(l, lr, t);

            if (l == 0)
            {
                var blend = lr.Blend;
                AddRootMotion(controller, def.States[lr.State], lr.Current, lr.Time, lr.Length, 1f - blend, ref rootVelocity, ref rootTurn);
                if (lr.Next >= 0)
                    AddRootMotion(controller, def.States[lr.Next], lr.Upcoming, lr.NextTime, lr.NextLength, blend, ref rootVelocity, ref rootTurn);
            }

            if (!prime) FireEvents(controller, lr);
        }

        if (ApplyRootMotion && dt > 0f)
        {
            var rot = Transform.Rotation;
            DeltaPosition = Vector3.Transform(rootVelocity * ds, rot);
            DeltaRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, rootTurn * ds * EulerMath.Deg2Rad);
            Velocity = DeltaPosition / dt;
        }
        if (!prime) HandRootMotion();
    }

    /// <summary>Samples the layers into the rig and lets the look handlers aim the head.</summary>
    internal void WritePose()
    {
        if (!EnsureParameters()) return;
        if (!_advanced) Advance(0f, prime: true);
        // A physics-driven animator may see a frame without a physics step: its rig still holds the last pose.
        if (!_poseStale && !_rigDirty && _channels is not null) return;
        _poseStale = false;
        EnsurePose();
        var channels = _channels;
        if (channels is null) return;
        var controller = Controller!;

        channels.BeginPose();
        var wantsLook = false;
        for (var l = 0; l < _layers.Length; l++)
        {
            var lr = _layers[l];
            var weight = l == 0 ? 1f : _layerWeights[l];
            wantsLook |= controller.Layers[l].LookAt;
            if (weight <= 0f) continue;
            channels.BeginLayer();
            var blend = lr.Blend;
            AddLeaves(channels, controller, lr.Current, lr.Time, lr.Loop, 1f - blend);
            if (lr.Next >= 0) AddLeaves(channels, controller, lr.Upcoming, lr.NextTime, lr.NextLoop, blend);
            channels.EndLayer(weight, _masks[l]);
        }
        channels.Write();

        if (!wantsLook) return;
        RefreshHandlers();
        if (_lookHandlers.Count == 0) return;
        _lookWeight = 0f;
        for (var l = 0; l < _layers.Length; l++)
        {
            if (!controller.Layers[l].LookAt) continue;
            for (var h = 0; h < _lookHandlers.Count; h++)
            {
                try { _lookHandlers[h].OnLook(l); }
                catch (Exception ex) { Runtime.ReportError((Behaviour)_lookHandlers[h], "OnLook", ex); }
            }
        }
        if (_lookWeight > 0f)
            LookSolver.Solve(_spine, _chest, _head, _lookPosition, _lookWeight * _bodyWeight, _lookWeight * _headWeight, _clampWeight);
    }

    // ---- inside ----

    private static void AddLeaves(PoseChannels channels, AnimatorController controller, LeafList leaves, float normalized, bool loop, float weight)
    {
        if (weight <= 0f) return;
        for (var i = 0; i < leaves.Count; i++)
        {
            var clip = controller.Clips[leaves.Clip[i]];
            channels.Add(leaves.Clip[i], clip, clip.WrapTime(normalized * clip.Length, loop), leaves.Weight[i] * weight);
        }
    }

    private static void AddRootMotion(AnimatorController controller, StateDef state, LeafList leaves, float normalized, float length, float weight,
        ref Vector3 velocity, ref float turn)
    {
        if (weight <= 0f) return;
        for (var i = 0; i < leaves.Count; i++)
        {
            var clip = controller.Clips[leaves.Clip[i]];
            if (!clip.HasRootMotion) continue;
            var loops = state.Loop ?? clip.Loops;
            if (!loops && normalized >= 1f) continue; // a finished clip carries no more motion
            // A clip played faster to keep step with its blend partners moves faster too.
            var rate = clip.Length / length * state.Speed * leaves.Weight[i] * weight;
            velocity += clip.Velocity * rate;
            turn += clip.TurnSpeed * rate;
        }
    }

    /// <summary>The clips a state plays now, and its cycle length (moving clips set the pace of a blend).</summary>
    private void Gather(int layer, int state, LeafList into, out float length, out bool loop)
    {
        into.Count = 0;
        var controller = Controller!;
        var def = controller.Layers[layer].States[state];
        def.Motion?.Collect(_values, 1f, into, _scratch, 0);
        into.DropFaint();
        float moving = 0f, movingW = 0f, all = 0f, allW = 0f;
        var anyLoop = false;
        for (var i = 0; i < into.Count; i++)
        {
            var clip = controller.Clips[into.Clip[i]];
            var w = into.Weight[i];
            all += clip.Length * w;
            allW += w;
            if (clip.HasRootMotion) { moving += clip.Length * w; movingW += w; }
            anyLoop |= clip.Loops;
        }
        length = movingW > 1e-4f ? moving / movingW : allW > 1e-4f ? all / allW : 1f;
        length = MathF.Max(length, MotionClip.MinimumLength);
        loop = def.Loop ?? anyLoop;
    }

    private TransitionDef? FindTransition(LayerDef def, LayerRuntime lr)
    {
        var any = def.FromAny;
        for (var i = 0; i < any.Length; i++)
        {
            var t = any[i];
            if (t.To == lr.State && lr.Next < 0 || t.To == lr.Next) continue;
            if (ExitReached(t, lr) && ConditionsHold(t)) return t;
        }
        if (lr.Next >= 0) return null; // a fade under way is only cut short by a transition from any state
        var own = def.States[lr.State].Transitions;
        for (var i = 0; i < own.Length; i++)
        {
            var t = own[i];
            if (ExitReached(t, lr) && ConditionsHold(t)) return t;
        }
        return null;
    }

    private static bool ExitReached(TransitionDef t, LayerRuntime lr)
    {
        if (t.ExitTime is not { } e) return true;
        // A looping state offers an exit below 1 once per cycle, at the moment it passes; otherwise the exit stays open once reached.
        if (lr.Loop && e < 1f) return MathF.Floor(lr.PrevTime - e) < MathF.Floor(lr.Time - e);
        return lr.Time >= e;
    }

    private bool ConditionsHold(TransitionDef t)
    {
        var cs = t.Conditions;
        for (var i = 0; i < cs.Length; i++)
            if (!cs[i].Holds(_values)) return false;
        return true;
    }

    private void StartTransition(int layer, LayerRuntime lr, TransitionDef t)
    {
        var ps = Controller!.Parameters;
        for (var i = 0; i < t.Conditions.Length; i++)
        {
            var p = t.Conditions[i].Parameter;
            if (ps[p].Kind == ParameterKind.Trigger) _values[p] = 0f;
        }
        if (t.Duration <= 0f)
        {
            EnterState(layer, t.To, t.Offset);
            return;
        }
        if (lr.Next >= 0 && lr.Blend > 0.5f) lr.FinishFade(); // interrupted past halfway: fade on from the newer state
        lr.BeginFade(t.To, t.Offset, t.Duration);
        Gather(layer, t.To, lr.Upcoming, out lr.NextLength, out lr.NextLoop);
    }

    private void EnterState(int layer, int state, float normalizedTime)
    {
        _poseStale = true;
        var lr = _layers[layer];
        lr.Enter(state, normalizedTime);
        Gather(layer, state, lr.Current, out lr.Length, out lr.Loop);
    }

    private void FireEvents(AnimatorController controller, LayerRuntime lr)
    {
        // Only the state that dominates the layer, and only its strongest clip, sends events: one call per moment.
        var fading = lr.Next >= 0 && lr.Blend > 0.5f;
        var leaves = fading ? lr.Upcoming : lr.Current;
        if (leaves.Count == 0) return;
        var best = 0;
        for (var i = 1; i < leaves.Count; i++)
            if (leaves.Weight[i] > leaves.Weight[best]) best = i;
        var clip = controller.Clips[leaves.Clip[best]];
        if (clip.Events.Count == 0) return;
        var prev = (fading ? lr.NextPrevTime : lr.PrevTime) * clip.Length;
        var now = (fading ? lr.NextTime : lr.Time) * clip.Length;
        ClipEvents.Fire(this, clip, prev, now, fading ? lr.NextLoop : lr.Loop);
    }

    private void HandRootMotion()
    {
        RefreshHandlers();
        if (_rootHandler is not null)
        {
            try { _rootHandler.OnRootMotion(DeltaPosition, DeltaRotation); }
            catch (Exception ex) { Runtime.ReportError((Behaviour)_rootHandler, "OnRootMotion", ex); }
            return;
        }
        if (!ApplyRootMotion || (DeltaPosition == Vector3.Zero && DeltaRotation == Quaternion.Identity)) return;
        Transform.Position += DeltaPosition;
        Transform.Rotation = RootRotation;
    }

    private void RefreshHandlers()
    {
        var behaviours = SceneObject.Behaviours;
        if (behaviours.Count == _handlersSeenCount) return;
        _handlersSeenCount = behaviours.Count;
        _rootHandler = null;
        _lookHandlers.Clear();
        for (var i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i].Removed) continue;
            if (_rootHandler is null && behaviours[i] is IRootMotionHandler r) _rootHandler = r;
            if (behaviours[i] is ILookHandler h) _lookHandlers.Add(h);
        }
    }

    /// <summary>Parameter values and layer states exist for the current controller; false without one.</summary>
    private bool EnsureParameters()
    {
        var controller = Controller;
        if (controller is null) return false;
        if (ReferenceEquals(controller, _paramsFor)) return true;
        _paramsFor = controller;
        var ps = controller.Parameters;
        _values = new float[ps.Count];
        _velocities = new float[ps.Count];
        for (var i = 0; i < ps.Count; i++) _values[i] = ps[i].Default;
        _layers = new LayerRuntime[controller.LayerCount];
        _layerWeights = new float[controller.LayerCount];
        for (var l = 0; l < _layers.Length; l++)
        {
            _layers[l] = new LayerRuntime(controller.LeafCapacity);
            _layerWeights[l] = controller.Layers[l].Weight;
        }
        _scratch = new float[Math.Max(1, controller.ScratchSize)];
        _advanced = false;
        ResetStates();
        return true;
    }

    private void ResetStates()
    {
        var controller = Controller!;
        for (var l = 0; l < _layers.Length; l++) EnterState(l, controller.Layers[l].Entry, 0f);
        DeltaPosition = Vector3.Zero;
        DeltaRotation = Quaternion.Identity;
        _advanced = false;
    }

    private void EnsurePose()
    {
        var rig = RigTransform;
        if (!_rigDirty && ReferenceEquals(_poseFor, Controller) && ReferenceEquals(_poseRig, rig) && _channels is not null) return;
        _rigDirty = false;
        _poseFor = Controller;
        _poseRig = rig;
        var controller = Controller!;
        _channels = PoseChannels.Build(rig, controller.Clips, m => Warn(m, m));
        _masks = new bool[]?[controller.LayerCount];
        for (var l = 0; l < _masks.Length; l++) _masks[l] = _channels.MaskFor(controller.Layers[l].Mask);
        _spine = RigPaths.FindByName(rig, HumanoidBones.Spine);
        _chest = RigPaths.FindByName(rig, HumanoidBones.Chest);
        _head = RigPaths.FindByName(rig, HumanoidBones.Head);
    }

    private int Find(string name, ParameterKind kind, ParameterKind alsoAccepted)
    {
        if (!EnsureParameters())
        {
            Warn("no controller", "has no controller, so its parameters do nothing");
            return -1;
        }
        var i = Controller!.ParameterIndex(name);
        if (i < 0)
        {
            Warn(name, $"controller '{Controller.Name}' has no parameter '{name}'");
            return -1;
        }
        var k = Controller.Parameters[i].Kind;
        if (k != kind && k != alsoAccepted)
        {
            Warn(name, $"parameter '{name}' of controller '{Controller.Name}' is a {k.ToString().ToLowerInvariant()}, not a {kind.ToString().ToLowerInvariant()}");
            return -1;
        }
        return i;
    }

    private int StateOn(int layer, string stateName)
    {
        if (!EnsureParameters() || layer < 0 || layer >= _layers.Length)
        {
            Warn($"layer {layer}", $"has no layer {layer} to play '{stateName}' on");
            return -1;
        }
        var s = Controller!.Layers[layer].StateIndex(stateName);
        if (s < 0) Warn(stateName, $"layer {layer} of controller '{Controller.Name}' has no state '{stateName}'");
        return s;
    }

    private bool ValidLayer(int layer) => EnsureParameters() && layer >= 0 && layer < _layers.Length;

    /// <summary>Logs a set-up fault once per animator and key, so a wrong name costs one line, not one a frame.</summary>
    internal void Warn(string key, string message)
    {
        _warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (!_warned.Add(key)) return;
        var where = SceneObject?.Scene is null ? GetType().Name : ToString();
        SceneObject?.Scene?.Runtime.Log.Write($"animator {where}: {message}");
    }

    public override void Validate(List<string> faults)
    {
        if (Controller is null) return;
        ClipEvents.Validate(SceneObject, Controller.Clips, faults);
    }
}
