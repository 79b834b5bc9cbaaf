namespace Cellbreak.Engine.Scenes.Loading;

/// <summary>
/// The faults of one load, in the order they were found. A fault in a prefab file would repeat once per
/// instance; it is kept once, under the first instance's path.
/// </summary>
internal sealed class FaultList
{
    private readonly List<ContentFault> _items = new();
    private readonly HashSet<(string File, int Line, string Message)> _seen = new();

    public List<ContentFault> Items => _items;
    public int Count => _items.Count;

    public void Add(string file, int line, string objectPath, string message, int column = 0)
    {
        var key = string.IsNullOrEmpty(objectPath) ? message : message.Replace(objectPath, "", StringComparison.Ordinal);
        if (!_seen.Add((file, line, key))) return;
        _items.Add(new ContentFault(file, line, objectPath, message) { Column = column });
    }

    public void At(YamlNode node, string objectPath, string message) => Add(node.File.Display, node.Line, objectPath, message);

    public void At(ContentFile file, int line, string objectPath, string message) => Add(file.Display, line, objectPath, message);
}
