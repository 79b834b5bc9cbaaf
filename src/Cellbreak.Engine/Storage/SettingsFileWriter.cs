using Cellbreak.Engine.Device;

namespace Cellbreak.Engine.Storage;

/// <summary>
/// Writes the whole store to settings.json after each change. A failed write keeps the values in memory,
/// says so once, and is tried again on the next change.
/// </summary>
internal sealed class SettingsFileWriter : ISettingsWriter
{
    private readonly DebugLog _log;
    private bool _failing;

    public SettingsFileWriter(string path, DebugLog log)
    {
        FilePath = path;
        _log = log;
    }

    public string FilePath { get; }

    /// <summary>Writes that reached the disk, for tests.</summary>
    internal int WriteCount { get; private set; }

    public void Write(IReadOnlyDictionary<string, int> ints, IReadOnlyDictionary<string, float> floats)
    {
        try
        {
            AtomicFile.Write(FilePath, SettingsJson.Write(ints, floats));
            WriteCount++;
            if (_failing)
            {
                _failing = false;
                _log.Write($"settings: saving to {FilePath} again");
            }
        }
        catch (Exception e) when (FileSettingsStore.IsFileFault(e))
        {
            if (_failing) return;
            _failing = true;
            _log.Write($"settings: could not save to {FilePath} ({e.Message}); changes are kept for this run and saved once writing works again");
        }
    }
}
