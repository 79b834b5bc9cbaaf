using System.Reflection;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Game.Player;

/// <summary>
/// How the punch reads and hurts a punchable guard's health (<c>healthScript</c>, which lives with the
/// opponents). The one place the player names it; until the guard health is part of the game it is found by
/// its registered name, with its members reflected once. A guard object without one is a scene set-up fault;
/// it is neither alive nor dead here, so the punch rules leave it alone instead of failing.
/// </summary>
internal static class GuardHealth
{
    private const string TypeName = "healthScript";

    private static Type? _type;
    private static FieldInfo? _dead;
    private static MethodInfo? _takeDamage;
    private static readonly object[] Argument = new object[1];

    /// <summary>True when the object carries a guard health that has not run out.</summary>
    public static bool IsAlive(SceneObject guard) => Find(guard, out var dead) && !dead;

    /// <summary>True when the object carries a guard health that has run out.</summary>
    public static bool IsDead(SceneObject guard) => Find(guard, out var dead) && dead;

    public static void Hurt(SceneObject guard, float damage)
    {
        var health = HealthOf(guard);
        if (health is null || _takeDamage is null) return;
        Argument[0] = damage;
        _takeDamage.Invoke(health, Argument);
    }

    private static bool Find(SceneObject guard, out bool dead)
    {
        var health = HealthOf(guard);
        dead = health is not null && _dead?.GetValue(health) is true;
        return health is not null;
    }

    private static Behaviour? HealthOf(SceneObject guard)
    {
        if (guard.IsRemoved || guard.Scene is null) return null;
        var type = guard.Runtime.Types.Find(TypeName);
        if (type is null) return null;
        if (type != _type)
        {
            _type = type;
            _dead = type.GetField("dead");
            _takeDamage = type.GetMethod("takeDamage", new[] { typeof(float) });
        }
        return guard.Get(type);
    }
}
