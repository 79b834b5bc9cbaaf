using System.Numerics;

namespace Cellbreak.Engine.Animation;

/// <summary>How a key curve moves between two keys.</summary>
public enum KeyEase
{
    /// <summary>Eases out of one key and into the next: doors and gates start and stop softly.</summary>
    Smooth,
    /// <summary>Straight lines: constant spins and slides.</summary>
    Linear,
    /// <summary>Holds each key's value until the next key.</summary>
    Step,
}

/// <summary>Keys of up to three values at times, read at any time; what content files write as [time, x, y, z].</summary>
public sealed class KeyCurve
{
    private readonly float[] _times;
    private readonly Vector3[] _values;
    private readonly KeyEase _ease;

    public KeyCurve(IReadOnlyList<(float Time, Vector3 Value)> keys, KeyEase ease)
    {
        if (keys.Count == 0) throw new ArgumentException("a curve needs at least one key", nameof(keys));
        var sorted = keys.OrderBy(k => k.Time).ToArray();
        _times = sorted.Select(k => k.Time).ToArray();
        _values = sorted.Select(k => k.Value).ToArray();
        _ease = ease;
    }

    public float LastTime => _times[^1];

    public Vector3 Evaluate(float t)
    {
        if (t <= _times[0]) return _values[0];
        var last = _times.Length - 1;
        if (t >= _times[last]) return _values[last];
        var i = 0;
        while (_times[i + 1] < t) i++;
        var span = _times[i + 1] - _times[i];
        var f = span <= 0 ? 1f : (t - _times[i]) / span;
        f = _ease switch
        {
            KeyEase.Smooth => f * f * (3f - 2f * f),
            KeyEase.Step => 0f,
            _ => f,
        };
        return Vector3.Lerp(_values[i], _values[i + 1], f);
    }
}
