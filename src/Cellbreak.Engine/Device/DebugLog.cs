namespace Cellbreak.Engine.Device;

/// <summary>The debug log: plain lines, kept for the state dump and written to the sinks a host adds.</summary>
public sealed class DebugLog
{
    private readonly List<string> _lines = new();
    private readonly List<Action<string>> _sinks = new();

    public IReadOnlyList<string> Lines => _lines;

    /// <summary>Lines past this many are still written to the sinks but not kept in memory.</summary>
    public int KeepAtMost { get; set; } = 10_000;

    public void AddSink(Action<string> sink) => _sinks.Add(sink);

    public void Write(string line)
    {
        if (_lines.Count < KeepAtMost) _lines.Add(line);
        foreach (var s in _sinks) s(line);
    }

    /// <summary>Detail (stack traces) for the sinks only, so dumps stay comparable run to run.</summary>
    public void WriteDetail(string text)
    {
        foreach (var s in _sinks) s(text);
    }
}
