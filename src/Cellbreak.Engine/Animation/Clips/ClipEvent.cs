namespace Cellbreak.Engine.Animation;

/// <summary>A method called by name on the animated object's behaviours when playback passes <see cref="Time"/>.</summary>
public sealed record ClipEvent(float Time, string Method, object? Argument = null);
