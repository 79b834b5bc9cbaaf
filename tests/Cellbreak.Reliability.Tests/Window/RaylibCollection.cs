namespace Cellbreak.Reliability.Tests.Window;

/// <summary>Every test that opens a game window: one at a time, as raylib is global state of a process.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RaylibCollection
{
    public const string Name = "raylib";
}
