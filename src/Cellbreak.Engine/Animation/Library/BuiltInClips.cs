namespace Cellbreak.Engine.Animation;

/// <summary>
/// The figure clips built in code, by name: locomotion, jumps and actions of the humanoid rig, the guards'
/// clips and the dog's. Built once per process on first use (a few milliseconds) and shared.
/// </summary>
public static class BuiltInClips
{
    private static readonly Lazy<Dictionary<string, MotionClip>> Clips = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);

    public static MotionClip? Find(string name) => Clips.Value.TryGetValue(name, out var c) ? c : null;

    public static IEnumerable<string> Names => Clips.Value.Keys;

    private static Dictionary<string, MotionClip> Build()
    {
        var all = new Dictionary<string, MotionClip>(StringComparer.Ordinal);
        foreach (var set in new[] { LocomotionClips.All(), AirborneClips.All(), ActionClips.All(), GuardClips.All(), DogClips.All() })
            foreach (var clip in set) all.Add(clip.Name, clip);
        return all;
    }
}
