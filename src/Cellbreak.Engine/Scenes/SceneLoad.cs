using Cellbreak.Engine.Scenes.Loading;

namespace Cellbreak.Engine.Scenes;

/// <summary>A scene load spread over frames; a loading bar follows <see cref="Progress"/>.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(int buildIndex, string? file)
    {
        BuildIndex = buildIndex;
        File = file;
    }

    public int BuildIndex { get; }
    public string? File { get; }
    /// <summary>0 when started, 1 when the new scene has replaced the old one.</summary>
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    /// <summary>True when the load stopped on faults (the old scene stays) or a newer load replaced it.</summary>
    public bool Failed { get; internal set; }
    /// <summary>The staged load while it runs; dropped once it is done.</summary>
    internal SceneLoading? Job;
    internal bool Synchronous;
}
