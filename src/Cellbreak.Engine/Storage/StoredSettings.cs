namespace Cellbreak.Engine.Storage;

/// <summary>
/// Integers and floats by key; an absent key reads the fallback (0). Nothing is ever deleted. A key holds one
/// value of one kind: writing a float under a key that held an integer replaces it, and the integer read
/// then gives the fallback. Reads come from memory; when the store is kept in a file, every change is
/// written through before the setter returns (see <see cref="FileSettingsStore"/>).
/// A store made with <c>new StoredSettings()</c> lives in memory only, as tests want.
/// </summary>
public class StoredSettings
{
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly ISettingsWriter? _writer;
    private readonly Dictionary<string, StoredRange> _ranges = new(StringComparer.Ordinal);

    public StoredSettings()
    {
    }

    internal StoredSettings(SettingsValues initial, ISettingsWriter? writer)
    {
        foreach (var (k, v) in initial.Ints) _ints[k] = v;
        foreach (var (k, v) in initial.Floats) _floats[k] = v;
        _writer = writer;
    }

    public IReadOnlyDictionary<string, int> Ints => _ints;
    public IReadOnlyDictionary<string, float> Floats => _floats;

    /// <summary>The file the settings are written to, or null while they live in memory only.</summary>
    public string? FilePath => _writer?.FilePath;

    /// <summary>
    /// Reads of <paramref name="key"/> from now on are held inside <paramref name="range"/> (see
    /// <see cref="StoredRangeAttribute"/>); what is stored stays as it is.
    /// </summary>
    public void HoldInside(string key, StoredRange range) => _ranges[key] = range;

    public int GetInt(string key, int fallback = 0)
    {
        var v = _ints.TryGetValue(key, out var stored) ? stored : fallback;
        return _ranges.TryGetValue(key, out var range) ? range.Hold(v) : v;
    }

    /// <summary>The stored float, or the fallback; never NaN or infinite for a key with a range.</summary>
    public float GetFloat(string key, float fallback = 0f)
    {
        var v = _floats.TryGetValue(key, out var stored) ? stored : fallback;
        return _ranges.TryGetValue(key, out var range) ? range.Hold(v) : v;
    }

    public virtual void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_ints.TryGetValue(key, out var old) && old == value) return;
        _ints[key] = value;
        _floats.Remove(key);
        _writer?.Write(_ints, _floats);
    }

    /// <summary>Forgets the key, so it reads its default again.</summary>
    public virtual void Remove(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_ints.Remove(key) && !_floats.Remove(key)) return;
        _writer?.Write(_ints, _floats);
    }

    /// <summary>Stores a float; NaN and the infinities are refused (the key keeps its value), as no file could read them back as a setting.</summary>
    public virtual void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!float.IsFinite(value)) return;
        // Bitwise, so 0 and -0 count as different and a stored NaN counts as unchanged.
        if (_floats.TryGetValue(key, out var old) && BitConverter.SingleToInt32Bits(old) == BitConverter.SingleToInt32Bits(value)) return;
        _floats[key] = value;
        _ints.Remove(key);
        _writer?.Write(_ints, _floats);
    }
}

/// <summary>Receives the whole store after each change.</summary>
internal interface ISettingsWriter
{
    string FilePath { get; }
    void Write(IReadOnlyDictionary<string, int> ints, IReadOnlyDictionary<string, float> floats);
}
