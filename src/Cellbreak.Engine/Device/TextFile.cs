using System.Text;

namespace Cellbreak.Engine.Device;

/// <summary>
/// Reads a hand-written text file (content, build settings, input scripts): a regular file of bounded size,
/// in UTF-8, or in UTF-16 or UTF-32 when a byte order mark says so. Text in any other encoding is refused by
/// name rather than read as garbage or as "empty".
/// </summary>
public static class TextFile
{
    /// <summary>The text, or null with <paramref name="refusal"/> ("is a named pipe, not a file", "is UTF-16 text without a byte order mark...").</summary>
    /// <exception cref="IOException">The file could not be opened or read.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    public static string? Read(string path, long maxBytes, out string? refusal)
    {
        var bytes = BoundedFile.Read(path, maxBytes, out refusal);
        return bytes is null ? null : Decode(bytes, out refusal);
    }

    public static string? Decode(ReadOnlySpan<byte> bytes, out string? refusal)
    {
        refusal = null;
        // The longer marks first: UTF-32 LE starts with the UTF-16 LE mark.
        if (bytes.StartsWith(new byte[] { 0xFF, 0xFE, 0, 0 })) return Strict(new UTF32Encoding(false, false, true), bytes[4..], "UTF-32", out refusal);
        if (bytes.StartsWith(new byte[] { 0, 0, 0xFE, 0xFF })) return Strict(new UTF32Encoding(true, false, true), bytes[4..], "UTF-32", out refusal);
        if (bytes.StartsWith(new byte[] { 0xEF, 0xBB, 0xBF })) bytes = bytes[3..];
        else if (bytes.StartsWith(new byte[] { 0xFF, 0xFE })) return Strict(new UnicodeEncoding(false, false, true), bytes[2..], "UTF-16", out refusal);
        else if (bytes.StartsWith(new byte[] { 0xFE, 0xFF })) return Strict(new UnicodeEncoding(true, false, true), bytes[2..], "UTF-16", out refusal);

        // Zero bytes are valid UTF-8, so UTF-16 text of plain letters would decode without a fault, as garbage.
        if (LooksLikeUtf16(bytes))
        {
            refusal = "is UTF-16 text without a byte order mark; save it as UTF-8";
            return null;
        }
        if (bytes.IndexOf((byte)0) is var zero and >= 0)
        {
            refusal = $"holds a zero byte (at offset {zero}), so it is not a text file";
            return null;
        }
        try
        {
            return new UTF8Encoding(false, true).GetString(bytes);
        }
        catch (DecoderFallbackException e)
        {
            refusal = $"is not UTF-8 text (a byte that UTF-8 cannot have at offset {e.Index}); save it as UTF-8";
            return null;
        }
    }

    private static string? Strict(Encoding encoding, ReadOnlySpan<byte> bytes, string name, out string? refusal)
    {
        refusal = null;
        try
        {
            return encoding.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            refusal = $"starts with a {name} byte order mark but is not {name} text after it; save it as UTF-8";
            return null;
        }
    }

    /// <summary>Plain text in UTF-16 has a zero byte in every other place.</summary>
    private static bool LooksLikeUtf16(ReadOnlySpan<byte> bytes)
    {
        var n = Math.Min(bytes.Length, 512) & ~1;
        if (n < 4) return false;
        int evenZeros = 0, oddZeros = 0;
        for (var i = 0; i < n; i += 2)
        {
            if (bytes[i] == 0) evenZeros++;
            if (bytes[i + 1] == 0) oddZeros++;
        }
        var half = n / 2;
        return evenZeros * 4 > half * 3 || oddZeros * 4 > half * 3;
    }
}
