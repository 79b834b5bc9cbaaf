namespace Cellbreak.Desktop.Window;

/// <summary>How the window opens.</summary>
public sealed record WindowSettings
{
    public const string Title = "Cellbreak";
    public const float MaxFrameDelta = 0.1f;

    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    /// <summary>Open without showing the window (tests under Xvfb); drawing and read-back still work.</summary>
    public bool Hidden { get; init; }
    public bool Resizable { get; init; } = true;
    /// <summary>A fixed frame time instead of the measured one (scripted runs, so they repeat frame for frame).</summary>
    public float? FixedDelta { get; init; }
    /// <summary>Hold the frame rate to the game's limit (a player's run); off, frames run as fast as they can (tests, scripted runs).</summary>
    public bool Paced { get; init; }
}
