namespace Cellbreak.Desktop.Tests;

/// <summary>raylib is global state: every test that opens a window runs in this one collection, one at a time.</summary>
[CollectionDefinition("raylib", DisableParallelization = true)]
public sealed class RaylibCollection
{
    public const string Name = "raylib";
}
