/*
 * Turns parsed YAML nodes into typed values for the animation loader while collecting mistakes in
 * a fault list shared with the caller. The readers that take a node return null for an absent one
 * without a word, and null plus a fault for one of the wrong shape, so a caller that needs a value
 * must check for the absent case itself. Vector builds on Numbers, which builds on Float, so the
 * innermost bad entry is the one reported. CheckKeys uses the edit distance in Closest to suggest
 * a spelling for unknown keys.
 */
using System.Globalization;
using System.Numerics;
using Cellbreak.Engine.Scenes;
using YamlDotNet.RepresentationModel;

namespace Cellbreak.Engine.Animation;

/// <summary>Small readers over YAML nodes that report faults with file and line instead of throwing.</summary>
internal sealed class YamlNodes
{
    private readonly string _file;
    /// <summary>
    /// The caller's own list, only ever appended to here, so several readers can gather their
    /// faults in one place.
    /// </summary>
    private readonly List<ContentFault> _faults;

    public YamlNodes(string file, List<ContentFault> faults)
    {
        _file = file;
        _faults = faults;
    }

    public string File => _file;

    public void Fault(YamlNode? node, string message) =>
        _faults.Add(new ContentFault(_file, node is null ? 0 : (int)node.Start.Line, "", message));

    /// <summary>
    /// Key comparison is case-sensitive, and keys that are not scalars are passed over.
    /// </summary>
    public static YamlNode? Get(YamlMappingNode map, string key)
    {
        foreach (var (k, v) in map.Children)
            if (k is YamlScalarNode s && s.Value == key) return v;
        return null;
    }

    /// <summary>Reports keys that are not among <paramref name="known"/>, with the closest known key as a hint.</summary>
    public void CheckKeys(YamlMappingNode map, string what, params string[] known)
    {
        foreach (var (k, _) in map.Children)
        {
            var key = (k as YamlScalarNode)?.Value ?? "";
            if (Array.IndexOf(known, key) >= 0) continue;
            var hint = Closest(key, known);
            Fault(k, $"{what} has no key '{key}'" + (hint is null ? "" : $" (did you mean '{hint}'?)"));
        }
    }

    /// <summary>
    /// Any scalar counts as text, so an unquoted 12 comes back as "12".
    /// </summary>
    public string? String(YamlNode? node, string what)
    {
        if (node is null) return null;
        if (node is YamlScalarNode s) return s.Value ?? "";
        Fault(node, $"{what} should be a text");
        return null;
    }

    public float? Float(YamlNode? node, string what)
    {
        if (node is null) return null;
        // The invariant culture keeps "1.5" readable on every machine, while "1,5" is refused. The
        // finite check also stops "1e99", which parses to infinity.
        if (node is YamlScalarNode s && float.TryParse(s.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f))
            return f;
        Fault(node, $"{what} should be a number, not '{(node as YamlScalarNode)?.Value ?? node.NodeType.ToString()}'");
        return null;
    }

    /// <summary>
    /// Only these exact spellings count; "TRUE" or "on" is a fault.
    /// </summary>
    public bool? Bool(YamlNode? node, string what)
    {
        if (node is null) return null;
        if (node is YamlScalarNode { Value: "true" or "True" or "yes" }) return true;
        if (node is YamlScalarNode { Value: "false" or "False" or "no" }) return false;
        Fault(node, $"{what} should be true or false");
        return null;
    }

    /// <summary>A list of numbers of exactly <paramref name="count"/> entries (or at least, when <paramref name="atLeast"/>).</summary>
    public float[]? Numbers(YamlNode? node, string what, int count, bool atLeast = false)
    {
        if (node is null) return null;
        if (node is not YamlSequenceNode seq || (atLeast ? seq.Children.Count < count : seq.Children.Count != count))
        {
            Fault(node, $"{what} should be a list of {(atLeast ? "at least " : "")}{count} numbers");
            return null;
        }
        var result = new float[seq.Children.Count];
        for (var i = 0; i < result.Length; i++)
        {
            var f = Float(seq.Children[i], what);
            // One bad entry discards the whole list; Float has already reported it at that entry's
            // own line.
            if (f is null) return null;
            result[i] = f.Value;
        }
        return result;
    }

    public Vector3? Vector(YamlNode? node, string what)
    {
        var n = Numbers(node, what, 3);
        return n is null ? null : new Vector3(n[0], n[1], n[2]);
    }

    /// <summary>
    /// Being an iterator, it records the fault only once the caller starts enumerating.
    /// </summary>
    public IEnumerable<YamlNode> Items(YamlNode? node, string what)
    {
        if (node is null) yield break;
        if (node is not YamlSequenceNode seq)
        {
            Fault(node, $"{what} should be a list");
            yield break;
        }
        foreach (var item in seq.Children) yield return item;
    }

    public YamlMappingNode? Map(YamlNode? node, string what)
    {
        if (node is null) return null;
        if (node is YamlMappingNode m) return m;
        Fault(node, $"{what} should be a mapping of keys");
        return null;
    }

    public static string? Closest(string word, IEnumerable<string> candidates)
    {
        string? best = null;
        var bestDistance = int.MaxValue;
        foreach (var c in candidates)
        {
            var d = Distance(word.ToLowerInvariant(), c.ToLowerInvariant());
            // The strict comparison lets the earliest candidate win a tie.
            if (d < bestDistance) { bestDistance = d; best = c; }
        }
        // Allows two edits, or a third of the word's length if that is more: "sped" finds "speed"
        // at distance 1, and a twelve-letter word may be four edits off. With no candidates the
        // distance stays at its maximum and the result is null.
        return bestDistance <= Math.Max(2, word.Length / 3) ? best : null;
    }

    /// <summary>
    /// Levenshtein distance kept in two rows: prev[j] is the cost of turning the first i - 1
    /// letters of a into the first j of b.
    /// </summary>
    private static int Distance(string a, string b)
    {
        var prev = new int[b.Length + 1];
        var cur = new int[b.Length + 1];
        for (var j = 0; j <= b.Length; j++) prev[j] = j;
        for (var i = 1; i <= a.Length; i++)
        {
            cur[0] = i;
            for (var j = 1; j <= b.Length; j++)
                cur[j] = Math.Min(Math.Min(cur[j - 1] + 1, prev[j] + 1), prev[j - 1] + (a[i - 1] == b[j - 1] ? 0 : 1));
            (prev, cur) = (cur, prev);
        }
        // The rows were swapped after the last pass, so the finished one is prev; for an empty a
        // it is still the starting row, giving b's length.
        return prev[b.Length];
    }
}
