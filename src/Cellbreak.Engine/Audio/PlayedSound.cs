using System.Numerics;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Engine.Audio;

/// <summary>
/// One sound that started: what a headless run (and a test) can check. <see cref="Source"/> is let go (null)
/// once its object is gone with its scene, so the record keeps no unloaded scene alive; the name stays.
/// </summary>
public readonly record struct PlayedSound(AudioClip Clip, SceneObject? Source, Vector3 Position, double RealTime, double GameClock, bool OneShot)
{
    public string ClipName => Clip.Name;
    /// <summary>The playing object's name ("One shot audio" for a clip played at a point).</summary>
    public string SourceName { get; init; } = Source?.Name ?? "";

    public override string ToString() => $"{RealTime:0.000}s {ClipName} on {Source?.Path ?? SourceName}{(OneShot ? " (one shot)" : "")}";
}
