/*
 * Starts cellbreak.dll under dotnet as a child process, hands back its exit code with both output
 * streams, and makes throwaway content folders for such runs. A test creates a FixtureContent,
 * writes scripts or scenes into it, passes their paths to Run and disposes the folder at the end.
 */
using System.Diagnostics;

namespace Cellbreak.Desktop.Tests.Cli;

/// <summary>Runs the built cellbreak executable in a process of its own, as a player or CI would.</summary>
public static class CellbreakProcess
{
    public static (int Code, string Out, string Err) Run(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "cellbreak.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment.Remove("DISPLAY"); // no test here may open a window
        using var p = Process.Start(start)!;
        // Both pipes are read while the child runs. A child that fills a pipe nobody reads blocks
        // on its write, and the wait below would then run into its timeout.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"cellbreak {string.Join(' ', args)} did not end within a minute");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}

/// <summary>A content folder of bare scene shells in a temporary directory.</summary>
public sealed class FixtureContent : IDisposable
{
    public FixtureContent()
    {
        Root = Path.Combine(Path.GetTempPath(), $"cellbreak-cli-{Guid.NewGuid():N}");
        Directory.CreateDirectory(Path.Combine(Root, "scenes"));
        Write("scenes/menu.yaml", "scene: menu\nbuildIndex: 0\nobjects: []\n");
        Write("scenes/intro.yaml", "scene: intro\nbuildIndex: 1\nobjects: []\n");
    }

    public string Root { get; }

    public string Write(string relative, string text)
    {
        // The parent folder must exist already: the constructor creates only Root and scenes, and
        // WriteAllText makes no directories.
        var path = Path.Combine(Root, relative);
        File.WriteAllText(path, text);
        return path;
    }

    public string PathOf(string relative) => Path.Combine(Root, relative);

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
