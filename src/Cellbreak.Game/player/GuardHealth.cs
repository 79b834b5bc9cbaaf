using Cellbreak.Engine.Scenes;

namespace Cellbreak.Game.Player;

/// <summary>
/// How the punch reads and hurts a guard's health (<see cref="IPunchable"/>, which the opponents' health
/// carries). A guard object without one is a scene set-up fault; it is neither alive nor dead here, so the
/// punch rules leave it alone instead of failing.
/// </summary>
internal static class GuardHealth
{
    /// <summary>True when the object carries a guard health that has not run out.</summary>
    public static bool IsAlive(SceneObject guard) => HealthOf(guard) is { IsDown: false };

    /// <summary>True when the object carries a guard health that has run out.</summary>
    public static bool IsDead(SceneObject guard) => HealthOf(guard) is { IsDown: true };

    public static void Hurt(SceneObject guard, float damage) => HealthOf(guard)?.TakePunch(damage);

    private static IPunchable? HealthOf(SceneObject guard) =>
        guard.IsRemoved || guard.Scene is null ? null : guard.Get<IPunchable>();
}
