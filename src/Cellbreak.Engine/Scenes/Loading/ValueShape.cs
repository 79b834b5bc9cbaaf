using System.Collections.Concurrent;
using System.Numerics;
using Cellbreak.Engine.Rendering;

namespace Cellbreak.Engine.Scenes.Loading;

internal enum ValueKind
{
    Unsupported,
    Int,
    Float,
    Double,
    Bool,
    String,
    Enum,
    Vector2,
    Vector3,
    Quaternion,
    Colour,
    Colour32,
    ObjectRef,
    TransformRef,
    ComponentRef,
    Array,
    List,
    Record,
    BoundCall,
    /// <summary>A class the asset catalog may name (decided per runtime, since helpers register resolvers late).</summary>
    MaybeAsset,
    /// <summary>int?, float? and the like: ~ for none, else a value of the inner type.</summary>
    Nullable,
}

/// <summary>How a field type is written in a scene file; worked out once per type.</summary>
internal sealed class ValueShape
{
    private static readonly ConcurrentDictionary<Type, ValueShape> Cache = new();

    private ValueShape(Type type, ValueKind kind, Type? element)
    {
        Type = type;
        Kind = kind;
        Element = element;
    }

    public Type Type { get; }
    public ValueKind Kind { get; }
    /// <summary>The element type of an array or list, or the inner type of a nullable.</summary>
    public Type? Element { get; }

    public static ValueShape For(Type type) => Cache.GetOrAdd(type, static t => Classify(t));

    private static ValueShape Classify(Type t)
    {
        if (Nullable.GetUnderlyingType(t) is { } inner) return new(t, ValueKind.Nullable, inner);
        if (t == typeof(int)) return new(t, ValueKind.Int, null);
        if (t == typeof(float)) return new(t, ValueKind.Float, null);
        if (t == typeof(double)) return new(t, ValueKind.Double, null);
        if (t == typeof(bool)) return new(t, ValueKind.Bool, null);
        if (t == typeof(string)) return new(t, ValueKind.String, null);
        if (t.IsEnum) return new(t, ValueKind.Enum, null);
        if (t == typeof(Vector2)) return new(t, ValueKind.Vector2, null);
        if (t == typeof(Vector3)) return new(t, ValueKind.Vector3, null);
        if (t == typeof(Quaternion)) return new(t, ValueKind.Quaternion, null);
        if (t == typeof(Colour)) return new(t, ValueKind.Colour, null);
        if (t == typeof(Colour32)) return new(t, ValueKind.Colour32, null);
        if (t == typeof(SceneObject)) return new(t, ValueKind.ObjectRef, null);
        if (t == typeof(Transform)) return new(t, ValueKind.TransformRef, null);
        if (typeof(Behaviour).IsAssignableFrom(t)) return new(t, ValueKind.ComponentRef, null);
        if (t == typeof(BoundCall)) return new(t, ValueKind.BoundCall, null);
        if (t.IsArray && t.GetArrayRank() == 1) return new(t, ValueKind.Array, t.GetElementType());
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return new(t, ValueKind.List, t.GetGenericArguments()[0]);
        if (IsRecord(t)) return new(t, ValueKind.Record, null);
        if (t.IsClass || t.IsInterface) return new(t, ValueKind.MaybeAsset, null);
        return new(t, ValueKind.Unsupported, null);
    }

    /// <summary>A plain struct or class of the game's own with settable fields: a settings record inside a behaviour.</summary>
    private static bool IsRecord(Type t)
    {
        if (t.IsPrimitive || t.IsPointer || t.IsByRef || t.IsAbstract || t.IsInterface || t.ContainsGenericParameters) return false;
        if (typeof(Delegate).IsAssignableFrom(t) || typeof(ISharedAsset).IsAssignableFrom(t)) return false;
        if (t.Namespace is { } ns && (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal))) return false;
        if (t.IsClass && t.GetConstructor(Type.EmptyTypes) is null) return false;
        return !MemberTable.For(t).IsEmpty;
    }

    /// <summary>A type name as a content author reads it: "int", "List&lt;Transform&gt;", "Vector3".</summary>
    public static string Nice(Type t)
    {
        if (t == typeof(int)) return "int";
        if (t == typeof(float)) return "float";
        if (t == typeof(double)) return "double";
        if (t == typeof(bool)) return "bool";
        if (t == typeof(string)) return "string";
        if (t.IsArray) return Nice(t.GetElementType()!) + "[]";
        if (Nullable.GetUnderlyingType(t) is { } inner) return Nice(inner) + "?";
        if (t.IsGenericType)
        {
            var name = t.Name;
            var tick = name.IndexOf('`');
            if (tick >= 0) name = name[..tick];
            return name + "<" + string.Join(", ", t.GetGenericArguments().Select(Nice)) + ">";
        }
        return t.Name;
    }
}
