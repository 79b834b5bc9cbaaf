namespace Cellbreak.Reliability.Tests.Harness;

/// <summary>
/// The switch between the CI form of these tests and the long form: <c>CELLBREAK_LONG_TESTS=1 dotnet test</c>
/// runs every simulated session at full length (30 minutes of monkey play per scene, an hour of soak).
/// </summary>
public static class LongTests
{
    public static bool Enabled => Environment.GetEnvironmentVariable("CELLBREAK_LONG_TESTS") == "1";

    /// <summary>Picks the figure of the form that is running.</summary>
    public static T Pick<T>(T ci, T full) => Enabled ? full : ci;

    /// <summary>A seed from CELLBREAK_SEED when set (to reproduce a failure), else the given one.</summary>
    public static int Seed(int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable("CELLBREAK_SEED"), out var s) ? s : fallback;
}
