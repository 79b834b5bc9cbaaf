namespace Cellbreak.Engine.Animation;

/// <summary>
/// One clip of a clip player: its own wrap, layer, speed, time and weight. Changing these changes only this
/// player; the clip itself is shared.
/// </summary>
public sealed class ClipState
{
    internal ClipState(MotionClip clip, int index)
    {
        Clip = clip;
        Index = index;
        Wrap = clip.Wrap;
    }

    public MotionClip Clip { get; }
    public string Name => Clip.Name;
    /// <summary>Seconds of the clip's length; the time a catch routine waits for it.</summary>
    public float Length => Clip.Length;
    public ClipWrap Wrap { get; set; }
    /// <summary>Clips on higher layers lie over lower ones; within a layer, playing one stops the others.</summary>
    public int Layer { get; set; }
    public float Speed { get; set; } = 1f;
    /// <summary>Seconds into the clip (within its length for a looping clip).</summary>
    public float Time { get; set; }
    public float NormalizedTime => Time / Length;
    public float Weight { get; internal set; }
    public bool IsPlaying { get; internal set; }

    internal int Index;
    internal float TargetWeight;
    /// <summary>Weight change per second; infinite for an instant change.</summary>
    internal float FadeRate = float.PositiveInfinity;
    internal bool EndsNow;

    internal void Halt()
    {
        IsPlaying = false;
        Weight = 0f;
        TargetWeight = 0f;
        Time = 0f;
        EndsNow = false;
    }

    public override string ToString() => $"{Name} ({(IsPlaying ? "playing" : "stopped")}, {Wrap}, layer {Layer})";
}
