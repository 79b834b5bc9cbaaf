namespace Cellbreak.Game.Missions;

/// <summary>A reference the script tests before use, so the scene may leave it empty.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class OptionalAttribute : Attribute { }
