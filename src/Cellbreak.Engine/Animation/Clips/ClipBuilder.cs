using System.Numerics;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Engine.Animation;

/// <summary>
/// Builds a clip from functions of time: Euler degrees for rotations, offsets for positions, plain values for
/// properties. Each function is sampled once, here, at <see cref="SampleRate"/>; the functions are never kept.
/// The figure clips in code and the key lists of content files both come through this.
/// </summary>
public sealed class ClipBuilder
{
    /// <summary>Samples per second; fast enough for a spinning rotor, small enough to keep clips tiny.</summary>
    public const float SampleRate = 30f;

    private readonly string _name;
    private readonly float _length;
    private readonly ClipWrap _wrap;
    private readonly List<(string Path, Func<float, Vector3> Euler)> _rotations = new();
    private readonly List<(string Path, Func<float, Vector3> Offset)> _positions = new();
    private readonly List<(string Path, string Property, Func<float, float> Value)> _floats = new();
    private readonly List<ClipEvent> _events = new();

    public ClipBuilder(string name, float length, ClipWrap wrap)
    {
        _name = name;
        _length = MathF.Max(length, MotionClip.MinimumLength);
        _wrap = wrap;
    }

    public float Length => _length;

    /// <summary>How many samples a clip of this length gets, first and last included.</summary>
    public static int SampleCount(float length) => Math.Max(2, (int)MathF.Round(MathF.Max(length, MotionClip.MinimumLength) * SampleRate) + 1);

    /// <summary>Root velocity in the figure's frame, metres per second.</summary>
    public Vector3 Velocity { get; set; }
    /// <summary>Root turn, degrees per second, positive to the right.</summary>
    public float TurnSpeed { get; set; }

    /// <summary>Rotation of a transform as Euler degrees at time t (seconds), on top of its rest rotation.</summary>
    public ClipBuilder Rotate(string path, Func<float, Vector3> euler)
    {
        _rotations.RemoveAll(r => r.Path == path);
        _rotations.Add((path, euler));
        return this;
    }

    /// <summary>Offset of a transform from its rest position at time t, in its parent's frame.</summary>
    public ClipBuilder Move(string path, Func<float, Vector3> offset)
    {
        _positions.RemoveAll(p => p.Path == path);
        _positions.Add((path, offset));
        return this;
    }

    /// <summary>A float property (see <see cref="AnimatedProperties"/>) of a behaviour on the transform's object.</summary>
    public ClipBuilder Animate(string path, string property, Func<float, float> value)
    {
        _floats.RemoveAll(f => f.Path == path && f.Property == property);
        _floats.Add((path, property, value));
        return this;
    }

    public ClipBuilder Event(float time, string method, object? argument = null)
    {
        _events.Add(new ClipEvent(Math.Clamp(time, 0f, _length), method, argument));
        return this;
    }

    public MotionClip Build()
    {
        var count = SampleCount(_length);
        var step = _length / (count - 1);

        var rotations = new RotationTrack[_rotations.Count];
        for (var r = 0; r < rotations.Length; r++)
        {
            var (path, euler) = _rotations[r];
            var samples = new Quaternion[count];
            for (var i = 0; i < count; i++)
            {
                var q = EulerMath.FromEuler(euler(i * step));
                // Keep neighbours in one hemisphere so the sampler can lerp without a sign test.
                if (i > 0 && Quaternion.Dot(samples[i - 1], q) < 0) q = -q;
                samples[i] = q;
            }
            rotations[r] = new RotationTrack(path, samples);
        }

        var positions = new PositionTrack[_positions.Count];
        for (var p = 0; p < positions.Length; p++)
        {
            var (path, offset) = _positions[p];
            var samples = new Vector3[count];
            for (var i = 0; i < count; i++) samples[i] = offset(i * step);
            positions[p] = new PositionTrack(path, samples);
        }

        var floats = new FloatTrack[_floats.Count];
        for (var f = 0; f < floats.Length; f++)
        {
            var (path, property, value) = _floats[f];
            var samples = new float[count];
            for (var i = 0; i < count; i++) samples[i] = value(i * step);
            floats[f] = new FloatTrack(path, property, samples);
        }

        var events = _events.ToArray();
        Array.Sort(events, static (a, b) => a.Time.CompareTo(b.Time));
        return new MotionClip(_name, _length, _wrap, count, rotations, positions, floats, events, Velocity, TurnSpeed);
    }
}
