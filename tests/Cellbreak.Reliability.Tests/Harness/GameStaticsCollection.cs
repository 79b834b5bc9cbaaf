namespace Cellbreak.Reliability.Tests.Harness;

/// <summary>
/// Every test that runs the game's behaviours in this process: they share the game's class-wide values, so
/// they take turns. (The window tests run child processes and go in parallel with these.)
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStaticsCollection
{
    public const string Name = "game statics";
}
