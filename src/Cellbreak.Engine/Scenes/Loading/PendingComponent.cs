namespace Cellbreak.Engine.Scenes.Loading;

/// <summary>A field written for a component, with the prefab instance its references start from.</summary>
internal readonly record struct FieldEntry(ScalarNode Key, YamlNode Value, SceneObject? LocalRoot);

/// <summary>
/// A behaviour created for a scene object whose fields are not bound yet. A prefab's fields come first and the
/// instance's `set` overrides after them, so the last value written wins (and records merge field by field).
/// </summary>
internal sealed class PendingComponent
{
    public PendingComponent(Behaviour behaviour, string typeName, YamlNode node, SceneObject owner)
    {
        Behaviour = behaviour;
        TypeName = typeName;
        Node = node;
        Context = new BindContext(owner, typeName);
    }

    public Behaviour Behaviour { get; }
    public string TypeName { get; }
    /// <summary>Where the component is written; its own Validate faults point here.</summary>
    public YamlNode Node { get; }
    public BindContext Context { get; }
    public List<FieldEntry> Fields { get; } = new();
}
