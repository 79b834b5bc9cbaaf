using System.Diagnostics;

namespace Cellbreak.Reliability.Tests.Window;

/// <summary>
/// An X server of these tests' own. They resize, unmap, unfocus and close windows through XTest; on the display
/// the other test projects share (xvfb-run gives one to the whole run) that would steal the focus and the pointer
/// from their input tests running at the same moment. Falls back to the shared display when Xvfb is missing.
/// </summary>
internal static class PrivateDisplay
{
    private static readonly Lazy<string?> Started = new(Start);
    private static Process? _server;

    /// <summary>The display to run the game and the driver on, such as ":117".</summary>
    public static string? Name => Started.Value ?? Environment.GetEnvironmentVariable("DISPLAY");

    private static string? Start()
    {
        var xvfb = new[] { "/usr/bin/Xvfb", "/usr/local/bin/Xvfb" }.FirstOrDefault(File.Exists);
        if (xvfb is null) return null;
        for (var n = 90 + Environment.ProcessId % 50; n < 400; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var start = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
            var server = Process.Start(start);
            if (server is null) return null;
            server.OutputDataReceived += (_, _) => { };
            server.ErrorDataReceived += (_, _) => { };
            server.BeginOutputReadLine();
            server.BeginErrorReadLine();
            var until = DateTime.UtcNow + TimeSpan.FromSeconds(10);
            while (DateTime.UtcNow < until && !server.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(20);
            if (server.HasExited || !File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                // Another run took that number meanwhile: try the next.
                if (!server.HasExited) server.Kill();
                continue;
            }
            _server = server;
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
            return $":{n}";
        }
        return null;
    }

    private static void Stop()
    {
        try { if (_server is { HasExited: false }) _server.Kill(); }
        catch (InvalidOperationException) { }
    }
}
