using Cellbreak.Engine.Device;
using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.Storage;

namespace Cellbreak.Engine.Hosting;

/// <summary>What a host hands to a new runtime. Anything left null gets the headless default.</summary>
public sealed class RuntimeOptions
{
    /// <summary>Folder holding scenes/, prefabs/ and animations/; defaults to the content folder beside the binaries.</summary>
    public string? ContentRoot { get; init; }
    public int Seed { get; init; } = 1;
    public bool Offline { get; init; }
    public DebugLog? Log { get; init; }
    public IDevice? Device { get; init; }
    public StoredSettings? Settings { get; init; }
    public TypeRegistry? Types { get; init; }
    /// <summary>Settings of the build; read from the content folder's build.yaml when null.</summary>
    public BuildSettings? Build { get; init; }
}
