using Cellbreak.Engine.Physics;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Game.Missions;

/// <summary>
/// Drives one object in a straight line toward <see cref="target"/> every frame, facing it, until a collider
/// with the member's tag enters this object's trigger volume; the member then stops it and runs its hand-over.
/// The tag test ignores whether it still moves, so a second tagged arrival runs the hand-over again.
/// </summary>
public abstract class TargetMover : MissionBehaviour
{
    /// <summary>Units per second of scaled time; the scene sets each mover's real speed.</summary>
    public float step = 0.03f;
    public Transform target = null!;

    private bool one = true;

    /// <summary>The object this member moves.</summary>
    protected abstract SceneObject Moved { get; }

    /// <summary>The tag of the collider whose arrival stops it.</summary>
    protected abstract string StopTag { get; }

    protected abstract void Arrived();

    public bool Moving => one;

    protected void StopMoving() => one = false;

    protected override void OnFrame()
    {
        if (!one) return;
        var moved = Moved.Transform;
        var goal = target.Position;
        moved.Position = EulerMath.MoveTowards(moved.Position, goal, step * Runtime.Time.StepTime);
        moved.LookAt(goal);
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (IsTagged(other, StopTag)) Arrived();
    }
}
