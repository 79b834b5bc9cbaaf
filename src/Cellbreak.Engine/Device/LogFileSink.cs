using System.Globalization;
using System.Text;

namespace Cellbreak.Engine.Device;

/// <summary>
/// Writes the debug log to cellbreak.log, each line with the time it was written. The log of the previous run
/// is kept as cellbreak.log.1 and older ones are dropped. When the file reaches its cap it is rotated the
/// same way (it becomes cellbreak.log.1 and a fresh file goes on), so the log never grows without bound and
/// never stops. A write that fails (a full disk, a removed folder) switches the file off with one line on the
/// other sinks; logging never stops the game.
/// </summary>
public sealed class LogFileSink : IDisposable
{
    public const long DefaultMaxBytes = 8L * 1024 * 1024;
    public const string PreviousSuffix = ".1";

    private readonly object _gate = new();
    private readonly long _maxBytes;
    private readonly Func<DateTime> _now;
    private readonly DebugLog _log;
    private readonly Func<string, Stream> _open;
    private Stream? _stream;
    private long _written;

    private LogFileSink(Stream stream, Func<string, Stream> open, string path, long maxBytes, Func<DateTime> now, DebugLog log)
    {
        _stream = stream;
        _open = open;
        FilePath = path;
        _maxBytes = maxBytes;
        _now = now;
        _log = log;
    }

    public string FilePath { get; }

    /// <summary>False once a write failed and the file was switched off.</summary>
    public bool IsOpen => _stream is not null;

    /// <summary>
    /// Starts writing the log to <paramref name="path"/>, with the lines already logged first. When the file
    /// cannot be written (or there is no path) the log stays on its other sinks, says so in one line, and
    /// null comes back.
    /// </summary>
    public static LogFileSink? Attach(DebugLog log, string? path, long maxBytes = DefaultMaxBytes, Func<DateTime>? now = null) =>
        Attach(log, path, maxBytes, now, OpenFresh);

    /// <summary>As above, with the way a fresh file is opened given (tests hand in a disk that fills up).</summary>
    internal static LogFileSink? Attach(DebugLog log, string? path, long maxBytes, Func<DateTime>? now, Func<string, Stream> open)
    {
        if (path is null)
        {
            log.Write("log: there is no home folder to keep a log file in; logging to stderr only");
            return null;
        }
        Stream stream;
        try
        {
            path = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // Only a regular file is moved aside and replaced: never a device or a pipe someone linked there.
            var kind = FileKinds.Of(path);
            if (kind is not (FileKind.Missing or FileKind.Regular))
                throw new IOException($"it is {FileKinds.Describe(kind)}, not a file");
            stream = open(path);
        }
        catch (Exception e) when (IsWriteFault(e))
        {
            log.Write($"log: cannot write {path} ({e.Message}); logging to stderr only");
            return null;
        }

        var sink = new LogFileSink(stream, open, path, maxBytes, now ?? (() => DateTime.Now), log);
        foreach (var line in log.Lines) sink.WriteLine(line);
        log.AddSink(sink.WriteLine);
        return sink;
    }

    /// <summary>Keeps the file there as the previous one and starts an empty file.</summary>
    private static Stream OpenFresh(string path)
    {
        if (File.Exists(path)) File.Move(path, path + PreviousSuffix, overwrite: true);
        // Unbuffered: every line goes to the system as it is written, so a crash loses none and a failed
        // write leaves nothing behind that a close would try (and fail) to write again.
        return new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
    }

    private void WriteLine(string line)
    {
        string? note = null;
        lock (_gate)
        {
            if (_stream is null) return;
            var bytes = Encoding.UTF8.GetBytes(Stamp() + " " + line + "\n");
            try
            {
                if (_written > 0 && _written + bytes.Length > _maxBytes) Rotate();
                _stream.Write(bytes);
                _written += bytes.Length;
            }
            catch (Exception e) when (IsWriteFault(e) || e is ObjectDisposedException)
            {
                note = $"log: writing {FilePath} failed ({e.Message}); the log file is off for this run, logging to stderr only";
                Close();
            }
        }
        // Outside the lock: this goes back through every sink, this one included (which is off by now).
        if (note is not null) _log.Write(note);
    }

    /// <summary>At the cap: this file becomes the previous one and the log goes on in a fresh file.</summary>
    private void Rotate()
    {
        Close();
        _stream = _open(FilePath);
        _written = 0;
        var note = Encoding.UTF8.GetBytes($"{Stamp()} log: the previous {_maxBytes / 1024} KB of this run are in {Path.GetFileName(FilePath)}{PreviousSuffix}\n");
        _stream.Write(note);
        _written += note.Length;
    }

    private string Stamp() => _now().ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);

    private void Close()
    {
        var stream = _stream;
        _stream = null;
        try
        {
            stream?.Dispose();
        }
        catch (Exception e) when (IsWriteFault(e))
        {
            // Nothing is buffered, so nothing is lost; a full disk can still fail the close itself.
        }
    }

    public void Dispose()
    {
        // The count of a line still repeating belongs in this file too.
        _log.FlushRepeats();
        lock (_gate) Close();
    }

    private static bool IsWriteFault(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException;
}
