/*
 * Blends weighted clip samples into one pose and writes it to a rig. Build gives each transform or
 * property the clips reach a channel number, and that number indexes the parallel arrays. For each
 * pose the caller runs BeginPose, then for each layer BeginLayer, Add per clip and EndLayer, and
 * last Write. Add gathers into the sum and weight arrays, EndLayer folds those into the pose
 * arrays, and Write touches the scene. The buffers are shared between these calls, so an instance
 * can work on only one pose at a time.
 */
using System.Numerics;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Engine.Animation;

/// <summary>
/// The transforms and properties one animator or clip player drives, with their rest values, and the blend of
/// one pose from many weighted clip samples. Built once per rig and clip set; evaluating a pose allocates nothing.
/// Rotations and positions blend as offsets from the rest pose; a channel that the clips cover with less than
/// full weight keeps the rest of its weight at what the layers below gave it.
/// </summary>
internal sealed class PoseChannels
{
    private readonly Transform[] _targets;
    private readonly Quaternion[] _restRot;
    /// <summary>
    /// Lets Write skip a quaternion product for bones whose rest rotation is identity.
    /// </summary>
    private readonly bool[] _restIsIdentity;
    private readonly Vector3[] _restPos;
    /// <summary>
    /// Offsets from rest, not local values: identity and zero mean the bone is at rest. The
    /// property values in _prop are absolute instead.
    /// </summary>
    private readonly Quaternion[] _rot;
    private readonly Vector3[] _pos;
    /// <summary>
    /// Weighted sum of the current layer's quaternions; it is not of unit length until EndLayer
    /// normalises it.
    /// </summary>
    private readonly Quaternion[] _rotSum;
    private readonly float[] _rotW;
    private readonly Vector3[] _posSum;
    private readonly float[] _posW;
    private readonly bool[] _rotTouched;
    private readonly bool[] _posTouched;

    private readonly Behaviour[] _propTargets;
    private readonly AnimatedProperties.Accessor[] _propAccessors;
    private readonly float[] _propRest;
    private readonly float[] _prop;
    private readonly float[] _propSum;
    private readonly float[] _propW;
    private readonly bool[] _propTouched;

    /// <summary>
    /// In the order of the clip list given to Build, so the clip index passed to Add must be the
    /// position in that list.
    /// </summary>
    private readonly ClipMap[] _maps;

    private PoseChannels(List<Transform> targets, List<(Behaviour, AnimatedProperties.Accessor)> props, ClipMap[] maps)
    {
        var n = targets.Count;
        _targets = targets.ToArray();
        _restRot = new Quaternion[n];
        _restPos = new Vector3[n];
        _restIsIdentity = new bool[n];
        for (var i = 0; i < n; i++)
        {
            (_restRot[i], _restPos[i]) = RestPoses.Of(_targets[i]);
            _restIsIdentity[i] = _restRot[i] == Quaternion.Identity;
        }
        _rot = new Quaternion[n];
        _pos = new Vector3[n];
        _rotSum = new Quaternion[n];
        _rotW = new float[n];
        _posSum = new Vector3[n];
        _posW = new float[n];
        _rotTouched = new bool[n];
        _posTouched = new bool[n];

        var m = props.Count;
        _propTargets = new Behaviour[m];
        _propAccessors = new AnimatedProperties.Accessor[m];
        _propRest = new float[m];
        for (var i = 0; i < m; i++)
        {
            (_propTargets[i], _propAccessors[i]) = props[i];
            // Taken from the property's value at construction, whereas transforms get theirs from
            // RestPoses, which remembers the first binding.
            _propRest[i] = _propAccessors[i].Get(_propTargets[i]);
        }
        _prop = new float[m];
        _propSum = new float[m];
        _propW = new float[m];
        _propTouched = new bool[m];
        _maps = maps;
    }

    public int TransformCount => _targets.Length;
    public Transform TargetAt(int channel) => _targets[channel];

