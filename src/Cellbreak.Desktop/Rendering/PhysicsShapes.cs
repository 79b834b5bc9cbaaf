using Cellbreak.Engine.Hosting;

namespace Cellbreak.Desktop.Rendering;

/// <summary>
/// ADAPTER, to be finished when the physics world lands on main: it is to read the world's collider shapes
/// (PhysicsWorld.CollectDebugShapes) and turn them into wire shapes. Until then the engine's colliders carry
/// no shape, so there is nothing to outline and F3 draws no wireframes.
/// </summary>
internal static class PhysicsShapes
{
    public static void Collect(Runtime runtime, List<WireShape> into)
    {
        _ = runtime;
        _ = into;
    }
}
