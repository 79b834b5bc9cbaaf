namespace Cellbreak.Engine.Hosting;

/// <summary>What a headless run is asked to do (the command line's --headless options).</summary>
public sealed record HeadlessOptions
{
    /// <summary>Folder of the stored settings and the log; null for the user's own.</summary>
    public string? Profile { get; init; }
    public bool Offline { get; init; }
    public int Seed { get; init; } = 1;
    /// <summary>Frames to run; null runs until the script ends, or <see cref="HeadlessHost.DefaultFrames"/> without one.</summary>
    public int? Frames { get; init; }
    public string? Script { get; init; }
    public string? DumpState { get; init; }
    /// <summary>Writes what the devices did as an input script (in a headless run: what the script did, tidied).</summary>
    public string? Record { get; init; }
    /// <summary>Start at this build index instead of the menu scene (0).</summary>
    public int? Scene { get; init; }
    /// <summary>Start at this scene file, outside the build order.</summary>
    public string? SceneFile { get; init; }
    public string? ContentRoot { get; init; }
    /// <summary>The screen the UI is laid out for, in pixels (as a window of this size would be).</summary>
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
}
