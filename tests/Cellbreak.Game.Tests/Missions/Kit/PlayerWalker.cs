using System.Numerics;
using Cellbreak.Engine.Physics;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Game.Tests.Missions.Kit;

/// <summary>
/// Walks the fixture's player through the physics world: every physics step it moves the body toward the
/// goal by <see cref="Speed"/> x step, so the trigger volumes it crosses report real enters and leaves.
/// </summary>
public sealed class PlayerWalker : Behaviour
{
    public float Speed = 4f;

    private Vector3? _goal;

    public bool Arrived => _goal is null;

    public void WalkTo(Vector3 goal) => _goal = goal;

    public void Stop() => _goal = null;

    protected override void OnPhysicsStep()
    {
        if (_goal is not { } goal) return;
        var body = Get<RigidBody>()!;
        var next = EulerMath.MoveTowards(body.Position, goal, Speed * Runtime.Time.StepTime);
        body.MovePosition(next);
        body.Velocity = Vector3.Zero;
        if (next == goal) _goal = null;
    }
}
