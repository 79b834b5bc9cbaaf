namespace Cellbreak.Engine.Scenes.Loading;

/// <summary>Whose value is being read, for references and for the wording of faults.</summary>
internal sealed class BindContext
{
    public BindContext(SceneObject owner, string? typeName)
    {
        Owner = owner;
        TypeName = typeName;
    }

    /// <summary>The object holding the component (or whose own keys these are).</summary>
    public SceneObject Owner { get; }
    /// <summary>The component's class name; null for an object's own keys (position, layer...).</summary>
    public string? TypeName { get; }
    /// <summary>The root of the prefab instance whose file holds the value being read; null in a scene file.</summary>
    public SceneObject? LocalRoot { get; set; }
    /// <summary>Set once any value of this component failed, so its Validate is skipped (it would only repeat it).</summary>
    public bool Faulted { get; set; }
    /// <summary>Set when a reference was left for the scene to supply (a prefab checked on its own).</summary>
    public bool Deferred { get; set; }

    /// <summary>"`gameplay` on Systems/Level", or just the path for an object's own keys.</summary>
    public string Label => TypeName is null ? Owner.Path : $"`{TypeName}` on {Owner.Path}";
}

internal enum ReadResult
{
    Ok,
    Failed,
    Deferred,
}
