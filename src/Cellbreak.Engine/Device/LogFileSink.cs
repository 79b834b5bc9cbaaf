using System.Globalization;
using System.Text;

namespace Cellbreak.Engine.Device;

/// <summary>
/// Writes the debug log to cellbreak.log, each line with the time it was written. The log of the previous run
/// is kept as cellbreak.log.1 and older ones are dropped; a run that logs more than the cap stops writing the
/// file (the other sinks go on), so the file never grows without bound.
/// </summary>
public sealed class LogFileSink : IDisposable
{
    public const long DefaultMaxBytes = 8L * 1024 * 1024;
    public const string PreviousSuffix = ".1";

    private readonly object _gate = new();
    private readonly FileStream _stream;
    private readonly long _maxBytes;
    private readonly Func<DateTime> _now;
    private readonly DebugLog _log;
    private long _written;
    private bool _closed;

    private LogFileSink(FileStream stream, string path, long maxBytes, Func<DateTime> now, DebugLog log)
    {
        _stream = stream;
        FilePath = path;
        _maxBytes = maxBytes;
        _now = now;
        _log = log;
    }

    public string FilePath { get; }

    /// <summary>
    /// Starts writing the log to <paramref name="path"/>, with the lines already logged first. When the file
    /// cannot be written (or there is no path) the log stays on its other sinks, says so in one line, and
    /// null comes back.
    /// </summary>
    public static LogFileSink? Attach(DebugLog log, string? path, long maxBytes = DefaultMaxBytes, Func<DateTime>? now = null)
    {
        if (path is null)
        {
            log.Write("log: there is no home folder to keep a log file in; logging to stderr only");
            return null;
        }
        FileStream stream;
        try
        {
            path = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (File.Exists(path)) File.Move(path, path + PreviousSuffix, overwrite: true);
            stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            log.Write($"log: cannot write {path} ({e.Message}); logging to stderr only");
            return null;
        }

        var sink = new LogFileSink(stream, path, maxBytes, now ?? (() => DateTime.Now), log);
        foreach (var line in log.Lines) sink.WriteLine(line);
        log.AddSink(sink.WriteLine);
        return sink;
    }

    private void WriteLine(string line)
    {
        string? capNote = null;
        lock (_gate)
        {
            if (_closed) return;
            var text = _now().ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture) + " " + line + "\n";
            var bytes = Encoding.UTF8.GetBytes(text);
            try
            {
                if (_written + bytes.Length > _maxBytes)
                {
                    capNote = $"log: {FilePath} reached its cap of {_maxBytes / 1024} KB; later lines go to stderr only";
                    _stream.Write(Encoding.UTF8.GetBytes(capNote + "\n"));
                    _stream.Flush();
                    Close();
                }
                else
                {
                    _stream.Write(bytes);
                    _written += bytes.Length;
                    // Flushed to the system at once, so a crash loses no line that was logged before it.
                    _stream.Flush();
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                capNote = $"log: writing {FilePath} failed ({e.Message}); logging to stderr only";
                Close();
            }
        }
        // Outside the lock: this goes back through every sink, this one included (which is closed by now).
        if (capNote is not null) _log.Write(capNote);
    }

    private void Close()
    {
        _closed = true;
        _stream.Dispose();
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (!_closed) Close();
        }
    }
}
