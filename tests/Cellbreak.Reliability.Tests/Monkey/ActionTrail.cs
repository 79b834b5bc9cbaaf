using System.Text;

namespace Cellbreak.Reliability.Tests.Monkey;

/// <summary>The last actions a monkey took, frame by frame, for the message of a failure.</summary>
public sealed class ActionTrail(int keep = 40)
{
    private readonly Queue<string> _lines = new();

    public void Add(long frame, string scene, string action)
    {
        if (_lines.Count == keep) _lines.Dequeue();
        _lines.Enqueue($"frame {frame} [{scene}] {action}");
    }

    public override string ToString()
    {
        var sb = new StringBuilder();
        foreach (var l in _lines) sb.Append("  ").Append(l).Append('\n');
        return sb.ToString();
    }
}
