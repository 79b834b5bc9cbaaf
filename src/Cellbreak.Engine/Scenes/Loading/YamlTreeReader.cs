/*
 * Builds the node tree from the parser's event stream, using a stack of containers that are still
 * open. A scalar or alias goes straight to its parent through Place; a list or mapping is pushed
 * by Open, filled by the events that follow, then popped at its end event and placed in turn. The
 * node placed when the stack is empty becomes the root. Structural faults and parser failures stop
 * the read with null, while a bad or repeated key is only reported and skipped, so one pass can
 * report several of them.
 */
using YamlDotNet.Core;
using YamlDotNet.Core.Events;

namespace Cellbreak.Engine.Scenes.Loading;

/// <summary>
/// Turns the text of a content file into a tree of nodes with lines, from YamlDotNet's event parser.
/// Repeated keys, unknown anchors, more than one document, nesting too deep and alias chains that expand
/// without bound are faults here, so nothing later has to guard against them.
/// </summary>
internal static class YamlTreeReader
{
    /// <summary>
    /// Compared with the containers open at once: the 200th level still opens, the 201st is a
    /// fault.
    /// </summary>
    public const int MaxDepth = 200;
    /// <summary>Aliases share nodes; this caps the size they expand to, so an alias bomb costs nothing.</summary>
    public const int MaxExpandedNodes = 1_000_000;

    /// <summary>
    /// A list or mapping whose end event has not come yet. PendingKey, SkipValue and ExpectKey
    /// matter only for a mapping, whose children arrive as key, value, key, value.
    /// </summary>
    private sealed class Frame
    {
        public Frame(YamlNode node, string? anchor)
        {
            Node = node;
            Anchor = anchor;
        }

        public readonly YamlNode Node;
        public readonly string? Anchor;
        public ScalarNode? PendingKey;
        public bool SkipValue;
        public bool ExpectKey = true;
        /// <summary>
        /// Starts at 1 for the container itself, then grows by the size of each child, keys
        /// included. A list of ten scalars is 11; a list of ten aliases to it is 1 + 10 × 11 = 111,
        /// though only one new node is made.
        /// </summary>
        public long Size = 1;
    }

    /// <summary>The root node, or null when the file is empty or broken (then a fault says why).</summary>
    public static YamlNode? Read(string text, ContentFile file, FaultList faults)
    {
        // A repeated or non-scalar key adds a fault but still yields a tree, so a non-null result
        // does not mean the file was free of faults.
        var parser = new Parser(new StringReader(text));
        // A name defined again replaces the earlier entry, so an alias gets the latest definition
        // finished before it.
        var anchors = new Dictionary<string, (YamlNode Node, long Size)>(StringComparer.Ordinal);
        var stack = new Stack<Frame>();
        YamlNode? root = null;
        var documents = 0;
        try
        {
            while (parser.MoveNext())
            {
                var ev = parser.Current!;
                var line = (int)ev.Start.Line;
                switch (ev)
                {
                    case DocumentStart:
                        if (++documents > 1)
                        {
                            faults.At(file, line, "", "holds more than one YAML document (a second `---`); a content file is one document");
                            return null;
                        }
                        break;
                    case Scalar s:
                        {
                            // ScalarNode.IsNull depends on this: a plain `~` reads as nothing, a
                            // quoted one as text.
                            var quoted = s.Style is ScalarStyle.SingleQuoted or ScalarStyle.DoubleQuoted or ScalarStyle.Literal or ScalarStyle.Folded;
                            var node = new ScalarNode(file, line, s.Value, quoted);
                            Remember(anchors, s.Anchor, node, 1);
                            if (!Place(stack, node, 1, file, faults, ref root)) return null;
                            break;
                        }
                    case SequenceStart ss:
                        if (!Open(stack, new Frame(new ListNode(file, line), AnchorOf(ss.Anchor)), file, line, faults)) return null;
                        break;
                    case MappingStart ms:
                        if (!Open(stack, new Frame(new MapNode(file, line), AnchorOf(ms.Anchor)), file, line, faults)) return null;
                        break;
                    case SequenceEnd:
                    case MappingEnd:
                        {
                            // Popped before Place runs, so that Place sees the enclosing container
                            // on top of the stack. The anchor is recorded only now, when the size
                            // is final.
                            var done = stack.Pop();
                            if (done.Anchor is not null) anchors[done.Anchor] = (done.Node, done.Size);
                            if (!Place(stack, done.Node, done.Size, file, faults, ref root)) return null;
                            break;
                        }
                    case AnchorAlias alias:
                        {
                            var name = alias.Value.ToString();
                            if (!anchors.TryGetValue(name, out var target))
                            {
                                // An alias to an anchor not yet closed (one inside itself) lands here too: no cycles.
                                faults.At(file, line, "", $"alias `*{name}` names no anchor defined before it");
                                return null;
                            }
                            // The same node object is placed again, not a copy: it keeps the line
                            // of its anchor, and a change to it would show everywhere it is used.
                            if (!Place(stack, target.Node, target.Size, file, faults, ref root)) return null;
                            break;
                        }
                }
            }
        }
        catch (Exception ex) when (YamlProblem.IsParserFault(ex))
        {
            var problem = YamlProblem.From(ex, text, parser.Current?.End ?? Mark.Empty);
            faults.Add(file.Display, Math.Max(1, problem.Line), "", $"bad YAML: {problem.Sentence}", problem.Column);
            return null;
        }
        return root;
    }

