using Cellbreak.Engine.Rendering;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Game.Player;

/// <summary>
/// A follower made of three objects: the rig root that follows, a pivot under it that tilts, and the camera
/// under the pivot at a fixed offset. Finds its camera and pivot when it wakes up.
/// </summary>
public abstract class PivotRig : TargetFollower
{
    internal SceneObject? cam;
    internal SceneObject? pivot;

    public override void Validate(List<string> faults)
    {
        if (FirstCamera(SceneObject) is null) faults.Add("needs a CameraView on an object below it (root, pivot, camera)");
    }

    protected override void OnCreated()
    {
        cam = FirstCamera(SceneObject)?.SceneObject;
        pivot = cam?.Parent;
    }

    private static CameraView? FirstCamera(SceneObject root)
    {
        foreach (var child in root.Transform.Children)
        {
            var found = child.SceneObject.GetInChildren<CameraView>(includeInactive: true);
            if (found is not null) return found;
        }
        return null;
    }
}
