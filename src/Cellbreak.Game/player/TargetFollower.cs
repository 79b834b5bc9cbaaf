using Cellbreak.Engine.Scenes;

namespace Cellbreak.Game.Player;

/// <summary>
/// Base of camera rigs that follow a target: it finds the player when asked to, looks for it again when it
/// goes missing, and calls <see cref="FollowTarget"/> in the physics step or after the frame's updates.
/// </summary>
public abstract class TargetFollower : Behaviour
{

    /// <summary>When the rig follows its target.</summary>
    public enum UpdateType
    {
        /// <summary>Every physics step, in step with a target moved by physics.</summary>
        PhysicsStep = 0,
        /// <summary>After all frame updates, for targets moved in frame calls.</summary>
        LateFrame = 1,
    }

    [Settable] internal SceneObject? target;
    [Settable] internal bool autoTargetPlayer = true;
    [Settable] internal UpdateType updateType = UpdateType.PhysicsStep;

    public SceneObject? Target => target;

    protected override void OnStarted()
    {
        if (autoTargetPlayer) FindAndTargetPlayer();
    }

    protected override void OnPhysicsStep()
    {
        if (updateType == UpdateType.PhysicsStep) Follow();
    }

    protected override void OnLateFrame()
    {
        if (updateType == UpdateType.LateFrame) Follow();
    }

    private void Follow()
    {
        if (autoTargetPlayer && (target is null || target.IsRemoved || !target.ActiveInHierarchy)) FindAndTargetPlayer();
        if (target is null || target.IsRemoved) return;
        FollowTarget(Runtime.Time.StepTime);
    }

    protected abstract void FollowTarget(float deltaTime);

    public void FindAndTargetPlayer()
    {
        var player = Runtime.FindWithTag(Tags.Player);
        if (player is not null) SetTarget(player);
    }

    public virtual void SetTarget(SceneObject newTarget) => target = newTarget;
}
