using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.Timing;

namespace Cellbreak.Game.Player;

/// <summary>
/// How the punch reads and hurts a punchable guard's health (<c>healthScript</c>, which lives with the
/// opponents). The one place the player names it. A guard object without one is a scene set-up fault; it is
/// neither alive nor dead here, so the punch rules leave it alone instead of failing.
/// </summary>
internal static class GuardHealth
{
    private const string TypeName = "healthScript";

    /// <summary>True when the object carries a guard health that has not run out.</summary>
    public static bool IsAlive(SceneObject guard) => Find(guard, out var dead) && !dead;

    /// <summary>True when the object carries a guard health that has run out.</summary>
    public static bool IsDead(SceneObject guard) => Find(guard, out var dead) && dead;

    public static void Hurt(SceneObject guard, float damage)
    {
        var health = HealthOf(guard);
        if (health is null) return;
        MethodTable.Invoke(health, "takeDamage", damage);
    }

    private static bool Find(SceneObject guard, out bool dead)
    {
        dead = false;
        var health = HealthOf(guard);
        if (health is null) return false;
        var field = health.GetType().GetField("dead");
        dead = field?.GetValue(health) is true;
        return true;
    }

    private static Behaviour? HealthOf(SceneObject guard)
    {
        if (guard.IsRemoved || guard.Scene is null) return null;
        var type = guard.Runtime.Types.Find(TypeName);
        return type is null ? null : guard.Get(type);
    }
}
