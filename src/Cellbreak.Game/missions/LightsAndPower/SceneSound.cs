/*
 * Lets mission scripts enable or disable an object's AudioSource during play, and check from their
 * Validate that it has one.
 */
using Cellbreak.Engine.Audio;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Game.Missions;

/// <summary>Switching the audio source an object carries (the main camera's sound, a generator's hum).</summary>
internal static class SceneSound
{
    public static void Switch(SceneObject holder, Behaviour from, bool on)
    {
        var source = holder.Get<AudioSource>();
        // A missing source is logged and skipped, so the caller's remaining steps still run.
        if (source is null)
        {
            from.Runtime.Log.Write($"missions: {from} found no AudioSource on {holder.Path}");
            return;
        }
        source.Enabled = on;
    }

    public static void NeedsSource(SceneObject? holder, string what, List<string> faults)
    {
        if (holder is not null && holder.Get<AudioSource>() is null)
            faults.Add($"{what} ({holder.Path}) needs an AudioSource (the script switches it)");
    }
}
