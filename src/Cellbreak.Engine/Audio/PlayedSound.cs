using System.Numerics;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Engine.Audio;

/// <summary>One sound that started: what a headless run (and a test) can check.</summary>
public readonly record struct PlayedSound(AudioClip Clip, SceneObject? Source, Vector3 Position, double RealTime, double GameClock, bool OneShot)
{
    public string ClipName => Clip.Name;
    /// <summary>The playing object's name ("One shot audio" for a clip played at a point).</summary>
    public string SourceName => Source?.Name ?? "";

    public override string ToString() => $"{RealTime:0.000}s {ClipName} on {Source?.Path ?? "-"}{(OneShot ? " (one shot)" : "")}";
}
