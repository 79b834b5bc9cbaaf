using System.Collections.Concurrent;
using System.Reflection;

namespace Cellbreak.Engine.Scenes;

/// <summary>
/// A scene check for behaviours that use their references without testing them: lists the public reference
/// fields (scene objects, transforms, components) that are not [Optional] or runtime state, once per type, and
/// names each one the scene left empty.
/// </summary>
public static class RequiredReferences
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Cache = new();

    public static void Check(Behaviour behaviour, List<string> faults)
    {
        foreach (var field in Cache.GetOrAdd(behaviour.GetType(), Find))
            if (field.GetValue(behaviour) is null)
                faults.Add($"`{field.Name}` must be set (the script uses it without a check)");
    }

    private static FieldInfo[] Find(Type type)
    {
        var found = new List<FieldInfo>();
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            if (f.IsDefined(typeof(OptionalAttribute)) || f.IsDefined(typeof(RuntimeStateAttribute))) continue;
            var t = f.FieldType;
            if (t == typeof(SceneObject) || t == typeof(Transform) || typeof(Behaviour).IsAssignableFrom(t)) found.Add(f);
        }
        return found.ToArray();
    }
}
