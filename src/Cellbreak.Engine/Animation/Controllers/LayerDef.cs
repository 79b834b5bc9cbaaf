namespace Cellbreak.Engine.Animation;

/// <summary>
/// A layer: a state machine whose pose lies over the layers below with the layer's weight, limited to the
/// transforms named in its mask when it has one. Layer 0 always has full weight and gives the root motion.
/// </summary>
internal sealed class LayerDef
{
    public string Name = "";
    public float Weight = 1f;
    public int Entry;
    public string[]? Mask;
    /// <summary>The look handler is called for this layer and the look-at is solved on its pose.</summary>
    public bool LookAt;
    public StateDef[] States = Array.Empty<StateDef>();
    public TransitionDef[] FromAny = Array.Empty<TransitionDef>();

    public int StateIndex(string name)
    {
        for (var i = 0; i < States.Length; i++)
            if (States[i].Name == name) return i;
        return -1;
    }
}
