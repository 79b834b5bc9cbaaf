namespace Cellbreak.Engine.Timing;

public enum WaitKind : byte
{
    NextFrame,
    ScaledSeconds,
    RealSeconds,
}

/// <summary>What a routine waits for before it goes on. A value type, so yielding one allocates nothing.</summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, float seconds)
    {
        Kind = kind;
        Seconds = seconds;
    }

    public WaitKind Kind { get; }
    public float Seconds { get; }

    public static Wait NextFrame => new(WaitKind.NextFrame, 0);
    /// <summary>Waits scaled seconds: a pause holds it.</summary>
    public static Wait ForSeconds(float seconds) => new(WaitKind.ScaledSeconds, seconds);
    /// <summary>Waits real seconds: it runs on through a pause.</summary>
    public static Wait ForRealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds);
}
