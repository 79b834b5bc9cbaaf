namespace Cellbreak.Engine.Scenes;

/// <summary>One fault in a content file: where it is and what is wrong.</summary>
public sealed record ContentFault(string File, int Line, string ObjectPath, string Message)
{
    /// <summary>The column on the line, for faults the YAML parser found; 0 when the line is all there is.</summary>
    public int Column { get; init; }

    public override string ToString()
    {
        var where = Line <= 0 ? File : Column > 0 ? $"{File}:{Line}:{Column}" : $"{File}:{Line}";
        // The loader's messages already name the object in their own words; others get the path in front.
        var named = string.IsNullOrEmpty(ObjectPath) || Message.Contains(ObjectPath, StringComparison.Ordinal);
        return named ? $"{where}: {Message}" : $"{where}: {ObjectPath}: {Message}";
    }
}
