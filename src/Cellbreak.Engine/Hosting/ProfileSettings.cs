using Cellbreak.Engine.Device;
using Cellbreak.Engine.Storage;

namespace Cellbreak.Engine.Hosting;

/// <summary>Where a host gets its stored settings from.</summary>
public static class ProfileSettings
{
    /// <summary>
    /// The stored settings of a profile folder, or of the user's own folder when <paramref name="profileDir"/>
    /// is null. (Kept in memory until the file-backed store lands; then this is the one line to change.)
    /// </summary>
    public static StoredSettings Open(string? profileDir, DebugLog log)
    {
        _ = profileDir;
        _ = log;
        return new StoredSettings();
    }
}
