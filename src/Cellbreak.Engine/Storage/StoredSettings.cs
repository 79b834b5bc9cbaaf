namespace Cellbreak.Engine.Storage;

/// <summary>
/// Integers and floats by key; an absent key reads the default (0). Nothing is ever deleted.
/// (In-memory first cut; the file-backed store replaces the backing.)
/// </summary>
public class StoredSettings
{
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public int GetInt(string key, int fallback = 0) => _ints.TryGetValue(key, out var v) ? v : fallback;
    public float GetFloat(string key, float fallback = 0f) => _floats.TryGetValue(key, out var v) ? v : fallback;
    public virtual void SetInt(string key, int value) => _ints[key] = value;
    public virtual void SetFloat(string key, float value) => _floats[key] = value;
    public IReadOnlyDictionary<string, int> Ints => _ints;
    public IReadOnlyDictionary<string, float> Floats => _floats;
}
