namespace Cellbreak.Engine.Device;

/// <summary>
/// Reads a whole file that has to be a regular file of modest size. Anything else is refused at once with a
/// reason, before it is opened (a named pipe would block the open); the size is bounded by what is actually
/// read, not by the length the system reports, so a file that grows or lies about its size cannot run away.
/// </summary>
public static class BoundedFile
{
    /// <summary>The bytes, or null with <paramref name="refusal"/> saying why ("is a named pipe, not a file").</summary>
    /// <exception cref="IOException">The file could not be opened or read.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    public static byte[]? Read(string path, long maxBytes, out string? refusal)
    {
        var kind = FileKinds.Of(path);
        if (kind == FileKind.Missing) throw new FileNotFoundException($"Could not find file '{path}'.", path);
        if (kind != FileKind.Regular)
        {
            refusal = $"is {FileKinds.Describe(kind)}, not a file";
            return null;
        }
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
        using var bytes = new MemoryStream();
        var buffer = new byte[64 * 1024];
        int n;
        while ((n = stream.Read(buffer, 0, (int)Math.Min(buffer.Length, maxBytes + 1 - bytes.Length))) > 0)
        {
            bytes.Write(buffer, 0, n);
            if (bytes.Length > maxBytes)
            {
                refusal = $"is more than {Size(maxBytes)}, far more than it should hold, so it was not read";
                return null;
            }
        }
        refusal = null;
        return bytes.ToArray();
    }

    private static string Size(long bytes) => bytes >= 1024 * 1024 ? $"{bytes / (1024 * 1024)} MB" : $"{bytes / 1024} KB";
}
