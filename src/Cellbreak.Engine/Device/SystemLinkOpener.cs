using System.ComponentModel;
using System.Diagnostics;

namespace Cellbreak.Engine.Device;

/// <summary>
/// The operating system's own opener: xdg-open on Linux and the BSDs, open on macOS, the shell's open
/// verb on Windows. The link goes as one argument of the opener's process, never through a command shell,
/// so nothing in it can be read as a command.
/// </summary>
public sealed class SystemLinkOpener : ILinkOpener
{
    private readonly string? _program;

    /// <param name="program">The opener to run; null picks the one of this operating system.</param>
    public SystemLinkOpener(string? program = null)
    {
        _program = program;
    }

    public string? Open(string url)
    {
        try
        {
            // Not waited for: the opener runs on its own, and the runtime reaps it when it ends.
            using var process = Process.Start(StartInfoFor(url));
            return null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException or PlatformNotSupportedException)
        {
            return $"{DescribeOpener()} could not be started ({e.Message})";
        }
    }

    internal ProcessStartInfo StartInfoFor(string url)
    {
        if (_program is null && OperatingSystem.IsWindows())
        {
            // The shell-execute path opens the link with the default browser; no command line is built.
            return new ProcessStartInfo { FileName = url, UseShellExecute = true };
        }
        var info = new ProcessStartInfo
        {
            FileName = _program ?? (OperatingSystem.IsMacOS() ? "open" : "xdg-open"),
            UseShellExecute = false,
            RedirectStandardInput = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        info.ArgumentList.Add(url);
        return info;
    }

    private string DescribeOpener() => _program ?? (OperatingSystem.IsWindows() ? "the shell" : OperatingSystem.IsMacOS() ? "open" : "xdg-open");
}
