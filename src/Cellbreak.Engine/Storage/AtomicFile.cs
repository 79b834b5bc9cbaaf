using System.Diagnostics;

namespace Cellbreak.Engine.Storage;

/// <summary>
/// Replaces a file so that it holds either all of the old bytes or all of the new ones, whatever moment the
/// process dies at: the new bytes go to a temp file in the same folder, are flushed to the disk, and the temp
/// file is renamed over the old one (a rename within one folder is atomic).
/// </summary>
internal static class AtomicFile
{
    private const string TempMark = ".tmp-";

    /// <summary>This process's temp file beside <paramref name="path"/>; named by process so two games never share one.</summary>
    public static string TempPathFor(string path) => path + TempMark + Environment.ProcessId;

    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        var temp = TempPathFor(path);
        try
        {
            var keep = ModeOf(path);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1, FileOptions.None))
            {
                // The new file keeps the old one's permission bits: a settings file the player made private stays private.
                if (keep is { } mode && !OperatingSystem.IsWindows()) File.SetUnixFileMode(stream.SafeFileHandle, mode);
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private static UnixFileMode? ModeOf(string path)
    {
        if (OperatingSystem.IsWindows() || !File.Exists(path)) return null;
        try
        {
            return File.GetUnixFileMode(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Removes temp files left by processes that died mid-write (their process is gone).</summary>
    public static void SweepStaleTemps(string path)
    {
        var folder = Path.GetDirectoryName(path);
        if (folder is null) return;
        var prefix = Path.GetFileName(path) + TempMark;
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, prefix + "*"))
            {
                var pidText = Path.GetFileName(file)[prefix.Length..];
                if (!int.TryParse(pidText, out var pid)) continue;
                if (pid == Environment.ProcessId || !IsRunning(pid)) TryDelete(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Leftover temps are harmless; the next write by that name replaces them.
        }
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
