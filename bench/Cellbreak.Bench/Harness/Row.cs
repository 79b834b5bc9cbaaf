namespace Cellbreak.Bench.Harness;

/// <summary>One line of the bench table: a figure, its budget and the baseline it is compared with.</summary>
public sealed record Row(
    string Figure,
    string Unit,
    double Median,
    double Min,
    double Max,
    double? Budget,
    string BaselineName,
    double? BaselineMedian,
    string Note = "")
{
    public double? Ratio => BaselineMedian is > 0 ? Median / BaselineMedian : null;
    public bool? WithinBudget => Budget is { } b ? Median <= b : null;

    public static Row Skipped(string figure, string reason) =>
        new(figure, "", double.NaN, double.NaN, double.NaN, null, "", null, "skipped: " + reason);

    public static Row FromSamples(string figure, Sample s, double? budget, string baselineName, Sample? baseline, string note = "") =>
        new(figure, "ms", s.Median, s.Min, s.Max, budget, baselineName, baseline?.Median, note);
}
