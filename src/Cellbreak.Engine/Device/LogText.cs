using System.Globalization;
using System.Text;

namespace Cellbreak.Engine.Device;

/// <summary>
/// Escapes control characters in log text (a newline in a link, an escape sequence in a file name), so a
/// line of the log cannot pose as another line or drive the terminal it is shown in.
/// </summary>
public static class LogText
{
    public static string Escape(string text) => Escape(text, keepNewlines: false);

    /// <summary>For multi-line detail such as stack traces: newlines stay, every other control character is escaped.</summary>
    public static string EscapeKeepingNewlines(string text) => Escape(text, keepNewlines: true);

    private static string Escape(string text, bool keepNewlines)
    {
        var i = 0;
        while (i < text.Length && !NeedsEscape(text[i], keepNewlines)) i++;
        if (i == text.Length) return text;

        var b = new StringBuilder(text.Length + 8);
        b.Append(text, 0, i);
        for (; i < text.Length; i++)
        {
            var c = text[i];
            if (!NeedsEscape(c, keepNewlines)) b.Append(c);
            else if (c == '\n') b.Append("\\n");
            else if (c == '\r') b.Append("\\r");
            else if (c == '\t') b.Append("\\t");
            else b.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
        }
        return b.ToString();
    }

    private static bool NeedsEscape(char c, bool keepNewlines) =>
        char.IsControl(c) && !(keepNewlines && c == '\n') || c is '\u2028' or '\u2029';
}
