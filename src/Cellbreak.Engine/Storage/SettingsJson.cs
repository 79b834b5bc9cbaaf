using System.Globalization;
using System.Text.Json;

namespace Cellbreak.Engine.Storage;

/// <summary>
/// The settings file format: <c>{"ints": {"levels": 3}, "floats": {"sensi": 1.0}}</c>.
/// Floats are written in their shortest exact form, so every value reads back bit for bit.
/// </summary>
internal static class SettingsJson
{
    public const string IntsSection = "ints";
    public const string FloatsSection = "floats";

    /// <summary>
    /// A good file nests two objects deep. One nested past 16 fails under both option sets and so
    /// ends up unreadable.
    /// </summary>
    private static readonly JsonDocumentOptions Strict = new() { MaxDepth = 16 };
    private static readonly JsonDocumentOptions Lenient = new()
    {
        MaxDepth = 16,
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static byte[] Write(IReadOnlyDictionary<string, int> ints, IReadOnlyDictionary<string, float> floats)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartObject(IntsSection);
            foreach (var key in Sorted(ints.Keys)) w.WriteNumber(key, ints[key]);
            w.WriteEndObject();
            w.WriteStartObject(FloatsSection);
            foreach (var key in Sorted(floats.Keys))
            {
                w.WritePropertyName(key);
                var v = floats[key];
                // JSON has no NaN or infinities; they go as the strings .NET's own JSON uses for them.
                if (float.IsFinite(v)) w.WriteRawValue(FormatFloat(v));
                else w.WriteStringValue(NonFiniteText(v));
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>"NaN", "Infinity" or "-Infinity": how the file (and the state dump) spells a float JSON cannot hold.</summary>
    public static string NonFiniteText(float v) => float.IsNaN(v) ? "NaN" : v > 0 ? "Infinity" : "-Infinity";

    /// <summary>Shortest text that reads back as the same float, with ".0" on whole numbers so 1.0 stays 1.0.</summary>
    public static string FormatFloat(float v)
    {
        // Expects a finite value, which Write checks first. 3 gives "3" and becomes "3.0"; 0.5 has
        // a point and 1E+20 an exponent, so both return as they are, since "1E+20.0" would not be
        // JSON.
        var s = v.ToString("R", CultureInfo.InvariantCulture);
        foreach (var c in s)
            if (c is '.' or 'E' or 'e') return s;
        return s + ".0";
    }

    /// <summary>Reads a settings file. Never throws: faults come back as problems or as an unreadable result.</summary>
    public static SettingsParse Read(ReadOnlySpan<byte> bytes)
    {
        // The JSON parser rejects a byte order mark, so its three bytes are cut off. This is not
        // counted as a problem, and the file stays clean.
        if (bytes.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        if (IsBlank(bytes)) return SettingsParse.Unreadable("the file is empty");

        var problems = new List<string>();
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes.ToArray(), Strict);
        }
        catch (Exception strictFault) when (strictFault is JsonException or ArgumentException)
        {
            try
            {
                doc = JsonDocument.Parse(bytes.ToArray(), Lenient);
                // The values are kept but the file is no longer clean: {"ints": {"levels": 3,}}
                // gives levels = 3 plus this problem, and so gets replaced by a strict copy.
                problems.Add("it holds comments or trailing commas");
            }
            catch (Exception fault) when (fault is JsonException or ArgumentException)
            {
                // Quotes the strict parser's message, so with a comment ahead of the real break
                // the reason points at the comment.
                return SettingsParse.Unreadable("it is not readable JSON (" + OneLine(strictFault.Message) + ")");
            }
        }

        using (doc)
        {
            try
            {
                // Elements are views into the document, so everything must be copied out before it
                // is disposed. If this throws, the values gathered so far are lost with it.
                return ReadRoot(doc.RootElement, problems);
            }
            catch (Exception fault) when (fault is InvalidOperationException or JsonException or ArgumentException or FormatException)
            {
                // Malformed text inside a string (a broken UTF-8 key, say) only shows when it is read.
                return SettingsParse.Unreadable("it holds text that cannot be read (" + OneLine(fault.Message) + ")");
            }
        }
    }

    private static SettingsParse ReadRoot(JsonElement root, List<string> problems)
    {
        if (root.ValueKind != JsonValueKind.Object)
            return SettingsParse.Unreadable($"its top level is {Describe(root)}, not an object");

        var values = new SettingsValues();
        // A repeated section is listed twice and both copies merge into the same values.
        foreach (var section in root.EnumerateObject())
        {
            switch (section.Name)
            {
                case IntsSection:
                    ReadInts(section.Value, values, problems);
                    break;
                case FloatsSection:
                    ReadFloats(section.Value, values, problems);
                    break;
                default:
                    problems.Add($"unknown entry \"{section.Name}\"");
                    break;
            }
        }

        // One key, one kind: a key in both maps keeps its integer.
        foreach (var key in values.Ints.Keys)
        {
            // Removing here is allowed during the loop because it changes the other dictionary.
            // With levels as 3 and as 1.5, the 3 stays, whichever section came first.
            if (values.Floats.Remove(key)) problems.Add($"\"{key}\" is both an integer and a float (kept the integer)");
        }
        return new SettingsParse(values, problems, null);
    }

    private static void ReadInts(JsonElement section, SettingsValues into, List<string> problems)
    {
        if (section.ValueKind != JsonValueKind.Object)
        {
            // Only this section is lost; the other is still read.
            problems.Add($"\"{IntsSection}\" is {Describe(section)}, not an object");
            return;
        }
        foreach (var p in section.EnumerateObject())
        {
            // The kind is tested first because TryGetInt32 throws on anything but a number, which
            // would make the whole file unreadable. It returns false for 3.5, 3.0 and 3000000000.
            if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var v))
            {
                // A bad second entry never gets here, so "levels": 3 followed by "levels": "x"
                // keeps 3.
                if (!into.Ints.TryAdd(p.Name, v))
                {
                    into.Ints[p.Name] = v;
                    problems.Add($"{IntsSection}.\"{p.Name}\" appears twice (kept the last)");
                }
            }
            else
            {
                problems.Add($"{IntsSection}.\"{p.Name}\" is {Describe(p.Value)}, not a whole number");
            }
        }
    }

    private static void ReadFloats(JsonElement section, SettingsValues into, List<string> problems)
    {
        if (section.ValueKind != JsonValueKind.Object)
        {
            problems.Add($"\"{FloatsSection}\" is {Describe(section)}, not an object");
            return;
        }
        foreach (var p in section.EnumerateObject())
        {
            if (TryReadFloat(p.Value, out var v))
            {
                if (!into.Floats.TryAdd(p.Name, v))
                {
                    into.Floats[p.Name] = v;
                    problems.Add($"{FloatsSection}.\"{p.Name}\" appears twice (kept the last)");
                }
            }
            else
            {
                var want = IsNonFiniteText(p.Value) ? "not a finite number" : "not a float";
                problems.Add($"{FloatsSection}.\"{p.Name}\" is {Describe(p.Value)}, {want}");
            }
        }
    }

    private static bool TryReadFloat(JsonElement e, out float value)
    {
        value = 0;
        if (e.ValueKind != JsonValueKind.Number) return false;
        // Parsed from the text as a float directly: going through double could round twice.
        if (!float.TryParse(e.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out value)) return false;
        return float.IsFinite(value);
    }

    /// <summary>
    /// The file writes NaN and the infinities as these strings, but no stored setting means anything by them:
    /// read back, such a value is a bad one, set aside like text.
    /// </summary>
    private static bool IsNonFiniteText(JsonElement e) =>
        e.ValueKind == JsonValueKind.String && e.GetString() is "NaN" or "Infinity" or "-Infinity";

    /// <summary>
    /// Raw text keeps quotes and escapes, so a line break inside a string stays \n and the log
    /// entry stays on one line.
    /// </summary>
    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "the text " + Clip(e.GetRawText()),
        JsonValueKind.Number => Clip(e.GetRawText()),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    private static string Clip(string s) => s.Length <= 40 ? s : s[..40] + "...";

    private static string OneLine(string s) => s.Replace('\n', ' ').Replace('\r', ' ').TrimEnd('.', ' ');

    /// <summary>
    /// True for zero bytes as well, since the loop then never runs.
    /// </summary>
    private static bool IsBlank(ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes)
            if (b is not ((byte)' ' or (byte)'\t' or (byte)'\n' or (byte)'\r')) return false;
        return true;
    }

    private static List<string> Sorted(IEnumerable<string> keys)
    {
        var list = new List<string>(keys);
        list.Sort(StringComparer.Ordinal);
        return list;
    }
}

/// <summary>What reading a settings file gave: the values kept, the faults met, or why nothing could be read.</summary>
internal sealed record SettingsParse(SettingsValues Values, IReadOnlyList<string> Problems, string? UnreadableReason)
{
    public bool IsUnreadable => UnreadableReason is not null;
    /// <summary>
    /// An unreadable result has an empty problem list, so the reason must be tested too.
    /// </summary>
    public bool IsClean => UnreadableReason is null && Problems.Count == 0;

    public static SettingsParse Unreadable(string reason) => new(SettingsValues.Empty, Array.Empty<string>(), reason);
}
