using System.Collections.Concurrent;
using System.Reflection;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Engine.Timing;

/// <summary>
/// Methods of behaviours looked up by name, reflected once per type and method and cached as delegates,
/// so a delayed call or a bound button press costs no reflection once warm.
/// </summary>
public static class MethodTable
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly ConcurrentDictionary<(Type, string), Action<Behaviour>?> NoArg = new();
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Any = new();

    /// <summary>A method of that name taking no arguments, or null.</summary>
    public static Action<Behaviour>? FindNoArg(Type type, string name) =>
        NoArg.GetOrAdd((type, name), static key =>
        {
            var m = FindMethod(key.Item1, key.Item2, static m => m.GetParameters().Length == 0);
            if (m is null) return null;
            var wrap = typeof(MethodTable).GetMethod(nameof(Wrap), BindingFlags.NonPublic | BindingFlags.Static)!
                .MakeGenericMethod(m.DeclaringType!);
            return (Action<Behaviour>)wrap.Invoke(null, new object[] { m })!;
        });

    /// <summary>A method of that name taking no arguments or exactly one, or null.</summary>
    public static MethodInfo? Find(Type type, string name) =>
        Any.GetOrAdd((type, name), static key => FindMethod(key.Item1, key.Item2, static m => m.GetParameters().Length <= 1));

    /// <summary>Calls a bound method with an optional argument converted to its parameter type. Returns false when there is no such method.</summary>
    public static bool Invoke(Behaviour target, string name, object? argument)
    {
        if (argument is null)
        {
            var a = FindNoArg(target.GetType(), name);
            if (a is not null) { a(target); return true; }
        }
        var m = Find(target.GetType(), name);
        if (m is null) return false;
        var ps = m.GetParameters();
        if (ps.Length == 0) { m.Invoke(target, null); return true; }
        object? arg = argument;
        var pt = ps[0].ParameterType;
        if (arg is not null && !pt.IsInstanceOfType(arg)) arg = Convert.ChangeType(arg, pt, System.Globalization.CultureInfo.InvariantCulture);
        else if (arg is null && pt.IsValueType) arg = Activator.CreateInstance(pt);
        m.Invoke(target, new[] { arg });
        return true;
    }

    private static MethodInfo? FindMethod(Type type, string name, Func<MethodInfo, bool> accept)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                if (m.Name == name && !m.IsGenericMethodDefinition && accept(m)) return m;
        }
        return null;
    }

    private static Action<Behaviour> Wrap<T>(MethodInfo m) where T : Behaviour
    {
        if (m.ReturnType == typeof(void))
        {
            var d = (Action<T>)m.CreateDelegate(typeof(Action<T>));
            return b => d((T)b);
        }
        // Iterator methods and others with a result: call and drop the result.
        return b => m.Invoke(b, null);
    }
}
