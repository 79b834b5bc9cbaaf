namespace Cellbreak.Engine.Scenes;

/// <summary>One fault in a content file: where it is and what is wrong.</summary>
public sealed record ContentFault(string File, int Line, string ObjectPath, string Message)
{
    public override string ToString()
    {
        var where = Line > 0 ? $"{File}:{Line}" : File;
        return string.IsNullOrEmpty(ObjectPath) ? $"{where}: {Message}" : $"{where}: {ObjectPath}: {Message}";
    }
}
