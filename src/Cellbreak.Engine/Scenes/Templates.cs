using System.Collections;
using System.Reflection;
using Cellbreak.Engine.Scenes.Loading;

namespace Cellbreak.Engine.Scenes;

/// <summary>Marks asset types (clips, controllers, meshes) that copies of an object share instead of copying.</summary>
public interface ISharedAsset { }

/// <summary>
/// Copies a template object and its subtree: names, tags, layers, flags, transforms and every behaviour with
/// what a scene can set on it (the scene binder's rule). References into the template's own subtree are
/// pointed at the copy's objects; references outside it and shared assets are kept; arrays, lists, records
/// and bound calls are copied. Runtime state starts as a new behaviour's constructor leaves it.
/// </summary>
public static class Templates
{
    public static SceneObject Clone(SceneObject template)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(template, null, map);
        FillBehaviours(template, map);
        return copy;
    }

    private static SceneObject CopyTree(SceneObject src, SceneObject? parent, Dictionary<object, object> map)
    {
        var dst = new SceneObject(src.Name) { Tag = src.Tag, Layer = src.Layer, Origin = src.Origin };
        if (!src.ActiveSelf) dst.SetActive(false);
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
        dst.Transform.LocalScale = src.Transform.LocalScale;
        if (parent is not null) dst.Transform.SetParent(parent.Transform, keepWorld: false);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        foreach (var b in src.Behaviours)
        {
            var nb = (Behaviour)Activator.CreateInstance(b.GetType())!;
            map[b] = nb;
        }
        foreach (var c in src.Transform.Children) CopyTree(c.SceneObject, dst, map);
        return dst;
    }

    private static void FillBehaviours(SceneObject src, Dictionary<object, object> map)
    {
        var dst = (SceneObject)map[src];
        foreach (var b in src.Behaviours)
        {
            var nb = (Behaviour)map[b];
            foreach (var f in FieldsOf(b.GetType())) f.SetValue(nb, CopyValue(f.GetValue(b), map));
            if (!b.Enabled) nb.Enabled = false;
            dst.Add(nb);
        }
        foreach (var c in src.Transform.Children) FillBehaviours(c.SceneObject, map);
    }

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null: return null;
            case string or ISharedAsset or Delegate or Type: return value;
            case SceneObject or Transform or Behaviour: return map.TryGetValue(value, out var m) ? m : value;
        }
        var t = value.GetType();
        if (t.IsPrimitive || t.IsEnum) return value;
        if (t.IsValueType && !HasReferenceFields(t)) return value;
        if (value is Array arr)
        {
            var copy = Array.CreateInstance(t.GetElementType()!, arr.Length);
            for (var i = 0; i < arr.Length; i++) copy.SetValue(CopyValue(arr.GetValue(i), map), i);
            return copy;
        }
        if (value is IList list && t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var copy = (IList)Activator.CreateInstance(t)!;
            foreach (var item in list) copy.Add(CopyValue(item, map));
            return copy;
        }
        if (t.IsValueType || ValueShape.For(t).Kind is ValueKind.Record or ValueKind.BoundCall)
        {
            // A record a scene writes field by field (a settings record inside a behaviour): copy those fields.
            var copy = t.IsValueType ? value : Activator.CreateInstance(t)!;
            foreach (var f in FieldsOf(t)) f.SetValue(copy, CopyValue(f.GetValue(value), map));
            return copy;
        }
        return value;
    }

    private static bool HasReferenceFields(Type t)
    {
        foreach (var f in FieldsOf(t))
            if (!f.FieldType.IsPrimitive && !f.FieldType.IsEnum && (!f.FieldType.IsValueType || HasReferenceFields(f.FieldType))) return true;
        return false;
    }

    private static FieldInfo[] FieldsOf(Type type) => MemberTable.For(type).CopiedFields;
}
