namespace Cellbreak.Engine.Scenes.Loading;

/// <summary>
/// A node of a content file. Every node keeps its file and line, because every fault the loader reports
/// has to say where it is.
/// </summary>
internal abstract class YamlNode
{
    protected YamlNode(ContentFile file, int line)
    {
        File = file;
        Line = line;
    }

    public ContentFile File { get; }
    public int Line { get; }

    /// <summary>The value as a fault quotes it: the text of a scalar, or what kind of node it is.</summary>
    public abstract string Describe();
}

internal sealed class ScalarNode : YamlNode
{
    public ScalarNode(ContentFile file, int line, string text, bool quoted) : base(file, line)
    {
        Text = text;
        Quoted = quoted;
    }

    public string Text { get; }
    /// <summary>Written in quotes (or as a block), so "null" or "~" is the text, not nothing.</summary>
    public bool Quoted { get; }

    public bool IsNull => !Quoted && Text is "" or "~" or "null" or "Null" or "NULL";

    public override string Describe() => IsNull ? "nothing (~)" : $"`{Text}`";
}

internal sealed class ListNode : YamlNode
{
    public ListNode(ContentFile file, int line) : base(file, line) { }

    public List<YamlNode> Items { get; } = new();

    public override string Describe() => Items.Count == 1 ? "a list of 1" : $"a list of {Items.Count}";
}

internal sealed class MapNode : YamlNode
{
    public MapNode(ContentFile file, int line) : base(file, line) { }

    /// <summary>Entries in the order they are written; keys are unique (the reader reports repeats).</summary>
    public List<KeyValuePair<ScalarNode, YamlNode>> Entries { get; } = new();

    public YamlNode? Get(string key)
    {
        foreach (var e in Entries)
            if (e.Key.Text == key) return e.Value;
        return null;
    }

    public ScalarNode? KeyNode(string key)
    {
        foreach (var e in Entries)
            if (e.Key.Text == key) return e.Key;
        return null;
    }

    public override string Describe() => "a mapping";
}
