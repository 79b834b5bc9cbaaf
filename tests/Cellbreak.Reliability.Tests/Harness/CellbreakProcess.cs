using System.Diagnostics;

namespace Cellbreak.Reliability.Tests.Harness;

/// <summary>What a finished child process left behind.</summary>
public sealed record ProcessResult(int ExitCode, string Out, string Err, TimeSpan Elapsed)
{
    public override string ToString() => $"exit {ExitCode} after {Elapsed.TotalSeconds:0.0} s\nstdout:\n{Out}\nstderr:\n{Err}";
}

/// <summary>
/// Runs the built game (<c>cellbreak</c>, copied beside these tests) in a process of its own, as a player or CI
/// would, with the environment the test gives it.
/// </summary>
public static class CellbreakProcess
{
    public static string Dll => Path.Combine(AppContext.BaseDirectory, "cellbreak.dll");

    /// <summary>The native launcher the build makes beside the dll; the dll through dotnet where there is none.</summary>
    public static ProcessStartInfo Executable(IEnumerable<string> args)
    {
        var launcher = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "cellbreak.exe" : "cellbreak");
        var start = File.Exists(launcher) ? new ProcessStartInfo(launcher) : DotnetDll();
        foreach (var a in args) start.ArgumentList.Add(a);
        return Prepare(start);
    }

    /// <summary><c>dotnet cellbreak.dll ...</c>.</summary>
    public static ProcessStartInfo ThroughDotnet(IEnumerable<string> args)
    {
        var start = DotnetDll();
        foreach (var a in args) start.ArgumentList.Add(a);
        return Prepare(start);
    }

    public static ProcessResult Run(ProcessStartInfo start, TimeSpan? timeout = null)
    {
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout ?? TimeSpan.FromSeconds(60)))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            throw new TimeoutException($"{start.FileName} {string.Join(' ', start.ArgumentList)} did not end in time\nstderr:\n{stderr.Result}");
        }
        p.WaitForExit();
        return new ProcessResult(p.ExitCode, stdout.Result, stderr.Result, clock.Elapsed);
    }

    private static ProcessStartInfo DotnetDll()
    {
        var start = new ProcessStartInfo("dotnet");
        start.ArgumentList.Add(Dll);
        return start;
    }

    private static ProcessStartInfo Prepare(ProcessStartInfo start)
    {
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        return start;
    }
}