    private static string? AnchorOf(AnchorName anchor) => anchor.IsEmpty ? null : anchor.ToString();

    private static void Remember(Dictionary<string, (YamlNode, long)> anchors, AnchorName anchor, YamlNode node, long size)
    {
        if (!anchor.IsEmpty) anchors[anchor.ToString()] = (node, size);
    }

    private static bool Open(Stack<Frame> stack, Frame frame, ContentFile file, int line, FaultList faults)
    {
        if (stack.Count >= MaxDepth)
        {
            faults.At(file, line, "", $"nested more than {MaxDepth} levels deep");
            return false;
        }
        stack.Push(frame);
        return true;
    }

    /// <summary>Puts a finished node into its container (as a key or a value), or makes it the root.</summary>
    private static bool Place(Stack<Frame> stack, YamlNode node, long size, ContentFile file, FaultList faults, ref YamlNode? root)
    {
        if (stack.Count == 0)
        {
            root = node;
            return true;
        }
        var parent = stack.Peek();
        parent.Size += size;
        // Tested before the node is added, and at each container, so an expansion that doubles
        // level by level stops at the first container to pass the cap.
        if (parent.Size > MaxExpandedNodes)
        {
            faults.At(file, node.Line, "", $"holds more than {MaxExpandedNodes} YAML values (keys, values and list items, each alias counted as all it repeats), far more than a content file needs; split it into included files");
            return false;
        }
        switch (parent.Node)
        {
            case ListNode list:
                list.Items.Add(node);
                return true;
            // A list or mapping used as a key also arrives here, once it has closed, because
            // ExpectKey changes only when a finished node is placed.
            case MapNode map when parent.ExpectKey:
                parent.ExpectKey = false;
                parent.SkipValue = false;
                parent.PendingKey = null;
                if (node is not ScalarNode key)
                {
                    faults.At(node, "", $"a key must be a plain name, not {node.Describe()}");
                    // The value still has to be taken in turn, or it would be read as the next
                    // key; this flag makes the next call drop it.
                    parent.SkipValue = true;
                    return true;
                }
                foreach (var e in map.Entries)
                {
                    // Compares text alone, case-sensitively, so `a` and `"a"` are the same key.
                    // The first entry stays and the later one is dropped.
                    if (e.Key.Text != key.Text) continue;
                    faults.At(key, "", $"key `{key.Text}` appears twice (first on line {e.Key.Line})");
                    parent.SkipValue = true;
                    return true;
                }
                parent.PendingKey = key;
                return true;
            case MapNode map:
                // Flipped back even when the value is dropped, so keys and values stay in step.
                parent.ExpectKey = true;
                if (!parent.SkipValue && parent.PendingKey is not null) map.Entries.Add(new(parent.PendingKey, node));
                return true;
        }
        return true;
    }
}
