using System.Reflection;
using Cellbreak.Engine.Storage;

namespace Cellbreak.Engine.Scenes;

/// <summary>The behaviour types scene files may name, by class name.</summary>
public sealed class TypeRegistry
{
    private readonly Dictionary<string, Type> _types = new(StringComparer.Ordinal);
    private readonly Dictionary<string, StoredRange> _storedRanges = new(StringComparer.Ordinal);

    public static TypeRegistry ForEngine()
    {
        var r = new TypeRegistry();
        r.RegisterAssembly(typeof(TypeRegistry).Assembly);
        return r;
    }

    public IReadOnlyDictionary<string, Type> Types => _types;

    /// <summary>The ranges the registered assemblies read their stored values in.</summary>
    public IReadOnlyDictionary<string, StoredRange> StoredRanges => _storedRanges;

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
        foreach (var range in assembly.GetCustomAttributes<StoredRangeAttribute>()) _storedRanges[range.Key] = range.Range;
        return this;
    }

    /// <summary>Registers one behaviour class (tests and tools that bring a few of their own).</summary>
    public TypeRegistry Register(Type type)
    {
        if (type.IsAbstract || !typeof(Behaviour).IsAssignableFrom(type)) throw new ArgumentException($"{type.Name} is not a concrete behaviour");
        if (_types.TryGetValue(type.Name, out var existing) && existing != type)
            throw new InvalidOperationException($"two behaviour classes are named '{type.Name}': {existing.FullName} and {type.FullName}");
        _types[type.Name] = type;
        return this;
    }

    public TypeRegistry Register<T>() where T : Behaviour => Register(typeof(T));

    public Type? Find(string name) => _types.TryGetValue(name, out var t) ? t : null;
}
