using System.Numerics;

namespace Cellbreak.Engine.Audio;

/// <summary>
/// How loud and where a positional sound is heard: full level inside the near distance, falling off as one over
/// the distance beyond it, and fading to nothing by the far distance; panned by the side of the listener it is on.
/// </summary>
public static class Spatial
{
    /// <summary>Most a sound is panned, so one to the side is still faintly heard in the other ear.</summary>
    public const float MaxPan = 0.85f;

    public static float Attenuation(float distance, float near, float far)
    {
        near = MathF.Max(near, 0.01f);
        far = MathF.Max(far, near + 0.01f);
        if (distance <= near) return 1f;
        if (distance >= far) return 0f;
        var falloff = near / distance;
        var fadeFrom = near + (far - near) * 0.7f;
        return distance <= fadeFrom ? falloff : falloff * (far - distance) / (far - fadeFrom);
    }

    /// <summary>-1 left to +1 right, from the listener's right-hand direction.</summary>
    public static float Pan(Vector3 listener, Quaternion listenerRotation, Vector3 source)
    {
        var to = source - listener;
        to.Y = 0;
        var len = to.Length();
        if (len < 1e-3f) return 0f;
        var right = Vector3.Transform(Vector3.UnitX, listenerRotation);
        return Math.Clamp(Vector3.Dot(to / len, right), -1f, 1f) * MaxPan;
    }
}
