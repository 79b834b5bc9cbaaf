namespace Cellbreak.Engine.Scenes;

/// <summary>
/// A public field or property that is runtime state, not data: scene files cannot set it and a copy of the
/// object starts it fresh. Non-public members need no mark: only what a scene can set is copied.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class RuntimeStateAttribute : Attribute { }

/// <summary>A non-public field that scene files may set anyway.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SettableAttribute : Attribute { }

/// <summary>A reference the behaviour tests before use, so the scene may leave it empty (see <see cref="RequiredReferences"/>).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class OptionalAttribute : Attribute { }

/// <summary>
/// A non-public field holding the value of a settable property of the same type (a collider's size behind
/// `Size`), so a copy of the object carries it as it carries everything else a scene sets.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class BacksAttribute(string property) : Attribute
{
    public string Property { get; } = property;
}
