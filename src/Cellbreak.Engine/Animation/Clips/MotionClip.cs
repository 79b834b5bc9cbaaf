using System.Numerics;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Engine.Animation;

/// <summary>
/// A clip: keyed rotations and positions of named transforms (the bones of a figure, or the parts of a door),
/// keyed float properties (a fade's alpha), the root motion it carries and its events. Keys are baked to a fixed
/// sample rate when the clip is built, so sampling is an index and one blend. Rotations and positions are
/// offsets from the rest pose of the transform they drive: a door clip works wherever the door stands.
/// Clips are shared by every animator and clip player that plays them and never change once built.
/// </summary>
public sealed class MotionClip : ISharedAsset
{
    internal MotionClip(string name, float length, ClipWrap wrap, int sampleCount, RotationTrack[] rotations,
        PositionTrack[] positions, FloatTrack[] floats, ClipEvent[] events, Vector3 velocity, float turnSpeed)
    {
        Name = name;
        SampleCount = Math.Max(2, sampleCount);
        Length = MathF.Max(length, MinimumLength);
        Wrap = wrap;
        Rotations = rotations;
        Positions = positions;
        Floats = floats;
        Events = events;
        Velocity = velocity;
        TurnSpeed = turnSpeed;
    }

    /// <summary>Clips shorter than one sample would divide by nothing.</summary>
    public const float MinimumLength = 1f / 60f;

    public string Name { get; }
    /// <summary>Seconds at playback speed 1.</summary>
    public float Length { get; }
    /// <summary>The wrap a clip player starts this clip with; each player may change its own.</summary>
    public ClipWrap Wrap { get; }
    public bool Loops => Wrap == ClipWrap.Loop;

    /// <summary>Root velocity in the figure's own frame, metres per second, while the clip plays at speed 1.</summary>
    public Vector3 Velocity { get; }
    /// <summary>Root turn about the up axis, degrees per second (positive turns right).</summary>
    public float TurnSpeed { get; }
    public bool HasRootMotion => Velocity != Vector3.Zero || TurnSpeed != 0f;

    /// <summary>Samples per track, first and last included; every track of a clip has this many.</summary>
    internal int SampleCount { get; }
    internal SampleIndex IndexAt(float clipTime) => new(clipTime, Length, SampleCount);

    internal RotationTrack[] Rotations { get; }
    internal PositionTrack[] Positions { get; }
    internal FloatTrack[] Floats { get; }
    public IReadOnlyList<ClipEvent> Events { get; }

    /// <summary>Names of the transforms this clip drives ("" is the rig's own transform).</summary>
    public IEnumerable<string> Paths
    {
        get
        {
            foreach (var r in Rotations) yield return r.Path;
            foreach (var p in Positions) yield return p.Path;
        }
    }

    /// <summary>The clip's own time for a playback time, with its wrap applied.</summary>
    public float WrapTime(float time, bool loop)
    {
        if (loop)
        {
            var t = time % Length;
            return t < 0 ? t + Length : t;
        }
        return Math.Clamp(time, 0f, Length);
    }

    public override string ToString() => Name;
}

/// <summary>Samples along a clip's length at a fixed rate; shared by the three track kinds.</summary>
internal readonly struct SampleIndex
{
    public readonly int I;
    public readonly float F;

    public SampleIndex(float time, float length, int count)
    {
        var last = count - 1;
        var pos = time / length * last;
        if (pos <= 0) { I = 0; F = 0; return; }
        if (pos >= last) { I = last - 1; F = 1; return; }
        I = (int)pos;
        F = pos - I;
    }
}

internal sealed class RotationTrack
{
    public RotationTrack(string path, Quaternion[] samples) { Path = path; Samples = samples; }
    public string Path { get; }
    public Quaternion[] Samples { get; }

    /// <summary>
    /// Not normalised: neighbouring samples are a thirtieth of a second apart (the builder keeps them in one
    /// hemisphere), so a plain lerp is as good as a slerp, and the blend normalises once at the end.
    /// </summary>
    public Quaternion Sample(in SampleIndex s)
    {
        var a = Samples[s.I];
        var b = Samples[s.I + 1];
        return a + (b - a) * s.F;
    }
}

internal sealed class PositionTrack
{
    public PositionTrack(string path, Vector3[] samples) { Path = path; Samples = samples; }
    public string Path { get; }
    public Vector3[] Samples { get; }
    public Vector3 Sample(in SampleIndex s) => Vector3.Lerp(Samples[s.I], Samples[s.I + 1], s.F);
}

internal sealed class FloatTrack
{
    public FloatTrack(string path, string property, float[] samples) { Path = path; Property = property; Samples = samples; }
    public string Path { get; }
    /// <summary>The animated property's name, as registered in <see cref="AnimatedProperties"/>.</summary>
    public string Property { get; }
    public float[] Samples { get; }
    public float Sample(in SampleIndex s) => Samples[s.I] + (Samples[s.I + 1] - Samples[s.I]) * s.F;
}
