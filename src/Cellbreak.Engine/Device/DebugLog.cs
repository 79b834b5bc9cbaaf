namespace Cellbreak.Engine.Device;

/// <summary>
/// The debug log: plain lines, kept for the state dump and written to the sinks a host adds. Control
/// characters are escaped, so one call is always one line. The sinks (stderr, the log file) get a line that
/// repeats the one before it only once: the repeats are counted and told as "(repeated N times)" when a
/// different line comes, at a scene change (<see cref="FlushRepeats"/>) or when the host closes the log. What
/// is kept in memory keeps every line, as dumps and tests read it.
/// </summary>
public sealed class DebugLog
{
    private readonly List<string> _lines = new();
    private readonly List<Action<string>> _sinks = new();
    // A line may come from a worker thread (an ad network's start-up); the repeat count must not tear.
    private readonly object _gate = new();
    private string? _lastToSinks;
    private int _repeats;

    public IReadOnlyList<string> Lines => _lines;

    /// <summary>Lines past this many are still written to the sinks but not kept in memory.</summary>
    public int KeepAtMost { get; set; } = 10_000;

    public void AddSink(Action<string> sink) => _sinks.Add(sink);

    public void Write(string line)
    {
        line = LogText.Escape(line);
        lock (_gate)
        {
            if (_lines.Count < KeepAtMost) _lines.Add(line);
            if (line == _lastToSinks)
            {
                _repeats++;
                return;
            }
            FlushRepeats();
            _lastToSinks = line;
            ToSinks(line);
        }
    }

    /// <summary>Detail (stack traces) for the sinks only, so dumps stay comparable run to run.</summary>
    public void WriteDetail(string text)
    {
        text = LogText.EscapeKeepingNewlines(text);
        lock (_gate)
        {
            FlushRepeats();
            _lastToSinks = null;
            ToSinks(text);
        }
    }

    /// <summary>Tells the sinks how often the last line repeated, if it did; the next line starts afresh.</summary>
    public void FlushRepeats()
    {
        lock (_gate)
        {
            if (_repeats == 0) return;
            var note = $"{_lastToSinks} (repeated {_repeats} {(_repeats == 1 ? "time" : "times")})";
            _repeats = 0;
            _lastToSinks = null;
            ToSinks(note);
        }
    }

    private void ToSinks(string line)
    {
        // A sink added while a line goes out (the file sink's own notes) joins from the next line on.
        for (var i = 0; i < _sinks.Count; i++) _sinks[i](line);
    }
}
