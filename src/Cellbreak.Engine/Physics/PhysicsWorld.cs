using Cellbreak.Engine.Hosting;

namespace Cellbreak.Engine.Physics;

/// <summary>The physics world of a runtime. (Placeholder until the Jitter2 world lands.)</summary>
public sealed class PhysicsWorld
{
    private readonly Runtime _runtime;

    internal PhysicsWorld(Runtime runtime) => _runtime = runtime;

    public int StepCount { get; private set; }

    /// <summary>One fixed step; delivers trigger and collision events to behaviours afterwards.</summary>
    internal void Step(float dt)
    {
        _ = _runtime;
        _ = dt;
        StepCount++;
    }
}
