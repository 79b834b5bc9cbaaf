namespace Cellbreak.Engine.Rendering;

/// <summary>
/// The scene's baked lighting: an array of lightmap records, one per lightmap index. Reading gives a copy;
/// replacing swaps the set the window draws with, at once. The scene's environment installs its own set
/// when it loads, so the next load restores the lighting a quest may have darkened.
/// </summary>
public sealed class LightmapSet
{
    private LightmapRecord[] _records = Array.Empty<LightmapRecord>();

    public int Count => _records.Length;

    /// <summary>Bumped on every replacement; the window rebuilds its lightmap textures when it changes.</summary>
    public int Revision { get; private set; }

    /// <summary>A copy of the current records; changing it changes nothing until it is written back.</summary>
    public LightmapRecord[] Read()
    {
        var copy = new LightmapRecord[_records.Length];
        for (var i = 0; i < copy.Length; i++) copy[i] = _records[i].Copy();
        return copy;
    }

    /// <summary>Makes these records the set used for drawing. A missing entry reads as a record without textures.</summary>
    public void Replace(LightmapRecord?[]? records)
    {
        var next = new LightmapRecord[records?.Length ?? 0];
        for (var i = 0; i < next.Length; i++) next[i] = records![i]?.Copy() ?? new LightmapRecord();
        _records = next;
        Revision++;
    }

    /// <summary>A copy of the record drawn for a lightmap index, or null when the index is outside the set.</summary>
    public LightmapRecord? At(int index) => index >= 0 && index < _records.Length ? _records[index].Copy() : null;
}
