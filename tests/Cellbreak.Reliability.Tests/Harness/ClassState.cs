using System.Reflection;
using Cellbreak.Game;

namespace Cellbreak.Reliability.Tests.Harness;

/// <summary>
/// The game's class-wide values (the ad singletons, the key count, the catch latch...) live for the process, as
/// they would on a phone; each session here stands for a fresh launch, so it puts them back first through the
/// <c>ResetClassState()</c> every such class carries.
/// </summary>
public static class ClassState
{
    private static readonly MethodInfo[] Resets = Find();

    public static void ResetAll()
    {
        foreach (var m in Resets) m.Invoke(null, null);
    }

    private static MethodInfo[] Find()
    {
        var found = new List<MethodInfo>();
        foreach (var type in GameAssembly.Assembly.GetTypes())
        {
            var m = type.GetMethod("ResetClassState", BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            if (m is not null && !type.ContainsGenericParameters) found.Add(m);
        }
        return found.ToArray();
    }
}
