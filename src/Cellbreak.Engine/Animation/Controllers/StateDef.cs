namespace Cellbreak.Engine.Animation;

/// <summary>A state of a layer: what it plays (a clip, a blend, or nothing), at what speed, and its outgoing transitions.</summary>
internal sealed class StateDef
{
    public string Name = "";
    /// <summary>Null for an empty state, which gives the layer no pose of its own.</summary>
    public Motion? Motion;
    public float Speed = 1f;
    /// <summary>Overrides the clips' own wrap when set.</summary>
    public bool? Loop;
    public TransitionDef[] Transitions = Array.Empty<TransitionDef>();
}
