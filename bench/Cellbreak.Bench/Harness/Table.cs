/*
 * Turns a finished list of rows into an aligned text table and an indented JSON document. Render
 * formats all the cells first, since a column's width depends on its longest cell, and only then
 * pads and joins the lines. WriteJson keeps figures unrounded. The NaN figures of a skipped row
 * become a dash in the text and null in the JSON.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Cellbreak.Bench.Harness;

/// <summary>Prints the rows as one table for people and writes them as JSON for run-to-run comparison.</summary>
public static class Table
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static string Render(IReadOnlyList<Row> rows)
    {
        var header = new[] { "figure", "median", "min", "max", "unit", "budget", "ok", "baseline", "base median", "ratio", "note" };
        var cells = rows.Select(r => new[]
        {
            r.Figure, Num(r.Median), Num(r.Min), Num(r.Max), r.Unit,
            r.Budget is { } b ? Num(b) : "-",
            r.WithinBudget switch { true => "yes", false => "NO", _ => "-" },
            string.IsNullOrEmpty(r.BaselineName) ? "-" : r.BaselineName,
            r.BaselineMedian is { } bm ? Num(bm) : "-",
            r.Ratio is { } ra ? ra.ToString("0.00", Inv) + "x" : "-",
            Shorten(r.Note),
        }).ToList();
        // Max throws on an empty sequence, so with no rows the headings alone set the widths.
        var widths = header.Select((h, i) => Math.Max(h.Length, cells.Count == 0 ? 0 : cells.Max(c => c[i].Length))).ToArray();
        var sb = new StringBuilder();
        // Columns 0, 7 and 10 (figure, baseline, note) hold words and are padded on the right, the
        // others on the left; a column inserted in the header shifts these indexes.
        void Line(string[] c) => sb.AppendLine(string.Join("  ", c.Select((x, i) => i is 0 or 7 or 10 ? x.PadRight(widths[i]) : x.PadLeft(widths[i]))).TrimEnd());
        Line(header);
        Line(widths.Select(w => new string('-', w)).ToArray());
        foreach (var c in cells) Line(c);
        return sb.ToString();
    }

    public static void WriteJson(string path, IReadOnlyList<Row> rows, IReadOnlyDictionary<string, string> machine)
    {
        var doc = new
        {
            machine,
            rows = rows.Select(r => new
            {
                figure = r.Figure, unit = r.Unit,
                median = Finite(r.Median), min = Finite(r.Min), max = Finite(r.Max),
                budget = r.Budget, baseline = r.BaselineName, baselineMedian = r.BaselineMedian,
                ratio = r.Ratio, withinBudget = r.WithinBudget, note = r.Note,
            }),
        };
        File.WriteAllText(path, JsonSerializer.Serialize(doc, Indented));
    }

    /// <summary>Long notes (a failure's whole fault list) stay readable in the table; the JSON keeps them whole.</summary>
    private static string Shorten(string note) => note.Length <= 140 ? note : note[..137] + "...";

    /// <summary>
    /// System.Text.Json refuses NaN and infinity by default, so they go out as null.
    /// </summary>
    private static double? Finite(double v) => double.IsFinite(v) ? v : null;

    /// <summary>
    /// Larger values get fewer decimals: 123.4 gives 123, 2.5 gives 2.50 and 0.05 gives 0.0500.
    /// </summary>
    private static string Num(double v) => !double.IsFinite(v) ? "-" : v >= 100 ? v.ToString("0", Inv) : v >= 1 ? v.ToString("0.00", Inv) : v.ToString("0.0000", Inv);
}
