namespace Cellbreak.Engine.Scenes;

/// <summary>
/// A field that is runtime state, not data: scene files cannot set it and a copy of the object starts it fresh.
/// On an auto-property write it as [field: RuntimeState].
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class RuntimeStateAttribute : Attribute { }

/// <summary>A non-public field that scene files may set anyway.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SettableAttribute : Attribute { }

/// <summary>A reference the behaviour tests before use, so the scene may leave it empty (see <see cref="RequiredReferences"/>).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class OptionalAttribute : Attribute { }
