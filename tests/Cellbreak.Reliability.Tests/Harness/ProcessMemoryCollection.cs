namespace Cellbreak.Reliability.Tests.Harness;

/// <summary>
/// Tests that read the process's managed memory (the soak rounds): anything else running beside them would show
/// up as growth, so this collection runs on its own.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessMemoryCollection
{
    public const string Name = "process memory";
}
