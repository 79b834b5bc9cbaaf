using Cellbreak.Engine.Animation;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Game.Missions;

/// <summary>
/// Doors and gates open by switching on an animator the scene leaves off: its state machine then starts from
/// its entry state, which plays the opening.
/// </summary>
internal static class DoorOpening
{
    /// <summary>Switches on the animator on the behaviour's own object (the door it sits on).</summary>
    public static void Open(Behaviour door) => SwitchOn(door.SceneObject, door);

    /// <summary>Switches on the animator on <paramref name="leaf"/>; a leaf without one is logged, not thrown.</summary>
    public static void SwitchOn(SceneObject leaf, Behaviour from) => Set(leaf, from, true);

    public static void SwitchOff(SceneObject leaf, Behaviour from) => Set(leaf, from, false);

    public static void NeedsOwnAnimator(Behaviour door, List<string> faults)
    {
        if (door.SceneObject.Get<Animator>() is null)
            faults.Add("needs an Animator on its own object (the door it opens)");
    }

    public static void NeedsAnimator(SceneObject? leaf, string field, List<string> faults)
    {
        if (leaf is not null && leaf.Get<Animator>() is null)
            faults.Add($"`{field}` ({leaf.Path}) needs an Animator (the script switches it)");
    }

    private static void Set(SceneObject leaf, Behaviour from, bool on)
    {
        var animator = leaf.Get<Animator>();
        if (animator is null)
        {
            from.Runtime.Log.Write($"missions: {from} found no Animator on {leaf.Path}");
            return;
        }
        animator.Enabled = on;
    }
}
