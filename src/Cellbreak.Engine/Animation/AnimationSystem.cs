using Cellbreak.Engine.Hosting;

namespace Cellbreak.Engine.Animation;

/// <summary>Advances animators and clip players. (Placeholder until the animation model lands.)</summary>
public sealed class AnimationSystem
{
    private readonly Runtime _runtime;

    internal AnimationSystem(Runtime runtime) => _runtime = runtime;

    /// <summary>Inside a physics step, before the physics world: root motion handed to behaviours.</summary>
    internal void PhysicsStep(float dt) { _ = _runtime; _ = dt; }

    /// <summary>After late frame calls: poses evaluated for the step time.</summary>
    internal void Evaluate(float dt) { _ = dt; }
}
