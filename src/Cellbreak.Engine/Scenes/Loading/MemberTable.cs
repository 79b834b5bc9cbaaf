using System.Collections.Concurrent;
using System.Reflection;

namespace Cellbreak.Engine.Scenes.Loading;

/// <summary>One field or property a scene may name, with why it cannot be set when it cannot.</summary>
internal sealed class BindableMember
{
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    public BindableMember(FieldInfo field, string? refusal)
    {
        _field = field;
        Name = field.Name;
        Type = field.FieldType;
        Refusal = refusal;
    }

    public BindableMember(PropertyInfo property, string? refusal)
    {
        _property = property;
        Name = property.Name;
        Type = property.PropertyType;
        Refusal = refusal;
    }

    public string Name { get; }
    public Type Type { get; }
    /// <summary>Null when a scene may set it; otherwise the reason it may not ("is runtime state").</summary>
    public string? Refusal { get; }
    public bool CanRead => _field is not null || _property!.GetMethod is not null;

    public object? Get(object target) => _field is not null ? _field.GetValue(target) : _property!.GetMethod is null ? null : _property.GetValue(target);

    public void Set(object target, object? value)
    {
        if (_field is not null) _field.SetValue(target, value);
        else _property!.SetValue(target, value);
    }
}

/// <summary>
/// The members of a type that scenes bind by exact name, reflected once per type: public instance fields
/// and public settable properties, plus non-public ones marked [Settable]; never [RuntimeState] ones.
/// Members that exist but may not be set are kept too, so a fault can say why instead of "no field".
/// </summary>
internal sealed class MemberTable
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly ConcurrentDictionary<Type, MemberTable> Cache = new();

    private readonly Dictionary<string, BindableMember> _byName = new(StringComparer.Ordinal);
    private readonly List<string> _settableNames = new();

    private MemberTable(Type type)
    {
        // Most derived first, so a member hiding one of a base class wins.
        for (var t = type; t is not null && t != typeof(Behaviour) && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            foreach (var f in t.GetFields(Declared))
            {
                if (f.Name.Contains('<') || _byName.ContainsKey(f.Name)) continue; // compiler-made backing fields
                if (f.IsLiteral) continue;
                Keep(new BindableMember(f, RefusalOf(f, f.IsPublic, f.IsInitOnly)));
            }
            foreach (var p in t.GetProperties(Declared))
            {
                if (p.GetIndexParameters().Length > 0 || _byName.ContainsKey(p.Name)) continue;
                var setter = p.SetMethod;
                var isPublic = setter?.IsPublic == true;
                var refusal = RefusalOf(p, isPublic, setter is null);
                if (refusal is not null && p.GetMethod?.IsPublic != true && !isPublic && !p.IsDefined(typeof(SettableAttribute), true)) continue;
                Keep(new BindableMember(p, refusal));
            }
        }
        _settableNames.Sort(StringComparer.Ordinal);
    }

    public static MemberTable For(Type type) => Cache.GetOrAdd(type, static t => new MemberTable(t));

    public BindableMember? Find(string name) => _byName.TryGetValue(name, out var m) ? m : null;

    public IReadOnlyList<string> SettableNames => _settableNames;
    public bool IsEmpty => _settableNames.Count == 0;

    private void Keep(BindableMember m)
    {
        _byName[m.Name] = m;
        if (m.Refusal is null) _settableNames.Add(m.Name);
    }

    private static string? RefusalOf(MemberInfo m, bool isPublic, bool readOnly)
    {
        if (m.IsDefined(typeof(RuntimeStateAttribute), true)) return "is runtime state, which scenes do not set";
        if (readOnly) return "is read-only";
        if (!isPublic && !m.IsDefined(typeof(SettableAttribute), true)) return "is not public (mark it [Settable] to set it from a scene)";
        return null;
    }
}
