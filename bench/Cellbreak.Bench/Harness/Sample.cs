using System.Diagnostics;

namespace Cellbreak.Bench.Harness;

/// <summary>Timings of repeated runs of one piece of work, in milliseconds.</summary>
public sealed class Sample
{
    private readonly List<double> _ms = new();

    public void Add(double ms) => _ms.Add(ms);
    public int Count => _ms.Count;

    public double Median
    {
        get
        {
            if (_ms.Count == 0) return double.NaN;
            var sorted = _ms.ToArray();
            Array.Sort(sorted);
            var mid = sorted.Length / 2;
            return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
        }
    }

    public double Min => _ms.Count == 0 ? double.NaN : _ms.Min();
    public double Max => _ms.Count == 0 ? double.NaN : _ms.Max();

    /// <summary>Times <paramref name="runs"/> calls of <paramref name="work"/> after <paramref name="warmup"/> untimed ones.</summary>
    public static Sample Time(Action work, int warmup, int runs)
    {
        for (var i = 0; i < warmup; i++) work();
        var s = new Sample();
        for (var i = 0; i < runs; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            work();
            s.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        return s;
    }

    /// <summary>Managed bytes this thread allocates per call of <paramref name="work"/>, once warm.</summary>
    public static double BytesPerCall(Action work, int warmup, int runs)
    {
        for (var i = 0; i < warmup; i++) work();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < runs; i++) work();
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)runs;
    }

    /// <summary>
    /// Times <paramref name="runs"/> calls of <paramref name="work"/>, each followed by an untimed
    /// <paramref name="between"/> (the rest of a frame), after <paramref name="warmup"/> untimed rounds.
    /// </summary>
    public static Sample TimeBetween(Action work, Action between, int warmup, int runs)
    {
        for (var i = 0; i < warmup; i++) { work(); between(); }
        var s = new Sample();
        for (var i = 0; i < runs; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            work();
            s.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            between();
        }
        return s;
    }

    /// <summary>Managed bytes <paramref name="work"/> allocates per call, with <paramref name="between"/> run uncounted after each.</summary>
    public static double BytesBetween(Action work, Action between, int runs)
    {
        long total = 0;
        for (var i = 0; i < runs; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            work();
            total += GC.GetAllocatedBytesForCurrentThread() - before;
            between();
        }
        return total / (double)runs;
    }
}
