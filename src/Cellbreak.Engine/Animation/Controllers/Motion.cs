using System.Numerics;

namespace Cellbreak.Engine.Animation;

/// <summary>The weighted clips a state plays this update, filled without allocating.</summary>
internal sealed class LeafList
{
    public readonly int[] Clip;
    public readonly float[] Weight;
    public int Count;

    public LeafList(int capacity)
    {
        Clip = new int[Math.Max(1, capacity)];
        Weight = new float[Math.Max(1, capacity)];
    }

    /// <summary>Below this share a clip is not worth sampling: invisible in the pose, and half the cost of a wide blend.</summary>
    public const float Faint = 0.03f;

    /// <summary>Drops clips with less than <see cref="Faint"/> of the weight and shares theirs among the rest.</summary>
    public void DropFaint()
    {
        if (Count < 2) return;
        var kept = 0;
        var total = 0f;
        for (var i = 0; i < Count; i++)
        {
            if (Weight[i] < Faint) continue;
            Clip[kept] = Clip[i];
            Weight[kept] = Weight[i];
            total += Weight[i];
            kept++;
        }
        if (kept == 0 || kept == Count) return;
        Count = kept;
        for (var i = 0; i < kept; i++) Weight[i] /= total;
    }

    public void Add(int clip, float weight)
    {
        if (weight <= 1e-5f || Count >= Clip.Length) return;
        Clip[Count] = clip;
        Weight[Count] = weight;
        Count++;
    }
}

/// <summary>What a state plays: one clip, or a blend of motions driven by parameters.</summary>
internal abstract class Motion
{
    /// <summary>Most clips this motion can name at once.</summary>
    public abstract int LeafCapacity { get; }
    /// <summary>Scratch floats this motion and those under it need while weighing.</summary>
    public abstract int ScratchSize { get; }
    public abstract void Collect(float[] parameters, float weight, LeafList into, float[] scratch, int scratchAt);
}

internal sealed class ClipMotion : Motion
{
    public ClipMotion(int clip) => Clip = clip;
    public int Clip { get; }
    public override int LeafCapacity => 1;
    public override int ScratchSize => 0;
    public override void Collect(float[] parameters, float weight, LeafList into, float[] scratch, int scratchAt) => into.Add(Clip, weight);
}

/// <summary>Motions along one parameter at rising thresholds; between two neighbours the weights are linear.</summary>
internal sealed class Blend1D : Motion
{
    public Blend1D(int parameter, float[] thresholds, Motion[] children)
    {
        Parameter = parameter;
        Thresholds = thresholds;
        Children = children;
    }

    public int Parameter { get; }
    public float[] Thresholds { get; }
    public Motion[] Children { get; }

    public override int LeafCapacity => Children.Sum(c => c.LeafCapacity);
    public override int ScratchSize => Children.Length == 0 ? 0 : Children.Max(c => c.ScratchSize);

    public override void Collect(float[] parameters, float weight, LeafList into, float[] scratch, int scratchAt)
    {
        var n = Children.Length;
        if (n == 0) return;
        var x = parameters[Parameter];
        if (n == 1 || x <= Thresholds[0]) { Children[0].Collect(parameters, weight, into, scratch, scratchAt); return; }
        if (x >= Thresholds[n - 1]) { Children[n - 1].Collect(parameters, weight, into, scratch, scratchAt); return; }
        var i = 0;
        while (Thresholds[i + 1] < x) i++;
        var span = Thresholds[i + 1] - Thresholds[i];
        var f = span <= 0 ? 1f : (x - Thresholds[i]) / span;
        Children[i].Collect(parameters, weight * (1f - f), into, scratch, scratchAt);
        Children[i + 1].Collect(parameters, weight * f, into, scratch, scratchAt);
    }
}

/// <summary>
/// Motions at points of a plane of two parameters, weighed by gradient bands: each point's influence falls
/// linearly towards every other point, so the blend is exact at the points, smooth between them, and reaches
/// the nearest edge when the parameters leave the area the points span.
/// </summary>
internal sealed class Blend2D : Motion
{
    public Blend2D(int parameterX, int parameterY, Vector2[] points, Motion[] children)
    {
        ParameterX = parameterX;
        ParameterY = parameterY;
        Points = points;
        Children = children;
        // Each pair's edge scaled by one over its squared length, so weighing is a dot product per pair.
        var n = points.Length;
        _edges = new Vector2[n * n];
        for (var i = 0; i < n; i++)
            for (var j = 0; j < n; j++)
            {
                var d = points[j] - points[i];
                var len2 = d.LengthSquared();
                _edges[i * n + j] = i == j || len2 < 1e-12f ? Vector2.Zero : d / len2;
            }
    }

    private readonly Vector2[] _edges;

    public int ParameterX { get; }
    public int ParameterY { get; }
    public Vector2[] Points { get; }
    public Motion[] Children { get; }

    public override int LeafCapacity => Children.Sum(c => c.LeafCapacity);
    // Own weights first, then the deepest child's needs after them.
    public override int ScratchSize => Children.Length + (Children.Length == 0 ? 0 : Children.Max(c => c.ScratchSize));

    public override void Collect(float[] parameters, float weight, LeafList into, float[] scratch, int scratchAt)
    {
        var n = Children.Length;
        if (n == 0) return;
        var p = new Vector2(parameters[ParameterX], parameters[ParameterY]);
        var total = 0f;
        for (var i = 0; i < n; i++)
        {
            var rel = p - Points[i];
            var h = 1f;
            var row = i * n;
            for (var j = 0; j < n && h > 0f; j++)
                h = MathF.Min(h, 1f - Vector2.Dot(rel, _edges[row + j]));
            h = MathF.Max(h, 0f);
            scratch[scratchAt + i] = h;
            total += h;
        }
        if (total <= 1e-6f)
        {
            // Only possible with coincident points: fall back to the nearest.
            var best = 0;
            for (var i = 1; i < n; i++)
                if (Vector2.DistanceSquared(p, Points[i]) < Vector2.DistanceSquared(p, Points[best])) best = i;
            Children[best].Collect(parameters, weight, into, scratch, scratchAt + n);
            return;
        }
        for (var i = 0; i < n; i++)
        {
            var w = scratch[scratchAt + i] / total;
            if (w > 0f) Children[i].Collect(parameters, weight * w, into, scratch, scratchAt + n);
        }
    }
}
