namespace Cellbreak.Engine.Storage;

/// <summary>The integers and floats of a store, as read from a file.</summary>
internal sealed class SettingsValues
{
    public Dictionary<string, int> Ints { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, float> Floats { get; } = new(StringComparer.Ordinal);

    public static SettingsValues Empty => new();
}
