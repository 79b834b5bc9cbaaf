/*
 * Clones each root of the prefabs under the shipped content and compares the clone with its
 * template, member by member. Pair walks the two trees first and maps each template object,
 * transform and behaviour to its counterpart. CompareMembers and Compare then use that map to
 * judge references, so it has to be complete before any member is looked at. A mismatch in the
 * trees stops the test at once, while member differences are gathered as text and reported
 * together for a root.
 */
using System.Collections;
using Cellbreak.Engine.Animation;
using Cellbreak.Engine.Hosting;
using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.Scenes.Loading;
using Cellbreak.Engine.Tests.Loading;

namespace Cellbreak.Engine.Tests.Scenes;

/// <summary>
/// A template copy of every shipped prefab equals the prefab in everything a scene file can set: each object's
/// name, tag, layer, switch and transform, and every settable member of every behaviour, with references into
/// the prefab pointing at the copy's own objects and lists and records copied, not shared.
/// </summary>
public class PrefabCopyTests
{
    public static TheoryData<string> Prefabs()
    {
        var root = Path.Combine(ContentCheckTests.ShippedContent, "prefabs");
        var data = new TheoryData<string>();
        // Ordinal order keeps the case list the same wherever the file system enumerates
        // differently, and the swapped backslash gives a prefab the same case name on Windows as
        // elsewhere.
        foreach (var f in Directory.GetFiles(root, "*.yaml", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            data.Add(Path.GetRelativePath(root, f).Replace('\\', '/'));
        return data;
    }

    [Theory]
    [MemberData(nameof(Prefabs))]
    public void A_copy_of_a_shipped_prefab_matches_it_in_all_a_scene_sets(string prefab)
    {
        var rt = new Runtime(new RuntimeOptions { ContentRoot = ContentCheckTests.ShippedContent, Types = ContentCheckTests.ShippedTypes() });
        var prepared = rt.Scenes.Loader.PreparePrefab(Path.Combine(ContentCheckTests.ShippedContent, "prefabs", prefab));
        // A prefab that loaded with faults would make the comparison meaningless, so the test
        // stops here and prints them.
        Assert.True(prepared.IsClean, string.Join("\n", prepared.Faults));
        foreach (var template in prepared.Roots)
        {
            var copy = Templates.Clone(template);
            // Keys go by identity, so two objects that count as equal still get an entry each.
            var pairs = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
            Pair(template, copy, pairs);
            var differences = new List<string>();
            // Objects and transforms were checked by Pair and are in the map as reference targets;
            // behaviours are what is left to compare.
            foreach (var (t, c) in pairs)
                if (t is Behaviour tb) CompareMembers(tb, c, Where(tb), pairs, differences);
            Assert.Equal(Array.Empty<string>(), differences);
        }
    }

    /// <summary>Walks both trees side by side, checking what each object carries and pairing objects, transforms and behaviours.</summary>
    private static void Pair(SceneObject t, SceneObject c, Dictionary<object, object> pairs)
    {
        Assert.Equal((t.Name, t.Tag, t.Layer, t.ActiveSelf), (c.Name, c.Tag, c.Layer, c.ActiveSelf));
        Assert.Equal((t.Transform.LocalPosition, t.Transform.LocalRotation, t.Transform.LocalScale),
            (c.Transform.LocalPosition, c.Transform.LocalRotation, c.Transform.LocalScale));
        pairs[t] = c;
        pairs[t.Transform] = c.Transform;
        // Types and order have to agree first, because the loop below pairs behaviours by
        // position.
        Assert.Equal(t.Behaviours.Select(b => (b.GetType(), b.Enabled)), c.Behaviours.Select(b => (b.GetType(), b.Enabled)));
        for (var i = 0; i < t.Behaviours.Count; i++) pairs[t.Behaviours[i]] = c.Behaviours[i];
        var tc = t.Transform.Children;
        var cc = c.Transform.Children;
        // Children are matched by index as well, so a differing count would misalign them or run
        // past the end.
        Assert.Equal(tc.Count, cc.Count);
        for (var i = 0; i < tc.Count; i++) Pair(tc[i].SceneObject, cc[i].SceneObject, pairs);
    }

    private static string Where(Behaviour b) => $"{b.SceneObject.Name}#{b.GetType().Name}";

    /// <summary>
    /// Reads both objects through the template type's table, so they must share a type: Pair
    /// ensures it for behaviours and Compare for nested records. The path grows on the way down, as
    /// in `sentry#Sentry.settings.Range`.
    /// </summary>
    private static void CompareMembers(object template, object copy, string where, Dictionary<object, object> pairs, List<string> differences)
    {
        var table = MemberTable.For(template.GetType());
        foreach (var name in table.SettableNames)
        {
            var member = table.Find(name)!;
            // A member that can be set but not read offers nothing to compare.
            if (!member.CanRead) continue;
            Compare(member.Get(template), member.Get(copy), $"{where}.{name}", pairs, differences);
        }
    }

    /// <summary>
    /// The order of the cases matters: nulls go first so that GetType can be called, and references
    /// into the scene are settled by the map before the general type and shape checks see them.
    /// </summary>
    private static void Compare(object? t, object? c, string where, Dictionary<object, object> pairs, List<string> differences)
    {
        if (t is null || c is null)
        {
            if (t is not null || c is not null) differences.Add($"{where}: {t ?? "null"} became {c ?? "null"}");
            return;
        }
        if (t is SceneObject or Transform or Behaviour)
        {
            // A reference into the template points at the copy's counterpart; one outside it is kept.
            var expected = pairs.TryGetValue(t, out var p) ? p : t;
            if (!ReferenceEquals(expected, c)) differences.Add($"{where}: points at {Describe(c)}, not {Describe(expected)}");
            return;
        }
        if (t is Avatar ta && c is Avatar ca)
        {
            // An animator's avatar is a view of its rig, made on first use: the copy's is of the copy's rig.
            Compare(ta.Rig, ca.Rig, where + ".Rig", pairs, differences);
            return;
        }
        if (t.GetType() != c.GetType())
        {
            differences.Add($"{where}: a {t.GetType().Name} became a {c.GetType().Name}");
            return;
        }
        var shape = ValueShape.For(t.GetType());
        switch (shape.Kind)
        {
            case ValueKind.Array or ValueKind.List:
                var (tl, cl) = ((IList)t, (IList)c);
                // Empty arrays may rightly be one instance, as Array.Empty gives, so sharing
                // counts only when there are items.
                if (tl.Count > 0 && ReferenceEquals(t, c)) differences.Add($"{where}: the copy shares the template's list");
                // Stops here, since the loop below indexes both lists with the template's count.
                if (tl.Count != cl.Count) { differences.Add($"{where}: {tl.Count} items became {cl.Count}"); return; }
                for (var i = 0; i < tl.Count; i++) Compare(tl[i], cl[i], $"{where}[{i}]", pairs, differences);
                return;
            case ValueKind.Record or ValueKind.BoundCall:
                // Identity means nothing for a struct, which arrives boxed, so only its members
                // are compared.
                if (!t.GetType().IsValueType && ReferenceEquals(t, c)) differences.Add($"{where}: the copy shares the template's record");
                CompareMembers(t, c, where, pairs, differences);
                return;
            case ValueKind.MaybeAsset:
                // The reverse of a record: the copy has to hold the very same instance.
                if (!ReferenceEquals(t, c)) differences.Add($"{where}: the copy holds another {t.GetType().Name}");
                return;
            default:
                // Equals on boxed values treats two NaN floats as equal, where == would report a
                // difference.
                if (!Equals(t, c)) differences.Add($"{where}: {t} became {c}");
                return;
        }
    }

    private static string Describe(object o) => o switch
    {
        SceneObject s => s.Name,
        Transform tr => tr.SceneObject.Name + " (transform)",
        Behaviour b => Where(b),
        _ => o.ToString() ?? "?",
    };
}
