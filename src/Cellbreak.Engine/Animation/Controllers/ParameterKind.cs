namespace Cellbreak.Engine.Animation;

/// <summary>The kinds of animator parameter.</summary>
public enum ParameterKind
{
    Float,
    Int,
    Bool,
    /// <summary>A bool that stays set until a transition that tests it fires (or it is reset).</summary>
    Trigger,
}

/// <summary>One parameter of a controller: its name, kind and the value an animator starts with.</summary>
public sealed record ParameterDef(string Name, ParameterKind Kind, float Default);