    /// <summary>
    /// Binds every track of <paramref name="clips"/> under <paramref name="rig"/>. Tracks naming nothing in the rig
    /// are reported once through <paramref name="missing"/> and skipped.
    /// </summary>
    public static PoseChannels Build(Transform rig, IReadOnlyList<MotionClip> clips, Action<string>? missing)
    {
        var targets = new List<Transform>();
        // Keyed by the object itself, so a plain name and a slash path that reach the same
        // transform share one channel and their weights add up there.
        var index = new Dictionary<Transform, int>(ReferenceEqualityComparer.Instance);
        var props = new List<(Behaviour, AnimatedProperties.Accessor)>();
        var propIndex = new Dictionary<(Behaviour, string), int>();
        // Shared by all clips and track kinds, so a path missing from five clips is reported once,
        // under the first clip that has it.
        var reported = new HashSet<string>();
        var maps = new ClipMap[clips.Count];

        int Channel(Transform t)
        {
            if (index.TryGetValue(t, out var c)) return c;
            c = targets.Count;
            targets.Add(t);
            index[t] = c;
            return c;
        }

        int Resolve(MotionClip clip, string path)
        {
            var t = RigPaths.Resolve(rig, path);
            if (t is not null) return Channel(t);
            if (reported.Add(path)) missing?.Invoke($"clip '{clip.Name}' keys '{path}', which is not in the rig '{rig.SceneObject.Path}'");
            // Add skips a track mapped to -1, so the map stays aligned with the clip's track
            // array.
            return -1;
        }

        for (var c = 0; c < clips.Count; c++)
        {
            var clip = clips[c];
            var rot = new int[clip.Rotations.Length];
            for (var i = 0; i < rot.Length; i++) rot[i] = Resolve(clip, clip.Rotations[i].Path);
            var pos = new int[clip.Positions.Length];
            for (var i = 0; i < pos.Length; i++) pos[i] = Resolve(clip, clip.Positions[i].Path);
            var prop = new int[clip.Floats.Length];
            for (var i = 0; i < prop.Length; i++)
            {
                var track = clip.Floats[i];
                // Set before the checks so that either early continue leaves the track unbound.
                prop[i] = -1;
                var t = RigPaths.Resolve(rig, track.Path);
                if (t is null)
                {
                    if (reported.Add(track.Path)) missing?.Invoke($"clip '{clip.Name}' keys '{track.Path}', which is not in the rig '{rig.SceneObject.Path}'");
                    continue;
                }
                if (!AnimatedProperties.TryBind(t.SceneObject, track.Property, out var target, out var accessor))
                {
                    if (reported.Add(track.Path + "#" + track.Property))
                        missing?.Invoke($"clip '{clip.Name}' keys the property '{track.Property}', which nothing on '{t.SceneObject.Path}' has");
                    continue;
                }
                if (!propIndex.TryGetValue((target, track.Property), out var pc))
                {
                    pc = props.Count;
                    props.Add((target, accessor));
                    propIndex[(target, track.Property)] = pc;
                }
                prop[i] = pc;
            }
            maps[c] = new ClipMap(rot, pos, prop);
        }
        return new PoseChannels(targets, props, maps);
    }

    /// <summary>Marks the transform channels whose object is named in <paramref name="names"/>; null means all.</summary>
    public bool[]? MaskFor(IReadOnlyCollection<string>? names)
    {
        // A null mask lets every channel through in EndLayer, while an empty collection gives a
        // mask that blocks all transforms. Names are compared once, here, so a later rename does
        // not alter a mask already made.
        if (names is null) return null;
        var set = new HashSet<string>(names, StringComparer.Ordinal);
        var mask = new bool[_targets.Length];
        for (var i = 0; i < mask.Length; i++) mask[i] = set.Contains(_targets[i].SceneObject.Name);
        return mask;
    }

    // ---- one pose ----

    /// <summary>Starts a pose at the rest pose with nothing touched.</summary>
    public void BeginPose()
    {
        Array.Fill(_rot, Quaternion.Identity);
        Array.Clear(_pos);
        Array.Clear(_rotTouched);
        Array.Clear(_posTouched);
        Array.Copy(_propRest, _prop, _prop.Length);
        Array.Clear(_propTouched);
    }

    /// <summary>
    /// Clears only the sums and weights; the pose built by earlier layers stays as the base for
    /// this one.
    /// </summary>
    public void BeginLayer()
    {
        Array.Clear(_rotSum);
        Array.Clear(_rotW);
        Array.Clear(_posSum);
        Array.Clear(_posW);
        Array.Clear(_propSum);
        Array.Clear(_propW);
    }

