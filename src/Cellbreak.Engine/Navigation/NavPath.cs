using System.Numerics;

namespace Cellbreak.Engine.Navigation;

public enum NavPathStatus
{
    /// <summary>No path: no walkable ground near the start, or nothing baked.</summary>
    Invalid,
    /// <summary>The path ends at the goal.</summary>
    Complete,
    /// <summary>The goal cannot be reached; the path ends at the reachable cell nearest to it.</summary>
    Partial,
}

/// <summary>
/// A path as the corners an agent walks between in straight lines, first the start point, last the end.
/// Callers keep one and pass it to every query, so a query allocates nothing once the buffer has grown.
/// </summary>
public sealed class NavPath
{
    private Vector3[] _corners = new Vector3[64];

    public int Count { get; private set; }
    public NavPathStatus Status { get; internal set; }
    public Vector3 this[int index] => (uint)index < (uint)Count ? _corners[index] : throw new ArgumentOutOfRangeException(nameof(index));
    public Vector3 End => Count > 0 ? _corners[Count - 1] : default;

    /// <summary>Length along the corners.</summary>
    public float Length
    {
        get
        {
            var sum = 0f;
            for (var i = 1; i < Count; i++) sum += Vector3.Distance(_corners[i - 1], _corners[i]);
            return sum;
        }
    }

    public ReadOnlySpan<Vector3> Corners => _corners.AsSpan(0, Count);

    internal void Clear()
    {
        Count = 0;
        Status = NavPathStatus.Invalid;
    }

    internal void Set(int index, Vector3 corner) => _corners[index] = corner;

    internal void RemoveAt(int index)
    {
        Array.Copy(_corners, index + 1, _corners, index, Count - index - 1);
        Count--;
    }

    internal void Add(Vector3 corner)
    {
        if (Count > 0 && Vector3.DistanceSquared(_corners[Count - 1], corner) < 1e-8f) return;
        if (Count == _corners.Length) Array.Resize(ref _corners, _corners.Length * 2);
        _corners[Count++] = corner;
    }
}
