using System.Runtime;
using Cellbreak.Bench;
using Cellbreak.Bench.Harness;

// Every budget of the design, measured side by side with a baseline taken in the same run.
//   dotnet run -c Release --project bench/Cellbreak.Bench [-- --quick] [--json FILE] [--only SUITE]
var options = BenchOptions.Parse(args);
GCSettings.LatencyMode = GCLatencyMode.SustainedLowLatency;

var machine = new Dictionary<string, string>
{
    ["cores"] = Environment.ProcessorCount.ToString(System.Globalization.CultureInfo.InvariantCulture),
    ["os"] = System.Runtime.InteropServices.RuntimeInformation.OSDescription,
    ["runtime"] = System.Runtime.InteropServices.RuntimeInformation.FrameworkDescription,
    ["mode"] = options.Quick ? "quick" : "full",
    ["display"] = Environment.GetEnvironmentVariable("DISPLAY") ?? "",
};

var rows = new List<Row>();
foreach (var suite in Suites.All)
{
    // --only NAME runs the suites whose class name contains NAME (for checking one area by hand).
    var suiteName = suite.Method.DeclaringType?.Name ?? suite.Method.Name;
    if (options.Only is { } only && !suiteName.Contains(only, StringComparison.OrdinalIgnoreCase)) continue;
    try { rows.AddRange(suite(options)); }
    catch (Exception ex) { rows.Add(Row.Skipped(suiteName, $"failed: {ex.GetType().Name}: {ex.Message}")); }
}

Console.WriteLine($"Cellbreak bench, {machine["cores"]} cores, {machine["mode"]} run");
Console.WriteLine(Table.Render(rows));
Table.WriteJson(options.JsonPath, rows, machine);
Console.WriteLine($"results written to {Path.GetFullPath(options.JsonPath)}");
