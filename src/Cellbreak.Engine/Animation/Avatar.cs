using Cellbreak.Engine.Scenes;

namespace Cellbreak.Engine.Animation;

/// <summary>
/// Which rig an animator drives: the transform under which its clips find their bones by name. Copying an
/// avatar to another animator makes that one drive the same rig (a character whose model child brought its own
/// animator hands the model's avatar to the root animator and removes the child's).
/// </summary>
public sealed class Avatar
{
    public Avatar(Transform rig) => Rig = rig;

    public Transform Rig { get; }

    /// <summary>True when the rig has the humanoid bones the look-at turns (a head and a chest).</summary>
    public bool IsHumanoid => RigPaths.FindByName(Rig, HumanoidBones.Head) is not null && RigPaths.FindByName(Rig, HumanoidBones.Chest) is not null;

    public override string ToString() => $"avatar of {Rig.SceneObject.Path}";
}
