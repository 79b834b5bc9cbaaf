using Cellbreak.Engine.Scenes;

namespace Cellbreak.Engine.Animation;

/// <summary>
/// A state machine for animators, read from a file of content/animations (named after the file): parameters,
/// layers of states and transitions, and the clips those states play. Shared by every animator that uses it and
/// never changed after loading; each animator keeps its own parameter values and states.
/// </summary>
public sealed class AnimatorController : ISharedAsset
{
    private readonly Dictionary<string, int> _parameterIndex;

    internal AnimatorController(string name, string file, ParameterDef[] parameters, LayerDef[] layers, MotionClip[] clips)
    {
        Name = name;
        File = file;
        Parameters = parameters;
        Layers = layers;
        Clips = clips;
        _parameterIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < parameters.Length; i++) _parameterIndex[parameters[i].Name] = i;
        foreach (var layer in layers)
        {
            foreach (var state in layer.States)
            {
                if (state.Motion is null) continue;
                ScratchSize = Math.Max(ScratchSize, state.Motion.ScratchSize);
                LeafCapacity = Math.Max(LeafCapacity, state.Motion.LeafCapacity);
            }
        }
    }

    public string Name { get; }
    public string File { get; }
    public IReadOnlyList<ParameterDef> Parameters { get; }
    internal LayerDef[] Layers { get; }
    /// <summary>Every clip the states name, each once; animators bind these.</summary>
    internal MotionClip[] Clips { get; }
    internal int ScratchSize { get; }
    /// <summary>Most clips one state blends at once.</summary>
    internal int LeafCapacity { get; }

    public int LayerCount => Layers.Length;
    public string LayerName(int layer) => Layers[layer].Name;
    public IReadOnlyList<MotionClip> ClipList => Clips;

    public int ParameterIndex(string name) => _parameterIndex.TryGetValue(name, out var i) ? i : -1;

    public int LayerIndex(string name)
    {
        for (var i = 0; i < Layers.Length; i++)
            if (Layers[i].Name == name) return i;
        return -1;
    }

    public IEnumerable<string> StateNames(int layer) => Layers[layer].States.Select(s => s.Name);
    public string EntryState(int layer) => Layers[layer].States[Layers[layer].Entry].Name;
    public bool HasState(int layer, string name) => layer >= 0 && layer < Layers.Length && Layers[layer].StateIndex(name) >= 0;

    public override string ToString() => Name;
}
