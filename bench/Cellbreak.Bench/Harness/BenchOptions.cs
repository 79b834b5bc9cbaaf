namespace Cellbreak.Bench.Harness;

/// <summary>How long to measure: the quick mode is for checking by hand, the full mode for the figures we quote.</summary>
public sealed record BenchOptions(bool Quick, string JsonPath, string? Only = null)
{
    public int Warmup(int full) => Quick ? Math.Max(1, full / 10) : full;
    public int Runs(int full) => Quick ? Math.Max(5, full / 10) : full;

    public static BenchOptions Parse(string[] args)
    {
        var quick = args.Contains("--quick");
        var json = "bench-results.json";
        string? only = null;
        for (var i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--json") json = args[i + 1];
            if (args[i] == "--only") only = args[i + 1];
        }
        return new BenchOptions(quick, json, only);
    }
}
