namespace Cellbreak.Engine.Animation;

/// <summary>
/// A transition of a layer: from a state (or from any state, <see cref="From"/> = -1) to another, when all its
/// conditions hold and, with an exit time, once the source state's normalised time has reached it. It cross-fades
/// over <see cref="Duration"/> seconds and starts the target at <see cref="Offset"/> (normalised).
/// </summary>
internal sealed class TransitionDef
{
    public int From = -1;
    public int To;
    public Condition[] Conditions = Array.Empty<Condition>();
    public float? ExitTime;
    public float Duration;
    public float Offset;
    public int Line;
}
