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
/// The same rule says what a template copy carries: the fields that hold what a scene can set.
/// </summary>
internal sealed class MemberTable
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly ConcurrentDictionary<Type, MemberTable> Cache = new();

    private readonly Dictionary<string, BindableMember> _byName = new(StringComparer.Ordinal);
    private readonly List<string> _settableNames = new();

    private MemberTable(Type type)
    {
        var copied = new List<FieldInfo>();
        // Most derived first, so a member hiding one of a base class wins.
        for (var t = type; t is not null && t != typeof(Behaviour) && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            foreach (var f in t.GetFields(Declared))
            {
                if (f.IsLiteral) continue;
                if (HoldsSceneData(t, f)) copied.Add(f);
                if (f.Name.Contains('<') || _byName.ContainsKey(f.Name)) continue; // compiler-made backing fields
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
        CopiedFields = copied.ToArray();
    }

    public static MemberTable For(Type type) => Cache.GetOrAdd(type, static t => new MemberTable(t));

    public BindableMember? Find(string name) => _byName.TryGetValue(name, out var m) ? m : null;

    public IReadOnlyList<string> SettableNames => _settableNames;
    public bool IsEmpty => _settableNames.Count == 0;

    /// <summary>
    /// The fields a template copy carries, this type's and its bases': each settable field, and each field behind
    /// a settable property (an auto-property's own, or one marked [Backs]). Everything else is runtime state
    /// and starts as the constructor leaves it.
    /// </summary>
    public FieldInfo[] CopiedFields { get; }

    private void Keep(BindableMember m)
    {
        _byName[m.Name] = m;
        if (m.Refusal is null) _settableNames.Add(m.Name);
    }

    private static bool HoldsSceneData(Type declaring, FieldInfo f)
    {
        if (f.IsDefined(typeof(RuntimeStateAttribute), true)) return false;
        if (RefusalOf(f, f.IsPublic, f.IsInitOnly) is null) return true;
        var backs = f.GetCustomAttribute<BacksAttribute>()?.Property ?? AutoPropertyOf(f);
        if (backs is null) return false;
        var p = declaring.GetProperty(backs, Declared);
        if (p is not null && RefusalOf(p, p.SetMethod?.IsPublic == true, p.SetMethod is null) is null) return true;
        if (f.IsDefined(typeof(BacksAttribute), false))
            throw new InvalidOperationException($"{declaring.Name}.{f.Name} is marked as backing `{backs}`, which is not a property of {declaring.Name} that scenes can set");
        return false;
    }

    /// <summary>The property whose compiler-made field this is ("&lt;Size&gt;k__BackingField"), or null.</summary>
    private static string? AutoPropertyOf(FieldInfo f) =>
        f.Name.StartsWith('<') && f.Name.EndsWith(">k__BackingField", StringComparison.Ordinal) ? f.Name[1..f.Name.IndexOf('>')] : null;

    private static string? RefusalOf(MemberInfo m, bool isPublic, bool readOnly)
    {
        if (m.IsDefined(typeof(RuntimeStateAttribute), true)) return "is runtime state, which scenes do not set";
        if (readOnly) return "is read-only";
        if (!isPublic && !m.IsDefined(typeof(SettableAttribute), true)) return "is not public (mark it [Settable] to set it from a scene)";
        return null;
    }
}
