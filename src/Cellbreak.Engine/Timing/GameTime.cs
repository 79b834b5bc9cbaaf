namespace Cellbreak.Engine.Timing;

/// <summary>
/// The clocks behaviours read. Nothing here reads the wall: the host hands in each frame's real delta.
/// </summary>
public sealed class GameTime
{
    /// <summary>Length of one physics step in scaled seconds.</summary>
    public const float PhysicsStepLength = 0.02f;

    private float _scale = 1f;

    /// <summary>The global pause switch: 0 stops scaled time, delayed calls, scaled waits and physics.</summary>
    public float Scale
    {
        get => _scale;
        set => _scale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>Frame delta times the scale in frame calls; the physics step length inside a physics step.</summary>
    public float StepTime { get; internal set; }

    /// <summary>Scaled seconds since the runtime started; stands still while the scale is 0.</summary>
    public double GameClock { get; internal set; }

    /// <summary>Real seconds since the runtime started, paused or not.</summary>
    public double RealTime { get; internal set; }

    /// <summary>This frame's real delta.</summary>
    public float RealDelta { get; internal set; }

    /// <summary>Unscaled frame delta (what the frame would last at scale 1).</summary>
    public float FrameDelta => RealDelta;

    public long FrameCount { get; internal set; }

    public bool InPhysicsStep { get; internal set; }
}
