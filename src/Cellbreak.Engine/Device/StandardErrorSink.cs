namespace Cellbreak.Engine.Device;

/// <summary>Echoes the debug log to stderr, where a terminal or a CI run sees it.</summary>
public static class StandardErrorSink
{
    public static void Attach(DebugLog log) => log.AddSink(Console.Error.WriteLine);
}
