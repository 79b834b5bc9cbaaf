using System.Reflection;

namespace Cellbreak.Engine.Scenes;

/// <summary>The behaviour types scene files may name, by class name.</summary>
public sealed class TypeRegistry
{
    private readonly Dictionary<string, Type> _types = new(StringComparer.Ordinal);

    public static TypeRegistry ForEngine()
    {
        var r = new TypeRegistry();
        r.RegisterAssembly(typeof(TypeRegistry).Assembly);
        return r;
    }

    public IReadOnlyDictionary<string, Type> Types => _types;

    /// <summary>Registers every concrete behaviour of an assembly. Two classes of one name are a build fault.</summary>
    public TypeRegistry RegisterAssembly(Assembly assembly)
    {
        foreach (var t in assembly.GetTypes())
        {
            if (t.IsAbstract || !typeof(Behaviour).IsAssignableFrom(t) || t.IsNested && !t.IsNestedPublic) continue;
            if (_types.TryGetValue(t.Name, out var existing) && existing != t)
                throw new InvalidOperationException($"two behaviour classes are named '{t.Name}': {existing.FullName} and {t.FullName}");
            _types[t.Name] = t;
        }
        return this;
    }

    public Type? Find(string name) => _types.TryGetValue(name, out var t) ? t : null;
}
