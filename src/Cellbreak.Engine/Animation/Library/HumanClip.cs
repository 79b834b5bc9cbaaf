using System.Numerics;

namespace Cellbreak.Engine.Animation;

/// <summary>Builds humanoid clips from a pose function of the clip's phase (0 at the start, 1 at the end).</summary>
internal static class HumanClip
{
    public static MotionClip Make(string name, float length, ClipWrap wrap, Action<float, HumanPose> pose,
        Vector3 velocity = default, float turn = 0f, bool mirror = false)
    {
        var count = ClipBuilder.SampleCount(length);
        var step = length / (count - 1);
        var poses = new HumanPose[count];
        for (var i = 0; i < count; i++)
        {
            var p = new HumanPose();
            pose(i / (float)(count - 1), p);
            poses[i] = mirror ? p.Mirrored() : p;
        }

        var b = new ClipBuilder(name, length, wrap)
        {
            Velocity = mirror ? velocity with { X = -velocity.X } : velocity,
            TurnSpeed = mirror ? -turn : turn,
        };
        // A bone this clip leaves at rest gets no track: the blend then keeps what the other clips give it, and
        // a bone no clip of a controller moves is never written at all.
        foreach (var bone in HumanoidBones.All)
        {
            var name2 = bone;
            if (Array.TrueForAll(poses, p => p[name2] == Vector3.Zero)) continue;
            b.Rotate(name2, t => poses[Index(t)][name2]);
        }
        if (!Array.TrueForAll(poses, p => p.HipsOffset == Vector3.Zero)) b.Move(HumanoidBones.Hips, t => poses[Index(t)].HipsOffset);
        return b.Build();

        int Index(float t) => Math.Clamp((int)MathF.Round(t / step), 0, count - 1);
    }

    // ---- shapes of motion, in phase units ----

    public const float Tau = MathF.PI * 2f;

    public static float Cos(float p, float shift = 0f) => MathF.Cos(Tau * (p + shift));
    public static float Sin(float p, float shift = 0f) => MathF.Sin(Tau * (p + shift));

    /// <summary>A smooth hump of height 1 at <paramref name="centre"/>, <paramref name="width"/> wide on each side, repeating every cycle.</summary>
    public static float Bump(float p, float centre, float width)
    {
        var d = MathF.Abs(((p - centre) % 1f + 1.5f) % 1f - 0.5f);
        return d >= width ? 0f : 0.5f * (1f + MathF.Cos(MathF.PI * d / width));
    }

    /// <summary>0 before <paramref name="from"/>, 1 after <paramref name="to"/>, eased between.</summary>
    public static float Ease(float p, float from, float to)
    {
        if (p <= from) return 0f;
        if (p >= to) return 1f;
        var f = (p - from) / (to - from);
        return f * f * (3f - 2f * f);
    }

    /// <summary>Linear blend from a to b by f.</summary>
    public static float Mix(float a, float b, float f) => a + (b - a) * f;

    /// <summary>Keys of one value at times (seconds or phase), eased between.</summary>
    public static Func<float, float> Keys(params float[] timeValuePairs)
    {
        var keys = new List<(float, Vector3)>();
        for (var i = 0; i + 1 < timeValuePairs.Length; i += 2) keys.Add((timeValuePairs[i], new Vector3(timeValuePairs[i + 1], 0, 0)));
        var curve = new KeyCurve(keys, KeyEase.Smooth);
        return t => curve.Evaluate(t).X;
    }
}
