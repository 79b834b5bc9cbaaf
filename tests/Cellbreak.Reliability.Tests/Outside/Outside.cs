using System.Diagnostics;
using Cellbreak.Reliability.Tests.Harness;

namespace Cellbreak.Reliability.Tests.Outside;

/// <summary>
/// A scratch folder for one case tried from outside: a profile (settings.json, cellbreak.log), scripts and
/// content beside it, and the shipped <c>cellbreak</c> run on them as a player would run it.
/// </summary>
public sealed class Outside : IDisposable
{
    public Outside()
    {
        Root = Path.Combine(Path.GetTempPath(), $"cellbreak-outside-{Guid.NewGuid():N}");
        Directory.CreateDirectory(Profile);
    }

    public string Root { get; }
    public string Profile => Path.Combine(Root, "profile");
    public string Settings => Path.Combine(Profile, "settings.json");
    public string Log => Path.Combine(Profile, "cellbreak.log");

    public string File(string name) => Path.Combine(Root, name);

    /// <summary>Files in the profile folder besides settings.json and the logs (what was moved aside).</summary>
    public string[] SetAside() => Directory.GetFiles(Profile).Select(Path.GetFileName).Where(n => n!.StartsWith("settings.json.", StringComparison.Ordinal)).ToArray()!;

    /// <summary>A copy of the shipped content folder, to break on purpose.</summary>
    public string CopyOfContent()
    {
        var to = File("content");
        var from = Path.Combine(AppContext.BaseDirectory, "content");
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            System.IO.File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
        return to;
    }

    /// <summary><c>cellbreak --headless --profile PROFILE args...</c>.</summary>
    public ProcessResult Headless(params string[] args) =>
        CellbreakProcess.Run(CellbreakProcess.Executable(new[] { "--headless", "--profile", Profile }.Concat(args)), TimeSpan.FromSeconds(60));

    public static ProcessResult Cellbreak(params string[] args) =>
        CellbreakProcess.Run(CellbreakProcess.Executable(args), TimeSpan.FromSeconds(60));

    public static void MakeFifo(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo", path) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A scratch folder left in the temp folder harms nothing.
        }
    }
}
