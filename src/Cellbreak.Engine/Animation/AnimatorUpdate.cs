namespace Cellbreak.Engine.Animation;

/// <summary>When an animator moves its state machine on.</summary>
public enum AnimatorUpdate
{
    /// <summary>In the physics step when a root-motion handler sits beside it, otherwise once per frame.</summary>
    Auto,
    /// <summary>Once per frame with the frame's step time (doors, fades, cut-scene figures).</summary>
    Frame,
    /// <summary>In every physics step, before the physics world, with the step length (characters moved by root motion).</summary>
    Physics,
}