    /// <summary>Adds clip number <paramref name="clipIndex"/> (of the set this was built for) at its own time, weighted.</summary>
    public void Add(int clipIndex, MotionClip clip, float clipTime, float weight)
    {
        if (weight <= 0f) return;
        var map = _maps[clipIndex];
        // One sample index and fraction serve all the clip's tracks. The rotation loop reads i0 +
        // 1, so the index must stop one short of the last sample.
        var s = clip.IndexAt(clipTime);
        var i0 = s.I;
        var f = s.F;

        // The hot loop of every pose: locals instead of fields, one sample and one weighted add per track.
        var rots = clip.Rotations;
        var rotMap = map.Rotations;
        var rot = _rot;
        var rotSum = _rotSum;
        var rotW = _rotW;
        for (var i = 0; i < rots.Length; i++)
        {
            var c = rotMap[i];
            if (c < 0) continue;
            var samples = rots[i].Samples;
            var a = samples[i0];
            var q = a + (samples[i0 + 1] - a) * f;
            // q and -q are the same rotation, but summed at equal weight they cancel to zero. Each
            // sample is turned to the side of the pose below, which also suits the share of that
            // pose EndLayer may add.
            if (Quaternion.Dot(q, rot[c]) < 0) q = -q;
            rotSum[c] += q * weight;
            rotW[c] += weight;
        }

        var poss = clip.Positions;
        for (var i = 0; i < poss.Length; i++)
        {
            var c = map.Positions[i];
            if (c < 0) continue;
            _posSum[c] += poss[i].Sample(s) * weight;
            _posW[c] += weight;
        }

        var floats = clip.Floats;
        for (var i = 0; i < floats.Length; i++)
        {
            var c = map.Properties[i];
            if (c < 0) continue;
            _propSum[c] += floats[i].Sample(s) * weight;
            _propW[c] += weight;
        }
    }

    /// <summary>Lays the layer just summed over the pose so far, with the layer's weight and optional mask.</summary>
    public void EndLayer(float layerWeight, bool[]? mask)
    {
        // Returning here leaves the touched flags alone, so a layer without weight causes no
        // writes.
        if (layerWeight <= 0f) return;
        var lw = MathF.Min(layerWeight, 1f);

        for (var c = 0; c < _rotW.Length; c++)
        {
            var w = _rotW[c];
            if (w <= 0f || (mask is not null && !mask[c])) continue;
            var below = _rot[c];
            var sum = _rotSum[c];
            // With a total weight of 0.4, the pose below fills the other 0.6. Totals above 1 need
            // no division, because normalising removes the scale.
            if (w < 1f) sum += below * (1f - w);
            var q = Quaternion.Normalize(sum);
            _rot[c] = lw >= 1f ? q : Quaternion.Normalize(Quaternion.Lerp(below, q, lw));
            _rotTouched[c] = true;
        }

        for (var c = 0; c < _posW.Length; c++)
        {
            var w = _posW[c];
            if (w <= 0f || (mask is not null && !mask[c])) continue;
            var below = _pos[c];
            // Weights above 1 are averaged and weights below 1 topped up from below: a sum of 0.5
            // at weight 0.25 over a value of 4 gives 0.5 + 3 = 3.5, and a layer weight of 0.5 then
            // gives 3.75.
            var v = _posSum[c] / MathF.Max(w, 1f);
            if (w < 1f) v += below * (1f - w);
            _pos[c] = Vector3.Lerp(below, v, lw);
            _posTouched[c] = true;
        }

        for (var c = 0; c < _propW.Length; c++)
        {
            var w = _propW[c];
            // The mask is indexed by transform channel, so it cannot apply to properties; they
            // blend even in a masked layer.
            if (w <= 0f) continue;
            var below = _prop[c];
            var v = _propSum[c] / MathF.Max(w, 1f);
            if (w < 1f) v += below * (1f - w);
            _prop[c] = below + (v - below) * lw;
            _propTouched[c] = true;
        }
    }

    /// <summary>Writes every touched channel to its transform or property.</summary>
    public void Write()
    {
        for (var c = 0; c < _targets.Length; c++)
        {
            var t = _targets[c];
            // The offset stands on the right, so it turns the bone about its own rest axes;
            // swapping the factors would turn it about the parent's. Untouched channels are not
            // written and keep the value they have.
            if (_rotTouched[c]) t.LocalRotation = _restIsIdentity[c] ? _rot[c] : _restRot[c] * _rot[c];
            if (_posTouched[c]) t.LocalPosition = _restPos[c] + _pos[c];
        }
        for (var c = 0; c < _propTargets.Length; c++)
        {
            if (!_propTouched[c]) continue;
            var target = _propTargets[c];
            // A behaviour can be removed after binding; its channel stays, so the numbering holds,
            // but nothing is written to it.
            if (!target.Removed) _propAccessors[c].Set(target, _prop[c]);
        }
    }

    /// <summary>
    /// Each array runs parallel to the clip's track array of that kind and holds channel numbers,
    /// or -1 for an unbound track.
    /// </summary>
    internal sealed record ClipMap(int[] Rotations, int[] Positions, int[] Properties);
}
